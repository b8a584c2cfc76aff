/*
 * Supplies small scenes whose components make a run's behaviour visible to a test. A test passes
 * the result of All to the app runner, which uses it to register the scenes, and then names one of
 * them with --scene. Probe turns the input of each frame into short text notes, and handing All a
 * list lets the test read those notes after the run. The other components change one thing each:
 * the scene, the time scale, the log or the outcome of an update.
 */
using System.Globalization;
using Morvo.Engine.Core;
using Morvo.Engine.Input;

namespace Morvo.Game.Tests.App;

/// <summary>Tiny scenes for driving the app: one writes down the input it sees, one changes scene, one throws.</summary>
internal static class ProbeScenes
{
    public sealed class Probe : Component
    {
        public List<string> Seen = new();

        /// <summary>
        /// The note falls back to "-" when no CurrentMode preference is set, so a missing mode can
        /// be told from a stored one.
        /// </summary>
        protected override void Start() => Seen.Add($"mode {Prefs.GetString("CurrentMode", "-")}");

        protected override void Update()
        {
            long f = Time.FrameCount;
            foreach (KeyCode k in new[] { KeyCode.W, KeyCode.Space })
            {
                if (Input.GetKeyDown(k)) Seen.Add($"{f} {k} down");
                if (Input.GetKeyUp(k)) Seen.Add($"{f} {k} up");
            }
            // The invariant culture keeps the decimal point a point on machines with other
            // regional settings, so tests can compare the text exactly.
            if (Input.MouseDelta.LengthSquared() > 0) Seen.Add(string.Create(CultureInfo.InvariantCulture, $"{f} mouse {Input.MouseDelta.X} {Input.MouseDelta.Y}"));
            if (Input.GetMouseButtonDown(0)) Seen.Add(string.Create(CultureInfo.InvariantCulture, $"{f} click {Input.MousePosition.X} {Input.MousePosition.Y}"));
            // A resting finger is skipped, since it would otherwise add a note on each frame it is
            // held.
            foreach (Touch t in Input.Touches)
                if (t.Phase != TouchPhase.Stationary) Seen.Add($"{f} touch {t.FingerId} {t.Phase}");
        }
    }

    public sealed class LoadAtFrame : Component
    {
        public long frame;
        public string scene = "";

        protected override void Update()
        {
            // The test is for equality, so a frame number that has already passed when the
            // component starts never triggers the load.
            if (Time.FrameCount == frame) Scenes.Load(scene);
        }
    }

    /// <summary>Freezes game time every frame, as a pause does.</summary>
    public sealed class Pauser : Component
    {
        protected override void Update() => Time.TimeScale = 0f;
    }

    /// <summary>Logs one message of each level a developer writes, at start.</summary>
    public sealed class Chatty : Component
    {
        protected override void Start()
        {
            Log.Info("chatty info");
            Log.Warning("chatty warning");
        }
    }

    public sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("probe failure");
    }

    /// <summary>Registers "Probe" (its probe's notes go to <paramref name="seen"/>), "Hop" (loads "Probe" at frame 3) and "Throw".</summary>
    public static Action<SceneManager> All(List<string>? seen = null) => scenes =>
    {
        scenes.Register("Probe", rt =>
        {
            var probe = new SceneObject(rt, "Probe").AddComponent<Probe>();
            // The caller's list replaces the probe's own right after the component is added; a
            // note written before this line would stay in the old list.
            if (seen is not null) probe.Seen = seen;
        });
        scenes.Register("Hop", rt =>
        {
            var hop = new SceneObject(rt, "Hop").AddComponent<LoadAtFrame>();
            hop.frame = 3;
            hop.scene = "Probe";
        });
        scenes.Register("Throw", rt => new SceneObject(rt, "Thrower").AddComponent<Thrower>());
        scenes.Register("Pause", rt => new SceneObject(rt, "Pauser").AddComponent<Pauser>());
        scenes.Register("Chatty", rt => new SceneObject(rt, "Chatty").AddComponent<Chatty>());
    };
}
