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

    private string gameOverScene = string.Empty;
    private bool running;
    private Action<Scene>? onLoaded;

    /// <summary>The record of a runtime, made on first use and kept across scene loads.</summary>
    public static RunRecord For(Runtime runtime)
    {
        RunRecord? found = runtime.FindComponent<RunRecord>();
        if (found is not null) return found;
        var obj = new SceneObject(runtime, "Run Record");
        runtime.Scenes.KeepAcrossLoads(obj);
        return obj.AddComponent<RunRecord>();
    }

    /// <summary>The fields the run report adds: mode, notebooks and outcome, with defaults when no run was played.</summary>
    public static (string Mode, int Notebooks, string Outcome) ReportFieldsOf(Runtime runtime)
    {
        RunRecord? r = runtime.FindComponent<RunRecord>(includeInactive: true);
        return r is null ? (string.Empty, 0, NoOutcome) : (r.mode, r.notebooks, r.outcome);
    }

    /// <summary>Starts recording a new run of the play scene.</summary>
    public void Begin(GameControllerScript controller)
    {
        gc = controller;
        mode = controller.mode;
        notebooks = 0;
        outcome = NoOutcome;
        gameOverScene = controller.GameOverScene;
        running = true;
    }

    protected override void Awake()
    {
        onLoaded = OnSceneLoaded;
        Scenes.SceneLoaded += onLoaded;
    }

    protected override void OnDestroy()
    {
        if (onLoaded is not null) Scenes.SceneLoaded -= onLoaded;
    }

    // The controller reads its mode at its start and counts during play; copying is cheap and allocates nothing.
    protected override void LateUpdate()
    {
        if (!running || !gc.IsAlive()) return;
        mode = gc!.mode;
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
