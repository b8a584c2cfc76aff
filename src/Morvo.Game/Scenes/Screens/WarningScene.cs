using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Content;
using Morvo.Game.Menus;

namespace Morvo.Game.Scenes.Screens;

/// <summary>The game's first screen: what to expect, and any key or click goes on to the main menu.</summary>
public static class WarningScene
{
    /// <summary>
    /// Names the "Reduce motion" toggle by its caption on the options page, so renaming one means
    /// changing the other.
    /// </summary>
    public const string Text =
        "This game has flashing lights, sudden loud sounds and a view that throbs during the chase.\n"
        + "If that troubles you, switch on Reduce motion in the options.";

    public static void Build(Runtime rt)
    {
        MenuKit.Camera(rt, new Color(0.06f, 0.06f, 0.08f));
        MenuArt art = MenuArt.Shared;
        SceneObject canvas = MenuKit.Canvas(rt, "Warning Canvas", fit: new Vector2(1100, 620));
        MenuKit.Settings(canvas);
        MenuKit.Backdrop(rt, "Backdrop", canvas, art.WarningBoard, Color.White);
        UiBuild.Image(rt, "Sign", canvas, UiBuild.Center, new Vector2(0, -170), new Vector2(128, 112), art.WarningSign).PreserveAspect = true;
        Label title = UiBuild.Label(rt, "Title", canvas, UiBuild.Center, new Vector2(0, -70), new Vector2(1000, 80), "WARNING", 64,
            TextAnchor.MiddleCenter, MenuKit.Gold);
        title.FontStyle = FontStyle.Bold;
        UiBuild.Label(rt, "Warning Text", canvas, UiBuild.Center, new Vector2(0, 40), new Vector2(1120, 120), Text, 26,
            TextAnchor.MiddleCenter, MenuKit.Ink).LineSpacing = 1.2f;
        Label desktop = ContinueLine(rt, "Continue", canvas, "Press any key or click to go on");
        Label touch = ContinueLine(rt, "Continue Touch", canvas, "Tap the screen to go on");
        // Each hint starts hidden; on a desktop the switch shows its variant, on a touch screen the touch one shows.
        desktop.SceneObject.SetActive(false);
        touch.SceneObject.SetActive(rt.Application.IsMobilePlatform);
        if (!rt.Application.IsMobilePlatform)
        {
            PlatformSpecificMenu hint = canvas.AddComponent<PlatformSpecificMenu>();
            hint.pC = desktop.SceneObject;
            hint.mobile = touch.SceneObject;
        }
        canvas.AddComponent<WarningScreenScript>().LoadScene = ScreenScenes.MainMenu;
        canvas.AddComponent<ContentWarmUp>().nextScreens = [ScreenScenes.MainMenu];
    }

    /// <summary>
    /// The line on how to go on, just over the bottom stripes: they stretch with the screen's height, so the line
    /// hangs from their top edge rather than from the screen's bottom, where a tall screen's stripes ran over it.
    /// </summary>
    private static Label ContinueLine(Runtime rt, string name, SceneObject canvas, string text)
    {
        var stripeTop = new Vector2(0.5f, 1f - (float)MenuPictures.WarningStripe / MenuPictures.Height);
        Label line = UiBuild.Label(rt, name, canvas, stripeTop, new Vector2(0, -22), new Vector2(900, 44), text, 26,
            TextAnchor.MiddleCenter, MenuKit.Dim);
        line.RectTransform.Pivot = UiBuild.BottomCenter;
        return line;
    }
}
