/*
 * Builds the crafters character in two steps that share the _crafters field. PlaceCrafters creates
 * the figure and hands it its references; WireCrafters later finds the teleport points and guiding
 * volumes by name and links them to it, so those objects must exist by then.
 */
using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Rendering;
using Morvo.Game.Content;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Staff;

namespace Morvo.Game.Scenes.School;

internal sealed partial class SchoolBuilder
{
    public const float CraftersSpeed = 18f;

    private static readonly Vector2 CraftersSize = new(6f, 6f);

    /// <summary>
    /// Null until PlaceCrafters runs; WireCrafters does nothing while it is null.
    /// </summary>
    private CraftersScript? _crafters;

    private void PlaceCrafters(MapSpot spot)
    {
        SceneObject obj = PlaceStaff(spot, "Crafters");
        GameSprites sprites = _look.Sprites;
        GameVoices voices = _look.Content.Voices;
        (_, _, SpriteRenderer picture) = StaffBody(obj, sprites.Crafters, CraftersSize, CraftersSpeed);

        CraftersScript crafters = obj.AddComponent<CraftersScript>();
        crafters.player = _student;
        crafters.cc = _body.cc;
        crafters.playerCamera = _gc.cameraTransform;
        crafters.morvoAgent = _teacher.GetComponent<NavAgent>();
        // The sprite object, craftersRenderer and spriteImage all come from the one renderer
        // StaffBody returned.
        crafters.sprite = picture.SceneObject;
        crafters.gc = _gc;
        crafters.craftersRenderer = picture;
        crafters.spriteImage = picture;
        crafters.angrySprite = sprites.CraftersAngry;
        crafters.aud_Intro = voices.CraftersIntro.Clip;
        crafters.aud_Loop = voices.CraftersLoop.Clip;
        _crafters = crafters;
    }

    /// <summary>The guiding volumes and the two teleport points, all placed after the crafters themselves.</summary>
    private void WireCrafters()
    {
        if (_crafters is null) return;
        // A missing marker leaves the point null instead of stopping the build.
        _crafters.morvoTeleportPoint = _rt.Find("Morvo Teleport Point")?.Transform;
        _crafters.playerTeleportPoint = _rt.Find("Player Teleport Point")?.Transform;
        // Numbering must start at 0 without gaps, as the first missing name ends the loop: with
        // volumes 0, 1 and 3, volume 3 stays unwired.
        for (int i = 0; _rt.Find("Crafters Volume " + i) is { } volume; i++)
        {
            CraftersTriggerScript guide = volume.AddComponent<CraftersTriggerScript>();
            // Searched under this volume, because every guide's points share the same two names.
            guide.goTarget = volume.Transform.Find("Go Point");
            guide.fleeTarget = volume.Transform.Find("Flee Point");
            guide.crafters = _crafters;
        }
    }
}
