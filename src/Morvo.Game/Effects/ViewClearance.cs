using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;

namespace Morvo.Game.Effects;

/// <summary>
/// Keeps a character's picture at least <see cref="clearance"/> units from the camera, measured across the floor.
/// Staff whose agents walk through the teacher would otherwise bring their picture right up to the lens, where it
/// fills the screen and the near plane cuts it open; held back, it stands where a solid body would stop.
/// </summary>
public sealed class ViewClearance : Component
{
    public float clearance;

    /// <summary>The camera to keep clear of; the main camera when none is set.</summary>
    public Camera? viewer;

    private Vector3 rest;

    protected override void Start() => rest = Transform.LocalPosition;

    protected override void LateUpdate()
    {
        if (Transform.LocalPosition != rest) Transform.LocalPosition = rest;
        if (!viewer.IsAlive()) viewer = Runtime.Rendering.MainCamera;
        if (viewer is null || !(clearance > 0f)) return;
        Transform eye = viewer.Transform;
        Vector3 at = Transform.Position, from = eye.Position;
        var across = new Vector2(at.X - from.X, at.Z - from.Z);
        float d = across.Length();
        if (d >= clearance) return;
        // Right on the lens the picture goes behind the camera, out of sight, rather than to either side.
        Vector2 away = d > 1e-4f ? across / d : -Flat(eye.Forward);
        Transform.Position = new Vector3(from.X + away.X * clearance, at.Y, from.Z + away.Y * clearance);
    }

    private static Vector2 Flat(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        float l = f.Length();
        return l > 1e-6f ? f / l : Vector2.UnitY;
    }
}
