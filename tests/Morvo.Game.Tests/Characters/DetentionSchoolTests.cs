/*
 * Checks the principal and the bully in the real school scene: one test inspects how the scene
 * connects its staff, the other plays chased runs with an autopilot until both have acted. Each
 * sets the mode preference and registers the scenes before loading the school. A run's course
 * depends on its seed, so the second test tries seed after seed, and a failing seed can be played
 * again.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Physics;
using Morvo.Engine.Platform;
using Morvo.Engine.UI;
using Morvo.Game.Autopilot;
using Morvo.Game.Effects;
using Morvo.Game.Fixtures;
using Morvo.Game.Run;
using Morvo.Game.Scenes;
using Morvo.Game.Staff;
using Morvo.Game.Student;

namespace Morvo.Game.Tests.Characters;

public class DetentionSchoolTests
{
    /// <summary>
    /// The staff are in the scene from the start but inactive, which is why the lookups pass
    /// includeInactive. ActivateSpoopMode followed by one frame is what wakes them.
    /// </summary>
    [Fact]
    public void The_school_builds_its_staff_as_characters_that_wait_for_the_chase()
    {
        using var game = new HeadlessGame(1f / 60f, 1);
        game.Runtime.Prefs.SetString("CurrentMode", "story");
        GameScenes.RegisterAll(game.Runtime.Scenes);
        game.Runtime.Scenes.LoadImmediately(Morvo.Game.Scenes.School.SchoolScene.Name);
        Runtime rt = game.Runtime;

        AILocationSelectorScript selector = rt.FindComponent<AILocationSelectorScript>()!;
        Assert.All(selector.newLocation, p => Assert.NotNull(p));
        Assert.Equal(AILocationSelectorScript.PointCount, selector.newLocation.Length);
        Assert.NotNull(selector.ambience);
        Assert.Equal("Pickup_Quarter", rt.FindComponent<QuarterSpawnScript>(includeInactive: true)!.SceneObject.Name);

        PrincipalScript principal = rt.FindComponent<PrincipalScript>(includeInactive: true)!;
        BullyScript bully = rt.FindComponent<BullyScript>(includeInactive: true)!;
        PlayerScript body = rt.Find("Player")!.GetComponent<PlayerScript>()!;
        Assert.False(principal.SceneObject.ActiveSelf);
        Assert.False(bully.SceneObject.ActiveSelf);
        Assert.NotNull(principal.officeDoor);
        // Principal and student must refer to one and the same door. With two, a lock set through
        // one reference would not be seen through the other.
        Assert.Same(principal.officeDoor, body.door);
        Assert.Same(bully, principal.bullyScript);
        Assert.Equal(Layers.Student, body.SceneObject.Layer);
        Assert.Equal(Layers.Bully, bully.SceneObject.Layer);
        Assert.NotNull(rt.FindComponent<SubtitleDisplay>());
        Assert.NotNull(rt.FindComponent<DetentionTextScript>());

        rt.FindComponent<GameControllerScript>()!.ActivateSpoopMode();
        game.Step();
        Assert.True(principal.SceneObject.ActiveSelf);
        Assert.True(bully.SceneObject.ActiveSelf);
        // The frame just run may already have taken a little off the random wait, and the lower
        // bound leaves room for that.
        Assert.InRange(bully.waitTime, 59f, 120f);
    }

    /// <summary>
    /// Chased story runs of the real school, seed after seed, until the principal has given a detention and the bully
    /// has taken an item; what the student, the door, the countdown and the subtitles show is checked as it happens.
    /// </summary>
    [Fact]
    public void In_seeded_chased_runs_the_principal_detains_the_running_student_and_the_bully_takes_an_item()
    {
        // Both flags outlive a single run, so the detention and the theft may come from different
        // seeds. The search stops once both have been seen.
        bool detained = false, taken = false;
        for (int seed = 1; seed <= 40 && !(detained && taken); seed++)
        {
            using var game = new HeadlessGame(1f / 60f, seed);
            Runtime rt = game.Runtime;
            rt.Prefs.SetString("CurrentMode", "story");
            GameScenes.RegisterAll(rt.Scenes);
            // The pilot gets the same seed as the game, so the input and the school's random draws
            // repeat together.
            var pilot = new TeacherAutopilot(AutopilotMode.Chase, game.Input, seed);
            rt.Scenes.LoadImmediately(Morvo.Game.Scenes.School.SchoolScene.Name);
            PrincipalScript principal = rt.FindComponent<PrincipalScript>(includeInactive: true)!;
            DoorScript door = principal.officeDoor!;
            Transform student = rt.Find("Player")!.Transform;
            Vector3 studentPoint = rt.Find("Player Detention Point")!.Transform.Position;
            Vector3 principalPoint = rt.Find("Principal Detention Point")!.Transform.Position;
            Label countdown = rt.Find("Detention Text")!.GetComponent<Label>()!;
            SubtitleDisplay subtitles = rt.FindComponent<SubtitleDisplay>()!;
            StaffEvents events = StaffEvents.For(rt);
            bool principalSubtitle = false;
            float lastLock = 0f;

            // A run ends when the game asks to quit or after 600 seconds of game time, whichever
            // comes first.
            while (!rt.Application.QuitRequested && rt.Time.Time < 600)
            {
                // The pilot writes its input before the step that reads it; the other way round,
                // each decision would act a frame late.
                pilot.BeforeFrame(rt);
                game.Step();
                // A subtitle can be gone again by the end of the run, so having seen one is
                // remembered.
                for (int i = 0; i < subtitles.Count; i++) principalSubtitle |= subtitles.PlainText(i).StartsWith("Principal: ");
                // A running lock only falls, so a value above the last frame's means that the door
                // has just been locked. The first such rise is the one examined in detail.
                if (!detained && door.lockTime > lastLock)
                {
                    detained = true;
                    Assert.True(Flat(student.Position, studentPoint) < 1f, "the student stands at its detention point");
                    Assert.True(Flat(principal.Transform.Position, principalPoint) < 1f, "the principal stands at its own");
                    // The countdown label gets one more frame to show the new lock. The time is
                    // rounded up, so 14.98 s left reads as 15 seconds.
                    game.Step();
                    Assert.Equal("You have detention! \n" + (int)MathF.Ceiling(door.lockTime) + " seconds remain!", countdown.Text);
                    // Its agent went with it: a moment on, it walks from the office rather than from where it was caught.
                    game.Step(6);
                    // Seven frames have passed since the lock was noticed, so the student may have
                    // walked a little; hence 5 units here against 1 above.
                    Assert.True(Flat(student.Position, studentPoint) < 5f, "the student's agent followed the warp");
                    // The locked door holds it in the office until the lock has nearly run out.
                    Bounds office = rt.Find("Office Trigger")!.GetComponent<BoxCollider>()!.Bounds;
                    // Limits the watch to 1200 frames, or 20 seconds, so a lock that failed to run
                    // down could not hang the test.
                    int held = 0;
                    // Stops half a second early, because once the door opens the student is free
                    // to leave the bounds checked below.
                    while (door.lockTime > 0.5f && held++ < 20 * 60)
                    {
                        pilot.BeforeFrame(rt);
                        game.Step();
                        Vector3 p = student.Position;
                        // It may step into the doorway's own tile up to the locked door, no further.
                        Assert.True(p.X > office.Min.X - 3f && p.X < office.Max.X + 3f && p.Z > office.Min.Z - 3f && p.Z < office.Max.Z + 3f,
                            $"the student left the office {door.lockTime:0.0} s before its detention ended");
                    }
                }
                // Taken after the block above, so it holds the lock time left at the end of the
                // watch and not the value that started it.
                lastLock = door.lockTime;
            }
            // Not every run has a detention, so the subtitle is demanded only of those that do.
            if (events.detentions > 0) Assert.True(principalSubtitle, "the principal's lines were subtitled");
            taken |= events.bullyTakes > 0;
            Assert.Equal(0, rt.Log.Exceptions);
        }
        // The detailed checks run only when a detention happens, so without these two a search in
        // which nothing happened would pass.
        Assert.True(detained, "no detention in forty chased runs");
        Assert.True(taken, "the bully took nothing in forty chased runs");
    }

    /// <summary>
    /// Distance along the floor. Height is left out, so a marker and a character at different y can
    /// still count as being at the same place.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
