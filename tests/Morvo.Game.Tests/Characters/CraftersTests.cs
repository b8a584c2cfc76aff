/*
 * Runs CraftersScript frame by frame in a headless game to check how being watched builds anger,
 * when the picture is shown and what a touch does. Each test builds its own Rig with a notebook
 * count, then moves the student, switches the camera or lets time pass, and reads the result from
 * the script, the agent or the runtime's StaffEvents. The game advances in whole frames, so time
 * limits are checked from both sides with a margin instead of at the exact moment.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Game.Run;
using Morvo.Game.Staff;

namespace Morvo.Game.Tests.Characters;

public class CraftersTests
{
    /// <summary>The crafters at the origin, the student 80 units behind it, and a camera 20 units before it looking at it.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The teleport points have to be created before the lookups by name at the end, which
        /// would otherwise fail on a null result. The notebook count is what the tests vary: with
        /// 7, watching raises anger, and with 6 it does not.
        /// </summary>
        public Rig(int notebooks)
        {
            Staff = new StaffRig(new Vector3(0, 0, -80));
            // Tests place the student by writing its transform, so no agent may be steering it at
            // the same time.
            Staff.StudentAgent.Enabled = false;
            Gc = Staff.Game.Create("Game Controller").AddComponent<GameControllerScript>();
            Gc.item = new int[5];
            Gc.notebooks = notebooks;

            SceneObject cam = Staff.Game.Create("Main Camera");
            cam.Tag = "MainCamera";
            // The picture hangs at (0, 3, 0), level with the camera and straight ahead of it.
            // Switching the camera off is therefore enough to make the crafters unwatched, with
            // nothing having to move.
            cam.Transform.Position = new Vector3(0, 3, 20);
            cam.Transform.LookAt(new Vector3(0, 3, 0));
            Camera = cam.AddComponent<Camera>();

            SceneObject teacher = Staff.Game.Create("Morvo");
            // About 143 units from the teacher's teleport point, so ending up within half a unit
            // of that point can only be the result of the warp.
            teacher.Transform.Position = new Vector3(100, 0, 100);
            TeacherAgent = teacher.AddComponent<NavAgent>();
            Mover = Staff.Student.AddComponent<CharacterMover>();
            Mover.Radius = 0.5f;
            Mover.Height = 2f;

            // The point lies at height 7, while the angry-touch test expects its x and z combined
            // with CraftersScript.TeleportHeight. A teleport that copied the whole position would
            // show up as a wrong y.
            Point("Player Teleport Point", new Vector3(-120, 7, 60));
            Point("Morvo Teleport Point", new Vector3(130, 0, -40));

            SceneObject obj = Staff.Character("Crafters", Vector3.Zero);
            SceneObject picture = Staff.Game.Create("Sprite", obj.Transform);
            picture.Transform.LocalPosition = new Vector3(0, 3, 0);
            Picture = picture.AddComponent<SpriteRenderer>();
            Picture.Sprite = new Sprite(new Texture(8, 8, "crafters"));
            Picture.Size = new Vector2(6, 6);
            Picture.Billboard = true;
            Crafters = obj.AddComponent<CraftersScript>();
            Crafters.player = Staff.Student.Transform;
            Crafters.cc = Mover;
            Crafters.gc = Gc;
            Crafters.sprite = picture;
            Crafters.craftersRenderer = Picture;
            // Both renderer fields get the same component, so a test can read visibility and the
            // swapped sprite from Picture alone.
            Crafters.spriteImage = Picture;
            Crafters.angrySprite = Angry;
            Crafters.aud_Intro = Crafters.aud_Loop = StaffRig.Line;
            Crafters.morvoAgent = TeacherAgent;
            Crafters.playerTeleportPoint = Staff.Runtime.Find("Player Teleport Point")!.Transform;
            Crafters.morvoTeleportPoint = Staff.Runtime.Find("Morvo Teleport Point")!.Transform;
        }

        /// <summary>
        /// A field initializer runs before the constructor body, so the sprite exists by the time
        /// it is assigned to angrySprite. The anger test compares it by identity, so there must be
        /// just this one instance.
        /// </summary>
        public readonly Sprite Angry = new(new Texture(8, 8, "angry"));
        public StaffRig Staff { get; }
        public GameControllerScript Gc { get; }
        public Camera Camera { get; }
        public NavAgent TeacherAgent { get; }
        public CharacterMover Mover { get; }
        public SpriteRenderer Picture { get; }
        public CraftersScript Crafters { get; }

        private void Point(string name, Vector3 at) => Staff.Game.Create(name).Transform.Position = at;

        public void Dispose() => Staff.Dispose();
    }

    /// <summary>
    /// Three seconds in view is three times what angers it with seven notebooks, so the count is
    /// what keeps it calm. The visibility checks matter: without them the test could pass merely
    /// because the picture was hidden.
    /// </summary>
    [Fact]
    public void With_six_notebooks_being_watched_never_angers_it()
    {
        using var rig = new Rig(notebooks: 6);
        rig.Staff.Game.StepSeconds(3f);
        Assert.True(rig.Crafters.sprite!.ActiveSelf, "shown: at its destination and far from the student");
        Assert.True(rig.Picture.IsVisible);
        Assert.False(rig.Crafters.gettingAngry);
        Assert.False(rig.Crafters.angry);
    }

    /// <summary>
    /// Anger follows the seconds watched and falls about as fast when unwatched: 0.5 s watched
    /// gives over 0.4, and 0.55 s unwatched takes it back under 0.05. The next 0.9 s then stays
    /// short of the full second. Without the decay the sum would be 1.4 and the calm check after it
    /// would fail.
    /// </summary>
    [Fact]
    public void Anger_decays_while_it_is_not_watched_and_a_full_second_of_watching_turns_it_angry()
    {
        using var rig = new Rig(notebooks: 7);
        rig.Staff.Game.StepSeconds(0.5f);
        Assert.True(rig.Crafters.anger > 0.4f);
        rig.Camera.Enabled = false;
        rig.Staff.Game.StepSeconds(0.55f);
        Assert.True(rig.Crafters.anger < 0.05f, $"anger {rig.Crafters.anger} after as long unwatched");
        Assert.False(rig.Crafters.angry);

        rig.Camera.Enabled = true;
        rig.Staff.Game.StepSeconds(0.9f);
        Assert.False(rig.Crafters.angry);
        // About 0.9 s has been gathered by now, so 0.3 s covers the missing tenth with a few
        // frames to spare.
        rig.Staff.StepUntil(() => rig.Crafters.angry, 0.3f, "angry after a full second watched");
        Assert.Same(rig.Angry, rig.Picture.Sprite);
    }

    [Fact]
    public void Once_angry_it_speeds_up_by_sixty_a_second_without_limit()
    {
        using var rig = new Rig(notebooks: 7);
        rig.Staff.StepUntil(() => rig.Crafters.angry, 2f, "angry");
        NavAgent agent = rig.Crafters.GetComponent<NavAgent>()!;
        // Kept from reaching the student, so only the speed is measured.
        agent.Enabled = false;
        // Read here and not assumed, because the speed may already have grown in the frame that
        // turned it angry. Five seconds at 60 a second add 300, and the tolerance of 1 is the gain
        // of a single frame.
        float start = agent.Speed;
        rig.Staff.Game.StepSeconds(5f);
        Assert.Equal(start + 300f, agent.Speed, 1f);
    }

    [Fact]
    public void Leaving_a_guiding_volume_shows_it_for_three_seconds_even_beside_the_student()
    {
        using var rig = new Rig(notebooks: 0);
        rig.Staff.Student.Transform.Position = new Vector3(0, 0, -10);
        // The box spans z -45 to -35, so the student at z -10 is outside it and at z -40 is in its
        // centre. Moving in and back out produces one enter and one leave: entering sends the
        // crafters to the go point, leaving to the flee point.
        SceneObject volume = rig.Staff.Game.Create("Crafters Volume");
        volume.Transform.Position = new Vector3(0, 0, -40);
        BoxCollider box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(10, 10, 10);
        SceneObject go = rig.Staff.Game.Create("Go Point");
        go.Transform.Position = new Vector3(0, 0, 5);
        SceneObject flee = rig.Staff.Game.Create("Flee Point");
        flee.Transform.Position = new Vector3(0, 0, 8);
        CraftersTriggerScript guide = volume.AddComponent<CraftersTriggerScript>();
        (guide.goTarget, guide.fleeTarget, guide.crafters) = (go.Transform, flee.Transform, rig.Crafters);

        rig.Staff.Game.Step(3);
        Assert.False(rig.Crafters.sprite!.ActiveSelf, "hidden next to the student");
        rig.Staff.Student.Transform.Position = new Vector3(0, 0, -40);
        rig.Staff.Game.Step(3);
        Assert.Equal(go.Transform.Position, rig.Crafters.GetComponent<NavAgent>()!.Destination);
        Assert.False(rig.Crafters.sprite!.ActiveSelf);

        // The same spot beside the crafters where it was hidden at the start, so being shown now
        // can only come from fleeing.
        rig.Staff.Student.Transform.Position = new Vector3(0, 0, -10);
        rig.Staff.Game.Step(3);
        Assert.Equal(flee.Transform.Position, rig.Crafters.GetComponent<NavAgent>()!.Destination);
        Assert.True(rig.Crafters.sprite!.ActiveSelf, "shown as it flees");
        // The 3 frames above and 2.8 s make 2.85 s, still within the three seconds. Another 0.3 s
        // makes 3.15 s, just past them.
        rig.Staff.Game.StepSeconds(2.8f);
        Assert.True(rig.Crafters.sprite!.ActiveSelf);
        rig.Staff.Game.StepSeconds(0.3f);
        Assert.False(rig.Crafters.sprite!.ActiveSelf);
    }

    [Fact]
    public void An_angry_touch_sends_the_student_to_its_point_at_height_four_and_the_teacher_to_its_point_and_ends_the_crafters()
    {
        using var rig = new Rig(notebooks: 7);
        rig.Staff.StepUntil(() => rig.Crafters.angry, 2f, "angry");
        // The student stands still 80 units away, so the crafters has to cover the distance
        // itself. Its own object going inactive marks the touch, and the teleports must be
        // complete by then.
        rig.Staff.StepUntil(() => !rig.Crafters.SceneObject.ActiveSelf, 10f, "the angry crafters reaching the student");

        Vector3 student = rig.Staff.Student.Transform.Position;
        Assert.Equal(-120f, student.X, 0.01f);
        Assert.Equal(CraftersScript.TeleportHeight, student.Y, 0.01f);
        Assert.Equal(60f, student.Z, 0.01f);
        Assert.True(Vector3.Distance(new Vector3(130, 0, -40), rig.TeacherAgent.Transform.Position) < 0.5f, "the teacher is warped");
        // A teleport that left the mover switched off would put the student in the right place but
        // unable to walk.
        Assert.True(rig.Mover.Enabled);
        Assert.Equal(1, StaffEvents.For(rig.Staff.Runtime).craftersTeleports);
    }

    /// <summary>
    /// The student is put one unit away and given five frames for the contact to register. The
    /// position is compared exactly, so even a small push would fail the test.
    /// </summary>
    [Fact]
    public void A_calm_touch_teleports_nobody()
    {
        using var rig = new Rig(notebooks: 0);
        rig.Staff.Student.Transform.Position = new Vector3(0, 0, 1);
        rig.Staff.Game.Step(5);
        Assert.True(rig.Crafters.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(0, 0, 1), rig.Staff.Student.Transform.Position);
    }
}
