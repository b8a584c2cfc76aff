/*
 * Drives an Animator one headless frame at a time and reads the outcome back as sprite names.
 * Build gives each test the same four-state machine, and the SpriteSink on the same object
 * receives the sprite the animator picks. A parameter set between steps is acted on in the next
 * step. That step shows the entered state at time zero, so a state's clock runs one frame behind
 * the number of steps spent in it.
 */
using Morvo.Engine.Animation;
using Morvo.Engine.Platform;
using Morvo.Engine.Rendering;

namespace Morvo.Engine.Tests.Animation;

public class AnimatorTests
{
    private static readonly Texture Sheet = new(8, 8, "sheet");

    /// <summary>
    /// The index is part of the name, which is how a test tells the frames apart; they can share
    /// one texture because only names are compared.
    /// </summary>
    private static Sprite[] Frames(string name, int count)
    {
        var frames = new Sprite[count];
        for (int i = 0; i < count; i++) frames[i] = new Sprite(Sheet, name: $"{name}{i}");
        return frames;
    }

    /// <summary>
    /// A teacher-like animator: idle loops, "slap" plays once and returns, "sad" holds while a bool is set. Frames
    /// last 1/8 s, two frames of the game, so every time is exact.
    /// </summary>
    private static (HeadlessGame Game, Animator Animator, SpriteSink Sink) Build()
    {
        var game = new HeadlessGame(fixedDeltaTime: 1f / 16f);
        var obj = game.Create("character");
        var sink = obj.AddComponent<SpriteSink>();
        var animator = obj.AddComponent<Animator>();
        animator.AddState("idle", Frames("idle", 2), fps: 8);
        animator.AddState("slap", Frames("slap", 3), fps: 8, loop: false, next: "idle");
        animator.AddState("sad", Frames("sad", 1), fps: 8);
        animator.AddState("mouth", Frames("mouth", 10), fps: 8, loop: false);
        // Starting from AnyState lets slap interrupt itself as well. The last string is the
        // parameter that fires the transition, used here as a trigger.
        animator.AddTransition(Animator.AnyState, "slap", "slap");
        animator.AddTransition("idle", "sad", "disappointed", whenTrue: true);
        // The way back needs its own transition: sad has no next state, so clearing the bool alone
        // would leave it there.
        animator.AddTransition("sad", "idle", "disappointed", whenTrue: false);
        return (game, animator, sink);
    }

    [Fact]
    public void The_default_state_loops_its_frames_on_the_sprite_target()
    {
        var (game, animator, sink) = Build();
        using var _ = game;
        var names = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            game.Step();
            names.Add(sink.Sprite!.Name);
        }
        Assert.Equal(new[] { "idle0", "idle0", "idle1", "idle1", "idle0", "idle0" }, names);
        Assert.Equal("idle", animator.CurrentState);
        // The first of the six steps shows time zero, so the clock stands at 5/16 s. One loop
        // lasts 4/16 s, which makes 1.25 loops, and the fraction left is 0.25.
        Assert.Equal(0.25f, animator.NormalizedTime, 4);
    }

    [Fact]
    public void A_trigger_plays_its_state_once_is_used_up_and_the_state_returns_to_its_next()
    {
        var (game, animator, sink) = Build();
        using var _ = game;
        game.Step();
        animator.SetTrigger("slap");
        game.Step();
        Assert.Equal("slap", animator.CurrentState);
        Assert.Equal("slap0", sink.Sprite!.Name);
        // The step that enters the state also clears the trigger. Were it still set, AnyState
        // would fire again on the next frame and restart slap.
        Assert.False(animator.GetBool("slap"));

        // Four more steps bring slap to 4/16 s, where its third frame starts. Another two reach
        // 6/16 s, its whole length, and idle begins at its first frame.
        game.Step(4);
        Assert.Equal("slap2", sink.Sprite!.Name);
        game.Step(2);
        Assert.Equal("idle", animator.CurrentState);
        Assert.Equal("idle0", sink.Sprite!.Name);

        // A trigger set again restarts its state from any state; one reset before the frame does nothing.
        animator.SetTrigger("slap");
        game.Step(3);
        Assert.Equal("slap1", sink.Sprite!.Name);
        animator.SetTrigger("slap");
        game.Step();
        Assert.Equal("slap0", sink.Sprite!.Name);
        animator.SetTrigger("slap");
        animator.ResetTrigger("slap");
        // Two steps without a restart take slap from 0 to 2/16 s, so slap1 shows. Had the trigger
        // survived, the first step would have gone back to zero and the second would still show
        // slap0.
        game.Step(2);
        Assert.Equal("slap1", sink.Sprite!.Name);
    }

    [Fact]
    public void A_bool_holds_its_state_while_it_has_the_value_of_the_transition()
    {
        var (game, animator, _) = Build();
        using var __ = game;
        game.Step();
        animator.SetBool("disappointed", true);
        Assert.True(animator.GetBool("disappointed"));
        game.Step(10);
        Assert.Equal("sad", animator.CurrentState);
        animator.SetBool("disappointed", false);
        game.Step();
        Assert.Equal("idle", animator.CurrentState);
        game.Step(10);
        Assert.Equal("idle", animator.CurrentState);
    }

    [Theory]
    [InlineData(0.95f, 1f, "mouth9")]
    [InlineData(0.6f, 1f, "mouth6")]
    [InlineData(0f, 1f, "mouth0")]
    [InlineData(1f, 1f, "mouth9")] // the very end shows the last frame
    [InlineData(0.3f, 0f, "mouth3")] // paused game: the scrubbed pose still shows
    public void Play_shows_a_state_at_a_normalised_time_in_the_same_frame(float normalizedTime, float timeScale, string expected)
    {
        var (game, animator, sink) = Build();
        using var _ = game;
        game.Runtime.Time.TimeScale = timeScale;
        game.Step();
        // The next step shows the requested time without adding its own, so NormalizedTime reads
        // back as given. The frame is that time multiplied by ten and rounded down, with 9 as the
        // limit: 0.95 gives 9.5 and so mouth9.
        animator.Play("mouth", normalizedTime);
        game.Step();
        Assert.Equal("mouth", animator.CurrentState);
        Assert.Equal(normalizedTime, animator.NormalizedTime, 4);
        Assert.Equal(expected, sink.Sprite!.Name);
    }

    [Fact]
    public void Speed_and_the_time_scale_set_the_pace_and_unknown_states_are_reported()
    {
        var (game, animator, sink) = Build();
        using var _ = game;
        animator.Play("mouth");
        game.Step();
        animator.Speed = 2f;
        // At speed 2 a step counts for 2/16 s, so two steps reach 0.25 s and the third frame.
        game.Step(2);
        Assert.Equal("mouth2", sink.Sprite!.Name);
        game.Runtime.Time.TimeScale = 0f;
        game.Step(5);
        Assert.Equal("mouth2", sink.Sprite!.Name);
        game.Runtime.Time.TimeScale = 1f;
        // Ten steps at double speed add 1.25 s to the 0.25 s already played. That is past the 1.25
        // s the state lasts, so the clock stops at its end.
        game.Step(10);
        Assert.Equal("mouth9", sink.Sprite!.Name); // a state without a next holds its last frame
        Assert.Equal(1f, animator.NormalizedTime);

        animator.Play("nowhere");
        animator.Play("nowhere");
        game.Step();
        Assert.Equal("mouth", animator.CurrentState);
        Assert.Equal(1, game.Runtime.Log.Warnings);
    }

    [Fact]
    public void A_spawned_copy_animates_on_its_own_target_with_its_own_parameters()
    {
        var (game, animator, sink) = Build();
        using var _ = game;
        // Set explicitly so that the copy has a reference to remap: its Target must become its own
        // sink for slap0 to appear there.
        animator.Target = sink;
        game.Step();
        var copyObject = game.Runtime.Instantiate(animator.SceneObject);
        var copy = copyObject.GetComponent<Animator>()!;
        var copySink = copyObject.GetComponent<SpriteSink>()!;

        // With both parameters set, the any-state trigger wins over idle's move to sad, hence
        // slap0 below and not sad0.
        copy.SetTrigger("slap");
        copy.SetBool("disappointed", true);
        game.Step();
        Assert.Equal("slap0", copySink.Sprite!.Name);
        Assert.Equal("idle", animator.CurrentState);
        Assert.False(animator.GetBool("disappointed"));
        Assert.StartsWith("idle", sink.Sprite!.Name);
    }
}
