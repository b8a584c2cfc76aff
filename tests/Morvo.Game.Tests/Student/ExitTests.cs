/*
 * Checks the exits in and out of the finale, and the door volumes that let the student out or warn
 * about too few notebooks. ExitRig builds four complete exits and warps the student in and out of
 * them through Visit, so each arrival is a fresh entry into a trigger. WalkIn serves the door
 * tests: it furnishes one trigger box and puts a tagged walker inside. Results are read from the
 * controller's count, the blocks and targets, the sound source and the list of loaded scenes.
 */
using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Game.Exits;
using Morvo.Game.Run;
using Morvo.Game.Student;

namespace Morvo.Game.Tests.Student;

public class ExitTests
{
    /// <summary>
    /// One silent second each. The clips are separate objects, so Assert.Same can tell which of
    /// them the machine was given.
    /// </summary>
    private static readonly AudioClip Quiet = new("quiet", new float[44100], 1, 44100);
    private static readonly AudioClip Start = new("start", new float[44100], 1, 44100);
    private static readonly AudioClip Rev = new("rev", new float[44100], 1, 44100);
    private static readonly AudioClip Switch = new("switch", new float[4410], 1, 44100);

    /// <summary>Four exits along the south edge, 15 units apart, each with its block, trigger and navigation target, and the student's body.</summary>
    private sealed class ExitRig : IDisposable
    {
        public ExitRig(bool finale)
        {
            Rig = new StudentRig();
            // The machine sounds play from a source on the controller's own object, so the tests
            // can watch it through Sound.
            Sound = Rig.Gc.SceneObject.AddComponent<AudioSource>();
            Rig.Gc.aud_MachineQuiet = Quiet;
            Rig.Gc.aud_MachineStart = Start;
            Rig.Gc.aud_MachineRev = Rev;
            Rig.Gc.aud_Switch = Switch;
            Rig.Gc.finaleMode = finale;
            for (int i = 0; i < 4; i++)
            {
                // The exits stand at x 10, 25, 40 and 55. Visit repeats this formula, so the two
                // must change together.
                var at = new Vector3(10 + 15 * i, 0, 5);
                SceneObject block = Rig.Game.Create($"Exit Block {i}");
                block.Transform.Position = at + new Vector3(0, 5, -6);
                var es = block.AddComponent<EntranceScript>();
                es.gc = Rig.Gc;
                SceneObject target = Rig.Game.Create($"Exit Target {i}");
                target.Tag = "ExitTriggerNPC";
                target.Transform.Position = at;
                SceneObject trigger = Rig.Game.Create($"Exit Trigger {i}");
                trigger.Transform.Position = at + new Vector3(0, 1, 0);
                var box = trigger.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                // The box reaches 2 units to each side, far less than the spacing of 15, so the
                // student is never in two triggers at once.
                box.Size = new Vector3(4, 4, 4);
                var near = trigger.AddComponent<NearExitTriggerScript>();
                near.gc = Rig.Gc;
                near.es = es;
                near.NpcNavigatonEs = target;
                Blocks.Add(block);
                Targets.Add(target);
            }
            Rig.Bake();
            // Without the bot nothing steers the student, so it moves only when Visit or a test
            // warps it. It starts well clear of the triggers.
            Rig.AddStudent(new Vector3(30, 0, 40), bot: false);
            Rig.Step();
        }

        public StudentRig Rig { get; }
        public AudioSource Sound { get; }
        public List<SceneObject> Blocks { get; } = new();
        public List<SceneObject> Targets { get; } = new();

        /// <summary>Puts the student in exit <paramref name="i"/>'s trigger, then back in the middle of the floor.</summary>
        public void Visit(int i)
        {
            Rig.Agent!.Warp(new Vector3(10 + 15 * i, 0, 5));
            // A few frames let the overlap be noticed and its effects run before the student
            // leaves again.
            Rig.Step(3);
            // Once the run has ended in the Lose scene there is no floor to return to.
            if (Rig.Runtime.Scenes.Active.Name == "Lose") return;
            // Leaving the trigger matters: a second visit to the same exit counts only as a new
            // entry.
            Rig.Agent.Warp(new Vector3(30, 0, 40));
            Rig.Step(3);
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// The machine's sound steps up with the count: the quiet clip loops after the first exit, the
    /// start clip loops at volume 0.8 after the second, and the rev clip plays without looping
    /// after the third. The fourth loads the Lose scene.
    /// </summary>
    [Fact]
    public void Each_arrival_in_the_finale_counts_lowers_its_block_and_hides_its_target_and_the_fourth_is_the_escape()
    {
        using var exits = new ExitRig(finale: true);
        // Taken before the first visit and reused for block 2, since the blocks stand at the same
        // height.
        float blockY = exits.Blocks[0].Transform.Position.Y;

        exits.Visit(0);
        Assert.Equal(1, exits.Rig.Gc.exitsReached);
        Assert.Equal(blockY - 10f, exits.Blocks[0].Transform.Position.Y);
        Assert.False(exits.Targets[0].ActiveSelf);
        Assert.Equal(new Color(1, 0, 0, 1), exits.Rig.Runtime.Rendering.AmbientLight);
        Assert.Same(Quiet, exits.Sound.Clip);
        Assert.True(exits.Sound.Loop && exits.Sound.IsPlaying);

        exits.Visit(1);
        Assert.Equal(2, exits.Rig.Gc.exitsReached);
        Assert.Same(Start, exits.Sound.Clip);
        Assert.Equal(0.8f, exits.Sound.Volume);
        Assert.True(exits.Sound.Loop);

        exits.Visit(2);
        Assert.Equal(3, exits.Rig.Gc.exitsReached);
        Assert.Same(Rev, exits.Sound.Clip);
        Assert.False(exits.Sound.Loop);
        Assert.Equal(blockY - 10f, exits.Blocks[2].Transform.Position.Y);

        exits.Visit(3);
        Assert.Equal("Lose", exits.Rig.Runtime.Scenes.Active.Name);
    }

    /// <summary>
    /// Looks at each effect an arrival would have in the finale, so that one slipping through early
    /// is noticed.
    /// </summary>
    [Fact]
    public void Before_the_finale_walking_through_an_exit_changes_nothing()
    {
        using var exits = new ExitRig(finale: false);
        Vector3 block = exits.Blocks[1].Transform.Position;
        exits.Visit(1);
        Assert.Equal(0, exits.Rig.Gc.exitsReached);
        Assert.Equal(block, exits.Blocks[1].Transform.Position);
        Assert.True(exits.Targets[1].ActiveSelf);
        Assert.Null(exits.Sound.Clip);
        Assert.Equal(RenderWorld.DefaultAmbientLight, exits.Rig.Runtime.Rendering.AmbientLight);
    }

    [Fact]
    public void The_same_exit_counts_again_and_with_three_counted_any_exit_ends_the_run()
    {
        using var exits = new ExitRig(finale: true);
        exits.Visit(0);
        exits.Visit(0);
        exits.Visit(0);
        Assert.Equal(3, exits.Rig.Gc.exitsReached);
        // Three arrivals load nothing yet; only the next one ends the run, even at an exit already
        // used.
        Assert.Empty(exits.Rig.Runtime.Scenes.LoadedNames);
        exits.Visit(0);
        Assert.Equal("Lose", exits.Rig.Runtime.Scenes.Active.Name);
    }

    [Fact]
    public void The_soda_attack_zone_reaching_into_an_exit_is_not_the_student_arriving()
    {
        using var exits = new ExitRig(finale: true);
        // A child of the student, so the zone moves along when the student is warped.
        SceneObject zone = exits.Rig.Game.Create("Attack Zone", exits.Rig.Student!.Transform);
        var sphere = zone.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 4f;
        zone.AddComponent<DodidAttack>().npcAI = exits.Rig.Items;

        // Near enough for the zone to reach the trigger, too far for the body.
        exits.Rig.Agent!.Warp(new Vector3(10, 0, 11));
        // The trigger box ends at z 7. From z 11 the zone's radius of 4 just reaches it, while the
        // body stays outside.
        exits.Rig.Step(3);
        Assert.Equal(0, exits.Rig.Gc.exitsReached);
        // A real arrival in the same rig counts, so the zero above is not owed to a dead trigger.
        exits.Visit(0);
        Assert.Equal(1, exits.Rig.Gc.exitsReached);
    }

    /// <summary>A trigger box at (20, 1, 20) and, once it stands, a walker of the given tag stepping into it; the scenes loaded.</summary>
    private static IReadOnlyList<string> WalkIn(StudentRig rig, string tag, Action<SceneObject> furnish)
    {
        SceneObject volume = rig.Game.Create("Door Volume");
        volume.Transform.Position = new Vector3(20, 1, 20);
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(3, 3, 3);
        // The volume gets its components and one frame before the walker exists, so its scripts
        // are running when the walker appears inside.
        furnish(volume);
        rig.Step();
        SceneObject walker = rig.Game.Create("Walker");
        walker.Tag = tag;
        walker.Transform.Position = new Vector3(20, 1, 20);
        walker.AddComponent<CharacterMover>();
        rig.Step(3);
        return rig.Runtime.Scenes.LoadedNames;
    }

    /// <summary>
    /// Six notebooks are too few. With seven, all seven failed leads to the secret and six failed
    /// to the results. An untagged walker gets nowhere, even with nine.
    /// </summary>
    [Theory]
    [InlineData(6, 0, "Player", null)]
    [InlineData(7, 7, "Player", "Secret")]
    [InlineData(7, 6, "Player", "Results")]
    [InlineData(9, 0, "Untagged", null)]
    public void The_exit_door_lets_a_student_with_seven_notebooks_out_to_the_results_or_the_secret(int notebooks, int failed, string tag, string? scene)
    {
        using var rig = new StudentRig();
        rig.Runtime.Scenes.Register("Secret", _ => { });
        rig.Gc.notebooks = notebooks;
        rig.Gc.failedNotebooks = failed;
        StudentRunRecord record = StudentRunRecord.For(rig.Runtime);
        // The run is marked as under way, so the missing catch second at the end is not due to a
        // run that never began.
        record.Started = true;
        IReadOnlyList<string> loaded = WalkIn(rig, tag, v =>
        {
            var exit = v.AddComponent<ExitTriggerScript>();
            exit.gc = rig.Gc;
            exit.ResultsScene = "Results";
            exit.SecretScene = "Secret";
        });
        // An expected scene of null means that no scene at all was loaded.
        Assert.Equal(scene is null ? [] : [scene], loaded);
        // The door's results are no catch.
        Assert.Null(record.CatchSecond);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_door_warns_a_student_with_at_most_one_notebook(int notebooks, bool warned)
    {
        using var rig = new StudentRig();
        rig.Gc.notebooks = notebooks;
        AudioSource? speaker = null;
        // The speaker is created inside the callback, because the volume exists only within
        // WalkIn, and is kept for the check afterwards.
        WalkIn(rig, "Player", v =>
        {
            speaker = v.AddComponent<AudioSource>();
            var more = v.AddComponent<NeedMoreScript>();
            more.gc = rig.Gc;
            more.audioDevice = speaker;
            more.morvoDoor = Switch;
        });
        // The clip lasts a tenth of a second, 6 frames, so it is still sounding after the three
        // frames WalkIn steps.
        Assert.Equal(warned, speaker!.IsPlaying);
    }
}
