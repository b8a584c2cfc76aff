/*
 * Tests the small fixtures one by one: the audio queue, the quit trigger, the door's lock
 * obstacle, the test room and the sliding object. Each test runs in a HeadlessGame of its own and
 * judges by what the runtime reports, such as clips started, log messages, the quit request or
 * positions. The queue tests share the Queue helper, which hands over a running game that the
 * caller has to dispose.
 */
using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Physics;
using Morvo.Engine.Platform;
using Morvo.Game.Fixtures;

namespace Morvo.Game.Tests.Characters;

public class FixtureTests
{
    /// <summary>
    /// The listener is attached before the first frame, so no clip start is missed and said keeps
    /// the names in playing order. It hears the whole runtime, not just this source, so a second
    /// source in the game would add its clips too.
    /// </summary>
    private static (HeadlessGame Game, AudioQueueScript Queue, AudioSource Source, List<string> Said) Queue()
    {
        var game = new HeadlessGame();
        SceneObject obj = game.Create("Principal of the Thing");
        AudioSource source = obj.AddComponent<AudioSource>();
        AudioQueueScript queue = obj.AddComponent<AudioQueueScript>();
        var said = new List<string>();
        game.Runtime.Audio.ClipStarted += (_, clip) => said.Add(clip.Name);
        game.Step();
        return (game, queue, source, said);
    }

    [Fact]
    public void Queued_clips_play_back_to_back_in_order_and_clearing_drops_the_waiting_ones_but_not_the_one_playing()
    {
        (HeadlessGame game, AudioQueueScript queue, AudioSource source, List<string> said) = Queue();
        using (game)
        {
            AudioClip first = FloorStaffRig.Clip("first", 0.5f), second = FloorStaffRig.Clip("second", 0.5f), third = FloorStaffRig.Clip("third", 0.5f);
            queue.QueueAudio(first);
            queue.QueueAudio(second);
            queue.QueueAudio(third);
            game.Step();
            Assert.Equal(["first"], said);
            // Half a second is 30 frames, so a second clip starting after 29 to 32 means that no
            // gap was heard. If it never starts, the loop leaves 61 in frames and the range check
            // fails.
            int frames = 0;
            while (said.Count < 2 && frames++ < 60) game.Step();
            Assert.InRange(frames, 29, 32);
            Assert.Equal(["first", "second"], said);

            queue.ClearAudioQueue();
            // Half way through the second clip. The full second after that is long enough for the
            // third to have been heard, had clearing not dropped it.
            game.StepSeconds(0.25f);
            Assert.True(source.IsPlayingClip(second), "the clip already playing goes on");
            game.StepSeconds(1f);
            Assert.Equal(["first", "second"], said);
            Assert.False(source.IsPlaying);
        }
    }

    [Fact]
    public void A_clip_queued_while_100_wait_is_dropped_with_one_warning_and_the_waiting_ones_are_kept()
    {
        (HeadlessGame game, AudioQueueScript queue, _, List<string> said) = Queue();
        using (game)
        {
            var warnings = new List<string>();
            game.Runtime.Log.AddListener(m => { if (m.Level == LogLevel.Warning) warnings.Add(m.Text); });
            // Three more than the queue holds, and all are queued without a step in between, so
            // none can leave to make room. Clips 0 to 99 are kept, while 100 to 102 are dropped
            // with a single warning between them.
            var clips = new AudioClip[103];
            for (int i = 0; i < clips.Length; i++) clips[i] = FloorStaffRig.Clip("clip " + i, 0.02f);
            foreach (AudioClip c in clips) queue.QueueAudio(c);
            Assert.Equal(100, queue.Waiting);
            Assert.Single(warnings);
            Assert.Same(clips[99], queue.WaitingAt(99));

            int frames = 0;
            while (queue.Waiting > 0 && frames++ < 600) game.Step();
            // The loop ends when the last clip leaves the queue; this gives it time to be reported
            // as started before the names are counted.
            game.StepSeconds(0.1f);
            Assert.Equal(100, said.Count);
            Assert.Equal("clip 0", said[0]);
            Assert.Equal("clip 99", said[^1]);
        }
    }

    /// <summary>
    /// The second case carries the tag Player but another name, which shows that the name decides
    /// and not the tag.
    /// </summary>
    [Theory]
    [InlineData("Player", "Player", true)]
    [InlineData("Student", "Player", false)]
    public void The_test_rooms_trigger_quits_once_its_sound_ends_only_for_an_object_named_Player(string name, string tag, bool quits)
    {
        using var game = new HeadlessGame();
        var messages = new List<string>();
        game.Runtime.Log.AddListener(m => messages.Add(m.Text));
        SceneObject exit = game.Create("Quit Trigger");
        var volume = exit.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(4, 4, 4);
        Script script = exit.AddComponent<Script>();
        script.audioDevice = exit.AddComponent<AudioSource>();
        script.audioDevice.Clip = FloorStaffRig.Clip("pop", 0.3f);
        // The trigger is up and running before the walker appears inside its volume, so the
        // walker's arrival counts as an entry.
        game.Step();

        SceneObject walker = game.Create(name);
        walker.Tag = tag;
        walker.AddComponent<CapsuleCollider>();
        // After 0.1 s the 0.3 s sound is still playing, so nothing may have quit yet. After 0.5 s
        // it is over.
        game.StepSeconds(0.1f);
        Assert.Equal(quits, script.audioDevice.IsPlaying);
        Assert.False(game.Runtime.Application.QuitRequested);
        game.StepSeconds(0.4f);
        Assert.Equal(quits, game.Runtime.Application.QuitRequested);
        // Counts the message as well as checking the flag, so a trigger that quit again on each
        // later frame would be caught.
        Assert.Equal(quits ? 1 : 0, messages.Count(m => m == "The game is closed."));
    }

    [Fact]
    public void A_locked_door_blocks_the_doorway_for_walkers_exactly_while_its_lock_lasts()
    {
        using var game = new HeadlessGame();
        SceneObject doorObj = game.Create("Office Door");
        DoorScript door = doorObj.AddComponent<DoorScript>();
        SceneObject block = game.Create("Lock Obstacle", doorObj.Transform);
        block.AddComponent<Morvo.Engine.Navigation.NavObstacle>();
        block.SetActive(false);
        DoorLockObstacle hold = doorObj.AddComponent<DoorLockObstacle>();
        hold.door = door;
        // The script sits on the door and only switches the child. On the child itself it would
        // stop running once the block went inactive and could not switch it on again.
        hold.obstacle = block;
        game.Step();
        Assert.False(block.ActiveSelf);

        door.LockDoor(1f);
        game.Step();
        Assert.True(block.ActiveSelf);
        // One frame and 0.9 s come to about 0.92 s, inside the one-second lock; another 0.2 s goes
        // past it.
        game.StepSeconds(0.9f);
        Assert.True(block.ActiveSelf);
        game.StepSeconds(0.2f);
        Assert.False(door.DoorLocked);
        Assert.False(block.ActiveSelf);
    }

    [Fact]
    public void The_test_room_holds_the_test_pieces_and_its_agent_comes_to_the_viewer_while_the_school_has_none()
    {
        using var game = new HeadlessGame();
        Morvo.Game.Scenes.GameScenes.RegisterAll(game.Runtime.Scenes);
        game.Runtime.Scenes.LoadImmediately(Morvo.Game.Scenes.Screens.TestRoomScene.Name);
        Runtime rt = game.Runtime;
        Assert.NotNull(rt.FindComponent<ClickableTest>());
        Assert.NotNull(rt.FindComponent<MoveTest>());
        Assert.NotNull(rt.FindComponent<Script>());
        Morvo.Game.Staff.AgentTest agent = rt.FindComponent<Morvo.Game.Staff.AgentTest>()!;
        Vector3 viewer = rt.Find("Player")!.Transform.Position;
        // The limit of 600 frames is ten seconds, and db turning true is the sign that the agent
        // has seen the viewer. The three seconds that follow are its time to walk over.
        int frames = 0;
        while (!agent.db && frames++ < 600) game.Step();
        Assert.True(agent.db, "the test agent saw the viewer within ten seconds");
        game.StepSeconds(3f);
        Assert.True(new Vector2(agent.Transform.Position.X - viewer.X, agent.Transform.Position.Z - viewer.Z).Length() < 3f);
        Assert.False(rt.Application.QuitRequested);

        // Loaded into the same runtime, so this also shows that the test room's pieces went away
        // with it. Inactive objects are searched too, because a hidden leftover would count as
        // well.
        rt.Scenes.LoadImmediately(Morvo.Game.Scenes.School.SchoolScene.Name);
        Assert.Null(rt.FindComponent<Script>(includeInactive: true));
        Assert.Null(rt.FindComponent<Morvo.Game.Staff.AgentTest>(includeInactive: true));
    }

    /// <summary>
    /// The step belongs to the frame and not to the time: 60 frames of 0.1 make 6 units, 30 frames
    /// make 3. A movement scaled by frame time would cover the same distance in both cases.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 6f)]
    [InlineData(1f / 30f, 3f)]
    public void The_sliding_test_moves_a_tenth_of_a_unit_every_frame_whatever_the_frame_time(float frameTime, float unitsPerSecond)
    {
        using var game = new HeadlessGame(frameTime);
        SceneObject obj = game.Create("Move Test");
        obj.AddComponent<MoveTest>();
        game.StepSeconds(1f);
        Assert.Equal(unitsPerSecond, obj.Transform.Position.X, 2);
    }
}
