using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Rendering;
using Morvo.Game.Content;
using Morvo.Game.Run;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.School;

namespace Morvo.Game.Staff;

/// <summary>
/// The bully: it waits under the floor until it shows itself, and it stands rather than walks, so its body is a
/// collider on its own layer and a trigger across the hallway.
/// </summary>
internal static class BullySetup
{
    /// <summary>The bully's trigger spans most of a 10-unit hallway, so a student walking past meets it.</summary>
    public const float Reach = 8f;

    public static BullyScript Create(SchoolKit kit, MapSpot spot)
    {
        const float height = SchoolBuilder.BodyHeight;
        kit.Named("Bully Hidden Start", kit.At(spot, -SchoolGeometry.WallHeight));
        SceneObject obj = kit.Staff(spot, "Its a Bully", -SchoolGeometry.WallHeight);
        kit.Controller.bully = obj;
        obj.Layer = Layers.Bully;
        SchoolKit.BodyCapsule(obj, SchoolBuilder.PrincipalRadius, trigger: false);
        SchoolKit.Volume(obj, new Vector3(0, height / 2, 0), new Vector3(Reach, height, Reach));
        SchoolKit.Spatial(SchoolKit.Source(obj, null, group: AudioGroup.Voices));
        obj.AddComponent<DodidEffectScript>();
        SceneObject picture = kit.Figure(obj, "Sprite", kit.Look.Sprites.Bully);
        SchoolKit.KeepClearOfView(picture);
        kit.BlobShadow(obj, 2.2f);

        BullyScript b = obj.AddComponent<BullyScript>();
        GameVoices v = kit.Look.Content.Voices;
        b.bullyRenderer = picture.GetComponent<SpriteRenderer>();
        for (int i = 0; i < b.aud_Taunts.Length && i < v.BullyTaunts.Count; i++) b.aud_Taunts[i] = v.BullyTaunts[i].Clip;
        for (int i = 0; i < b.aud_Thanks.Length && i < v.BullyThanks.Count; i++) b.aud_Thanks[i] = v.BullyThanks[i].Clip;
        b.aud_Denied = v.BullyDenied.Clip;
        // The mesh is baked for the teacher's radius, so the hole reaches that much further: a student goes round
        // the bully's body, still well inside its trigger.
        var block = new SceneObject(kit.Runtime, "Bully Obstacle", obj.Transform);
        block.Transform.LocalPosition = new Vector3(0, height / 2, 0);
        float side = 2f * MathF.Max(0.25f, SchoolBuilder.PrincipalRadius + SchoolBuilder.StudentRadius - SchoolBuilder.TeacherRadius);
        block.AddComponent<NavObstacle>().Size = new Vector3(side, height, side);
        block.SetActive(false);
        b.obstacle = block;
        kit.Bully = b;
        kit.AfterPlacing(typeof(BullyScript), () =>
        {
            b.player = kit.Student;
            b.gc = kit.Controller;
            b.wanderer = kit.Wanderer;
            b.wanderTarget = kit.Wanderer?.Transform;
        });
        return b;
    }
}
