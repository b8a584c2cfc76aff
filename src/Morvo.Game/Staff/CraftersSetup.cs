/*
 * Builds the crafters in two stages, because its volumes and teleport points are placed after it.
 * Create makes the body, fills in what already exists and queues Wire; AddGuide lays down a volume
 * with its two points; Wire later finds them by name and attaches the triggers. Those names are
 * the link between AddGuide and Wire, so they must change together.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Rendering;
using Morvo.Game.Content;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.School;

namespace Morvo.Game.Staff;

/// <summary>The crafters: a staff body with its angry face, and the guiding volumes the map marks for it.</summary>
internal static class CraftersSetup
{
    public const float Speed = 18f;

    private static readonly Vector2 Size = new(6f, 6f);

    /// <summary>
    /// The student, its mover, the camera and the teacher are read at once, so the kit must hold
    /// them before this call.
    /// </summary>
    public static CraftersScript Create(SchoolKit kit, MapSpot spot)
    {
        SceneObject obj = kit.Staff(spot, "Crafters");
        kit.Controller.crafters = obj;
        GameSprites sprites = kit.Look.Sprites;
        GameVoices voices = kit.Look.Content.Voices;
        (_, _, SpriteRenderer picture) = kit.StaffBody(obj, sprites.Crafters, Size, Speed);

        CraftersScript crafters = obj.AddComponent<CraftersScript>();
        crafters.player = kit.Student;
        crafters.cc = kit.Body.cc;
        crafters.playerCamera = kit.Controller.cameraTransform;
        crafters.morvoAgent = kit.Teacher.GetComponent<NavAgent>();
        crafters.sprite = picture.SceneObject;
        crafters.gc = kit.Controller;
        crafters.craftersRenderer = picture;
        crafters.spriteImage = picture;
        crafters.angrySprite = sprites.CraftersAngry;
        crafters.aud_Intro = voices.CraftersIntro.Clip;
        crafters.aud_Loop = voices.CraftersLoop.Clip;
        kit.AfterPlacing(typeof(CraftersScript), () => Wire(kit, crafters));
        return crafters;
    }

    /// <summary>A crafters' guiding volume with its own go and flee points, so the pairing the map chose is kept.</summary>
    public static SceneObject AddGuide(SchoolKit kit, CraftersGuide guide, int i)
    {
        const float t = SchoolMap.TileSize;
        SceneObject volume = kit.Named("Crafters Volume " + i, kit.At(guide.Volume));
        // Raised by half its height, the box stands on the marked spot instead of being sunk
        // halfway into it.
        SchoolKit.Volume(volume, new Vector3(0, t / 2, 0), new Vector3(t, t, t));
        kit.Named("Go Point", kit.At(guide.Go), volume.Transform);
        kit.Named("Flee Point", kit.At(guide.Flee), volume.Transform);
        return volume;
    }

    /// <summary>The guiding volumes and the two teleport points, all placed after the crafters themselves.</summary>
    private static void Wire(SchoolKit kit, CraftersScript crafters)
    {
        Runtime rt = kit.Runtime;
        // A point that is not found stays null, and the touch then skips that jump.
        crafters.morvoTeleportPoint = rt.Find("Morvo Teleport Point")?.Transform;
        crafters.playerTeleportPoint = rt.Find("Player Teleport Point")?.Transform;
        // Stops at the first number without a volume, so indexes must run from 0 without gaps:
        // with 0, 1 and 3 placed, 3 gets no trigger.
        for (int i = 0; rt.Find("Crafters Volume " + i) is { } volume; i++)
        {
            CraftersTriggerScript guide = volume.AddComponent<CraftersTriggerScript>();
            guide.goTarget = volume.Transform.Find("Go Point");
            guide.fleeTarget = volume.Transform.Find("Flee Point");
            guide.crafters = crafters;
        }
    }
}
