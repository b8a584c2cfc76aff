/*
 * Runs staff members in the loaded school scene and checks what happens when their bodies meet a
 * swinging door, the student or the teacher's camera, and how a collected notebook settles. Each
 * test gets its own game from School() and disposes it at the end. Where just a body is needed,
 * Puppet switches a staff member on without its behaviour; the rope and bully tests let the real
 * scripts run. After moving a body a test steps two or three frames before it reads the result,
 * because contacts are reported during a step.
 */
using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.Platform;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Fixtures;
using Morvo.Game.Items;
using Morvo.Game.Learning;
using Morvo.Game.Run;
using Morvo.Game.Scenes.School;
using Morvo.Game.Staff;
using Morvo.Game.Student;
using Morvo.Game.Tests.School;

namespace Morvo.Game.Tests.Characters;

/// <summary>The staff in the real school where they meet the doors, the student, the teacher's view and each other.</summary>
public class StaffAmongOthersTests
{
    /// <summary>The school with the student's bot off, so only what a test moves moves.</summary>
    private static (HeadlessGame Game, Runtime Rt, GameControllerScript Gc, SceneObject Student) School()
    {
        // Ownership passes to the caller, who has to dispose the game.
        HeadlessGame game = SchoolSceneTests.LoadSchool();
        Runtime rt = game.Runtime;
        SceneObject student = rt.Find("Player")!;
        student.GetComponent<PlayerTest>()!.Enabled = false;
        game.Step();
        return (game, rt, rt.Find("Game Controller")!.GetComponent<GameControllerScript>()!, student);
    }

    /// <summary>Switches a staff member on as a body alone: its agent and its behaviour stay off, so the test places it.</summary>
    private static SceneObject Puppet(Runtime rt, string name)
    {
        GameControllerScript gc = rt.Find("Game Controller")!.GetComponent<GameControllerScript>()!;
        // A name not listed falls through to the principal, so a misspelt one does not fail here
        // but tests the wrong character.
        SceneObject obj = name switch
        {
            "Playtime" => gc.playtime!,
            "1st Prize" => gc.firstPrize!,
            "Gotta Sweep" => gc.gottaSweep!,
            "Crafters" => gc.crafters!,
            "Its a Bully" => gc.bully!,
            _ => gc.principal!,
        };
        obj.SetActive(true);
        // Colliders, audio sources and the TriggerBody stay enabled, so touches are still reported
        // while nothing on the object itself steers it.
        foreach (Component c in obj.GetComponents<Component>())
            if (c is not Collider and not AudioSource and not TriggerBody) c.Enabled = false;
        return obj;
    }

    /// <summary>
    /// Distance over the floor with height left out: (0, 5, 0) and (3, 0, 4) are 5 apart.
    /// </summary>
    private static float Across(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Theory]
    [InlineData("Playtime", true)]
    [InlineData("1st Prize", true)]
    [InlineData("Gotta Sweep", true)]
    [InlineData("Crafters", true)]
    [InlineData("Principal of the Thing", true)]
    [InlineData("Attack Zone", false)]
    public void A_swinging_door_swings_and_sounds_for_every_body_that_comes_through_but_not_for_the_students_reach(string who, bool swings)
    {
        // The tuple cannot be declared with using, so the game is taken again as _g to have it
        // disposed when the test ends.
        var (game, rt, gc, _) = School();
        using HeadlessGame _g = game;
        // The door must be unlocked for the swing to be tested; with two notebooks counted it is,
        // as checked two steps later.
        gc.notebooks = 2;
        game.Step(2);
        SwingingDoorScript door = rt.FindComponents<SwingingDoorScript>()[0];
        Assert.False(door.bDoorLocked);
        AudioSource sound = door.GetComponent<AudioSource>()!;
        SceneObject body = who == "Attack Zone" ? rt.Find(who)! : Puppet(rt, who);
        // Parked 60 units below, the body touches nothing at the door, so the move up to it is a
        // fresh entry.
        body.Transform.Position = door.Transform.Position + new Vector3(0, -60, 0);
        game.Step(3);
        // Counted after the parking steps, so sounds made before the entry do not matter.
        int before = sound.OneShotCount;
        body.Transform.Position = door.Transform.Position + (who == "Attack Zone" ? new Vector3(0, 2.5f, 0) : Vector3.Zero);
        game.Step(3);
        Assert.Equal((swings, swings), (door.bDoorOpen, sound.OneShotCount > before));
    }

    /// <summary>Puts the girl on the student, after switching its mover off and on as the crafters' teleport does when asked.</summary>
    private static (PlaytimeScript Girl, PlayerScript Body, JumpRopeScript Rope) Caught(HeadlessGame game, Runtime rt, GameControllerScript gc, SceneObject student, bool teleported)
    {
        PlaytimeScript girl = gc.playtimeScript!;
        gc.playtime!.SetActive(true);
        // Her agent stays off, or it would put her back on the floor, next to the student, before the test is ready.
        gc.playtime.GetComponent<NavAgent>()!.Enabled = false;
        // Out of reach below the student until the mover is ready; the touch then begins with the
        // last move in this method.
        gc.playtime.Transform.Position = student.Transform.Position + new Vector3(0, -60, 0);
        game.Step(2);
        if (teleported)
        {
            // A mover switched off and on comes back with a new collider id, so the contacts are reported the other way round.
            CharacterMover mover = student.GetComponent<CharacterMover>()!;
            // A step runs while the mover is off and two more once it is back, so the new collider
            // is in place before the girl arrives.
            mover.Enabled = false;
            game.Step();
            mover.Enabled = true;
            game.Step(2);
        }
        gc.playtime.Transform.Position = student.Transform.Position + new Vector3(0.5f, 0, 0);
        game.Step(3);
        PlayerScript body = student.GetComponent<PlayerScript>()!;
        return (girl, body, body.jumpRopeScreen!.GetComponent<JumpRopeScript>()!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_girls_catch_starts_the_rope_game_whichever_side_hears_the_touch_first(bool teleported)
    {
        var (game, rt, gc, student) = School();
        using HeadlessGame _g = game;
        game.StepSeconds(4.5f);
        var (girl, body, rope) = Caught(game, rt, gc, student, teleported);
        Assert.True(girl.IsHoldingPlayer);
        Assert.True(body.jumpRope);
        Assert.True(rope.IsActiveAndEnabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_rope_game_can_be_won_and_the_girl_holds_the_student_until_it_ends(bool jump)
    {
        var (game, rt, gc, student) = School();
        using HeadlessGame _g = game;
        game.StepSeconds(4.5f);
        var (girl, body, rope) = Caught(game, rt, gc, student, teleported: false);
        Label count = rope.jumpCount!;
        // Read after the three steps that close Caught, so the touch may be up to about 0.05 s
        // older; the 0.1 s margin around HoldTime covers that.
        double caught = rt.Time.Time;
        // tapped limits the student to one jump per swing and is cleared between swings or after a
        // hit. won stays true once set, since the label may change again before the girl lets go.
        bool tapped = false, won = false;
        // 900 frames are 15 s of game time. HoldTime has to stay below that, or the loop ends with
        // the student still held and the check after it fails.
        for (int frame = 0; frame < 60 * 15 && girl.IsHoldingPlayer; frame++)
        {
            // Jump a quarter of a second before the rope reaches the feet.
            if (!rope.jumpStarted || rope.ropeHit) tapped = false;
            else if (jump && !tapped && rope.ropePosition <= 0.25f)
            {
                game.Input.Tap(KeyCode.Space);
                tapped = true;
            }
            game.Step();
            won |= count.Text == "5/5";
        }
        float held = (float)(rt.Time.Time - caught);
        Assert.False(girl.IsHoldingPlayer);
        // Checks both ways: without jumping the count must never have shown 5/5.
        Assert.Equal(jump, won);
        if (jump)
        {
            Assert.InRange(held, 8f, 8.5f);
            Assert.False(girl.animator!.GetBool("disappointed"), "a won game leaves her pleased");
        }
        else
        {
            Assert.InRange(held, PlaytimeScript.HoldTime - 0.1f, PlaytimeScript.HoldTime + 0.1f);
            Assert.True(girl.animator!.GetBool("disappointed"));
        }
        if (jump) Assert.False(rope.SceneObject.ActiveSelf, "the won game's screen is gone");
    }

    [Fact]
    public void A_student_with_nothing_to_give_goes_round_the_standing_bully_instead_of_through_it()
    {
        var (game, rt, gc, student) = School();
        using HeadlessGame _g = game;
        SceneObject bullyObj = gc.bully!;
        bullyObj.SetActive(true);
        BullyScript bully = bullyObj.GetComponent<BullyScript>()!;
        game.Step();
        // Written after the first step, so the wait drawn at start-up does not replace it; the
        // bully then comes out within two steps.
        bully.waitTime = 0f;
        game.Step(2);
        Assert.True(bully.active);
        Vector3 at = bully.Transform.Position;
        NavigationWorld nav = rt.Navigation;
        // Along the hallway: both ends on the mesh, in a straight line through where the bully stands.
        Vector3 from = default, to = default;
        bool found = false;
        // Tries the four axis directions and keeps the first where the mesh is found within 0.3
        // units of the points 6 and 12 units to either side of the bully. The inner points rule
        // out a direction that is broken off close to it.
        foreach (Vector3 d in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            if (nav.SamplePosition(at - d * 12f, out from, 0.3f) && nav.SamplePosition(at + d * 12f, out to, 0.3f) && nav.SamplePosition(at - d * 6f, out _, 0.3f) && nav.SamplePosition(at + d * 6f, out _, 0.3f))
            {
                found = true;
                break;
            }
        }
        Assert.True(found, "the bully stands in a hallway");
        // Empty slots are a precondition: a student with an item would lose it, the bully would
        // leave and the way would be free.
        Assert.All(gc.item, i => Assert.Equal(ItemId.Nothing, i));
        NavAgent agent = student.GetComponent<NavAgent>()!;
        agent.Warp(from);
        agent.SetDestination(to);
        float nearest = float.MaxValue;
        for (int frame = 0; frame < 60 * 8 && Across(student.Transform.Position, to) > 1f; frame++)
        {
            game.Step();
            // The closest approach over the whole walk counts, not the distance at the end.
            nearest = MathF.Min(nearest, Across(student.Transform.Position, at));
        }
        Assert.True(Across(student.Transform.Position, to) <= 1f, "it got past");
        // Two bodies that do not overlap keep their middles one radius sum apart; 0.3 units of
        // slack are allowed.
        Assert.True(nearest >= SchoolBuilder.PrincipalRadius + SchoolBuilder.StudentRadius - 0.3f, $"it came within {nearest:0.00} of the bully's middle");
        Assert.True(bully.active, "a refused student leaves the bully standing");
        // At least one refusal proves that the student came into the bully's reach and did not
        // simply take a route far from it.
        Assert.True(StaffEvents.For(rt).bullyBlocks >= 1);
    }

    [Theory]
    [InlineData("Crafters")]
    [InlineData("1st Prize")]
    [InlineData("Its a Bully")]
    [InlineData("Principal of the Thing")]
    [InlineData("Playtime")]
    [InlineData("Gotta Sweep")]
    public void A_staff_member_walking_into_the_teacher_keeps_its_picture_off_the_lens(string who)
    {
        var (game, rt, _, _) = School();
        using HeadlessGame _g = game;
        game.StepSeconds(4.5f);
        Transform teacher = rt.Find("Morvo")!.Transform;
        Transform eye = rt.Find("Main Camera")!.Transform;
        SceneObject staff = Puppet(rt, who);
        // The picture is a child of the body, so it can be shifted away from the lens while the
        // body stays where the test puts it.
        Transform picture = staff.Transform.Find("Sprite")!;
        // From 2 units in front, through the teacher's own position at 0, to half a unit behind.
        foreach (float ahead in new[] { 2f, 1f, 0.3f, 0f, -0.5f })
        {
            staff.Transform.Position = teacher.Position + teacher.Forward * ahead;
            game.Step(2);
            Assert.True(Across(picture.Position, eye.Position) >= SchoolBuilder.PictureClearance - 0.01f, $"{ahead} ahead: the picture stands {Across(picture.Position, eye.Position):0.00} from the lens");
        }
        // At 12 units the shift has to be undone; one left over would draw the character beside
        // its body.
        staff.Transform.Position = teacher.Position + teacher.Forward * 12f;
        game.Step(2);
        Assert.True(Across(picture.Position, staff.Transform.Position) < 0.01f, "away from the teacher the picture stands on its body again");
    }

    [Fact]
    public void A_collected_notebook_settles_at_once_without_its_board_ever_shown()
    {
        var (game, rt, gc, student) = School();
        using HeadlessGame _g = game;
        game.StepSeconds(4.5f);
        SceneObject notebook = rt.FindAllWithTag("Notebook")[0];
        // Takes over X and Z alone and keeps the student's own height, so it stays on the floor.
        student.Transform.Position = new Vector3(notebook.Transform.Position.X, student.Transform.Position.Y, notebook.Transform.Position.Z);
        bool spawned = false;
        for (int frame = 0; frame < 30 && gc.notebooks == 0; frame++)
        {
            game.Step();
            foreach (MathGameScript copy in rt.FindComponents<MathGameScript>())
            {
                // Without this flag the canvas check below would pass even if no learning game had
                // ever been found.
                spawned = true;
                Assert.False(copy.GetComponent<Canvas>()!.Enabled, "the board is drawn");
            }
        }
        Assert.Equal(1, gc.notebooks);
        Assert.True(spawned, "the learning game was spawned in a frame the test saw");
        // The spawned learning game has to be gone within two steps of the count going up.
        game.Step(2);
        Assert.Empty(rt.FindComponents<MathGameScript>());
    }
}
