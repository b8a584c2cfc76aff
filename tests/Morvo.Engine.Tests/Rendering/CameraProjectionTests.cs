/*
 * Checks the mapping between world points and screen pixels in both directions, using a camera
 * that MakeCamera places in a HeadlessGame owned by the running test. Two tests project world
 * points and look at the pixel; the third sends a pixel out as a ray and projects a point of that
 * ray back. The expected numbers rest on the headless screen size, so 640 and 360 stand for the
 * centre.
 */
using System.Numerics;
using Morvo.Engine.Maths;
using Morvo.Engine.Platform;
using Morvo.Engine.Rendering;

namespace Morvo.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// Angles are in degrees and Rotations.Euler takes pitch before yaw. The camera stays at the
    /// world origin unless the caller moves it.
    /// </summary>
    private static Camera MakeCamera(HeadlessGame game, float yaw = 0f, float pitch = 0f)
    {
        var obj = game.Create("Camera");
        obj.Transform.Rotation = Rotations.Euler(pitch, yaw, 0);
        return obj.AddComponent<Camera>();
    }

    // 1280 x 720 screen, origin top-left, +y down.
    [Theory]
    [InlineData(0f, 1f, 0f, 5f, "right")]
    [InlineData(0f, -1f, 0f, 5f, "left")]
    [InlineData(0f, 0f, 1f, 5f, "above")]
    [InlineData(0f, 0f, -1f, 5f, "below")]
    // Turned right by 30 degrees, a point straight down the world's +z now lies to the left of centre...
    [InlineData(30f, 0f, 0f, 5f, "left")]
    // ...and a point further round to the right than the view lies to the right.
    [InlineData(30f, 5f, 0f, 5f, "right")]
    [InlineData(-30f, 0f, 0f, 5f, "right")]
    public void World_points_land_on_the_side_a_player_expects(float yaw, float x, float y, float z, string side)
    {
        using var game = new HeadlessGame();
        Camera cam = MakeCamera(game, yaw);
        Vector3 s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        // Z is the depth along the view, so this rules out a point behind the camera before its
        // side is judged.
        Assert.True(s.Z > 0, "the point is in front of the camera");
        // With yaw 30, the point (5, 0, 5) lies 45 degrees round from +z, which is 15 degrees
        // right of the view, so X must exceed 640.
        switch (side)
        {
            case "right": Assert.True(s.X > 640f, $"x = {s.X}"); break;
            case "left": Assert.True(s.X < 640f, $"x = {s.X}"); break;
            case "above": Assert.True(s.Y < 360f, $"y = {s.Y}"); break;
            case "below": Assert.True(s.Y > 360f, $"y = {s.Y}"); break;
        }
    }

    [Fact]
    public void Forward_point_is_the_screen_centre_and_the_field_of_view_edge_is_the_screen_edge()
    {
        using var game = new HeadlessGame();
        Camera cam = MakeCamera(game, yaw: 90f);
        // The angle spans the screen's height, which is why the edge checked below is the top one.
        cam.FieldOfView = 90f;
        Vector3 centre = cam.WorldToScreenPoint(new Vector3(10, 0, 0));
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);
        // 45 degrees up from a camera looking along +x is the top edge of a 90-degree view.
        Vector3 top = cam.WorldToScreenPoint(new Vector3(10, 10, 0));
        Assert.Equal(0f, top.Y, 2);
    }

    [Theory]
    [InlineData(0f, 0f, 640f, 360f)]
    [InlineData(37f, 0f, 10f, 700f)]
    [InlineData(200f, -20f, 1270f, 5f)]
    public void Screen_point_rays_pass_back_through_the_same_pixel(float yaw, float pitch, float px, float py)
    {
        using var game = new HeadlessGame();
        Camera cam = MakeCamera(game, yaw, pitch);
        // Away from the origin, the round trip depends on the camera's position as well as its
        // rotation.
        cam.Transform.Position = new Vector3(3, 2, -4);
        Ray ray = cam.ScreenPointToRay(new Vector2(px, py));
        Assert.Equal(1f, ray.Direction.Length(), 4);
        // Points along a ray through a pixel share that pixel, so the distance only has to reach
        // in front of the camera.
        Vector3 s = cam.WorldToScreenPoint(ray.GetPoint(25f));
        Assert.Equal(px, s.X, 1);
        Assert.Equal(py, s.Y, 1);
        // Only the first row uses the centre pixel, where the ray must agree with the camera's
        // forward direction.
        if (px == 640f && py == 360f)
        {
            Vector3 f = cam.Transform.Forward;
            Assert.True(Vector3.Distance(f, ray.Direction) < 1e-4f);
        }
    }
}
