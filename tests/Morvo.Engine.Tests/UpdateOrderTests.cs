/*
 * Checks the order in which components get Update and LateUpdate when UpdateOrder rules are
 * combined with the order of switching on. Rig puts three components on one object, with a rule
 * that Mover runs before Follower and none for Other. Each writes its type name to a shared Trace
 * as it runs, and the tests clear that list between frames to compare one frame at a time. The
 * last test works on UpdateOrder alone.
 */
using Morvo.Engine.Core;
using Morvo.Engine.Platform;

namespace Morvo.Engine.Tests;

public class UpdateOrderTests
{
    private sealed class Trace { public readonly List<string> seen = new(); }

    private abstract class Step : Component
    {
        public Trace? trace;
        public Component? enableOnUpdate;
        protected internal override void Update()
        {
            trace!.seen.Add(GetType().Name);
            // Switches the other component on in the middle of the Update walk. This repeats each
            // frame, so later calls set a value that is already true.
            if (enableOnUpdate is not null) enableOnUpdate.Enabled = true;
        }
        protected internal override void LateUpdate() => trace!.seen.Add("late " + GetType().Name);
    }

    private sealed class Mover : Step;
    private sealed class Follower : Step;
    private sealed class Other : Step;

    private static (HeadlessGame Game, Trace Trace, Mover Mover, Other Other, Follower Follower) Rig()
    {
        var game = new HeadlessGame(0.1f);
        game.Runtime.UpdateOrder.RunBefore<Mover, Follower>();
        var trace = new Trace();
        SceneObject o = game.Create();
        Mover m = o.AddComponent<Mover>();
        Other x = o.AddComponent<Other>();
        Follower f = o.AddComponent<Follower>();
        // Must be set before the first step, because both callbacks use trace without a null
        // check.
        m.trace = x.trace = f.trace = trace;
        return (game, trace, m, x, f);
    }

    [Fact]
    public void Rules_that_agree_with_the_order_of_switching_on_change_nothing_and_keep_it_after_a_switch_off_and_on()
    {
        var (game, trace, mover, _, _) = Rig();
        using var _g = game;
        game.Step();
        Assert.Equal(["Mover", "Other", "Follower", "late Mover", "late Other", "late Follower"], trace.seen);

        mover.Enabled = false;
        mover.Enabled = true;
        trace.seen.Clear();
        game.Step();
        // Without the rule the mover would now run last; it goes back before the follower, not before everyone.
        Assert.Equal(["Other", "Mover", "Follower", "late Other", "late Mover", "late Follower"], trace.seen);
    }

    [Fact]
    public void A_component_switched_on_during_the_walk_runs_once_from_the_next_frame_in_its_place()
    {
        var (game, trace, mover, other, _) = Rig();
        using var _g = game;
        game.Step();
        mover.Enabled = false;
        other.enableOnUpdate = mover;
        trace.seen.Clear();
        game.Step();
        // Mover has missed this frame's Update walk but is already in its LateUpdate walk, placed
        // before Follower by the rule.
        Assert.Equal(["Other", "Follower", "late Other", "late Mover", "late Follower"], trace.seen);
        trace.seen.Clear();
        game.Step();
        Assert.Equal(["Other", "Mover", "Follower", "late Other", "late Mover", "late Follower"], trace.seen);
    }

    [Fact]
    public void A_rule_that_closes_a_circle_is_refused()
    {
        var order = new UpdateOrder();
        order.RunBefore<Mover, Other>();
        order.RunBefore<Other, Follower>();
        // Mover before Other before Follower already holds, so this rule would close the circle. A
        // type placed before itself is refused as well.
        Assert.Throws<ArgumentException>(() => order.RunBefore<Follower, Mover>());
        Assert.Throws<ArgumentException>(() => order.RunBefore<Mover, Mover>());
        // No rule names this pair, so Precedes has to follow the chain through Other. The count of
        // 2 shows that refused rules are not kept.
        Assert.True(order.Precedes(typeof(Mover), typeof(Follower)));
        Assert.Equal(2, order.Rules.Count);
    }
}
