using System.Numerics;
using Morvo.Engine.Maths;

namespace Morvo.Engine.Rendering;

/// <summary>
/// Draws a sprite as a flat picture in the object's x-y plane, seen from both sides. The sprite's pivot
/// (0..1, y up from the bottom edge) sits at the object's position. A billboard keeps only the object's
/// position and scale and turns about the vertical axis to face the camera's view. Without a material it is
/// drawn unlit; a "Lit" material lets the scene's ambient light tint it.
/// </summary>
public sealed class SpriteRenderer : Renderer, ISpriteTarget
{
    private Vector2? _size;

    public Sprite? Sprite { get; set; }

    /// <summary>Tint, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    public bool Billboard { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Width and height in world units before the transform's scale; by default the sprite's pixels over its pixels per unit.</summary>
    public Vector2 Size
    {
        get
        {
            if (_size is { } s) return s;
            if (Sprite is not { } sp) return Vector2.Zero;
            float ppu = sp.PixelsPerUnit > 0 ? sp.PixelsPerUnit : 100f;
            return new Vector2(sp.Rect.Width / ppu, sp.Rect.Height / ppu);
        }
        set => _size = value;
    }

    /// <summary>Goes back to the size the sprite's pixels give.</summary>
    public void ResetSize() => _size = null;

    internal override bool HasContent => Sprite is not null && Color.A > 0f;

    /// <summary>Corners in the picture's own plane, before scale: left, right, bottom, top.</summary>
    public void GetLocalExtents(out float left, out float right, out float bottom, out float top)
    {
        Vector2 size = Size;
        Vector2 pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        left = -pivot.X * size.X;
        right = (1f - pivot.X) * size.X;
        bottom = -pivot.Y * size.Y;
        top = (1f - pivot.Y) * size.Y;
    }

    public override Bounds Bounds
    {
        get
        {
            GetLocalExtents(out float l, out float r, out float b, out float t);
            if (Billboard)
            {
                // Turning about y sweeps a cylinder; box it.
                Vector3 s = Vector3.Abs(Transform.LossyScale);
                float reach = MathF.Max(MathF.Abs(l), MathF.Abs(r)) * s.X;
                Vector3 p = Transform.Position;
                return new Bounds(new Vector3(p.X - reach, p.Y + b * s.Y, p.Z - reach), new Vector3(p.X + reach, p.Y + t * s.Y, p.Z + reach));
            }
            Matrix4x4 m = Transform.LocalToWorld;
            var local = new Bounds(new Vector3(l, b, 0), new Vector3(r, t, 0));
            return local.Transformed(m);
        }
    }

    /// <summary>
    /// World corners of the picture for a camera looking along <paramref name="cameraForward"/>, in the order
    /// bottom-left, bottom-right, top-right, top-left (as seen from the front).
    /// </summary>
    public void GetWorldCorners(Vector3 cameraForward, Span<Vector3> corners)
    {
        GetLocalExtents(out float l, out float r, out float b, out float t);
        if (Billboard)
        {
            Vector3 s = Transform.LossyScale;
            var flat = new Vector3(cameraForward.X, 0, cameraForward.Z);
            // Facing the view: the picture's front (−z) looks back along the camera's horizontal forward.
            Vector3 fwd = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Rotations.Forward;
            Vector3 right = Vector3.Cross(Rotations.Up, fwd);
            Vector3 p = Transform.Position;
            Vector3 up = Rotations.Up * s.Y;
            right *= s.X;
            corners[0] = p + right * l + up * b;
            corners[1] = p + right * r + up * b;
            corners[2] = p + right * r + up * t;
            corners[3] = p + right * l + up * t;
            return;
        }
        Matrix4x4 m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(l, b, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r, b, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r, t, 0), m);
        corners[3] = Vector3.Transform(new Vector3(l, t, 0), m);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Runtime.Rendering.AddRenderer(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Runtime.Rendering.RemoveRenderer(this);
    }
}
