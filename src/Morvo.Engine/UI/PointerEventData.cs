using System.Numerics;
using Morvo.Engine.Core;

namespace Morvo.Engine.UI;

/// <summary>
/// What a pointer event carries. One instance is kept per pointer and button and reused for every event of
/// it, so a handler that wants to keep a value copies it out.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The mouse is -1 (whichever button); a touch uses its finger id.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Screen pixels, origin top-left, +y down.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement in screen pixels since the pointer's previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost raycast-target object under the pointer now, or null over nothing.</summary>
    public SceneObject? Target { get; internal set; }

    public PointerButton Button { get; internal set; }

    /// <summary>The object that took the press (its down or click handler), if any.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The object that takes the drag events, if any.</summary>
    public SceneObject? DragTarget { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>
    /// A down handler clears this to have the drag begin with the first movement instead of after the
    /// system's drag threshold, as sliders and joysticks want.
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;

    internal bool EligibleForClick;
    internal SceneObject? ClickTarget;

    public bool IsTouch => PointerId >= 0;

    public override string ToString() => $"Pointer {PointerId} {Button} at {Position} over {Target?.Name ?? "nothing"}";
}
