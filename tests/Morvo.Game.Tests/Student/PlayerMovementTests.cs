/*
 * Checks how PlayerMovement turns keys, mouse and the clock into walking, stamina and turning.
 * Walker builds a headless game with 0.05-second frames and one character; a test then presses
 * keys on the game's input, steps whole frames and compares position, stamina or yaw with rate
 * times elapsed time. Input has to be set before the step that should see it, and each test
 * disposes its game through a using block.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Physics;
using Morvo.Engine.Platform;
using Morvo.Game.Student;

namespace Morvo.Game.Tests.Student;

public class PlayerMovementTests
{
    private static (HeadlessGame Game, PlayerMovement Mover) Walker(float stamina = 5f)
    {
        var game = new HeadlessGame(0.05f);
        game.Runtime.Prefs.SetFloat("MouseSensitivity", 200f);
        SceneObject o = game.Create("Walker");
        var cc = o.AddComponent<CharacterMover>();
        var m = o.AddComponent<PlayerMovement>();
        m.cc = cc;
        m.walkSpeed = 4f;
        m.runSpeed = 8f;
        m.staminaMax = stamina;
        m.staminaDrop = 10f;
        m.staminaRise = 2f;
        return (game, m);
    }

    /// <summary>
    /// Two frames make 0.1 seconds, so walking covers 0.4 units and running 0.8. Pressing W with D
    /// must still give 0.4, not 0.57, and W with S cancels to nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.W }, 4f)]
    [InlineData(new[] { KeyCode.W, KeyCode.D }, 4f)]
    [InlineData(new[] { KeyCode.S, KeyCode.A }, 4f)]
    [InlineData(new[] { KeyCode.W, KeyCode.LeftShift }, 8f)]
    [InlineData(new[] { KeyCode.W, KeyCode.S }, 0f)]
    public void Diagonals_are_no_faster_than_straight_moves(KeyCode[] keys, float speed)
    {
        var (game, m) = Walker();
        using (game)
        {
            game.Step();
            foreach (KeyCode k in keys) game.Input.Press(k);
            Vector3 before = m.Transform.Position;
            game.Step(2);
            Assert.Equal(speed * 0.1f, Vector3.Distance(before, m.Transform.Position), 3);
        }
    }

    [Fact]
    public void Stamina_runs_out_at_zero_then_walking_speed_and_it_refills_only_while_standing()
    {
        var (game, m) = Walker(stamina: 1f);
        using (game)
        {
            game.Input.Press(KeyCode.W);
            game.Input.Press(KeyCode.LeftShift);
            // Running costs 10 × 0.05 = 0.5 stamina a frame, so three frames are enough to empty a
            // pool of 1.
            game.Step(3);
            Assert.Equal(0f, m.stamina);
            Vector3 before = m.Transform.Position;
            game.Step();
            Assert.Equal(4f * 0.05f, Vector3.Distance(before, m.Transform.Position), 3);
            Assert.Equal(0f, m.stamina);

            game.Input.Release(KeyCode.LeftShift);
            game.Step(4);
            Assert.Equal(0f, m.stamina);
            game.Input.Release(KeyCode.W);
            // Five standing frames refill 5 × 0.05 × 2 = 0.5.
            game.Step(5);
            Assert.Equal(0.5f, m.stamina, 3);
        }
    }

    [Fact]
    public void Starting_sets_the_time_scale_to_one_and_a_frozen_clock_stops_turning_and_walking()
    {
        var (game, m) = Walker();
        using (game)
        {
            game.Runtime.Time.TimeScale = 0.25f;
            game.Step();
            Assert.Equal(1f, game.Runtime.Time.TimeScale);
            game.Input.MoveMouse(1, 0);
            game.Step();
            // A pixel is a tenth of an axis unit here, at sensitivity 200 over a 0.05-second frame.
            Assert.Equal(1f, m.Transform.EulerAngles.Y, 3);

            game.Runtime.Time.TimeScale = 0f;
            game.Input.Press(KeyCode.W);
            game.Input.MoveMouse(300, 0);
            Vector3 before = m.Transform.Position;
            // The 300 pixels would turn the character far if frame time were not zero.
            game.Step(3);
            Assert.Equal(before, m.Transform.Position);
            Assert.Equal(1f, m.Transform.EulerAngles.Y, 3);
        }
    }
}
