using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.UI;
using Morvo.Game.Fixtures;
using Morvo.Game.Hud;

namespace Morvo.Game.Scenes.School;

internal sealed partial class SchoolBuilder
{
    private static readonly Vector2 NoiseMarkerSize = new(72f, 72f);

    /// <summary>The marker on the display that points to the last noise the teacher heard.</summary>
    private void PlaceNoiseMarker()
    {
        SceneObject? hud = _rt.Find("HUD");
        if (hud is null) return;
        Image image = UiBuild.Image(_rt, "Noise Marker", hud, UiBuild.Center, Vector2.Zero, NoiseMarkerSize, _look.Sprites.HudNoise[0]);
        image.RaycastTarget = false;
        image.SceneObject.SetActive(false);
        NoiseMarkerScript script = hud.AddComponent<NoiseMarkerScript>();
        script.morvo = _teacher;
        script.view = _gc.cameraTransform;
        script.marker = image;
        for (int i = 0; i < script.pointing.Length && i < _look.Sprites.HudNoise.Count; i++) script.pointing[i] = _look.Sprites.HudNoise[i];
        _noiseMarker = script;
    }

    private NoiseMarkerScript? _noiseMarker;

    /// <summary>
    /// What the noise marker keeps clear of, once every HUD text is built: each band behind a text, the slots and the
    /// stamina bar's frame (each skipped while it is not shown).
    /// </summary>
    private void KeepNoiseMarkerClear()
    {
        if (_noiseMarker is null || _rt.Find("HUD") is not { } hud) return;
        var avoid = new List<Graphic?>();
        foreach (HudText text in hud.GetComponentsInChildren<HudText>(includeInactive: true)) avoid.Add(text.band);
        foreach (Image image in hud.GetComponentsInChildren<Image>(includeInactive: true))
            if (image.SceneObject.Name.StartsWith("Slot ", StringComparison.Ordinal) || image.SceneObject.Name == "Frame") avoid.Add(image);
        _noiseMarker.avoid = avoid.ToArray();
    }
}
