/*
 * Checks the engine's rotation helpers, scalar helpers and transform hierarchy against poses
 * worked out by hand. The first tests call pure functions and fix the conventions: angles in
 * degrees, forward along +z and right along +x. The last two build scene objects in a
 * HeadlessGame, move them, and read the poses back through parents. Vectors go through Near, which
 * compares by distance so that rounding does not fail a test.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Platform;

namespace Morvo.Engine.Tests;

public class MathsTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Positive_yaw_turns_forward_towards_right_and_positive_pitch_looks_down()
    {
        // Passing these needs the argument order pitch, yaw, roll: only the second angle turns
        // forward to the right, and a roll of 90 tips up over to the left.
        Near(Rotations.Right, Rotations.ForwardOf(Rotations.Euler(0, 90, 0)));
        Near(Rotations.Down, Rotations.ForwardOf(Rotations.Euler(90, 0, 0)));
        Near(Rotations.Left, Rotations.UpOf(Rotations.Euler(0, 0, 90)));
        // The third argument is the axis that decides the sign, so the same quarter turn gives 90
        // to the right and -90 to the left. The final 3 is decimal places.
        Assert.Equal(90f, Mathx.SignedAngle(Rotations.Forward, Rotations.Right, Rotations.Up), 3);
        Assert.Equal(-90f, Mathx.SignedAngle(Rotations.Forward, Rotations.Left, Rotations.Up), 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 270f, 180f)]
    [InlineData(0f, 359.5f, 0f)]
    [InlineData(45f, 135f, 0f)]
    public void Euler_angles_round_trip_in_0_to_360(float pitch, float yaw, float roll)
    {
        Vector3 e = Rotations.ToEuler(Rotations.Euler(pitch, yaw, roll));
        foreach (float a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 359.9999f);
        // Rotations are compared as well as angles, because different angle triples can describe
        // one rotation. Yaw can still be checked directly below, since the pitches used stay
        // within 90 degrees of level (350 is -10).
        Quaternion back = Rotations.Euler(e);
        Assert.True(Rotations.Angle(back, Rotations.Euler(pitch, yaw, roll)) < 0.01f);
        Assert.Equal(Mathx.WrapAngle360(yaw), e.Y, 2);
    }

    [Fact]
    public void Look_rotation_and_angle_axis_agree_with_the_axes()
    {
        // The direction passed in has length 2.83, so it need not be normalised first.
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Rotations.ForwardOf(Rotations.LookRotation(new Vector3(2, 0, 2))));
        Near(Rotations.Right, Rotations.ForwardOf(Rotations.AngleAxis(90, Rotations.Up)));
        Assert.Equal(90f, Rotations.YawOf(Rotations.Right), 3);
        Assert.Equal(0.5f, Mathx.MoveTowards(0f, 1f, 0.5f));
        // A step of 0.5 from 0.9 would reach 1.4; MoveTowards stops at the target instead. Lerp
        // likewise holds a factor of 3 at the end value 1.
        Assert.Equal(1f, Mathx.MoveTowards(0.9f, 1f, 0.5f));
        Assert.Equal(1f, Mathx.Lerp(0, 1, 3));
    }

    [Fact]
    public void Child_transforms_follow_parent_position_rotation_and_scale()
    {
        using var game = new HeadlessGame();
        var parent = game.Create("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = game.Create("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Scale, then rotation, then translation: (0,0,1) doubles to (0,0,2), yaw 90 turns it to
        // (2,0,0), and the parent's position makes it (12,0,0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Rotations.Right, child.Transform.Forward);
        // Setting the world position runs the chain backwards: 4 above the parent, divided by its
        // scale of 2, is a local height of 2.
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        child.Transform.SetParent(null);
        Near(new Vector3(10, 4, 0), child.Transform.Position);
        Near(Rotations.Right, child.Transform.Forward);
    }

    /// <summary>World poses are kept between reads; every way a parent can move must show in the grandchild at once.</summary>
    [Fact]
    public void A_grandchild_follows_every_move_of_its_ancestors_between_reads()
    {
        using var game = new HeadlessGame();
        SceneObject root = game.Create("root"), mid = game.Create("mid", root.Transform), leaf = game.Create("leaf", mid.Transform);
        leaf.Transform.LocalPosition = new Vector3(0, 0, 1);
        Transform t = leaf.Transform;
        void Check()
        {
            // Each read must match a fresh composition of the local poses.
            Matrix4x4 m = Matrix4x4.Identity;
            // Row vectors are multiplied from the left, so the leaf's own matrix comes first and
            // each ancestor's is appended on the right.
            for (Transform? p = t; p is not null; p = p.Parent)
                m *= Matrix4x4.CreateScale(p.LocalScale) * Matrix4x4.CreateFromQuaternion(p.LocalRotation) * Matrix4x4.CreateTranslation(p.LocalPosition);
            Near(Vector3.Transform(Vector3.Zero, m), t.Position);
            Near(Vector3.Transform(Vector3.UnitZ, m) - Vector3.Transform(Vector3.Zero, m), t.LocalToWorld.Translation + Vector3.TransformNormal(Vector3.UnitZ, t.LocalToWorld) - t.Position);
            Near(Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m)), t.Forward);
        }
        // This first read matters: it lets poses be stored before the root moves, so a stale one
        // would show in the next Check.
        Check();
        root.Transform.Position = new Vector3(5, 0, 0);
        Check();
        mid.Transform.Rotation = Rotations.Euler(0, 90, 0);
        Check();
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        Check();
        Near(new Vector3(2, 2, 2), t.LossyScale);
        // Detaching keeps the world pose, so the scale of 2 inherited from the root must survive
        // without it.
        mid.Transform.SetParent(null);
        Check();
        Near(Vector3.One * 2, t.LossyScale);
        mid.Transform.SetParent(root.Transform, worldPositionStays: false);
        Check();
        // The leaf's Transform is still read after its parent is destroyed: its local position
        // stays, and its world pose must match whatever chain Parent now gives.
        game.Runtime.DestroyImmediate(mid);
        Near(new Vector3(0, 0, 1), t.LocalPosition);
        Check();
    }
}
