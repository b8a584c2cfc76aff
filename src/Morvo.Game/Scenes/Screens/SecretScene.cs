/*
 * Lays out the winning screen once, as a fixed picture on a canvas fitted to 1000 × 640. Build
 * makes the camera and canvas, then the backdrop, trophy and text plate, and last adds
 * YouWonScript, which is handed the countdown label and so needs that label made first.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Content;
using Morvo.Game.Menus;

namespace Morvo.Game.Scenes.Screens;

/// <summary>The secret's winning screen: a trophy in a burst of confetti, and a countdown to the game closing.</summary>
public static class SecretScene
{
    public static void Build(Runtime rt)
    {
        MenuKit.Camera(rt, new Color(0.2f, 0.12f, 0.05f));
        MenuArt art = MenuArt.Shared;
        SceneObject canvas = MenuKit.Canvas(rt, "Secret Canvas", fit: new Vector2(1000, 640));
        MenuKit.Settings(canvas);
        MenuKit.Backdrop(rt, "Backdrop", canvas, art.Sunburst, Color.White);
        UiBuild.Image(rt, "Trophy", canvas, UiBuild.Center, new Vector2(0, -120), new Vector2(220, 220), art.Trophy).PreserveAspect = true;
        // With no sprite, the plate is only its colour, dark and partly see-through. It spans 10
        // to 210 below the centre, which holds the title (10 to 90), the text (92 to 132) and the
        // countdown (146 to 186).
        Image plate = UiBuild.Image(rt, "Plate", canvas, UiBuild.Center, new Vector2(0, 110), new Vector2(900, 200), null);
        plate.Color = new Color(0.05f, 0.04f, 0.06f, 0.78f);
        Label title = UiBuild.Label(rt, "Title", canvas, UiBuild.Center, new Vector2(0, 50), new Vector2(880, 80), "YOU WON!", 64,
            TextAnchor.MiddleCenter, MenuKit.Gold);
        title.FontStyle = FontStyle.Bold;
        UiBuild.Label(rt, "Secret Text", canvas, UiBuild.Center, new Vector2(0, 112), new Vector2(880, 40), "You found the school's secret ending.", 28,
            TextAnchor.MiddleCenter, MenuKit.Ink);
        Label countdown = UiBuild.Label(rt, "Countdown", canvas, UiBuild.Center, new Vector2(0, 166), new Vector2(880, 40), string.Empty, 24,
            TextAnchor.MiddleCenter, MenuKit.Dim);
        canvas.AddComponent<YouWonScript>().countdownText = countdown;
    }
}
