using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Scenes;

namespace Morvo.Game.Autopilot;

/// <summary>
/// A demo of the game while nobody plays: the chase autopilot plays a story run of the school through an input
/// overlay, under a "DEMO" banner. The first key, click, touch, pad input or real mouse move of a person, or the end
/// of the run, takes the game back to the scene the demo started from at once. The player's own mode is put back.
/// </summary>
public sealed class DemoRun : Component
{
    public const string PlayScene = "School";
    public const string BannerText = "DEMO - press any key";

    public string returnScene = string.Empty;
    /// <summary>The mode the player had stored before the demo, or null when none was.</summary>
    public string? savedMode;

    private TeacherAutopilot? autopilot;
    private ScriptedInput? overlay;
    private int framesPlayed;
    private bool ending;
    private Action<Scene>? onLoaded;

    /// <summary>Starts a demo from the current scene; the scene is loaded again when the demo ends.</summary>
    public static DemoRun Begin(Runtime runtime)
    {
        var obj = new SceneObject(runtime, "Demo Run");
        runtime.Scenes.KeepAcrossLoads(obj);
        DemoRun demo = obj.AddComponent<DemoRun>();
        demo.returnScene = runtime.Scenes.Active.Name;
        demo.savedMode = runtime.Prefs.HasKey("CurrentMode") ? runtime.Prefs.GetString("CurrentMode") : null;
        demo.BuildBanner();
        runtime.Prefs.SetString("CurrentMode", "story");
        demo.overlay = new ScriptedInput();
        demo.autopilot = new TeacherAutopilot(AutopilotMode.Chase, demo.overlay, runtime.Random.Range(0, int.MaxValue));
        runtime.Input.Overlay = demo.overlay;
        runtime.Log.Info("Demo: nobody is playing, so the teacher plays itself.");
        runtime.Scenes.Load(PlayScene);
        return demo;
    }

    /// <summary>Whether a demo is playing in this runtime.</summary>
    public static bool IsPlaying(Runtime runtime) => runtime.FindComponent<DemoRun>() is { ending: false };

    protected override void Awake()
    {
        onLoaded = OnSceneLoaded;
        Scenes.SceneLoaded += onLoaded;
    }

    protected override void OnDestroy()
    {
        if (onLoaded is not null) Scenes.SceneLoaded -= onLoaded;
        if (Runtime.Input.Overlay is not null && ReferenceEquals(Runtime.Input.Overlay, overlay)) Runtime.Input.Overlay = null;
    }

    protected override void Update()
    {
        if (ending || autopilot is null) return;
        // The frame that started the demo may still carry the last input the menu saw.
        if (framesPlayed++ > 1 && Input.DeviceActivity)
        {
            End("a player took over");
            return;
        }
        autopilot.BeforeFrame(Runtime);
    }

    private void OnSceneLoaded(Scene scene)
    {
        // The demo's run is over once anything but the school comes up: a catch, an escape, a game over.
        if (!ending && scene.Name != PlayScene) End("the demo run ended");
    }

    /// <summary>Stops the demo and goes back where it began.</summary>
    public void End(string why)
    {
        if (ending) return;
        ending = true;
        Runtime.Input.Overlay = null;
        overlay?.ReleaseAll();
        if (savedMode is null) Prefs.DeleteKey("CurrentMode");
        else Prefs.SetString("CurrentMode", savedMode);
        Log.Info($"Demo over: {why}.");
        if (returnScene.Length > 0 && Scenes.IsRegistered(returnScene)) Scenes.Load(returnScene);
        Destroy(SceneObject);
    }

    private void BuildBanner()
    {
        SceneObject canvas = UiBuild.Canvas(Runtime, "Demo Banner", sortOrder: 100);
        canvas.Transform.SetParent(Transform);
        // In the top right corner, which the HUD leaves free: the notebook counter holds the top left.
        SceneObject band = UiBuild.Element(Runtime, "Band", canvas, UiBuild.TopRight, new Vector2(-16, 16), new Vector2(440, 56));
        band.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.7f);
        UiBuild.Label(Runtime, "Demo", band, UiBuild.Center, Vector2.Zero, new Vector2(440, 56), BannerText, 30,
            TextAnchor.MiddleCenter, new Color(1f, 0.85f, 0.2f, 1f));
    }
}
