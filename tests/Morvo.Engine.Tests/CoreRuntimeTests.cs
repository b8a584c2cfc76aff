/*
 * Pins down the runtime's frame-level rules: when routines resume, when destroys and scene loads
 * take effect, how template copies are made and pooled, and how input, logging and hook exceptions
 * behave. Tests that need a running game build a HeadlessGame and advance it with Step, so each
 * result depends on an exact number of frames. Small private components record what their hooks
 * and routines saw, and the assertions read those fields afterwards. The logging, rounding and
 * random number tests use their classes directly, without a game.
 */
using System.Collections;
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Platform;

namespace Morvo.Engine.Tests;

public class CoreRuntimeTests
{
    /// <summary>
    /// Each routine bumps a counter when it gets past its wait. WaitForOther adds 10 to the counter
    /// Scaled adds 1 to, so one number shows which of the two have finished.
    /// </summary>
    private sealed class Waiter : Component
    {
        public int scaledDone, realDone, frames, endOfFrame;

        public IEnumerator Scaled() { yield return new WaitSeconds(0.5f); scaledDone++; }
        public IEnumerator Real() { yield return new WaitRealSeconds(0.5f); realDone++; }
        /// <summary>
        /// Counts before it yields, so the count includes the part that runs inside StartRoutine
        /// itself.
        /// </summary>
        public IEnumerator EveryFrame() { while (true) { frames++; yield return null; } }
        public IEnumerator EndOfFrame() { yield return WaitEndOfFrame.Instance; endOfFrame++; }
        public IEnumerator WaitForOther(Routine other) { yield return other; scaledDone += 10; }
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_while_real_waits_go_on()
    {
        using var game = new HeadlessGame(0.1f);
        var w = game.Create().AddComponent<Waiter>();
        w.StartRoutine(w.Scaled());
        w.StartRoutine(w.Real());
        game.Runtime.Time.TimeScale = 0f;
        // Ten frames of 0.1 s are one real second, twice what the real wait needs, while scaled
        // time has not moved at all.
        game.Step(10);
        Assert.Equal(0, w.scaledDone);
        Assert.Equal(1, w.realDone);
        game.Runtime.Time.TimeScale = 1f;
        // Five frames of 0.1 s make up the whole 0.5 s. The scaled wait must not have counted any
        // of the frames at scale zero.
        game.Step(5);
        Assert.Equal(1, w.scaledDone);
    }

    [Fact]
    public void Routines_stop_by_handle_with_their_owner_and_can_wait_for_each_other()
    {
        using var game = new HeadlessGame(0.1f);
        var obj = game.Create();
        var w = obj.AddComponent<Waiter>();
        Routine loop = w.StartRoutine(w.EveryFrame());
        Assert.Equal(1, w.frames); // runs at once up to its first wait
        game.Step(3);
        // One count from the start and three from the steps.
        Assert.Equal(4, w.frames);
        w.StopRoutine(loop);
        game.Step(3);
        Assert.Equal(4, w.frames);

        Routine scaled = w.StartRoutine(w.Scaled());
        w.StartRoutine(w.WaitForOther(scaled));
        // 0.8 s covers the 0.5 s wait and leaves frames for the waiting routine to be resumed.
        // Scaled gives 1 and WaitForOther 10, so 11 means that both ended.
        game.Step(8);
        Assert.Equal(11, w.scaledDone);

        w.StartRoutine(w.EveryFrame());
        // Deactivating the owner ends its routines for good. Activating it again does not resume
        // them, so the count read in between must still hold three frames later.
        obj.SetActive(false);
        int before = w.frames;
        obj.SetActive(true);
        game.Step(3);
        Assert.Equal(before, w.frames);

        // This wait is not passed inside StartRoutine. It ends within the next Step, so one step
        // is enough.
        w.StartRoutine(w.EndOfFrame());
        Assert.Equal(0, w.endOfFrame);
        game.Step();
        Assert.Equal(1, w.endOfFrame);
    }

    /// <summary>Two steps a frame apart, as one enumerator started over each time.</summary>
    private sealed class TwoSteps : IEnumerator
    {
        /// <summary>
        /// Again does not reset this total, so the difference between two readings is the work of
        /// one run.
        /// </summary>
        public int Steps;
        private int _at;
        public object? Current => null;
        /// <summary>
        /// Rewinds and returns the same enumerator, so that a restart needs no new object.
        /// </summary>
        public TwoSteps Again() { _at = 0; return this; }
        /// <summary>
        /// Returns true twice and then false, so a run takes three calls: the first inside
        /// StartRoutine, the others while the game steps.
        /// </summary>
        public bool MoveNext() { if (_at >= 2) return false; _at++; Steps++; return true; }
        public void Reset() => _at = 0;
    }

    [Fact]
    public void A_finished_routine_is_started_again_in_its_own_object_once_the_scheduler_let_it_go()
    {
        using var game = new HeadlessGame();
        var w = game.Create("w").AddComponent<Waiter>();
        var body = new TwoSteps();
        Routine first = w.StartRoutine(body.Again(), reuse: null);
        // Stopped but still in the scheduler's list this frame: a new object, so the old handle stays stopped.
        w.StopRoutine(first);
        // The reuse argument is a request, not a demand: the caller has to keep the returned
        // routine, because it may be a different object from the one passed in.
        Routine second = w.StartRoutine(body.Again(), reuse: first);
        Assert.NotSame(first, second);
        Assert.True(first.IsDone);
        game.Step(3);
        Assert.True(second.IsDone);

        // Finished and let go: the same object runs the new body from its start, as a new routine would.
        int before = body.Steps;
        // Three steps have finished the routine and taken it off the scheduler's list, which is
        // what makes its object free for reuse.
        Routine third = w.StartRoutine(body.Again(), reuse: second);
        Assert.Same(second, third);
        // Reuse clears the done state, so code still holding the old handle now sees a running
        // routine.
        Assert.False(third.IsDone);
        game.Step(3);
        Assert.True(third.IsDone);
        Assert.Equal(2, body.Steps - before);
        // Another component's routine is never taken over.
        var other = game.Create("other").AddComponent<Waiter>();
        Assert.NotSame(third, other.StartRoutine(new TwoSteps(), reuse: third));

        // Both the enumerator and the routine object are reused here. The three steps in each
        // round matter: they let the routine finish and leave the scheduler, without which the
        // next start would need a new object.
        AllocationProbe.AssertNoneAllocate(4, _ =>
        {
            third = w.StartRoutine(body.Again(), reuse: third);
            game.Step(3);
        });
    }

    /// <summary>
    /// Has one field for each kind of state a copy must treat in its own way: references to a
    /// child, to itself and to an object outside, an array, a list and a plain value.
    /// </summary>
    private sealed class Holder : Component
    {
        public SceneObject? child;
        public Holder? self;
        public SceneObject? outside;
        public int[] numbers = { 1, 2 };
        public List<SceneObject> list = new();
        public int awakeCount;
        protected internal override void Awake() => awakeCount++;
    }

    /// <summary>An inactive template with one child, whose holder points at the child, at itself and at an object outside it.</summary>
    private static (SceneObject Template, Holder Holder, SceneObject Outside) HolderTemplate(HeadlessGame game, string name)
    {
        var outside = game.Create("controller");
        var holder = game.Create("templates");
        // The parent is switched off before the template is made under it, so adding the Holder
        // does not run Awake. The template's awakeCount therefore stays 0.
        holder.SetActive(false);
        var template = game.Create(name, holder.Transform);
        var child = game.Create("inner", template.Transform);
        var h = template.AddComponent<Holder>();
        h.child = child;
        h.self = h;
        h.outside = outside;
        // One entry from inside the template and one from outside, so list entries are tested for
        // remapping in the same way as fields.
        h.list.Add(child);
        h.list.Add(outside);
        return (template, h, outside);
    }

    [Fact]
    public void Spawned_copies_remap_inner_references_and_copy_collections()
    {
        using var game = new HeadlessGame();
        (SceneObject template, Holder h, SceneObject outside) = HolderTemplate(game, "spray");
        Assert.Equal(0, h.awakeCount);

        // The copy is not held back by the template's inactive parent: it is active at once, and
        // its Awake has run by the time Instantiate returns.
        SceneObject copy = game.Runtime.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var hc = copy.GetComponent<Holder>()!;
        Assert.NotSame(h, hc);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(1, hc.awakeCount);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Same(copy.Transform.GetChild(0).SceneObject, hc.child);
        Assert.Same(hc, hc.self);
        Assert.Same(outside, hc.outside);
        Assert.NotSame(h.numbers, hc.numbers);
        // A write to the copy's array must not show up in the template, or every later copy would
        // start with changed numbers.
        hc.numbers[0] = 9;
        Assert.Equal(1, h.numbers[0]);
        Assert.NotSame(h.list, hc.list);
        Assert.Same(hc.child, hc.list[0]);
        Assert.Same(outside, hc.list[1]);
    }

    /// <summary>
    /// The heading starts at a value other than zero, so a pool that merely cleared fields would be
    /// caught.
    /// </summary>
    private sealed class StartCounter : Component
    {
        public int starts;
        public Vector3 heading = Vector3.UnitX;
        protected internal override void Start() => starts++;
    }

    [Fact]
    public void A_pooled_copy_comes_back_after_its_destroy_as_a_fresh_copy_without_allocating()
    {
        using var game = new HeadlessGame();
        (SceneObject template, Holder h, SceneObject outside) = HolderTemplate(game, "panel");
        SceneObject child = h.child!;
        // Gives the template's child a position other than the default, so the later check shows
        // that a reused copy gets the template's value back and not just zero.
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        game.Create("hidden", template.Transform).SetActive(false);
        child.AddComponent<StartCounter>();
        SpawnPool pool = game.Runtime.PoolCopies(template);

        SceneObject first = game.Runtime.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        // Lets Start run in the copy's first life. The later check for zero starts then proves
        // that the counter was put back.
        game.Step();
        Holder used = first.GetComponent<Holder>()!;
        StartCounter counter = first.Transform.GetChild(0).SceneObject.GetComponent<StartCounter>()!;
        // What a copy may change while it lives: its values, its collections, its children.
        used.numbers[0] = 9;
        used.list.Clear();
        used.self = null;
        counter.heading = Vector3.UnitY;
        counter.Transform.LocalPosition = new Vector3(5, 5, 5);
        first.Transform.GetChild(1).SceneObject.SetActive(true);
        game.Runtime.Destroy(first);
        // The destroy takes effect during this step. The copy then counts as destroyed and can no
        // longer be found by name, but it lies idle in the pool.
        game.Step();
        Assert.True(first.IsDestroyed);
        Assert.Null(game.Runtime.Find("panel"));
        Assert.Equal(1, pool.IdleCount);

        SceneObject again = game.Runtime.Instantiate(template, new Vector3(4, 5, 6), Quaternion.Identity);
        // The very same object comes back to life, so a reference kept from before the destroy now
        // points to a live object again.
        Assert.Same(first, again);
        Assert.Equal(1, pool.Built);
        Assert.False(again.IsDestroyed);
        Assert.Same(again, game.Runtime.Find("panel"));
        Assert.Equal(new Vector3(4, 5, 6), again.Transform.Position);
        Assert.Same(used, again.GetComponent<Holder>());
        // The count went back to the template's 0 before Awake ran again. Without that reset it
        // would be 2.
        Assert.Equal(1, used.awakeCount);
        Assert.Equal(new[] { 1, 2 }, used.numbers);
        Assert.Same(used, used.self);
        Assert.Same(outside, used.outside);
        Assert.Equal(new object[] { again.Transform.GetChild(0).SceneObject, outside }, used.list);
        Assert.Equal(new Vector3(0, 1, 0), counter.Transform.LocalPosition);
        Assert.Equal(Vector3.UnitX, counter.heading);
        Assert.False(again.Transform.GetChild(1).SceneObject.ActiveSelf);
        // Start has to run once per life, and not before the next step: 0 straight after
        // Instantiate, 1 one frame later.
        Assert.Equal(0, counter.starts);
        game.Step();
        Assert.Equal(1, counter.starts);

        // Once every path has run, a copy taken and destroyed again allocates nothing.
        void Cycle()
        {
            // The step between Destroy and Instantiate is needed, because the copy is idle only
            // after it. Asking for a copy earlier would find the pool empty.
            game.Runtime.Destroy(again);
            game.Step();
            again = game.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            game.Step();
        }
        // Runs once outside the probe, so one-time costs of the first pass are not counted against
        // the pool.
        Cycle();
        AllocationProbe.AssertNoneAllocate(6, _ => Cycle());
        Assert.Same(first, again);
        Assert.Equal(1, pool.Built);
    }

    [Fact]
    public void A_prepared_pool_hands_out_copies_built_at_load_whose_hooks_run_only_when_taken()
    {
        using var game = new HeadlessGame();
        var holder = game.Create("templates");
        holder.SetActive(false);
        var template = game.Create("spray", holder.Transform);
        template.AddComponent<Holder>();
        // Both copies exist before anyone asks for one, yet the name search does not find them
        // while they are idle.
        SpawnPool pool = game.Runtime.PoolCopies(template).Prepare(2);
        Assert.Equal(2, pool.IdleCount);
        Assert.Null(game.Runtime.Find("spray"));

        SceneObject copy = game.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // Taking a copy builds nothing new: Built stays at 2 while the idle count falls from 2 to
        // 1.
        Assert.Equal(2, pool.Built);
        Assert.Equal(1, pool.IdleCount);
        Assert.Equal(1, copy.GetComponent<Holder>()!.awakeCount);
        Assert.Same(copy, game.Runtime.Find("spray"));
    }

    [Fact]
    public void An_info_line_nobody_reads_is_counted_but_never_put_together()
    {
        var log = new Log { Console = false };
        var errors = new List<string>();
        // With the console off and a listener for errors only, nothing wants an info line.
        log.AddListener(m => errors.Add(m.Text), LogLevel.Error);
        int formatted = 0;
        string Name() { formatted++; return "Notebook 3"; }

        // With a plain string parameter, Name() would run before the call. The count of 0 below
        // shows that the message's holes are filled in only if the line is wanted.
        log.Info($"Deftere çarpan obje: {Name()}");
        log.Warning("a warning");
        log.Error("an error");
        Assert.False(log.Wants(LogLevel.Info));
        Assert.Equal(0, formatted);
        Assert.Equal(1, log.Infos);
        Assert.Equal(new[] { "an error" }, errors);

        var infos = new List<string>();
        // Without a level the listener also gets info lines. It receives only what is logged from
        // now on, so the first info line is missing from its list.
        log.AddListener(m => infos.Add(m.Text));
        log.Info($"Deftere çarpan obje: {Name()}");
        Assert.Equal(new[] { "Deftere çarpan obje: Notebook 3" }, infos);
    }

    private sealed class DestroyOnUpdate : Component
    {
        public SceneObject? victim;
        public bool victimAliveDuringFrame;
        protected internal override void Update()
        {
            // Asks for the destroy and then looks at the victim within the same Update, where it
            // must still be alive. The victim has to be set before the first step.
            Destroy(victim);
            victimAliveDuringFrame = !victim!.IsDestroyed;
        }
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_update_phase()
    {
        using var game = new HeadlessGame();
        var victim = game.Create("victim");
        var d = game.Create("killer").AddComponent<DestroyOnUpdate>();
        d.victim = victim;
        game.Step();
        Assert.True(d.victimAliveDuringFrame);
        Assert.True(victim.IsDestroyed);
        Assert.Null(game.Runtime.Find("victim"));
    }

    [Fact]
    public void Scene_loads_keep_persistent_objects_and_unknown_names_keep_the_scene()
    {
        using var game = new HeadlessGame();
        var scenes = game.Runtime.Scenes;
        // Each scene builds one object with a name of its own, so a search by that name tells
        // which scene is live.
        scenes.Register("A", rt => new SceneObject(rt, "a-thing"));
        scenes.Register("B", rt => new SceneObject(rt, "b-thing"));
        scenes.LoadImmediately("A");
        var keeper = game.Create("keeper");
        scenes.KeepAcrossLoads(keeper);
        scenes.Load("B");
        Assert.NotNull(game.Runtime.Find("a-thing")); // loads wait for the end of the frame
        game.Step();
        Assert.Null(game.Runtime.Find("a-thing"));
        Assert.NotNull(game.Runtime.Find("b-thing"));
        Assert.False(keeper.IsDestroyed);

        // An unknown name costs exactly one logged error. The active scene and the list of loaded
        // names stay as they were.
        int errors = game.Runtime.Log.Errors;
        scenes.Load("Nowhere");
        game.Step();
        Assert.Equal(errors + 1, game.Runtime.Log.Errors);
        Assert.Equal("B", scenes.Active.Name);
        Assert.Equal(new[] { "A", "B" }, scenes.LoadedNames);
    }

    [Fact]
    public void Background_loading_reports_progress_while_the_old_scene_runs()
    {
        using var game = new HeadlessGame();
        var scenes = game.Runtime.Scenes;
        scenes.Register("A", rt => new SceneObject(rt, "a-thing"));
        scenes.Register("B", rt => new SceneObject(rt, "b-thing"));
        scenes.LoadImmediately("A");
        SceneLoadOperation op = scenes.LoadAsync("B")!;
        var progress = new List<float>();
        while (!op.IsDone)
        {
            // Turns a load that never completes into a failed test instead of an endless loop.
            Assert.True(progress.Count < 600, "the background load did not finish within 600 frames");
            // Checked before each step while the load is unfinished, so the old scene must last
            // until the frame in which the new one is ready.
            Assert.NotNull(game.Runtime.Find("a-thing"));
            game.Step();
            progress.Add(op.Progress);
        }
        Assert.True(progress.Count >= 3);
        Assert.Equal(1f, progress[^1]);
        Assert.True(progress[0] < progress[1]);
        Assert.NotNull(game.Runtime.Find("b-thing"));
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Component
    {
        public int frames;
        protected internal override void Update() => frames++;
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_and_the_frame_goes_on()
    {
        // The thrower is created ahead of the counter. Two frames give two exceptions and two
        // counts, so a failing component is neither switched off nor allowed to stop the others.
        using var game = new HeadlessGame();
        game.Create().AddComponent<Thrower>();
        var c = game.Create().AddComponent<Counter>();
        string? trace = null;
        // Keeps the stack trace of the first exception only. Messages of other levels leave it
        // null.
        game.Runtime.Log.AddListener(m => trace ??= m.Level == LogLevel.Exception ? m.StackTrace : null);
        game.Step(2);
        Assert.Equal(2, c.frames);
        Assert.Equal(2, game.Runtime.Log.Exceptions);
        Assert.Contains("Thrower", trace);
    }

    [Fact]
    public void Held_pressed_and_released_are_edges_between_frames()
    {
        using var game = new HeadlessGame();
        var input = game.Runtime.Input;
        var states = new List<(bool held, bool down, bool up)>();
        void Record() => states.Add((input.GetKey(Input.KeyCode.W), input.GetKeyDown(Input.KeyCode.W), input.GetKeyUp(Input.KeyCode.W)));
        game.Input.Press(Input.KeyCode.W);
        game.Step(); Record();
        game.Step(); Record();
        game.Input.Release(Input.KeyCode.W);
        game.Step(); Record();
        game.Step(); Record();
        // A tap is a press and a release before a single step. The press still shows for one whole
        // frame and the release in the next, so a quick key stroke is not lost.
        game.Input.Tap(Input.KeyCode.W);
        game.Step(); Record();
        game.Step(); Record();
        Assert.Equal(new[]
        {
            (true, true, false), (true, false, false), (false, false, true), (false, false, false),
            (true, true, false), (false, false, true),
        }, states);
    }

    /// <summary>
    /// 1.5 and 2.5 both give 2. The values just beside 2.5 show that only exact halves go to the
    /// even neighbour.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.4999f, 2)]
    [InlineData(2.5001f, 3)]
    public void Rounding_takes_halves_to_even(float value, int expected) => Assert.Equal(expected, Mathx.RoundHalfEven(value));

    [Fact]
    public void Rounded_draws_give_end_values_half_weight_and_int_draws_exclude_the_top()
    {
        var rng = new RandomSource(1234);
        var counts = new int[5];
        const int n = 200_000;
        // Rounding a draw from 0 to 4 sends a stretch 0.5 wide to each end value and 1 wide to
        // each inner one: 0.5 / 4 = 0.125 against 1 / 4 = 0.25. The fixed seed makes the counts
        // repeatable.
        for (int i = 0; i < n; i++) counts[rng.RoundedRange(0f, 4f)]++;
        // Inner values 1..3 take a quarter each, 0 and 4 an eighth each.
        Assert.InRange(counts[0] / (double)n, 0.115, 0.135);
        Assert.InRange(counts[4] / (double)n, 0.115, 0.135);
        for (int v = 1; v <= 3; v++) Assert.InRange(counts[v] / (double)n, 0.24, 0.26);

        var seen = new HashSet<int>();
        for (int i = 0; i < 10_000; i++) seen.Add(rng.Range(0, 3));
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, seen);
        // An empty range returns its lower bound and does not throw.
        Assert.Equal(5, rng.Range(5, 5));

        // Equal seeds must give equal sequences, draw for draw.
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0f, 1f), b.Range(0f, 1f));
    }
}
