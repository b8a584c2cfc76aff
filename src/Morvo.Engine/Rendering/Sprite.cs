using System.Numerics;

namespace Morvo.Engine.Rendering;

/// <summary>A rectangle of a texture with a pivot, drawn in the world or on a canvas.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, RectF? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, string? name = null)
    {
        Texture = texture;
        Rect = rect ?? new RectF(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Name = name ?? texture.Name;
    }

    public Texture Texture { get; }
    public RectF Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public string Name { get; }

    public override string ToString() => $"Sprite({Name})";
}

/// <summary>Something that shows a sprite: a sprite renderer in the world or an image on a canvas.</summary>
public interface ISpriteTarget
{
    Sprite? Sprite { get; set; }
}
