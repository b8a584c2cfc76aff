using System.Numerics;
using Morvo.Engine.Rendering;

namespace Morvo.Engine.UI;

/// <summary>
/// Where a rect transform lies on screen: its rectangle in its own units (canvas units, origin at the pivot,
/// +y down), and the mapping from those units to screen pixels (an offset and a per-axis scale, which
/// carries the canvas scale and every local scale above it).
/// </summary>
internal readonly record struct UiFrame(Vector2 Origin, Vector2 Scale, RectF Local)
{
    public static UiFrame ForCanvas(float screenWidth, float screenHeight, float scaleFactor) =>
        new(Vector2.Zero, new Vector2(scaleFactor), new RectF(0, 0, screenWidth / scaleFactor, screenHeight / scaleFactor));

    public Vector2 ToScreen(Vector2 local) => Origin + local * Scale;

    public bool TryToLocal(Vector2 screen, out Vector2 local)
    {
        if (Scale.X == 0f || Scale.Y == 0f)
        {
            local = default;
            return false;
        }
        local = (screen - Origin) / Scale;
        return true;
    }

    /// <summary>The rectangle in screen pixels; a negative scale flips it, but the result always has a positive size.</summary>
    public RectF ScreenRect
    {
        get
        {
            Vector2 a = ToScreen(new Vector2(Local.X, Local.Y));
            Vector2 b = ToScreen(new Vector2(Local.XMax, Local.YMax));
            Vector2 min = Vector2.Min(a, b);
            Vector2 max = Vector2.Max(a, b);
            return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>The frame of a child laid out by <paramref name="rt"/> inside this one.</summary>
    public UiFrame Child(RectTransform rt, Vector3 localScale)
    {
        var parentSize = new Vector2(Local.Width, Local.Height);
        var parentMin = new Vector2(Local.X, Local.Y);
        Vector2 anchorMin = rt.AnchorMin, anchorMax = rt.AnchorMax, pivot = rt.Pivot;
        Vector2 size = (anchorMax - anchorMin) * parentSize + rt.SizeDelta;
        Vector2 anchorReference = parentMin + Vector2.Lerp(anchorMin, anchorMax, pivot) * parentSize;
        Vector2 pivotInParent = anchorReference + rt.AnchoredPosition;
        Vector2 origin = Origin + pivotInParent * Scale;
        Vector2 scale = Scale * new Vector2(localScale.X, localScale.Y);
        return new UiFrame(origin, scale, new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y));
    }
}
