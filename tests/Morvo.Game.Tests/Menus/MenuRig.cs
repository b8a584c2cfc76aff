using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Platform;
using Morvo.Engine.Prefs;
using Morvo.Engine.UI;
using Morvo.Game.Run;
using Morvo.Game.Scenes;
using Morvo.Game.Scenes.School;

namespace Morvo.Game.Tests.Menus;

/// <summary>The game's scenes on a headless runtime, with a player's hands: clicks on labelled buttons, key taps.</summary>
internal sealed class MenuRig : IDisposable
{
    public MenuRig(PrefsStore? prefs = null, int seed = 1)
    {
        Game = new HeadlessGame(1f / 60f, seed, prefs);
        GameScenes.RegisterAll(Game.Runtime.Scenes);
    }

    public HeadlessGame Game { get; }
    public Runtime Rt => Game.Runtime;
    public ScriptedInput Input => Game.Input;
    public string Scene => Rt.Scenes.Active.Name;

    public void Load(string scene)
    {
        Rt.Scenes.LoadImmediately(scene);
        Game.Step();
    }

    public void Step(int frames = 1) => Game.Step(frames);

    public void Tap(KeyCode key, int frames = 2)
    {
        Input.Tap(key);
        Step(frames);
    }

    /// <summary>Steps until <paramref name="done"/> holds, failing after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> done, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            Step();
        }
        Assert.True(done(), $"{what} did not happen within {maxFrames} frames (scene \"{Scene}\")");
    }

    /// <summary>The visible label with this text, as a player would look for it.</summary>
    public Label LabelWithText(string text) =>
        Rt.FindComponents<Label>().FirstOrDefault(l => l.Text == text && l.IsActiveAndEnabled && UiSystem.IsOnEnabledCanvas(l.SceneObject))
        ?? throw new Xunit.Sdk.XunitException($"No label \"{text}\" on screen in \"{Scene}\"; labels: "
            + string.Join(", ", Rt.FindComponents<Label>().Where(l => l.IsActiveAndEnabled).Select(l => l.Text)));

    /// <summary>Presses and releases the left button over the middle of the label's rectangle.</summary>
    public void Click(string text)
    {
        Vector2 at = LabelWithText(text).RectTransform.GetScreenRect().Center;
        ClickAt(at);
    }

    public void ClickAt(Vector2 at)
    {
        Input.SetMousePosition(at.X, at.Y);
        Step();
        Input.Press(KeyCode.Mouse0);
        Step();
        Input.Release(KeyCode.Mouse0);
        Step(2);
    }

    /// <summary>A point at one end of the track of the slider row named <paramref name="row"/>.</summary>
    public Vector2 SliderEnd(string row, bool right)
    {
        SceneObject track = Rt.Find(row)!.Transform.Find("Track")!.SceneObject;
        Engine.Rendering.RectF r = track.GetComponent<RectTransform>()!.GetScreenRect();
        return new Vector2(right ? r.XMax - 0.01f : r.X, r.Center.Y);
    }

    /// <summary>A tap of a finger on the label, down and up.</summary>
    public void Touch(string text)
    {
        Vector2 at = LabelWithText(text).RectTransform.GetScreenRect().Center;
        Input.Touch(0, TouchPhase.Began, at.X, at.Y);
        Step();
        Input.Touch(0, TouchPhase.Ended, at.X, at.Y);
        Step(2);
    }

    /// <summary>A story run of the school, past the teacher's start wait: the run controller.</summary>
    public GameControllerScript StartStoryRun()
    {
        Rt.Prefs.SetString("CurrentMode", "story");
        Load(SchoolScene.Name);
        Game.StepSeconds(4.5f);
        return Rt.FindComponent<GameControllerScript>()!;
    }

    public bool Shown(string objectName) => Rt.Find(objectName) is { ActiveInHierarchy: true };

    public void Dispose() => Game.Dispose();
}
