/*
 * Builds the two result screens from one layout: the public methods differ only in scene name,
 * headline, count wording and backdrop tint. The private Build reads the mode and notebook count
 * from the run's record, lays out the card, and hands the score labels to the scripts that use
 * them. It then wires one button to a new run behind the loading page and one to the main menu.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Content;
using Morvo.Game.Menus;

namespace Morvo.Game.Scenes.Screens;

/// <summary>
/// The screens that end a run with a result: "Results" after the catch and "Lose" after the student's escape.
/// Each says what happened and how many notebooks were collected, shows the endless score and the high score,
/// and offers another run of the same mode or the main menu.
/// </summary>
public static class EndScenes
{
    public static void BuildResults(Runtime rt) =>
        Build(rt, "Results", "YOU CAUGHT THE STUDENT!", "collected before the catch", new Color(0.55f, 0.85f, 0.6f));

    public static void BuildLose(Runtime rt) =>
        Build(rt, "Lose", "THE STUDENT ESCAPED!", "collected before it got away", new Color(0.95f, 0.5f, 0.45f));

    /// <summary>
    /// Only the exact mode "story" shows a total, and the 14 is fixed here rather than counted from
    /// the map: 9 gives "9/14 QuellmarnBooks", while 20 in another mode gives "20 Notebooks".
    /// </summary>
    internal static string CountText(string mode, int notebooks) =>
        mode == "story" ? notebooks + "/14 QuellmarnBooks" : notebooks + " Notebooks";

    private static void Build(Runtime rt, string name, string headline, string countSuffix, Color tint)
    {
        (string mode, int notebooks, _) = RunRecord.ReportFieldsOf(rt);
        MenuKit.Camera(rt, new Color(0.06f, 0.07f, 0.09f));
        SceneObject canvas = MenuKit.Canvas(rt, name + " Canvas");
        MenuKit.Settings(canvas);
        UIController uc = MenuKit.Controller(canvas);
        MenuKit.Backdrop(rt, "Backdrop", canvas, MenuArt.Shared.Hallway, tint);
        MenuKit.Page page = MenuKit.CardPage(rt, name, canvas, uc, new Vector2(900, 520), headline);
        SceneObject card = page.Card;
        UiBuild.Label(rt, "Notebook Count", card, UiBuild.TopCenter, new Vector2(0, 110), new Vector2(820, 44),
            CountText(mode, notebooks) + " " + countSuffix, 30, TextAnchor.MiddleCenter, MenuKit.Ink);

        Label score = UiBuild.Label(rt, "Score", card, UiBuild.TopCenter, new Vector2(0, 170), new Vector2(820, 80), string.Empty, 30,
            TextAnchor.MiddleCenter, MenuKit.Gold);
        // The label starts hidden, so its script sits on the card, which stays active and can run.
        score.SceneObject.SetActive(false);
        ScoreScript scoreScript = card.AddComponent<ScoreScript>();
        scoreScript.scoreText = score.SceneObject;
        scoreScript.text = score;
        Label best = UiBuild.Label(rt, "High Score", card, UiBuild.TopCenter, new Vector2(0, 264), new Vector2(820, 70), "Endless mode", 24,
            TextAnchor.MiddleCenter, MenuKit.Dim);
        best.SceneObject.AddComponent<EndlessTextScript>().text = best;

        // Made before the buttons because Start needs it; it stays hidden until a run is started.
        LoadingScreenScript loading = MainMenuScene.LoadingPage(rt, canvas, uc);
        Button again = MenuKit.Button(rt, "Play Again", card, UiBuild.BottomCenter, new Vector2(-150, -30), new Vector2(260, 56), "Play again");
        // The mode comes from the stored "CurrentMode", not from the run's record, and is settled
        // while the screen is built, not on the click. Any value but "endless" starts a story run.
        MainMenuScene.Start(again, rt.Prefs.GetString("CurrentMode") == "endless" ? Mode.Endless : Mode.Story, loading);
        Button menu = MenuKit.Button(rt, "Main Menu", card, UiBuild.BottomCenter, new Vector2(150, -30), new Vector2(260, 56), "Main menu");
        // The button is passed as its own listener argument, so the static lambda reaches the
        // runtime without capturing anything.
        menu.OnClick.AddListener(menu, static b => b.Runtime.Scenes.Load(ScreenScenes.MainMenu));
        MenuKit.Keys(rt, page, again, again, menu);
    }
}
