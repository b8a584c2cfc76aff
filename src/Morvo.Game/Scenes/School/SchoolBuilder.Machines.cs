/*
 * Builds the props that make sounds or hand things out: vending machines, the pay phone, two kinds
 * of tape player and the alarm clock template. Wall fixtures go through AgainstWall, which turns
 * the object so that its local -Z side meets the wall, and then Front, which must get the same
 * size and lift so the picture lands on the collider's face. Tape players go through Table and
 * TablePicture, which stack a billboard on a box. The scripts added here get the teacher from
 * _teacher and their art and sound from _look, so those fields and _map must be set first.
 */
using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Game.Fixtures;
using Morvo.Game.Items;
using Morvo.Game.Scenes.Map;

namespace Morvo.Game.Scenes.School;

internal sealed partial class SchoolBuilder
{
    /// <summary>
    /// Fixture sizes are width, height and depth in the fixture's own axes, depth running out from
    /// the wall.
    /// </summary>
    private static readonly Vector3 VendingSize = new(4.5f, 9f, 2.5f);
    private static readonly Vector3 PhoneSize = new(3f, 4.5f, 0.8f);
    /// <summary>
    /// Height of the phone's lower edge above the floor: with a height of 4.5 it spans 2.5 to 7.
    /// </summary>
    private const float PhoneMount = 2.5f;
    private static readonly Vector3 TableSize = new(3.2f, 2.6f, 2.2f);
    private static readonly Vector2 TapePlayerPicture = new(2.4f, 1.8f);
    private static readonly Vector2 AlarmClockPicture = new(1.6f, 1.6f);

    /// <summary>
    /// A vending machine against the wall of its tile, front to the hallway. The named object stays on the tile's
    /// centre, where the student looks for the soda machine, and carries the machine's collider.
    /// </summary>
    private void PlaceVendingMachine(MapSpot spot, string name, Texture front)
    {
        SceneObject machine = AgainstWall(spot, name, VendingSize, 0f);
        // The scale goes on a child, because scaling the named object would also stretch its
        // collider and the front picture.
        var body = new SceneObject(_rt, "Body", machine.Transform);
        body.Transform.LocalPosition = BackCentre(VendingSize, 0f);
        body.Transform.LocalScale = VendingSize;
        MeshRenderer shell = body.AddComponent<MeshRenderer>();
        shell.Mesh = MeshKind.Box;
        // The shell takes the front picture's darkened mean colour, so the sides match whatever
        // texture is passed in.
        shell.Material = new Material(Material.LitShader, name + " Body") { Color = MeanOf(front) };
        Front(machine, front, VendingSize, 0f);
    }

    /// <summary>The pay phone hangs on the wall; a quarter makes a call that leaves the teacher deaf for a while.</summary>
    private void PlacePayPhone(MapSpot spot)
    {
        SceneObject phone = AgainstWall(spot, "PayPhone", PhoneSize, PhoneMount);
        Front(phone, _look.Content.Textures.PayPhone, PhoneSize, PhoneMount);
        // The phone runs on the same script as the classroom tape player, but its picture is a
        // mesh quad, so there is no sprite to hand over.
        TapePlayerScript call = phone.AddComponent<TapePlayerScript>();
        call.morvo = _teacher;
        Voice(phone, _look.Clips.PhoneCall);
    }

    /// <summary>The tape player on a table in its classroom.</summary>
    private void PlaceTapePlayer(MapSpot spot)
    {
        SceneObject tape = Named("TapePlayer", At(spot));
        Table(tape);
        TapePlayerScript player = tape.AddComponent<TapePlayerScript>();
        player.sprite = TablePicture(tape, _look.Sprites.TapePlayer);
        player.closedSprite = _look.Sprites.TapePlayerUsed;
        player.morvo = _teacher;
        Voice(tape, _look.Content.Voices.TapeRecording.Clip).Group = AudioGroup.Voices;
    }

    /// <summary>The school's announcements on a table in the office, against its north wall.</summary>
    private void PlaceRecordingsPlayer()
    {
        foreach (MapRegion office in _map.Regions(FloorKind.Office))
            foreach (TileRect r in office.Rects)
                for (int row = r.Row; row < r.Row + r.Height; row++)
                    for (int col = r.Column; col < r.Column + r.Width; col++)
                    {
                        // Takes the first tile, row by row, that holds no map spot and has a solid
                        // tile to its north; if no office tile qualifies, nothing is placed.
                        if (_map.SpotAt(col, row) != SpotKind.None || !_map.IsSolid(col, row - 1)) continue;
                        // North is +Z here. The table is 2.2 deep, so its centre lies 2.2 short of
                        // the tile's edge and its back 1.1 short.
                        SceneObject obj = Named("Tape Player Recordings", _map.TileCenter(col, row) + new Vector3(0, 0, T / 2 - TableSize.Z));
                        Table(obj);
                        TapePlayerRecordingsScript recordings = obj.AddComponent<TapePlayerRecordingsScript>();
                        recordings.sprite = TablePicture(obj, _look.Sprites.TapePlayer);
                        recordings.closedSprite = _look.Sprites.TapePlayerUsed;
                        recordings.morvo = _teacher;
                        // Stops at the shorter of the two lists, so surplus clips are dropped and
                        // surplus slots keep their initial value.
                        for (int i = 0; i < recordings.recordings.Length && i < _look.Content.Voices.TapeRecordings.Count; i++)
                            recordings.recordings[i] = _look.Content.Voices.TapeRecordings[i].Clip;
                        Voice(obj, null).Group = AudioGroup.Voices;
                        // Leaves all four loops at once, which keeps it to a single player however
                        // many offices the map has.
                        return;
                    }
    }

    /// <summary>The alarm clock the item sets down: a clock standing on the floor that rings once.</summary>
    private SceneObject BuildAlarmClock()
    {
        var clock = new SceneObject(_rt, "Alarm Clock", _templates.Transform);
        var picture = new SceneObject(_rt, "Sprite", clock.Transform);
        // Raised by half its height, 0.8, so the picture's lower edge rests on the object's
        // origin.
        picture.Transform.LocalPosition = new Vector3(0, AlarmClockPicture.Y / 2, 0);
        SpriteRenderer sr = picture.AddComponent<SpriteRenderer>();
        sr.Sprite = _look.Sprites.Items[ItemId.AlarmClock];
        sr.Billboard = true;
        sr.Size = AlarmClockPicture;
        AlarmClockScript script = clock.AddComponent<AlarmClockScript>();
        script.ring = _look.Clips.AlarmRing;
        // The source starts without a clip; the ring is handed to the script separately.
        script.audioDevice = Voice(clock, null);
        return clock;
    }

    /// <summary>
    /// A fixture's object on the tile's centre, turned to face away from a wall beside it, with a solid collider
    /// of <paramref name="size"/> standing against that wall <paramref name="lift"/> above the floor.
    /// </summary>
    private SceneObject AgainstWall(MapSpot spot, string name, Vector3 size, float lift)
    {
        SceneObject obj = Named(name, At(spot));
        obj.Transform.Rotation = Rotations.LookRotation(AwayFromWall(spot), Vector3.UnitY);
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Center = BackCentre(size, lift);
        box.Size = size;
        return obj;
    }

    /// <summary>
    /// Centre of a box whose back touches the tile's edge at local -T/2 and whose bottom is at
    /// lift. For the phone that is y = 2.5 + 2.25 = 4.75.
    /// </summary>
    private static Vector3 BackCentre(Vector3 size, float lift) => new(0, lift + size.Y / 2, -T / 2 + size.Z / 2);

    /// <summary>The way out from the first solid side of the tile, looking west, east, north, then south.</summary>
    private Vector3 AwayFromWall(MapSpot spot)
    {
        // The order decides corners: with walls to the west and north, the fixture backs onto the
        // west one and faces +X.
        if (_map.IsSolid(spot.Column - 1, spot.Row)) return Vector3.UnitX;
        if (_map.IsSolid(spot.Column + 1, spot.Row)) return -Vector3.UnitX;
        if (_map.IsSolid(spot.Column, spot.Row - 1)) return -Vector3.UnitZ;
        // South is not tested, so a tile with no solid side also ends up facing +Z.
        return Vector3.UnitZ;
    }

    private void Front(SceneObject fixture, Texture picture, Vector3 size, float lift)
    {
        // Set on the texture itself, so it holds wherever that texture is drawn; clamping keeps
        // the opposite edge from bleeding in at the border.
        picture.WrapRepeat = false;
        var face = new SceneObject(_rt, "Front", fixture.Transform);
        // The extra 0.02 holds the quad just clear of the body's front face, which would otherwise
        // flicker through it.
        face.Transform.LocalPosition = new Vector3(0, lift + size.Y / 2, -T / 2 + size.Z + 0.02f);
        face.Transform.LocalRotation = Rotations.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
        face.Transform.LocalScale = new Vector3(size.X, size.Y, 1f);
        MeshRenderer mr = face.AddComponent<MeshRenderer>();
        mr.Mesh = MeshKind.Quad;
        mr.Material = new Material(Material.LitShader, fixture.Name + " Front") { MainTexture = picture };
        mr.Static = true;
    }

    private void Table(SceneObject owner)
    {
        // One collider covers table and picture together: 2.6 + 1.8 = 4.4 high, centred at 2.2.
        owner.AddComponent<BoxCollider>().Center = new Vector3(0, (TableSize.Y + TapePlayerPicture.Y) / 2, 0);
        owner.GetComponent<BoxCollider>()!.Size = new Vector3(TableSize.X, TableSize.Y + TapePlayerPicture.Y, TableSize.Z);
        var top = new SceneObject(_rt, "Table", owner.Transform);
        top.Transform.LocalPosition = new Vector3(0, TableSize.Y / 2, 0);
        top.Transform.LocalScale = TableSize;
        MeshRenderer mr = top.AddComponent<MeshRenderer>();
        mr.Mesh = MeshKind.Box;
        mr.Material = _tableMaterial ??= new Material(Material.LitShader, "Table") { Color = new Color(0.55f, 0.38f, 0.22f) };
        mr.Static = true;
    }

    /// <summary>
    /// Made by the first Table call and shared by later ones, so a change to it recolours every
    /// table.
    /// </summary>
    private Material? _tableMaterial;

    private SpriteRenderer TablePicture(SceneObject owner, Sprite sprite)
    {
        var picture = new SceneObject(_rt, "Sprite", owner.Transform);
        // The picture's lower edge sits on the table top: its centre is at 2.6 + 0.9 = 3.5.
        picture.Transform.LocalPosition = new Vector3(0, TableSize.Y + TapePlayerPicture.Y / 2, 0);
        SpriteRenderer sr = picture.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Billboard = true;
        sr.Size = TapePlayerPicture;
        return sr;
    }

    private static AudioSource Voice(SceneObject obj, AudioClip? clip)
    {
        AudioSource source = Source(obj, clip);
        // Fully positional, so loudness depends on the listener's distance. Callers may pass no
        // clip, and set the audio group on the returned source where they need another.
        source.SpatialBlend = 1f;
        source.MinDistance = 15f;
        source.MaxDistance = 150f;
        return source;
    }

    private static Color MeanOf(Texture t)
    {
        float r = 0, g = 0, b = 0;
        int n = 0;
        // Sampling each eighth pixel both ways is enough for an average: a 64 by 64 texture costs
        // 64 reads.
        for (int y = 0; y < t.Height; y += 8)
            for (int x = 0; x < t.Width; x += 8)
            {
                Color c = t.GetPixel(x, y);
                r += c.R; g += c.G; b += c.B; n++;
            }
        // Darkens the mean by a fifth, so 0.5 becomes 0.4. Only a texture with zero width or
        // height gives no samples, and white then avoids dividing by zero.
        return n == 0 ? Color.White : new Color(r / n * 0.8f, g / n * 0.8f, b / n * 0.8f);
    }
}
