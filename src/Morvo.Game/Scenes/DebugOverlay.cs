/*
 * Builds the diagnostics overlay in code and keeps one live copy per runtime. Install hooks the
 * scene-loaded event, and each load then calls EnsureIn, which returns the registered DebugScript
 * or builds the canvas, panel, labels and beep and wires them into a new one. The runtime's
 * service table holds that script and is the only state the two methods rely on.
 */
using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Content;
using Morvo.Game.Effects;

namespace Morvo.Game.Scenes;

/// <summary>
/// The diagnostics overlay every scene has: made when the first scene loads and kept across loads, so its
/// shown or hidden state and the last error stay with the player from scene to scene.
/// </summary>
internal static class DebugOverlay
{
    public const string Name = "Debug Overlay";

    /// <summary>The frame rate the overlay caps to while it is shown.</summary>
    public const int CapFrameRate = 60;

    private static readonly Color Ink = new(0.55f, 1f, 0.55f);
    private static readonly Color ErrorInk = new(1f, 0.4f, 0.35f);

    public static void Install(SceneManager scenes) => scenes.SceneLoaded += _ => EnsureIn(scenes.Runtime);

    public static DebugScript EnsureIn(Runtime rt)
    {
        // A destroyed script does not match, so a fresh overlay is built and registered in its
        // place.
        if (rt.Services.Find<DebugScript>() is { IsDestroyed: false } existing) return existing;
        SceneObject canvas = UiBuild.Canvas(rt, Name, sortOrder: 100);
        var panel = new SceneObject(rt, "Debug Panel", canvas.Transform);
        panel.AddComponent<RectTransform>().Stretch();

        // Spans 8 to 84 down from the top edge; the two 30-high labels fill 14 to 44 and 46 to 76
        // inside it.
        Image back = UiBuild.Image(rt, "Debug Backdrop", panel, UiBuild.TopRight, new Vector2(-8, 8), new Vector2(320, 76), null);
        back.Color = new Color(0f, 0f, 0f, 0.55f);
        back.RaycastTarget = false;
        Label fps = UiBuild.Label(rt, "Debug FPS", panel, UiBuild.TopRight, new Vector2(-20, 14), new Vector2(300, 30),
            string.Empty, 24, TextAnchor.MiddleRight, Ink);
        Label key = UiBuild.Label(rt, "Debug Key", panel, UiBuild.TopRight, new Vector2(-20, 46), new Vector2(300, 30),
            string.Empty, 24, TextAnchor.MiddleRight, Ink);
        Image errorBack = UiBuild.Image(rt, "Debug Error Backdrop", panel, UiBuild.TopLeft, new Vector2(8, 190), new Vector2(1264, 220), null);
        errorBack.Color = Color.Clear;
        errorBack.RaycastTarget = false;
        // Sized to its backdrop less the margins: 1264 - 2 × 12 = 1240 and 220 - 2 × 8 = 204.
        Label error = UiBuild.Label(rt, "Debug Error", errorBack.SceneObject, UiBuild.TopLeft, new Vector2(12, 8), new Vector2(1240, 204),
            string.Empty, 18, TextAnchor.UpperLeft, ErrorInk.WithAlpha(0f));

        AudioSource beep = canvas.AddComponent<AudioSource>();
        beep.Clip = GameClips.SharedErrorBeep.Value;
        DebugScript debug = canvas.AddComponent<DebugScript>();
        debug.limitFramerate = true;
        debug.framerate = CapFrameRate;
        debug.fpsText = fps;
        debug.keyText = key;
        debug.errorText = error;
        debug.errorSource = beep;
        debug.errorBackdrop = errorBack;
        debug.panel = panel;
        // Only the panel is switched off: the script and the beep sit on the canvas, which stays
        // active.
        panel.SetActive(false);
        rt.Scenes.KeepAcrossLoads(canvas);
        // Without this entry the next scene load would build a second overlay beside the kept one.
        rt.Services.Set(debug);
        return debug;
    }
}
