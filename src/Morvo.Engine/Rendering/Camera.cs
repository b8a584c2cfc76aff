using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;

namespace Morvo.Engine.Rendering;

/// <summary>
/// Draws the world as seen from its object's transform: looking along the transform's forward (+z), its
/// up along the transform's up, a perspective of <see cref="FieldOfView"/> degrees from top to bottom.
/// Screen points are pixels from the top-left corner of the window, +y down, as for the mouse.
/// </summary>
public sealed class Camera : Component
{
    private const float MinFieldOfView = 1f;
    private const float MaxFieldOfView = 179f;

    /// <summary>Vertical field of view in degrees; drawing keeps it within 1..179.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    /// <summary>Nothing farther than this is drawn; at or below <see cref="NearClip"/> nothing is drawn at all.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>Bit set of the layers drawn; −1 draws every layer.</summary>
    public int CullingMask { get; set; } = -1;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Cameras draw in rising depth order, later ones on top.</summary>
    public float Depth { get; set; }

    /// <summary>Full-screen passes applied in order to what this camera drew.</summary>
    public List<Material> ImageEffects { get; } = new();

    public int PixelWidth => Math.Max(1, Runtime.Application.ScreenWidth);
    public int PixelHeight => Math.Max(1, Runtime.Application.ScreenHeight);
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>Whether anything can be drawn: the far clip lies beyond the near clip.</summary>
    public bool HasDepthRange => FarClip > NearClip && NearClip > 0f;

    public float EffectiveFieldOfView => Mathx.Clamp(FieldOfView, MinFieldOfView, MaxFieldOfView);

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Runtime.Rendering.AddCamera(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Runtime.Rendering.RemoveCamera(this);
    }

    /// <summary>The camera's position and axes in world space.</summary>
    public void GetBasis(out Vector3 position, out Vector3 right, out Vector3 up, out Vector3 forward)
    {
        Transform t = Transform;
        position = t.Position;
        Quaternion q = t.Rotation;
        right = Vector3.Transform(Rotations.Right, q);
        up = Vector3.Transform(Rotations.Up, q);
        forward = Vector3.Transform(Rotations.Forward, q);
    }

    /// <summary>Tangents of half the horizontal and vertical fields of view.</summary>
    public void GetTangents(out float tanHalfX, out float tanHalfY)
    {
        tanHalfY = MathF.Tan(EffectiveFieldOfView * 0.5f * Mathx.Deg2Rad);
        tanHalfX = tanHalfY * Aspect;
    }

    public Frustum GetFrustum()
    {
        GetBasis(out Vector3 p, out Vector3 r, out Vector3 u, out Vector3 f);
        GetTangents(out float tx, out float ty);
        return Frustum.FromCamera(p, r, u, f, tx, ty, NearClip, FarClip);
    }

    /// <summary>Pixel position of a world point (x right, y down from the top-left), z its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        GetBasis(out Vector3 p, out Vector3 r, out Vector3 u, out Vector3 f);
        GetTangents(out float tx, out float ty);
        Vector3 d = world - p;
        float depth = Vector3.Dot(d, f);
        // A point in the camera's own plane has no projection; keep the numbers finite.
        float z = MathF.Abs(depth) < 1e-6f ? (depth < 0 ? -1e-6f : 1e-6f) : depth;
        float ndcX = Vector3.Dot(d, r) / (z * tx);
        float ndcY = Vector3.Dot(d, u) / (z * ty);
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (1f - ndcY) * 0.5f * PixelHeight, depth);
    }

    /// <summary>The ray from the near plane through a pixel (x right, y down from the top-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        GetBasis(out Vector3 p, out Vector3 r, out Vector3 u, out Vector3 f);
        GetTangents(out float tx, out float ty);
        float ndcX = screen.X / PixelWidth * 2f - 1f;
        float ndcY = 1f - screen.Y / PixelHeight * 2f;
        Vector3 d = f + r * (ndcX * tx) + u * (ndcY * ty);
        return new Ray(p + d * NearClip, Vector3.Normalize(d));
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));
}
