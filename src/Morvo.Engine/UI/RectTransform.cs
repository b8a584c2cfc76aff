using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;

namespace Morvo.Engine.UI;

/// <summary>
/// Places an interface element inside its parent's rectangle. Units are canvas units and +y points down, as
/// on screen: <see cref="AnchorMin"/> (0, 0) is the parent's top-left corner and (1, 1) its bottom-right.
/// The anchors mark a point or an area of the parent; the element's size is the anchored area plus
/// <see cref="SizeDelta"/>; its <see cref="Pivot"/> sits at <see cref="AnchoredPosition"/> from the point of the
/// anchored area under the pivot. The object's local scale scales the element and its children about the
/// pivot. Objects without a rect transform pass their parent's rectangle on unchanged.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f), _anchoredPosition, _sizeDelta = new(100, 100);

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    private void Set(ref Vector2 field, Vector2 value)
    {
        // Equals, unlike ==, takes a NaN written again as unchanged.
        if (field.Equals(value)) return;
        field = value;
        LayoutChanged();
    }

    /// <summary>The top-left corner's offset from the anchored area's top-left corner.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            Vector2 offset = value - OffsetMin;
            SizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - Pivot);
        }
    }

    /// <summary>The bottom-right corner's offset from the anchored area's bottom-right corner.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            Vector2 offset = value - OffsetMax;
            SizeDelta += offset;
            AnchoredPosition += offset * Pivot;
        }
    }

    /// <summary>Fills the parent's rectangle, inset by the given margins in canvas units.</summary>
    public void Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, top);
        OffsetMax = new Vector2(-right, -bottom);
    }

    /// <summary>The rectangle in this element's own units, relative to its pivot.</summary>
    public RectF Rect => ComputeFrame().Local;

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            RectF r = Rect;
            return new Vector2(r.Width, r.Height);
        }
    }

    /// <summary>The element's rectangle in screen pixels now.</summary>
    public RectF GetScreenRect() => ComputeFrame().ScreenRect;

    public bool ContainsScreenPoint(Vector2 screenPoint) => GetScreenRect().Contains(screenPoint);

    /// <summary>
    /// Converts a screen point (pixels) into this element's units relative to its pivot (+y down).
    /// False when the element is scaled to nothing.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint) =>
        ComputeFrame().TryToLocal(screenPoint, out localPoint);

    public Vector2 LocalPointToScreenPoint(Vector2 localPoint) => ComputeFrame().ToScreen(localPoint);

    /// <summary>The nearest rect transform above this one, if any.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<RectTransform>() is { } rt) return rt;
            return null;
        }
    }

    /// <summary>The root canvas that draws this element, if it is inside one.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>()?.RootCanvas;

    internal UiFrame ComputeFrame() => FrameOf(SceneObject, Runtime.Ui);

    /// <summary>Lays the chain from the root canvas down to <paramref name="o"/>; outside any canvas the screen stands in for it.</summary>
    internal static UiFrame FrameOf(SceneObject o, UiSystem ui)
    {
        Vector2 screen = ui.ScreenSize;
        if (o.GetComponent<Canvas>() is { } canvas && canvas.IsRootCanvas)
            return UiFrame.ForCanvas(screen.X, screen.Y, canvas.ComputeScaleFactor(screen.X, screen.Y));
        Transform? parent = o.Transform.Parent;
        UiFrame parentFrame = parent is null
            ? UiFrame.ForCanvas(screen.X, screen.Y, 1f)
            : FrameOf(parent.SceneObject, ui);
        RectTransform? rt = o.GetComponent<RectTransform>();
        return rt is null ? parentFrame : parentFrame.Child(rt, o.Transform.LocalScale);
    }
}
