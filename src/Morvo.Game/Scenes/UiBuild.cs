/*
 * Creates canvases and places elements on them, so scene builders give only an anchor, an offset
 * and a size. Label and Image both go through Element, which makes the child object and lets Rect
 * place it, then add their own component and return it for further styling. Panel skips that path
 * because it stretches over its parent instead of sitting at a point.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;

namespace Morvo.Game.Scenes;

/// <summary>Small helpers for laying out interface elements in scene builders, in canvas units of a 1280 × 720 screen.</summary>
internal static class UiBuild
{
    public static readonly Vector2 Reference = new(1280, 720);

    /// <summary>
    /// Anchors are fractions of the parent with y running downward: 0 is the top edge and 1 the
    /// bottom. Offsets follow the same direction, so a negative y moves an element up.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 TopCenter = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 BottomCenter = new(0.5f, 1);
    public static readonly Vector2 BottomRight = new(1, 1);

    /// <summary>A root canvas scaled from the reference resolution.</summary>
    public static SceneObject Canvas(Runtime runtime, string name, int sortOrder = 0)
    {
        var obj = new SceneObject(runtime, name);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        CanvasScaler scaler = obj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = Reference;
        // Halfway between 0 and 1, so width and height count equally when the screen's shape
        // differs from the reference.
        scaler.MatchWidthOrHeight = 0.5f;
        return obj;
    }

    /// <summary>An element anchored at one point of its parent, its pivot on that same point.</summary>
    public static RectTransform Rect(SceneObject obj, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // Reuses a RectTransform already on the object, so calling this again moves the element
        // rather than adding a second one.
        RectTransform rect = obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        // With the pivot on the anchor, the offset is measured between matching edges.
        // BottomCenter with offset (0, -70) and height 44 puts the bottom edge 70 above the
        // parent's bottom and the top edge 114 above it.
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public static SceneObject Element(Runtime runtime, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(runtime, name, parent.Transform);
        Rect(obj, anchor, position, size);
        return obj;
    }

    public static Label Label(Runtime runtime, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size,
        string text, float fontSize, TextAnchor alignment, Color color)
    {
        SceneObject obj = Element(runtime, name, parent, anchor, position, size);
        Label label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color;
        return label;
    }

    /// <summary>A flat panel filling its parent, for dimming the world behind a menu.</summary>
    public static Image Panel(Runtime runtime, string name, SceneObject parent, Color color)
    {
        var obj = new SceneObject(runtime, name, parent.Transform);
        // Stretching ties the panel to its parent's size, so it needs no anchor, offset or size of
        // its own.
        obj.AddComponent<RectTransform>().Stretch();
        Image image = obj.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// A null sprite is allowed and gives a plain rectangle, which the caller can tint through
    /// Color.
    /// </summary>
    public static Image Image(Runtime runtime, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite)
    {
        SceneObject obj = Element(runtime, name, parent, anchor, position, size);
        Image image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        return image;
    }
}
