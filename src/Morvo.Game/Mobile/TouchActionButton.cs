using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Controls;

namespace Morvo.Game.Mobile;

/// <summary>
/// An on-screen button that presses one action through the input manager as a finger comes down on it, so the
/// action's own readers decide what it does and when it counts (paused, a learning game open, time standing still).
/// </summary>
public sealed class TouchActionButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public InputAction action;
    /// <summary>The button's picture, darkened while a finger holds it.</summary>
    public Image? picture;

    private static readonly Color Held = new(0.65f, 0.65f, 0.65f, 1f);

    public void OnPointerDown(PointerEventData eventData)
    {
        InputManager.Instance(Runtime)?.PressAction(action);
        if (picture.IsAlive()) picture.Color = Held;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (picture.IsAlive()) picture.Color = Color.White;
    }

    protected override void OnDisable()
    {
        if (picture.IsAlive()) picture.Color = Color.White;
    }
}
