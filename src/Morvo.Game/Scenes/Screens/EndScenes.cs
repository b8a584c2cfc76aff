using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Content;
using Morvo.Game.Menus;

namespace Morvo.Game.Scenes.Screens;

/// <summary>
/// The screens that end a run with a result: "Results" after the catch and "Lose" after the student's escape.
/// Each says what happened and offers another run of the same mode or the main menu. A story run's end gives the
/// story's figures (the catch time, the best catch time at the difficulty played, the notebooks the student had
/// left), an endless run's the notebook count, the score and the high score; each figure is said once.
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

    /// <summary>How many notebooks the student still had to find, or that it had found them all.</summary>
    internal static string NotebooksLeftText(int notebooks, string subject)
    {
        int left = Math.Max(0, Map.SchoolMapRules.NotebookCount - notebooks);
        return left == 0 ? subject + " had found every notebook." : $"{subject} still had {left} notebook{(left == 1 ? "" : "s")} to find.";
    }

    /// <summary>
    /// The story line in gold: after the teacher's catch, how long it took (and whether it is the first or a new best
    /// catch at this difficulty); after an escape, how many notebooks the student still had to find. Null for endless.
    /// </summary>
    internal static string? StoryLine(Runtime rt, string scene, string mode, int notebooks)
    {
        if (mode != "story") return null;
        if (scene == ScreenScenes.Lose) return NotebooksLeftText(notebooks, "It");
        if (RunRecord.For(rt).ScoreCatch() is not { } c) return null;
        string time = "Caught in " + RunRecord.Clock(c.Seconds);
        string level = DifficultyName(rt);
        if (c.PreviousBest is null) return time + " - your first catch at " + level + "!";
        return c.IsNewBest ? time + " - a new best at " + level + "!" : time;
    }

    /// <summary>
    /// The story line under it: the best catch time at the difficulty played (the one before this run's after a new
    /// best, none after a first catch), and after a catch the notebooks the student had left. Null for endless.
    /// </summary>
    internal static IReadOnlyList<string> StoryFigures(Runtime rt, string scene, string mode, int notebooks)
    {
        var lines = new List<string>(2);
        if (mode != "story") return lines;
        RunRecord record = RunRecord.For(rt);
        string level = DifficultyName(rt);
        if (scene == ScreenScenes.Lose)
        {
            float stored = rt.Prefs.GetFloat(RunRecord.BestCatchKeyFor(record.difficulty), float.NaN);
            lines.Add(float.IsFinite(stored) && stored > 0f ? $"Your best catch at {level}: {RunRecord.Clock(stored)}" : $"No catch yet at {level}.");
            return lines;
        }
        if (record.ScoreCatch() is { } c)
        {
            if (c.IsNewBest && c.PreviousBest is { } before) lines.Add("Best before: " + RunRecord.Clock(before));
            else if (!c.IsNewBest && c.PreviousBest is { } best) lines.Add($"Best catch at {level}: {RunRecord.Clock(best)}");
        }
        lines.Add(NotebooksLeftText(notebooks, "The student"));
        return lines;
    }

    private static string DifficultyName(Runtime rt) => Student.DifficultyKnobs.Names[(int)RunRecord.For(rt).difficulty];

    private static void Build(Runtime rt, string name, string headline, string countSuffix, Color tint)
    {
        (string mode, int notebooks, _) = RunRecord.ReportFieldsOf(rt);
        // A screen opened without a run before it (from the command line) shows the stored mode's figures.
        if (mode.Length == 0) mode = rt.Prefs.GetString("CurrentMode");
        MenuKit.Camera(rt, new Color(0.06f, 0.07f, 0.09f));
        SceneObject canvas = MenuKit.Canvas(rt, name + " Canvas");
        MenuKit.Settings(canvas);
        UIController uc = MenuKit.Controller(canvas);
        MenuKit.Backdrop(rt, "Backdrop", canvas, MenuArt.Shared.Hallway, tint);
        MenuKit.Page page = MenuKit.CardPage(rt, name, canvas, uc, new Vector2(900, 520), headline);
        SceneObject card = page.Card;
        if (mode == "story")
        {
            if (StoryLine(rt, name, mode, notebooks) is { } storyLine)
                UiBuild.Label(rt, "Story Result", card, UiBuild.TopCenter, new Vector2(0, 110), new Vector2(820, 60), storyLine, 32,
                    TextAnchor.MiddleCenter, MenuKit.Gold);
            IReadOnlyList<string> figures = StoryFigures(rt, name, mode, notebooks);
            for (int i = 0; i < figures.Count; i++)
                UiBuild.Label(rt, "Story Figure " + i, card, UiBuild.TopCenter, new Vector2(0, 190 + 56 * i), new Vector2(820, 44), figures[i], 26,
                    TextAnchor.MiddleCenter, MenuKit.Ink);
        }
        else
        {
            UiBuild.Label(rt, "Notebook Count", card, UiBuild.TopCenter, new Vector2(0, 110), new Vector2(820, 44),
                CountText(mode, notebooks) + " " + countSuffix, 30, TextAnchor.MiddleCenter, MenuKit.Ink);
            Label score = UiBuild.Label(rt, "Score", card, UiBuild.TopCenter, new Vector2(0, 170), new Vector2(820, 80), string.Empty, 30,
                TextAnchor.MiddleCenter, MenuKit.Gold);
            score.SceneObject.SetActive(false);
            ScoreScript scoreScript = card.AddComponent<ScoreScript>();
            scoreScript.scoreText = score.SceneObject;
            scoreScript.text = score;
            Label best = UiBuild.Label(rt, "High Score", card, UiBuild.TopCenter, new Vector2(0, 264), new Vector2(820, 70), "Endless mode", 24,
                TextAnchor.MiddleCenter, MenuKit.Dim);
            best.SceneObject.AddComponent<EndlessTextScript>().text = best;
        }
        LoadingScreenScript loading = MainMenuScene.LoadingPage(rt, canvas, uc);
        Button again = MenuKit.Button(rt, "Play Again", card, UiBuild.BottomCenter, new Vector2(-150, -30), new Vector2(260, 56), "Play again");
        MainMenuScene.Start(again, rt.Prefs.GetString("CurrentMode") == "endless" ? Mode.Endless : Mode.Story, loading);
        Button menu = MenuKit.Button(rt, "Main Menu", card, UiBuild.BottomCenter, new Vector2(150, -30), new Vector2(260, 56), "Main menu");
        menu.OnClick.AddListener(menu, static b => b.Runtime.Scenes.Load(ScreenScenes.MainMenu));
        MenuKit.Keys(rt, page, again, again, menu);
    }
}
