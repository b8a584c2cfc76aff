using Morvo.Engine.Core;
using Morvo.Game.Run;

namespace Morvo.Game.Scenes;

/// <summary>
/// What the latest run of the play scene came to, kept across scene loads for the screens after it and the run
/// report: its mode, its notebooks and the scene that ended it ("Results", "Lose", the game-over scene, or
/// "none" while it has not ended). A headless run stops once its outcome is known.
/// </summary>
public sealed class RunRecord : Component
{
    public const string NoOutcome = "none";

    public string mode = string.Empty;
    public int notebooks;
    public string outcome = NoOutcome;
    /// <summary>The run controller of the run being recorded; gone once its scene unloads.</summary>
    public GameControllerScript? gc;

    /// <summary>The game second the run began at; a catch is timed from here.</summary>
    public double startSecond;

    /// <summary>The key of the player's best catch time in story mode at Normal, in seconds (as it was kept before there were difficulties).</summary>
    public const string BestCatchKey = "BestCatchSeconds";

    /// <summary>The difficulty the run was played at, read when it begins.</summary>
    public Student.Difficulty difficulty = Student.Difficulty.Normal;

    /// <summary>Each difficulty keeps a best catch time of its own: "BestCatchSeconds" at Normal, "BestCatchSeconds.Easy" and ".Hard".</summary>
    public static string BestCatchKeyFor(Student.Difficulty d) =>
        d == Student.Difficulty.Normal ? BestCatchKey : BestCatchKey + "." + Student.DifficultyKnobs.Names[(int)d];

    private string gameOverScene = string.Empty;
    private bool running;
    private CatchTime? scoredCatch;
    private Action<Scene>? onLoaded;

    /// <summary>The record of a runtime, made on first use and kept across scene loads.</summary>
    public static RunRecord For(Runtime runtime)
    {
        if (Kept(runtime) is { } found) return found;
        var obj = new SceneObject(runtime, "Run Record");
        runtime.Scenes.KeepAcrossLoads(obj);
        return obj.AddComponent<RunRecord>();
    }

    /// <summary>The fields the run report adds: mode, notebooks and outcome, with defaults when no run was played.</summary>
    public static (string Mode, int Notebooks, string Outcome) ReportFieldsOf(Runtime runtime)
    {
        RunRecord? r = Kept(runtime);
        return r is null ? (string.Empty, 0, NoOutcome) : (r.mode, r.notebooks, r.outcome);
    }

    // The record lives on an object kept across loads and registers itself in the runtime's service table as it wakes.
    private static RunRecord? Kept(Runtime runtime) => runtime.Services.Find<RunRecord>() is { IsDestroyed: false } r ? r : null;

    /// <summary>Starts recording a new run of the play scene.</summary>
    public void Begin(GameControllerScript controller)
    {
        gc = controller;
        mode = controller.mode;
        notebooks = 0;
        outcome = NoOutcome;
        gameOverScene = controller.GameOverScene;
        running = true;
        startSecond = Runtime.Time.Time;
        scoredCatch = null;
        difficulty = Student.DifficultyKnobs.Read(Prefs, Log);
    }

    /// <summary>How long a story run took to end in the teacher's catch, and the best catch time before and after it.</summary>
    public readonly record struct CatchTime(double Seconds, double? PreviousBest, bool IsNewBest);

    /// <summary>
    /// The teacher's catch of the latest story run, timed from the run's start, with the best time stored in the
    /// preferences brought up to date once per run; null when the run did not end in the teacher's catch. A demo
    /// run's catch is timed but never stored.
    /// </summary>
    public CatchTime? ScoreCatch()
    {
        if (scoredCatch is not null) return scoredCatch;
        double? caught = Student.StudentRunRecord.Find(Runtime)?.CatchSecond;
        if (mode != "story" || caught is not { } at || at < startSecond) return null;
        double seconds = at - startSecond;
        string key = BestCatchKeyFor(difficulty);
        float stored = Prefs.GetFloat(key, float.NaN);
        double? best = float.IsFinite(stored) && stored > 0f ? stored : null;
        bool isNew = best is null || seconds < best;
        if (isNew && Runtime.FindComponent<Autopilot.DemoRun>() is null) Prefs.SetFloat(key, (float)seconds);
        scoredCatch = new CatchTime(seconds, best, isNew);
        return scoredCatch;
    }

    /// <summary>Minutes and seconds, as "2:05".</summary>
    public static string Clock(double seconds)
    {
        int whole = (int)Math.Round(seconds);
        return $"{whole / 60}:{whole % 60:00}";
    }

    protected override void Awake()
    {
        Services.Set(this);
        onLoaded = OnSceneLoaded;
        Scenes.SceneLoaded += onLoaded;
    }

    protected override void OnDestroy()
    {
        if (onLoaded is not null) Scenes.SceneLoaded -= onLoaded;
        if (ReferenceEquals(Services.Find<RunRecord>(), this)) Services.Remove<RunRecord>();
    }

    // The controller reads its mode at its start and counts during play; copying is cheap and allocates nothing.
    protected override void LateUpdate()
    {
        if (!running || !gc.IsAlive()) return;
        mode = gc.mode;
        notebooks = gc.notebooks;
        gameOverScene = gc.GameOverScene;
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (!running) return;
        string name = scene.Name;
        if (name == "Results" || name == "Lose" || (gameOverScene.Length > 0 && name == gameOverScene)) outcome = name;
        else if (name == "School") return; // a fresh run begins itself
        running = false;
        gc = null;
        if (outcome != NoOutcome && Runtime.Platform.IsHeadless) Runtime.Quit();
    }
}
