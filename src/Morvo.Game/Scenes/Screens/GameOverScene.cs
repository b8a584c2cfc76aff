/*
 * Build only assembles and wires the screen: camera and canvas first, then the picture with its
 * sound, then the labels. What happens on it is left to the scripts, so each gets its references
 * here: GameOverScript the pictures and the scene to load next, ScoreScript and EndlessTextScript
 * the labels they write to.
 */
using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Content;
using Morvo.Game.Menus;

namespace Morvo.Game.Scenes.Screens;

/// <summary>The end of an endless run: the teacher's face (or, rarely, the other one) with the score under it, then the main menu.</summary>
public static class GameOverScene
{
    public static void Build(Runtime rt)
    {
        MenuKit.Camera(rt, Color.Black);
        GameSprites sprites = GameContent.Shared.Sprites;
        GameClips clips = GameContent.Shared.Clips;
        // The fit matches the widest labels, which are 900 units across.
        SceneObject canvas = MenuKit.Canvas(rt, "Game Over Canvas", fit: new Vector2(900, 700));
        MenuKit.Settings(canvas);
        // Has to follow MenuKit.Camera, which makes the cursor visible.
        rt.Application.CursorVisible = false;

        Image picture = UiBuild.Image(rt, "Picture", canvas, UiBuild.Center, new Vector2(0, -20), new Vector2(480, 480), null);
        picture.PreserveAspect = true;
        AudioSource sound = picture.SceneObject.AddComponent<AudioSource>();
        sound.Clip = clips.RareScreen;
        GameOverScript script = picture.SceneObject.AddComponent<GameOverScript>();
        // The spread builds a new collection, so the script does not hold the shared sprite list
        // itself.
        script.images = [.. sprites.GameOver];
        script.rare = sprites.GameOverRare;
        script.LoadScene = ScreenScenes.MainMenu;

        Label title = UiBuild.Label(rt, "Game Over", canvas, UiBuild.TopCenter, new Vector2(0, 16), new Vector2(900, 70), "GAME OVER", 56,
            TextAnchor.MiddleCenter, new Color(0.95f, 0.3f, 0.25f));
        title.FontStyle = FontStyle.Bold;
        // A touch screen has no keys to press; a tap leaves the screen as a key does.
        string leave = rt.Application.IsMobilePlatform ? "Tap the screen for the menu" : "Press any key for the menu";
        UiBuild.Label(rt, "Leave Hint", canvas, UiBuild.BottomCenter, new Vector2(0, -4), new Vector2(900, 26), leave, 20,
            TextAnchor.MiddleCenter, MenuKit.Dim);
        Label score = UiBuild.Label(rt, "Score", canvas, UiBuild.BottomCenter, new Vector2(-220, -30), new Vector2(420, 80), string.Empty, 30,
            TextAnchor.MiddleCenter, MenuKit.Gold);
        // ScoreScript sits on the canvas, not on this label, so it can still run while the label
        // is inactive. The two bottom labels span -430 to -10 and 10 to 430 around the centre,
        // leaving a gap of 20.
        score.SceneObject.SetActive(false);
        ScoreScript scoreScript = canvas.AddComponent<ScoreScript>();
        scoreScript.scoreText = score.SceneObject;
        scoreScript.text = score;
        Label best = UiBuild.Label(rt, "High Score", canvas, UiBuild.BottomCenter, new Vector2(220, -30), new Vector2(420, 80), "Endless mode", 26,
            TextAnchor.MiddleCenter, MenuKit.Ink);
        best.SceneObject.AddComponent<EndlessTextScript>().text = best;
    }
}
