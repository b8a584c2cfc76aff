/*
 * Plays the rope game frame by frame and checks its count, its pace, its voice lines and what it
 * does to the teacher. The nested rig wires the screen to a girl, a camera and a teacher that are
 * all switched off, so the camera's jump height stays as a test sets it. Showing the screen starts
 * a round; the test then sets the height and steps until a flag or count of the game changes. A
 * height set before the screen is shown is lost, because showing it puts the height back to 0.
 */
using System.Numerics;
using Morvo.Engine.Animation;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.UI;
using Morvo.Game.Staff;
using Morvo.Game.Teacher;

namespace Morvo.Game.Tests.Characters;

public class JumpRopeTests
{
    /// <summary>The screen (inactive until shown), the girl whose voice it uses, a held camera whose jump height the test sets, and the teacher.</summary>
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            Staff = new StaffRig(new Vector3(300, 0, 300));
            SceneObject girl = Staff.Character("Playtime", new Vector3(-150, 0, -150));
            Girl = girl.AddComponent<PlaytimeScript>();
            // Only her voice takes part here.
            Girl.Enabled = false;
            Girl.audioDevice = girl.GetComponent<AudioSource>();
            // One clip serves for all her lines, so the tests can count the lines but not tell
            // which of them was said.
            Girl.aud_ReadyGo = Girl.aud_Oops = Girl.aud_Congrats = StaffRig.Line;
            for (int i = 0; i < 10; i++) Girl.aud_Numbers[i] = StaffRig.Line;

            SceneObject cam = Staff.Game.Create("Main Camera");
            Camera = cam.AddComponent<CameraScript>();
            // Held still: the test sets the jump height the judge reads.
            Camera.Enabled = false;
            Teacher = Staff.Game.Create("Morvo").AddComponent<MorvoScript>();
            Teacher.Enabled = false;

            Screen = Staff.Game.Create("Jump Rope Screen");
            // Hidden before the game script is added, so that all its references are in place by
            // the time a test shows the screen.
            Screen.SetActive(false);
            Count = Staff.Game.Create("Jump Count", Screen.Transform).AddComponent<Label>();
            Rope = Screen.AddComponent<Animator>();
            Game = Screen.AddComponent<JumpRopeScript>();
            Game.jumpCount = Count;
            Game.rope = Rope;
            Game.cs = Camera;
            Game.morvoScript = Teacher;
            Game.playtime = Girl;
        }

        public StaffRig Staff { get; }
        public PlaytimeScript Girl { get; }
        public CameraScript Camera { get; }
        public MorvoScript Teacher { get; }
        public SceneObject Screen { get; }
        public Label Count { get; }
        public Animator Rope { get; }
        public JumpRopeScript Game { get; }
        public AudioSource Voice => Girl.audioDevice!;

        /// <summary>
        /// Measures on the game clock, so the result is exact to about one frame. It fails the test
        /// if the condition does not hold within max seconds, and returns 0 if it holds already.
        /// </summary>
        public float SecondsUntil(Func<bool> done, float max)
        {
            double start = Staff.Runtime.Time.Time;
            Staff.StepUntil(done, max, "the rope game");
            return (float)(Staff.Runtime.Time.Time - start);
        }

        public void Dispose() => Staff.Dispose();
    }

    [Fact]
    public void Five_jumps_in_a_row_close_the_screen_after_eight_seconds_and_free_the_teachers_camera()
    {
        using var rig = new Rig();
        // Set only so that the check for 0 below can tell a reset from a height that was 0 all
        // along.
        rig.Camera.jumpHeight = 1f;
        rig.Screen.SetActive(true);
        Assert.Equal("0/5", rig.Count.Text);
        Assert.Equal(0f, rig.Camera.jumpHeight);
        Assert.True(rig.Teacher.jumpRope, "the player's camera hops along while the rope turns");
        Assert.Equal(1, rig.Voice.OneShotCount);
        Assert.Equal(1, StaffEvents.For(rig.Staff.Runtime).jumpRopeGames);

        // Nothing lowers the camera again while it is switched off, so this one value passes all
        // five jumps.
        rig.Camera.jumpHeight = 1f;
        // The sum is 1 + 1 + 4 × 1.5 = 8 seconds, and the limit of 10 leaves room for the late
        // frames.
        float seconds = rig.SecondsUntil(() => !rig.Screen.ActiveSelf, 10f);

        // One second's wait, a turn of one second, then half a second and a turn for each further jump (each wait ends a frame late).
        Assert.InRange(seconds, 8f, 8.3f);
        Assert.Equal("5/5", rig.Count.Text);
        Assert.Equal(5, rig.Game.jumps);
        Assert.False(rig.Teacher.jumpRope);
        Assert.Equal(1, rig.Voice.OneShotCount);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0f)]
    public void A_miss_after_four_jumps_starts_the_count_again_with_an_oops_and_the_next_turn_two_seconds_later(float height)
    {
        using var rig = new Rig();
        rig.Screen.SetActive(true);
        rig.Camera.jumpHeight = 1f;
        rig.SecondsUntil(() => rig.Game.jumps == 4, 8f);
        Assert.Equal("4/5", rig.Count.Text);

        // Lowered only once four jumps are counted, so the fifth is the one missed. A height of
        // exactly 0.2 still counts as a miss.
        rig.Camera.jumpHeight = height;
        rig.SecondsUntil(() => rig.Game.jumpStarted, 1f);
        // Taken when the turn has begun but is not yet judged, so the one extra line can only come
        // from the miss.
        int before = rig.Voice.OneShotCount;
        rig.SecondsUntil(() => rig.Game.ropeHit, 1.1f);
        Assert.Equal("0/5", rig.Count.Text);
        Assert.Equal(0, rig.Game.jumps);
        Assert.Equal(before + 1, rig.Voice.OneShotCount);
        Assert.True(rig.Screen.ActiveSelf);

        // Timed from the hit to the next turn. A turn flag still set from the missed jump would
        // give 0 here and fall outside the range.
        float wait = rig.SecondsUntil(() => rig.Game.jumpStarted, 3f);
        Assert.InRange(wait, 1.95f, 2.05f);
    }

    [Fact]
    public void Each_turn_starts_the_rope_animation_once()
    {
        using var rig = new Rig();
        rig.Rope.AddState("Still", [], 1f);
        // Four seconds long, so the turn that begins after one second is still playing at the
        // second look, at 1.1 seconds.
        rig.Rope.AddState("Turn", [], 4f, loop: false, next: "Still");
        rig.Rope.AddTransition(Animator.AnyState, "Turn", "ActivateJumpRope");
        rig.Screen.SetActive(true);
        rig.Staff.Game.StepSeconds(0.9f);
        Assert.Equal("Still", rig.Rope.CurrentState);
        rig.Staff.Game.StepSeconds(0.2f);
        Assert.Equal("Turn", rig.Rope.CurrentState);
    }
}
