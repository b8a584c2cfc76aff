/*
 * Checks when a swinging door is locked, when it opens, who is heard passing and whether agents
 * can plan a way through. Rig builds a small world: a floor, a wall with a gap, the door in the
 * gap, a controller whose notebook count holds the door locked, and the teacher who may hear it.
 * Tests set the count or call LockDoor, step the game, and read the door's flags, materials,
 * barrier and sound, or ask PathThrough. The mesh is baked once, at the end of the rig, so later
 * changes in the path come from the door's obstacle being switched.
 */
using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.Platform;
using Morvo.Engine.Rendering;
using Morvo.Game.Fixtures;
using Morvo.Game.Run;
using Morvo.Game.Teacher;

namespace Morvo.Game.Tests.Fixtures;

public class SwingingDoorTests
{
    private static readonly Material Closed = new(Material.LitShader, "closed");
    private static readonly Material Open = new(Material.LitShader, "open");
    private static readonly Material Locked = new(Material.LitShader, "locked");
    /// <summary>
    /// Thirty units either side of the wall on the line x 50, so the straight way between them runs
    /// through the middle of the gap.
    /// </summary>
    private static readonly Vector3 South = new(50, 0, 20), North = new(50, 0, 80);

    /// <summary>A wall across a floor with one gap, and a swinging door in the gap as the school places it: locked, barrier up, obstacle in the mesh.</summary>
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            Game = new HeadlessGame();
            SceneObject floor = Game.Create("Floor");
            floor.Transform.Position = new Vector3(50, -0.5f, 50);
            floor.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
            floor.AddComponent<NavWalkable>();
            // Side takes -1 and 1. The walls are centred at 22.5 and 77.5 and are 45 wide, so they
            // cover 0 to 45 and 55 to 100 and leave a gap of 10, the width of the barrier.
            for (int side = -1; side <= 1; side += 2)
            {
                SceneObject wall = Game.Create("Wall");
                wall.Transform.Position = new Vector3(50 + side * 27.5f, 5, 50);
                wall.AddComponent<BoxCollider>().Size = new Vector3(45, 10, 2);
            }
            Gc = Game.Create("Game Controller").AddComponent<GameControllerScript>();
            Teacher = Game.Create("Morvo").AddComponent<MorvoScript>();

            SceneObject door = Game.Create("Swinging Door");
            door.Tag = "SwingingDoor";
            door.Transform.Position = new Vector3(50, 0, 50);
            // Keeps the door itself out of the bake, so the mesh runs on through the gap. Blocking
            // is left to the obstacle, which can be switched while the game runs.
            door.AddComponent<NavIgnore>();
            Sound = door.AddComponent<AudioSource>();
            Door = door.AddComponent<SwingingDoorScript>();
            Door.gc = Gc;
            Door.morvo = Teacher;
            BoxCollider barrier = door.AddComponent<BoxCollider>();
            barrier.Center = new Vector3(0, 5, 0);
            barrier.Size = new Vector3(10, 10, 1);
            Door.barrier = barrier;
            BoxCollider trigger = door.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Center = new Vector3(0, 5.05f, 0);
            // Spans x 45.2 to 54.8 and y 0.15 to 9.95, so it touches neither the walls nor the
            // floor, whose top is at 0. Along z it reaches from 46 to 54, well beyond the thin
            // barrier.
            trigger.Size = new Vector3(9.6f, 9.8f, 8f);
            Door.trigger = trigger;
            // A child of its own, so it can be switched off without switching off the door and its
            // script.
            SceneObject obstacle = Game.Create("Obstacle", door.Transform);
            NavObstacle carve = obstacle.AddComponent<NavObstacle>();
            carve.Center = new Vector3(0, 5, 0);
            carve.Size = new Vector3(10, 10, 1);
            Door.obstacle = obstacle;
            Door.inside = Game.Create("Inside", door.Transform).AddComponent<MeshRenderer>();
            Door.outside = Game.Create("Outside", door.Transform).AddComponent<MeshRenderer>();
            Door.inside.Material = Door.outside.Material = Locked;
            Door.closed = Door.closedOutside = Closed;
            Door.open = Door.openOutside = Open;
            Door.locked = Door.lockedOutside = Locked;
            Door.doorOpen = DoorRig.OpenClip;
            // Must come after the floor, the walls and the door are in place, since the mesh is
            // made from what stands there now.
            Game.Runtime.Navigation.Bake(new NavBakeSettings { AgentRadius = 1f });
            Game.Step();
        }

        public HeadlessGame Game { get; }
        public GameControllerScript Gc { get; }
        public MorvoScript Teacher { get; }
        public SwingingDoorScript Door { get; }
        public AudioSource Sound { get; }

        public NavPathStatus PathThrough()
        {
            var path = new NavPath();
            // A blocked way is expected to give a path with another status, not a failed call. A
            // failed call therefore stops the test here, before it could pass as "not complete".
            Assert.True(Game.Runtime.Navigation.CalculatePath(South, North, path), "no path was planned at all");
            return path.Status;
        }

        /// <summary>
        /// Puts a body with the given tag in the doorway. It starts at z 40, outside the trigger,
        /// and gets a frame there, so the jump to 48 is a real entry. With radius 1 it reaches z
        /// 49, short of the barrier at 49.5. The body is returned so that a test can take it away
        /// again.
        /// </summary>
        public SceneObject Walk(string tag)
        {
            SceneObject body = Game.Create(tag == "Player" ? "Player" : "Walker");
            body.Tag = tag;
            body.Transform.Position = new Vector3(50, 0, 40);
            CharacterMover mover = body.AddComponent<CharacterMover>();
            mover.Radius = 1f;
            mover.Height = 5f;
            mover.Center = new Vector3(0, 2.5f, 0);
            Game.Step();
            body.Transform.Position = new Vector3(50, 0, 48);
            Game.Step(3);
            return body;
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Until_the_second_notebook_the_door_is_locked_shut_for_everyone_and_agents_plan_no_way_through()
    {
        using var rig = new Rig();
        // One below the two that are needed, so this tests the limit itself.
        rig.Gc.notebooks = 1;
        rig.Game.Step(2);
        rig.Walk("Player");
        Assert.True(rig.Door.bDoorLocked);
        Assert.False(rig.Door.bDoorOpen);
        Assert.True(rig.Door.barrier!.Enabled);
        Assert.True(rig.Door.obstacle!.ActiveSelf);
        Assert.Equal(Locked, rig.Door.inside!.Material);
        Assert.Equal(0, rig.Sound.OneShotCount);
        Assert.NotEqual(NavPathStatus.Complete, rig.PathThrough());
    }

    [Fact]
    public void From_the_second_notebook_it_swings_open_for_passers_and_only_the_student_is_heard()
    {
        using var rig = new Rig();
        // A room volume over the whole floor, as the school has, is no passer.
        SceneObject zone = rig.Game.Create("Zone");
        zone.Transform.Position = new Vector3(50, 5, 50);
        BoxCollider volume = zone.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(100, 10, 100);
        rig.Gc.notebooks = 2;
        rig.Game.Step(3);
        Assert.False(rig.Door.bDoorOpen);
        Assert.True(rig.Door.IsResting, "shut and unlocked, it has nothing to do until someone comes");
        Assert.Equal(0, rig.Sound.OneShotCount);
        Assert.False(rig.Door.bDoorLocked);
        Assert.False(rig.Door.barrier!.Enabled);
        Assert.False(rig.Door.obstacle!.ActiveSelf);
        Assert.Equal(Closed, rig.Door.outside!.Material);
        Assert.Equal(NavPathStatus.Complete, rig.PathThrough());

        SceneObject npc = rig.Walk("NPC");
        Assert.True(rig.Door.bDoorOpen);
        Assert.Equal(Open, rig.Door.inside!.Material);
        Assert.Equal(1, rig.Sound.OneShotCount);
        // The swing was played for the walker too, but only a body tagged Player makes a noise the
        // teacher hears.
        Assert.Equal(0, rig.Teacher.NoisesHeard);
        // Takes the walker out of the trigger. The door is still open 1.9 seconds later and shut
        // by 2.1, so it closes about two seconds after the passer has gone.
        npc.Transform.Position = new Vector3(50, 0, 10);
        rig.Game.StepSeconds(1.9f);
        Assert.True(rig.Door.bDoorOpen);
        rig.Game.StepSeconds(0.2f);
        Assert.False(rig.Door.bDoorOpen);
        Assert.Equal(Closed, rig.Door.inside.Material);
        Assert.True(rig.Door.IsResting);

        rig.Walk("Player");
        // The count runs on from the walker's opening, so 2 means one more sound.
        Assert.Equal(2, rig.Sound.OneShotCount);
        Assert.Equal(1, rig.Teacher.NoisesHeard);
        Assert.Equal(1f, rig.Teacher.CurrentPriority);
    }

    [Fact]
    public void The_door_lock_holds_it_for_its_time_and_longer_while_the_notebooks_are_still_too_few()
    {
        using var rig = new Rig();
        rig.Gc.notebooks = 2;
        rig.Game.Step();
        Assert.True(rig.Door.IsResting);
        // The checks below follow without a step, so the lock must raise the barrier, switch the
        // obstacle on and change the material within the call itself.
        rig.Door.LockDoor(15f);
        Assert.True(rig.Door.barrier!.Enabled);
        Assert.True(rig.Door.obstacle!.ActiveSelf);
        Assert.Equal(Locked, rig.Door.outside!.Material);
        Assert.NotEqual(NavPathStatus.Complete, rig.PathThrough());
        // The two steps end at 14.9 and 15.1 seconds, either side of the 15 asked for.
        rig.Game.StepSeconds(14.9f);
        Assert.True(rig.Door.bDoorLocked);
        rig.Game.StepSeconds(0.2f);
        Assert.False(rig.Door.bDoorLocked);
        Assert.Equal(NavPathStatus.Complete, rig.PathThrough());

        using var early = new Rig();
        early.Gc.notebooks = 0;
        early.Door.LockDoor(15f);
        // By 16 seconds the timed lock has run out, so only the missing notebooks can still hold
        // the door. Raising the count then frees it in one frame.
        early.Game.StepSeconds(16f);
        Assert.True(early.Door.bDoorLocked, "the notebook requirement still holds it");
        early.Gc.notebooks = 2;
        early.Game.Step();
        Assert.False(early.Door.bDoorLocked);
    }
}
