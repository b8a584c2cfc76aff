using Morvo.Engine.Core;
using Morvo.Engine.Rendering;

namespace Morvo.Engine.UI;

/// <summary>
/// Something drawn on a canvas inside its rect transform. <see cref="Color"/> (with alpha) is the designer's
/// colour; a selectable that uses the graphic as its target multiplies its state tint on top without
/// touching <see cref="Color"/>. Raycast targets catch pointer events for themselves and their parents.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint of the selectable that drives this graphic, white otherwise.</summary>
    public Color TintColor { get; internal set; } = Color.White;

    /// <summary>The colour drawn: <see cref="Color"/> times <see cref="TintColor"/>.</summary>
    public Color DrawColor => Color * TintColor;

    /// <summary>The rect transform on this object, added when missing.</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>()?.RootCanvas;

    protected internal override void Awake()
    {
        base.Awake();
        if (GetComponent<RectTransform>() is null) SceneObject.AddComponent<RectTransform>();
    }

    /// <summary>Whether a screen point hits this graphic; the rectangle by default.</summary>
    public virtual bool HitTest(RectF screenRect, System.Numerics.Vector2 screenPoint) => screenRect.Contains(screenPoint);

    /// <summary>Draws the graphic; called by the UI system's paint pass in hierarchy order.</summary>
    protected internal abstract void OnPaint(in UiDrawContext context);
}
