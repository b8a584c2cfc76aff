using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.School;

namespace Morvo.Game.Fixtures;

/// <summary>What the school's machines and tables are made of: a body against a wall, a front picture, a table, a voice.</summary>
internal static class FixtureParts
{
    private const float T = SchoolMap.TileSize;

    public static readonly Vector3 TableSize = new(3.2f, 2.6f, 2.2f);
    private static readonly Vector2 TablePictureSize = new(2.4f, 1.8f);

    /// <summary>The one material every table shares.</summary>
    private sealed class TableLook
    {
        public readonly Material Top = new(Material.LitShader, "Table") { Color = new Color(0.55f, 0.38f, 0.22f) };
    }

    /// <summary>
    /// A fixture's object on the tile's centre, turned to face away from a wall beside it, with a solid collider
    /// of <paramref name="size"/> standing against that wall <paramref name="lift"/> above the floor.
    /// </summary>
    public static SceneObject AgainstWall(SchoolKit kit, MapSpot spot, string name, Vector3 size, float lift)
    {
        SceneObject obj = kit.Named(name, kit.At(spot));
        obj.Transform.Rotation = Rotations.LookRotation(AwayFromWall(kit.Map, spot), Vector3.UnitY);
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Center = BackCentre(size, lift);
        box.Size = size;
        return obj;
    }

    public static Vector3 BackCentre(Vector3 size, float lift) => new(0, lift + size.Y / 2, -T / 2 + size.Z / 2);

    /// <summary>The way out from the first solid side of the tile, looking west, east, north, then south.</summary>
    private static Vector3 AwayFromWall(SchoolMap map, MapSpot spot)
    {
        if (map.IsSolid(spot.Column - 1, spot.Row)) return Vector3.UnitX;
        if (map.IsSolid(spot.Column + 1, spot.Row)) return -Vector3.UnitX;
        if (map.IsSolid(spot.Column, spot.Row - 1)) return -Vector3.UnitZ;
        return Vector3.UnitZ;
    }

    public static void Front(SceneObject fixture, Texture picture, Vector3 size, float lift)
    {
        picture.WrapRepeat = false;
        var face = new SceneObject(fixture.Runtime, "Front", fixture.Transform);
        face.Transform.LocalPosition = new Vector3(0, lift + size.Y / 2, -T / 2 + size.Z + 0.02f);
        face.Transform.LocalRotation = Rotations.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
        face.Transform.LocalScale = new Vector3(size.X, size.Y, 1f);
        MeshRenderer mr = face.AddComponent<MeshRenderer>();
        mr.Mesh = MeshKind.Quad;
        mr.Material = new Material(Material.LitShader, fixture.Name + " Front") { MainTexture = picture };
        mr.Static = true;
    }

    public static void Table(SchoolKit kit, SceneObject owner)
    {
        owner.AddComponent<BoxCollider>().Center = new Vector3(0, (TableSize.Y + TablePictureSize.Y) / 2, 0);
        owner.GetComponent<BoxCollider>()!.Size = new Vector3(TableSize.X, TableSize.Y + TablePictureSize.Y, TableSize.Z);
        var top = new SceneObject(kit.Runtime, "Table", owner.Transform);
        top.Transform.LocalPosition = new Vector3(0, TableSize.Y / 2, 0);
        top.Transform.LocalScale = TableSize;
        MeshRenderer mr = top.AddComponent<MeshRenderer>();
        mr.Mesh = MeshKind.Box;
        mr.Material = kit.Shared(static _ => new TableLook()).Top;
        mr.Static = true;
    }

    public static SpriteRenderer TablePicture(SceneObject owner, Sprite sprite)
    {
        var picture = new SceneObject(owner.Runtime, "Sprite", owner.Transform);
        picture.Transform.LocalPosition = new Vector3(0, TableSize.Y + TablePictureSize.Y / 2, 0);
        SpriteRenderer sr = picture.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Billboard = true;
        sr.Size = TablePictureSize;
        return sr;
    }

    /// <summary>A fixture's voice, heard across a room and fading over two.</summary>
    public static AudioSource Voice(SceneObject obj, AudioClip? clip)
    {
        AudioSource source = SchoolKit.Source(obj, clip);
        source.SpatialBlend = 1f;
        source.MinDistance = 15f;
        source.MaxDistance = 150f;
        return source;
    }
}
