/*
 * Records the order in which the runtime calls a component's hooks while its object is created,
 * deactivated, reactivated and destroyed. Recorder adds the name of each hook to Calls, and the
 * test compares the whole list, so an extra call fails just as a wrong order does. The list is
 * cleared before each new phase.
 */
using Morvo.Engine.Core;
using Morvo.Engine.Platform;

namespace Morvo.Engine.Tests;

public class CoreLifecycleTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Hooks_run_in_frame_order_and_start_once()
    {
        using var game = new HeadlessGame();
        var obj = game.Create("a");
        var r = obj.AddComponent<Recorder>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        // Awake and OnEnable already ran inside AddComponent. Start waits for the first step and
        // is not repeated, neither in the second step nor after reactivation.
        game.Step(2);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate" }, r.Calls);

        r.Calls.Clear();
        obj.SetActive(false);
        game.Step(2);
        Assert.Equal(new[] { "OnDisable" }, r.Calls);

        r.Calls.Clear();
        obj.SetActive(true);
        game.Step();
        Assert.Equal(new[] { "OnEnable", "Update", "LateUpdate" }, r.Calls);

        r.Calls.Clear();
        // Destroy only requests the end: the object still gets Update and LateUpdate in the next
        // step, then OnDisable before OnDestroy.
        game.Runtime.Destroy(obj);
        Assert.False(obj.IsDestroyed);
        game.Step();
        Assert.True(obj.IsDestroyed);
        Assert.Equal(new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" }, r.Calls);
    }
}
