/*
 * Walks bodies into the trigger of a NotebookScript and checks what a touch leads to: a log line,
 * the notebook vanishing, a learning game opening and, in endless mode, the notebook's return. The
 * nested Classroom wires notebook, controller, teacher and learning-game template together and
 * steps once so the scripts have started. A test then moves a body from outside the volume to
 * inside it, and steps on until the effect can be read. Time is simulated by frames, so the
 * countdown of minutes does not wait on a real clock.
 */
using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Physics;
using Morvo.Engine.Platform;
using Morvo.Game.Items;
using Morvo.Game.Learning;
using Morvo.Game.Run;
using Morvo.Game.Teacher;

namespace Morvo.Game.Tests.Rules;

public class NotebookTests
{
    /// <summary>A notebook with its trigger, the run controller, the teacher, a learning-game template and a visitor body.</summary>
    private sealed class Classroom : IDisposable
    {
        public readonly HeadlessGame Game;
        public readonly GameControllerScript Gc;
        public readonly MorvoScript Teacher;
        public readonly NotebookScript Notebook;
        public readonly SceneObject Template;
        public readonly AudioSource ReturnSound;
        public readonly List<string> Infos = new();

        public Classroom(string mode = "story", float frame = 1f / 60f)
        {
            Game = new HeadlessGame(frame);
            // The mode goes into the preferences before the controller exists and onto its field
            // right after, so both places agree.
            Game.Runtime.Prefs.SetString("CurrentMode", mode);
            Game.Runtime.Log.AddListener(m => { if (m.Level == LogLevel.Info) Infos.Add(m.Text); });

            Gc = Game.Create("Game Controller").AddComponent<GameControllerScript>();
            Gc.mode = mode;
            SceneObject teacher = Game.Create("Morvo");
            teacher.Transform.Position = new Vector3(0f, 0f, -30f);
            Teacher = teacher.AddComponent<MorvoScript>();

            SceneObject holder = Game.Create("Templates");
            // The template hangs under an inactive holder, so its own script does not start and
            // close it. Only copies taken out of the holder run.
            holder.SetActive(false);
            Template = Game.Create("Learning Game", holder.Transform);
            Template.AddComponent<MathGameScript>();

            SceneObject nb = Game.Create("Notebook");
            nb.Tag = "Notebook";
            nb.Transform.Position = new Vector3(0f, 4f, 0f);
            // The box is 4 wide around z = 0 and so reaches from -2 to 2: a visitor at z = 20 is
            // outside and one at z = 0.5 is inside.
            var trigger = nb.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(4f, 4f, 4f);
            ReturnSound = nb.AddComponent<AudioSource>();
            // Five seconds long, so the sound is still playing at the end of the two-second
            // stretch in which the notebook returns.
            ReturnSound.Clip = new AudioClip("return", new float[44100 * 5], 1, 44100);
            Notebook = nb.AddComponent<NotebookScript>();
            Notebook.gc = Gc;
            Notebook.bsc = Teacher;
            Notebook.learningGame = Template;
            Notebook.audioDevice = ReturnSound;
            // Lets the scripts start with their fields set. Tests that change a field, such as
            // clearing gc, do so after this.
            Game.Step();
        }

        /// <summary>A body that walks into the notebook's volume on the next physics step.</summary>
        public SceneObject Visitor(string name, string tag, bool teacherComponent = false)
        {
            SceneObject v = Game.Create(name);
            v.Tag = tag;
            v.Transform.Position = new Vector3(0f, 4f, 20f);
            v.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
            if (teacherComponent) v.AddComponent<MorvoScript>();
            // One step outside the volume first, so that the move below counts as entering it.
            Game.Step();
            v.Transform.Position = new Vector3(0f, 4f, 0.5f);
            // By the end of these three steps a spawned learning game may already have closed
            // itself, so a test that wants to see it must step by hand.
            Game.Step(3);
            return v;
        }

        /// <summary>
        /// The search can also find the template's own script, so that one is removed by reference
        /// and just the copies remain.
        /// </summary>
        public List<MathGameScript> Spawned() =>
            Game.Runtime.FindComponents<MathGameScript>().Where(g => !ReferenceEquals(g, Template.GetComponent<MathGameScript>())).ToList();

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The second row is untagged and collected all the same, because the body carries a
    /// MorvoScript. The third has neither the Player tag nor that component, so its touch is logged
    /// and nothing else happens.
    /// </summary>
    [Theory]
    [InlineData("Player", "Player", false, true)]
    [InlineData("Morvo Body", "Untagged", true, true)]
    [InlineData("Principal of the Thing", "NPC", false, false)]
    public void The_student_or_the_teacher_collects_a_notebook_and_others_only_touch_it(string name, string tag, bool teacher, bool collected)
    {
        using var room = new Classroom();
        room.Visitor(name, tag, teacher);

        Assert.Contains($"Deftere çarpan obje: {name} | Tag: {tag}", room.Infos);
        Assert.Equal(collected, room.Infos.Contains("Defter başarıyla alındı!"));
        Assert.Equal(!collected, room.Notebook.SceneObject.ActiveSelf);
        Assert.Equal(!collected, room.Notebook.up);
        // The height and the countdown below are expected only of a collected notebook.
        if (!collected) return;
        Assert.Equal(-20f, room.Notebook.Transform.Position.Y);
        // Still the full 120 after the visitor's steps, since the teacher stands about 36 from the
        // sunken notebook and the countdown rests while it is near.
        Assert.Equal(120f, room.Notebook.respawnTime);
    }

    [Fact]
    public void A_collected_notebook_opens_a_learning_game_told_who_it_works_for()
    {
        using var room = new Classroom();
        // Placed by hand instead of through Visitor, whose three steps could run past the short
        // life of the copy.
        SceneObject student = room.Game.Create("Player");
        student.Tag = "Player";
        student.Transform.Position = new Vector3(0f, 4f, 20f);
        student.AddComponent<BoxCollider>();
        room.Game.Step();
        student.Transform.Position = new Vector3(0f, 4f, 0.5f);

        // The copy's own start closes it in the next frame, so look in the frame of the touch.
        MathGameScript? game = null;
        // Stops at the first frame that holds a copy; five frames are the limit for the touch to
        // be noticed.
        for (int i = 0; i < 5 && game is null; i++)
        {
            room.Game.Step();
            game = room.Spawned().FirstOrDefault();
        }
        Assert.NotNull(game);
        Assert.Same(room.Gc, game.gc);
        Assert.Same(room.Teacher, game.morvoScript);
        // Without a player set in the scene the notebook took the teacher as its reference.
        Assert.Same(room.Teacher.Transform, room.Notebook.player);
        // The position handed over is that of the notebook's player reference, here the teacher at
        // z = -30, and not that of the student who touched it.
        Assert.Equal(new Vector3(0f, 0f, -30f), game.playerPosition);
    }

    [Fact]
    public void Without_a_controller_the_notebook_still_vanishes_but_counts_nothing()
    {
        using var room = new Classroom();
        // Cleared after the first step, so the notebook has started normally and meets the missing
        // controller only when it is collected.
        room.Notebook.gc = null;
        room.Visitor("Player", "Player");
        Assert.False(room.Notebook.SceneObject.ActiveSelf);
        Assert.Empty(room.Spawned());
    }

    /// <summary>
    /// The distance must be greater than 60: at 61 the notebook returns, at exactly 60 it does not.
    /// In story mode it stays away even at 200.
    /// </summary>
    [Theory]
    [InlineData("endless", 61f, true)]
    [InlineData("endless", 60f, false)]
    [InlineData("story", 200f, false)]
    public void An_endless_notebook_returns_after_two_minutes_with_the_teacher_away(string mode, float teacherDistance, bool returns)
    {
        // Quarter-second frames turn 200 seconds into 800 steps, and 0.25 adds up exactly in
        // floating point, so the countdown gathers no rounding error.
        using var room = new Classroom(mode, frame: 0.25f);
        SceneObject student = room.Visitor("Player", "Player");
        Assert.False(room.Notebook.SceneObject.ActiveSelf);
        // The student walks on, or the returning notebook would be collected again at once.
        student.Transform.Position = new Vector3(0f, 4f, 100f);

        // Beside the notebook the countdown stands still however long the teacher waits.
        room.Teacher.Transform.Position = new Vector3(0f, 0f, 10f);
        room.Game.StepSeconds(200f);
        Assert.False(room.Notebook.SceneObject.ActiveSelf);

        // The collected notebook lies at y = -20, so the teacher is put at the same height and its
        // x alone is the distance. At y = 0 the 60 case would measure about 63 and pass the limit.
        room.Teacher.Transform.Position = new Vector3(teacherDistance, -20f, 0f);
        // The 119 seconds stop just short of the 120-second countdown and the next 2 carry it
        // past. Had the 200 seconds beside the notebook counted, it would be back by now.
        room.Game.StepSeconds(119f);
        Assert.False(room.Notebook.SceneObject.ActiveSelf);
        room.Game.StepSeconds(2f);
        Assert.Equal(returns, room.Notebook.SceneObject.ActiveSelf);
        Assert.Equal(returns, room.Notebook.up);
        Assert.Equal(returns, room.ReturnSound.IsPlaying);
        if (returns) Assert.Equal(4f, room.Notebook.Transform.Position.Y);
    }
}
