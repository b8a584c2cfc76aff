/*
 * Checks the staff inside the real school scene instead of on an open floor. The first three tests
 * load the school and reach the characters through the game controller: one reads how they are
 * wired, one switches them on for the chase, and one forces the crafters' teleport. The last plays
 * whole runs with an autopilot and adds up the staff events of each. ActivateCharc is what brings
 * the hidden characters into play, so the tests that need them moving call it first.
 */
using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.Platform;
using Morvo.Engine.Rendering;
using Morvo.Game.Autopilot;
using Morvo.Game.Effects;
using Morvo.Game.Run;
using Morvo.Game.Scenes;
using Morvo.Game.Scenes.School;
using Morvo.Game.Staff;
using Morvo.Game.Student;
using Morvo.Game.Tests.School;

namespace Morvo.Game.Tests.Characters;

public class StaffSchoolTests
{
    /// <summary>
    /// Throws if the scene has no controller, which fails the calling test at once.
    /// </summary>
    private static GameControllerScript Controller(Runtime rt) => rt.Find("Game Controller")!.GetComponent<GameControllerScript>()!;

    [Fact]
    public void Each_of_these_staff_is_a_whole_character_hidden_until_the_chase_and_the_student_body_knows_them()
    {
        using HeadlessGame game = SchoolSceneTests.LoadSchool();
        Runtime rt = game.Runtime;
        GameControllerScript gc = Controller(rt);
        PlayerScript body = rt.Find("Player")!.GetComponent<PlayerScript>()!;
        game.Step();
        SceneObject[] staff = [gc.playtime!, gc.firstPrize!, gc.gottaSweep!, gc.crafters!];
        Assert.Equal(["Playtime", "1st Prize", "Gotta Sweep", "Crafters"], staff.Select(s => s.Name));
        foreach (SceneObject s in staff)
        {
            Assert.False(s.ActiveSelf, s.Name + " waits for the chase");
            Assert.Equal("NPC", s.Tag);
            Assert.NotNull(s.GetComponent<NavAgent>());
            // Touch is reported through a trigger, so having only solid colliders would not be
            // enough.
            Assert.Contains(s.GetComponents<Collider>(), c => c.IsTrigger);
            Assert.NotNull(s.GetComponent<AudioSource>());
            Assert.NotNull(s.GetComponent<DodidEffectScript>());
            SceneObject picture = s.Transform.Find("Sprite")!.SceneObject;
            Assert.NotNull(picture.GetComponent<SpriteRenderer>()!.Sprite);
            Assert.NotNull(picture.GetComponent<Billboard>());
        }

        // These compare identity, not equal values: the student has to hold the very agents and
        // transforms of the characters in the scene.
        Assert.Same(gc.gottaSweep!.GetComponent<NavAgent>(), body.gottaSweep);
        Assert.Same(gc.firstPrize!.GetComponent<NavAgent>(), body.firstPrize);
        Assert.Same(gc.firstPrize!.Transform, body.firstPrizeTransform);
        Assert.Same(gc.playtimeScript, body.playtime);
        Assert.NotNull(body.jumpRopeScreen!.GetComponent<JumpRopeScript>());
        Assert.False(body.jumpRopeScreen.ActiveSelf);
        Assert.NotNull(body.staminaBar);
        Assert.Equal(100f, body.staminaBar!.Value);

        CraftersScript crafters = gc.crafters!.GetComponent<CraftersScript>()!;
        Assert.NotNull(crafters.morvoTeleportPoint);
        Assert.NotNull(crafters.playerTeleportPoint);
        var guides = rt.FindComponents<CraftersTriggerScript>();
        // Needed because the check on all guides below would also pass on an empty list.
        Assert.NotEmpty(guides);
        Assert.All(guides, g => Assert.True(g.goTarget is not null && g.fleeTarget is not null && g.crafters == crafters));
        // All three wander by the one selector that the controller holds.
        Assert.Same(gc.AILocationSelector, gc.playtimeScript!.wanderer);
        Assert.Same(gc.AILocationSelector, gc.firstPrizeScript!.wanderer);
        Assert.Same(gc.AILocationSelector, gc.gottaSweep!.GetComponent<SweepScript>()!.wanderer);
    }

    [Fact]
    public void Switched_on_at_the_chase_they_walk_the_halls_and_the_sweeper_counts_its_wait_from_then()
    {
        using HeadlessGame game = SchoolSceneTests.LoadSchool();
        Runtime rt = game.Runtime;
        GameControllerScript gc = Controller(rt);
        rt.Find("Player")!.GetComponent<PlayerTest>()!.Enabled = false;
        // Time passes while the sweeper is still hidden. A wait counted from loading would have
        // lost 23 seconds at the check instead of 3.
        game.StepSeconds(20f);
        gc.ActivateCharc();
        SweepScript sweeper = gc.gottaSweep!.GetComponent<SweepScript>()!;
        // Read before any frame of the chase has run, so the distances below cover the whole three
        // seconds.
        Vector3 girl = gc.playtime!.Transform.Position, robot = gc.firstPrize!.Transform.Position;
        game.StepSeconds(3f);
        // The wait starts somewhere between its two limits and has run for 3 seconds; the tenth on
        // either side allows for a few frames.
        Assert.InRange(sweeper.waitTime, SweepScript.MinWait - 3.1f, SweepScript.MaxWait - 2.9f);
        Assert.True(Vector3.Distance(girl, gc.playtime.Transform.Position) > 5f, "the girl wanders off");
        Assert.True(Vector3.Distance(robot, gc.firstPrize.Transform.Position) > 5f, "the robot drives off");

        // The walk must also leave the log clean, which catches a missing reference that would not
        // stop the characters from moving.
        Assert.Equal(0, rt.Log.Errors);
        Assert.Equal(0, rt.Log.Exceptions);
    }

    [Fact]
    public void After_the_crafters_teleport_the_student_stands_on_its_point_and_its_agent_walks_on_from_there()
    {
        using HeadlessGame game = SchoolSceneTests.LoadSchool();
        Runtime rt = game.Runtime;
        GameControllerScript gc = Controller(rt);
        SceneObject student = rt.Find("Player")!;
        NavAgent agent = student.GetComponent<NavAgent>()!;
        game.StepSeconds(5f);
        gc.ActivateCharc();
        // Lets the crafters run one frame after being switched on, before the test changes their
        // state.
        game.Step();
        CraftersScript crafters = gc.crafters!.GetComponent<CraftersScript>()!;
        // The anger is set by hand and the student placed one unit away, so the teleport does not
        // depend on how the crafters are provoked.
        crafters.angry = true;
        student.Transform.Position = crafters.Transform.Position + new Vector3(1, 0, 0);
        Vector3 point = crafters.playerTeleportPoint!.Position;
        // Kept to three frames so that the student, whose agent goes on walking, is still within a
        // unit of its point.
        game.Step(3);

        Assert.False(gc.crafters.ActiveSelf, "the crafters leave the run");
        Assert.Equal(1, StaffEvents.For(rt).craftersTeleports);
        Vector3 at = student.Transform.Position;
        Assert.True(new Vector2(at.X - point.X, at.Z - point.Z).Length() < 1f, $"the student at {at}, its point {point}");
        Assert.True(agent.IsOnNavMesh);
        // The agent keeps a position of its own, which has to be moved along with the body.
        Assert.True(Vector3.Distance(agent.NextPosition, at) < 0.01f, "the agent stands where the body is");
        Vector3 teacher = gc.morvoTransform!.Position, teacherPoint = crafters.morvoTeleportPoint!.Position;
        Assert.True(new Vector2(teacher.X - teacherPoint.X, teacher.Z - teacherPoint.Z).Length() < 1f);
        game.StepSeconds(3f);
        // Shows that the agent still has a path to follow after the jump, not just a matching
        // position.
        Assert.True(Vector3.Distance(at, student.Transform.Position) > 2f, "the student walks on from its point");
    }

    [Fact]
    public void Seeded_chased_runs_meet_the_girl_the_robot_the_sweeper_and_the_crafters()
    {
        // Each run plays until its outcome. Chased runs are short and the sweeper waits two minutes or more, so it takes
        // a handful of seeds for every one of them to have acted.
        var seen = new StaffEvents();
        // Stops at the first seed by which all four events have been seen, and gives up after 20.
        for (int seed = 1; seed <= 20 && (seen.jumpRopeGames == 0 || seen.hugs == 0 || seen.sweeps == 0 || seen.craftersTeleports == 0); seed++)
        {
            // A fresh game for each seed, disposed at the end of the pass, so its events are added
            // to the totals before then.
            using var game = new HeadlessGame(1f / 60f, seed);
            Runtime rt = game.Runtime;
            rt.Prefs.SetString("CurrentMode", "story");
            GameScenes.RegisterAll(rt.Scenes);
            // The game and the pilot share the seed, so the number of a failing run is enough to
            // set up both again.
            var pilot = new TeacherAutopilot(AutopilotMode.Chase, game.Input, seed);
            rt.Scenes.LoadImmediately(SchoolScene.Name);
            // Ends when the run leaves the school scene, or after 54,000 frames, which is 15
            // minutes of game time.
            for (int frame = 0; frame < 900 * 60 && rt.Scenes.Active.Name == "School"; frame++)
            {
                // Comes before the tick so that the pilot's input is there for the frame it was
                // chosen for.
                pilot.BeforeFrame(rt);
                rt.Tick(1f / 60f);
            }
            StaffEvents events = StaffEvents.For(rt);
            seen.jumpRopeGames += events.jumpRopeGames;
            seen.hugs += events.hugs;
            seen.sweeps += events.sweeps;
            seen.craftersTeleports += events.craftersTeleports;
            // Checked inside the loop, so a run that logs an exception fails the test before
            // another seed is played.
            Assert.Equal(0, rt.Log.Exceptions);
            Assert.Equal(0, rt.Log.Errors);
        }
        Assert.True(seen.jumpRopeGames > 0, "the girl caught the student for the rope game");
        Assert.True(seen.hugs > 0, "the robot hugged the student");
        Assert.True(seen.sweeps > 0, "the sweeper swept someone up");
        Assert.True(seen.craftersTeleports > 0, "the crafters sent the student and the teacher away");
    }
}
