/*
 * Stores a rectangle as corner and size, computing far edges and centre on each read.
 */
using System.Numerics;

namespace Morvo.Engine.Rendering;

public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    /// <summary>
    /// All four edges count as inside, so a point on a shared border is in both rectangles.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}
