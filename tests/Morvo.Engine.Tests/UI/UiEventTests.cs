/*
 * Checks the listener rules of UiEvent, first alone and then through buttons on a spawned scene
 * object. The first test changes the listener list while Invoke is running. The second clones an
 * inactive panel under the fixture's canvas and clicks the copy, so each call shows whether it
 * went to the copy's Keypad, the template's Keypad or an object outside both.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.UI;

namespace Morvo.Engine.Tests.UI;

public class UiEventTests
{
    [Fact]
    public void Listeners_run_in_order_on_a_snapshot_and_one_failure_stops_none_of_the_others()
    {
        var e = new UiEvent<int>();
        var log = new List<string>();
        void Second(int v) => log.Add("second " + v);
        // Both changes happen in the middle of Invoke, yet Second still runs and "late" does not,
        // since the call works on the list as it stood at the start.
        e.AddListener(v => { log.Add("first " + v); e.RemoveListener(Second); e.AddListener(_ => log.Add("late")); });
        e.AddListener(Second);
        e.AddListener(_ => throw new InvalidOperationException("broken"));
        e.AddListener(() => log.Add("no argument"));

        var thrown = Assert.Throws<InvalidOperationException>(() => e.Invoke(7));
        Assert.Equal("broken", thrown.Message);
        Assert.Equal(new[] { "first 7", "second 7", "no argument" }, log);
        // Four were added; the first listener removed one and added one, so 4 - 1 + 1 = 4.
        Assert.Equal(4, e.ListenerCount);
    }

    private sealed class Keypad : Component
    {
        public readonly List<string> Pressed = new();
        public void ButtonPress(int value) => Pressed.Add(value.ToString());
        public void CheckAnswer() => Pressed.Add("check");
    }

    [Fact]
    public void A_spawned_copy_calls_its_own_components_and_keeps_calls_outside_the_template()
    {
        using var f = new UiFixture();
        SceneObject holder = f.Game.Create("templates");
        // The copy will lie at the same place as the template, so the inactive holder leaves only
        // the copy to be clicked.
        holder.SetActive(false);
        SceneObject panel = f.Box("panel", 0, 0, 300, 100, holder);
        Keypad keypad = panel.AddComponent<Keypad>();
        Button three = f.Button("three", 0, 0, 100, 100, null, panel);
        Button check = f.Button("check", 100, 0, 100, 100, null, panel);
        var outside = new List<string>();
        three.OnClick.AddListener(keypad, static k => k.ButtonPress(3));
        check.OnClick.AddListener(keypad.CheckAnswer);
        check.OnClick.AddListener(() => outside.Add("seen"));

        SceneObject copy = f.Runtime.Instantiate(panel, Vector3.Zero, Quaternion.Identity, f.Canvas.Transform);
        f.Game.Step();
        // x = 50 lies in "three" (0 to 100) and x = 150 in "check" (100 to 200).
        f.Click(50, 50);
        f.Click(150, 50);

        Assert.Equal(new[] { "3", "check" }, copy.GetComponent<Keypad>()!.Pressed);
        Assert.Empty(keypad.Pressed);
        Assert.Equal(new[] { "seen" }, outside);
        // Cloning adds nothing to the template's own event.
        Assert.Equal(2, check.OnClick.ListenerCount);
    }
}
