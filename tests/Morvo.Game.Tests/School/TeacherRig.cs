using System.Numerics;
using Morvo.Engine.Animation;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Platform;
using Morvo.Engine.UI;
using Morvo.Game.Teacher;

namespace Morvo.Game.Tests.School;

/// <summary>A teacher standing on open floor with its agent, voice, animator, countdown label and chase music.</summary>
internal sealed class TeacherRig : IDisposable
{
    // Long enough that one-shots are still sounding when a test counts them.
    public static readonly AudioClip Beep = new("beep", new float[2 * 44100], 1, 44100);

    public TeacherRig(Action<MorvoScript>? configure = null, Action<HeadlessGame>? prepare = null)
    {
        Game = new HeadlessGame();
        prepare?.Invoke(Game);
        Game.Runtime.Scenes.Register("Results", _ => { });
        Floor(Game);
        var label = Game.Create("Wait Label");
        Label = label.AddComponent<Label>();
        label.SetActive(false);
        Music = Game.Create("Chase Music").AddComponent<AudioSource>();
        Music.Clip = Beep;

        Teacher = Game.Create("Morvo");
        Teacher.Transform.Position = new Vector3(50, 0, 50);
        Agent = Teacher.AddComponent<NavAgent>();
        Voice = Teacher.AddComponent<AudioSource>();
        Animator = Teacher.AddComponent<Animator>();
        Script = Teacher.AddComponent<MorvoScript>();
        Script.waitTimeText = Label;
        Script.ChaseMusic = Music;
        Script.slap = Beep;
        Script.morvoAnimator = Animator;
        configure?.Invoke(Script);
    }

    /// <summary>A walkable floor of 400 × 400 units with its top at height 0, baked for agents of the teacher's size.</summary>
    public static void Floor(HeadlessGame game)
    {
        SceneObject floor = game.Create("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<Morvo.Engine.Physics.BoxCollider>().Size = new Vector3(400, 1, 400);
        floor.AddComponent<NavWalkable>();
        game.Runtime.Navigation.Bake(new NavBakeSettings { AgentRadius = 1.5f });
    }

    public HeadlessGame Game { get; }
    public SceneObject Teacher { get; }
    public MorvoScript Script { get; }
    public NavAgent Agent { get; }
    public AudioSource Voice { get; }
    public AudioSource Music { get; }
    public Animator Animator { get; }
    public Label Label { get; }

    public Vector3 Position => Teacher.Transform.Position;

    /// <summary>Steps through the start wait (4 seconds at 60 frames per second, and one frame more).</summary>
    public void WaitOut()
    {
        for (int frames = 0; !Script.CanMove; frames++)
        {
            Assert.True(frames < 600, "the teacher's start wait did not end within 600 frames");
            Game.Step();
        }
    }

    public void Dispose() => Game.Dispose();
}
