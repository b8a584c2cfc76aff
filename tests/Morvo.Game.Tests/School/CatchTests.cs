/*
 * Tests that the teacher catches the student only after the opening wait, and that a catch loads
 * the Results scene. CatchRig adds a trigger capsule to the teacher from TeacherRig and places a
 * solid student out of reach. Tests then bring the two together, either by moving the student or
 * by walking the teacher, and step the game so that physics reports the contact. WaitOut has to
 * run before a contact can count.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Physics;
using Morvo.Game.Student;

namespace Morvo.Game.Tests.School;

public class CatchTests
{
    private static (TeacherRig Rig, SceneObject Student) CatchRig()
    {
        var rig = new TeacherRig();
        CapsuleCollider reach = rig.Teacher.AddComponent<CapsuleCollider>();
        reach.IsTrigger = true;
        // With radii of 2 and 1 the capsules meet when their centres are about 3 units apart, so
        // the starting distance of 30 is well clear.
        reach.Radius = 2f;
        reach.Height = 5f;
        reach.Center = new Vector3(0, 2.5f, 0);
        SceneObject student = rig.Game.Create("Player");
        student.Tag = "Player";
        student.Transform.Position = rig.Position + new Vector3(0, 0, 30);
        CapsuleCollider body = student.AddComponent<CapsuleCollider>();
        body.Radius = 1f;
        body.Height = 5f;
        body.Center = new Vector3(0, 2.5f, 0);
        student.AddComponent<RigidBody>();
        return (rig, student);
    }

    [Fact]
    public void Touching_the_student_during_the_wait_does_nothing_and_after_it_loads_the_results()
    {
        var (rig, student) = CatchRig();
        using (rig)
        {
            StudentRunRecord record = StudentRunRecord.For(rig.Game.Runtime);
            // The record is marked as started before any contact, so that it can take the time of
            // the catch.
            record.Started = true;
            rig.Game.StepSeconds(1f);
            // One second in, the wait is still running; full overlap for ten frames must leave the
            // scene alone.
            student.Transform.Position = rig.Position;
            rig.Game.Step(10);
            Assert.Equal("Empty", rig.Game.Runtime.Scenes.Active.Name);

            // Still touching when the wait ends: only a new contact counts, so the student steps away and back.
            rig.WaitOut();
            student.Transform.Position = rig.Position + new Vector3(0, 0, 30);
            rig.Game.Step(3);
            Assert.Equal("Empty", rig.Game.Runtime.Scenes.Active.Name);
            // The early contact must not have left a catch time behind either.
            Assert.Null(record.CatchSecond);
            double beforeCatch = rig.Game.Runtime.Time.Time;
            student.Transform.Position = rig.Position + new Vector3(0, 0, 3);
            rig.Game.Step(3);
            Assert.Equal("Results", rig.Game.Runtime.Scenes.Active.Name);
            // The recorded time has to fall within the three steps of the second contact.
            Assert.InRange(record.CatchSecond!.Value, beforeCatch, rig.Game.Runtime.Time.Time);
        }
    }

    [Fact]
    public void Walking_into_the_student_after_the_wait_ends_the_run()
    {
        var (rig, student) = CatchRig();
        using (rig)
        {
            rig.WaitOut();
            // Here the student stands still and the teacher closes the gap, about 27 units before
            // the capsules meet, within three seconds of holding the key.
            rig.Game.Input.Press(Morvo.Engine.Input.KeyCode.W);
            rig.Game.StepSeconds(3f);
            Assert.Equal("Results", rig.Game.Runtime.Scenes.Active.Name);
        }
    }
}
