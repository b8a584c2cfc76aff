/*
 * Runs a headless game for 720 frames and checks the vertical bob that PickupAnimationScript gives
 * a sprite parented to a pickup.
 */
using System.Numerics;
using Morvo.Engine.Platform;
using Morvo.Game.Items;

namespace Morvo.Game.Tests.Rules;

public class PickupAnimationTests
{
    [Fact]
    public void A_pickup_bobs_one_degree_per_frame_between_half_and_one_and_a_half_above_its_parent()
    {
        using var game = new HeadlessGame();
        var pickup = game.Create("Pickup_Key");
        pickup.Transform.Position = new Vector3(5f, 2f, 7f);
        var visible = game.Create("Sprite", pickup.Transform);
        // No axis starts at 0, so the X and Z checks below show that the script overwrites the
        // whole local position.
        visible.Transform.LocalPosition = new Vector3(3f, 3f, 3f);
        visible.AddComponent<PickupAnimationScript>();

        var heights = new Dictionary<int, float>();
        for (int frame = 1; frame <= 720; frame++)
        {
            game.Step();
            heights[frame] = visible.Transform.LocalPosition.Y;
            Assert.Equal(0f, visible.Transform.LocalPosition.X);
            Assert.Equal(0f, visible.Transform.LocalPosition.Z);
        }
        // The heights fit 1 + 0.5 * sin(frame in degrees): 90 gives 1.5, 270 gives 0.5, and 390
        // repeats 30.
        Assert.Equal(1.5f, heights[90], 4);
        Assert.Equal(1f, heights[180], 4);
        Assert.Equal(0.5f, heights[270], 4);
        Assert.Equal(1f, heights[360], 4);
        Assert.Equal(heights[30], heights[390], 4);
        // Frame 720 ends two full turns at local height 1, which the parent's 2 raises to 3.
        Assert.Equal(3f, visible.Transform.Position.Y, 3);
    }
}
