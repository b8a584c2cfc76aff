using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Platform;
using Morvo.Engine.UI;

namespace Morvo.Engine.Tests.UI;

/// <summary>A 1280×720 headless game with a canvas of one pixel per unit, and helpers to place controls and drive the pointer.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture()
    {
        Game = new HeadlessGame();
        Canvas = MakeCanvas("Canvas", 0);
    }

    public HeadlessGame Game { get; }
    public Runtime Runtime => Game.Runtime;
    public UiSystem Ui => Game.Runtime.Ui;
    public ScriptedInput Input => Game.Input;
    public Canvas Canvas { get; }

    public Canvas MakeCanvas(string name, int sortOrder, float scale = 1f)
    {
        SceneObject o = Game.Create(name);
        Canvas c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        CanvasScaler s = o.AddComponent<CanvasScaler>();
        s.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        s.ScaleFactor = scale;
        return c;
    }

    /// <summary>An element with its top-left corner at (x, y) of the parent, in canvas units.</summary>
    public SceneObject Box(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        SceneObject o = Game.Create(name, (parent ?? Canvas.SceneObject).Transform);
        RectTransform rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return o;
    }

    /// <summary>A button with an image, whose clicks are counted into <paramref name="log"/> as "name:click".</summary>
    public Button Button(string name, float x, float y, float w, float h, List<string>? log = null, SceneObject? parent = null)
    {
        SceneObject o = Box(name, x, y, w, h, parent);
        o.AddComponent<Image>();
        Button b = o.AddComponent<Button>();
        if (log is not null) b.OnClick.AddListener(() => log.Add(name + ":click"));
        return b;
    }

    public void MoveMouse(float x, float y)
    {
        Input.SetMousePosition(x, y);
        Game.Step();
    }

    /// <summary>Presses the left button at a point for one frame and releases it the next.</summary>
    public void Click(float x, float y)
    {
        Input.SetMousePosition(x, y);
        Input.Tap(KeyCode.Mouse0);
        Game.Step(2);
    }

    /// <summary>Presses a key for one frame and releases it the next, so the same key can be pressed again.</summary>
    public void Key(KeyCode key)
    {
        Input.Tap(key);
        Game.Step(2);
    }

    public void Dispose() => Game.Dispose();
}
