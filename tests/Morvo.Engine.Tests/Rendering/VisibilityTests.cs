/*
 * Checks which renderers report themselves visible after a frame, and which ones the render world
 * hands to a backend for a given camera. The tests share a small scene of one camera, one box and
 * one billboard sprite in a headless game; they change something, step the game and read
 * IsVisible. Stepping runs the camera pass, so moving or turning something afterwards shows only
 * in the next step, while disabling a renderer hides it at once. The later tests ask for the main
 * camera, call CollectVisible directly without a step, and follow a static template through
 * copying and destruction.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Platform;
using Morvo.Engine.Rendering;

namespace Morvo.Engine.Tests.Rendering;

public class VisibilityTests
{
    /// <summary>
    /// The camera stays where it is created and looks along +Z, so the box and the sprite, 10 units
    /// ahead and one unit to either side, start in view. Disposing the scene disposes its game.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public readonly HeadlessGame Game = new();
        public readonly Camera Camera;
        public readonly MeshRenderer Box;
        public readonly SpriteRenderer Sprite;

        public Scene()
        {
            Camera = Game.Create("Camera").AddComponent<Camera>();
            SceneObject box = Game.Create("Box");
            box.Transform.Position = new Vector3(-1, 0, 10);
            Box = box.AddComponent<MeshRenderer>();
            SceneObject sprite = Game.Create("Sprite");
            sprite.Transform.Position = new Vector3(1, 0, 10);
            Sprite = sprite.AddComponent<SpriteRenderer>();
            // 16 pixels at 16 pixels per unit make a picture one unit wide and high.
            Sprite.Sprite = new Sprite(new Texture(16, 16), pixelsPerUnit: 16);
            Sprite.Billboard = true;
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Each row changes the box and the sprite alike, or the camera they share, so one expected
    /// value serves both. "in view" has no case in the switch: the scene stays as built.
    /// </summary>
    [Theory]
    [InlineData("in view", true)]
    [InlineData("behind the camera", false)]
    [InlineData("off to the side", false)]
    [InlineData("layer masked out", false)]
    [InlineData("beyond the far clip", false)]
    [InlineData("far clip 0", false)]
    [InlineData("renderer disabled", false)]
    [InlineData("camera disabled", false)]
    [InlineData("object inactive", false)]
    [InlineData("static and in view", true)]
    public void Renderers_are_visible_only_when_a_camera_draws_them(string situation, bool visible)
    {
        using var s = new Scene();
        MeshRenderer box = s.Box;
        SpriteRenderer sprite = s.Sprite;
        switch (situation)
        {
            case "behind the camera":
                box.Transform.Position = new Vector3(-1, 0, -10);
                sprite.Transform.Position = new Vector3(1, 0, -10);
                break;
            case "off to the side":
                // 40 units sideways at a depth of 10 is about 76 degrees off the view direction,
                // outside the camera's view.
                box.Transform.Position = new Vector3(-40, 0, 10);
                sprite.Transform.Position = new Vector3(40, 0, 10);
                break;
            case "layer masked out":
                box.SceneObject.Layer = 5;
                sprite.SceneObject.Layer = 5;
                // Clears bit 5 alone, so the camera still draws the other layers and only the two
                // objects moved to layer 5 drop out.
                s.Camera.CullingMask = ~(1 << 5);
                break;
            case "beyond the far clip":
                // Both objects stand at depth 10, past a far clip of 8.
                s.Camera.FarClip = 8f;
                break;
            case "far clip 0":
                s.Camera.FarClip = 0f;
                break;
            case "renderer disabled":
                box.Enabled = false;
                sprite.Enabled = false;
                break;
            case "camera disabled":
                s.Camera.Enabled = false;
                break;
            case "object inactive":
                box.SceneObject.SetActive(false);
                sprite.SceneObject.SetActive(false);
                break;
            case "static and in view":
                // Only the box turns static; the sprite stays as it was, and both must still be
                // seen.
                box.Static = true;
                break;
        }
        s.Game.Step();
        Assert.Equal(visible, box.IsVisible);
        Assert.Equal(visible, sprite.IsVisible);
    }

    [Fact]
    public void Visibility_follows_the_camera_from_frame_to_frame_and_a_sprite_needs_a_picture()
    {
        using var s = new Scene();
        s.Game.Step();
        Assert.True(s.Box.IsVisible);
        // Half a turn about the vertical axis puts both objects behind the camera without moving
        // them.
        s.Camera.Transform.Rotation = Maths.Rotations.Euler(0, 180, 0);
        s.Game.Step();
        Assert.False(s.Box.IsVisible);
        Assert.False(s.Sprite.IsVisible);
        s.Camera.Transform.Rotation = Quaternion.Identity;
        // The camera looks forward again, so the box proves the view is restored and the missing
        // picture alone accounts for the hidden sprite.
        s.Sprite.Sprite = null;
        s.Game.Step();
        Assert.True(s.Box.IsVisible);
        Assert.False(s.Sprite.IsVisible);
    }

    /// <summary>Renderers, static or moving, are worked out on first read and kept up from then on; these are the reads that could go stale.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Visibility_read_late_or_often_matches_what_the_cameras_drew(bool isStatic)
    {
        using var s = new Scene();
        MeshRenderer wall = s.Box;
        wall.Static = isStatic;
        SceneObject other = s.Game.Create("Floor");
        other.Transform.Position = new Vector3(0, 0, 10);
        MeshRenderer floor = other.AddComponent<MeshRenderer>();
        floor.Static = isStatic;
        Assert.False(wall.IsVisible); // no pass yet

        s.Game.Step();
        Assert.True(wall.IsVisible); // first read, against the pass

        s.Camera.Transform.Rotation = Maths.Rotations.Euler(0, 180, 0);
        s.Game.Step();
        s.Camera.Transform.Rotation = Quaternion.Identity; // after the pass: what was drawn stands
        Assert.False(wall.IsVisible); // kept up by the pass
        Assert.False(floor.IsVisible); // first read after frames nobody asked about

        s.Game.Step();
        Assert.True(floor.IsVisible);
        // Switching off is seen without a new pass, but switching on again is not: the renderer
        // has to wait until a camera has drawn it.
        floor.Enabled = false;
        Assert.False(floor.IsVisible);
        floor.Enabled = true;
        Assert.False(floor.IsVisible); // came on after the pass
        s.Game.Step();
        Assert.True(floor.IsVisible);

        // Swaps both renderers to the other kind after their visibility has been read, so the two
        // rows cover static to moving and moving to static.
        wall.Static = !isStatic;
        floor.Static = !isStatic;
        s.Game.Step();
        Assert.True(wall.IsVisible);
        Assert.True(floor.IsVisible);
    }

    [Fact]
    public void Main_camera_prefers_the_tag_and_backends_collect_only_what_a_camera_sees()
    {
        using var s = new Scene();
        var second = s.Game.Create("Second");
        second.Tag = "MainCamera";
        Camera tagged = second.AddComponent<Camera>();
        // The tagged camera was created second, so the tag decides and not the order of creation.
        // Once it is disabled the untagged one takes over.
        Assert.Same(tagged, s.Game.Runtime.Rendering.MainCamera);
        tagged.Enabled = false;
        Assert.Same(s.Camera, s.Game.Runtime.Rendering.MainCamera);

        var world = s.Game.Runtime.Rendering;
        var batches = new List<StaticBatch>();
        var meshes = new List<MeshRenderer>();
        var sprites = new List<SpriteRenderer>();
        // The box is not static, so it must arrive in the mesh list and not in a batch.
        world.CollectVisible(s.Camera, world.PrepareStaticBatches(), batches, meshes, sprites);
        Assert.Equal(new[] { s.Box }, meshes);
        Assert.Equal(new[] { s.Sprite }, sprites);

        s.Camera.FarClip = 0f;
        // The lists still hold the box and the sprite from the first call, so finding them empty
        // also shows that the call clears what it is given.
        world.CollectVisible(s.Camera, world.PrepareStaticBatches(), batches, meshes, sprites);
        Assert.Empty(meshes);
        Assert.Empty(sprites);
    }

    [Fact]
    public void Spawned_copies_draw_on_their_own_and_the_template_stays_out()
    {
        using var s = new Scene();
        SceneObject holder = s.Game.Create("Templates");
        // The inactive holder makes everything under it inactive, which keeps the template from
        // drawing although its own renderer is enabled.
        holder.SetActive(false);
        SceneObject template = s.Game.Create("Crate", holder.Transform);
        MeshRenderer original = template.AddComponent<MeshRenderer>();
        original.Static = true;

        // The copy is created without the holder as its parent, so it is active and can draw.
        SceneObject copy = s.Game.Runtime.Instantiate(template, new Vector3(0, 0, 5), Quaternion.Identity);
        s.Game.Step();
        MeshRenderer spawned = copy.GetComponent<MeshRenderer>()!;
        Assert.NotSame(original, spawned);
        Assert.True(spawned.IsVisible);
        Assert.False(original.IsVisible);
        // The bounds must follow the place given to the copy, at depth 5, and not the template's.
        Assert.Equal(5f, spawned.Bounds.Center.Z, 3);

        s.Game.Runtime.Destroy(copy);
        s.Game.Step();
        // With the copy destroyed, zero also shows that the inactive template is not counted as a
        // static renderer.
        Assert.Equal(0, s.Game.Runtime.Rendering.StaticRendererCount);
    }
}
