/*
 * Builds a complete scene around GameControllerScript for tests, so that they can change the game
 * and observe what the controller does to it. The constructor sets preferences first, then
 * registers scenes, creates the objects and wires the references, all without running a frame.
 * Tests read the pieces through the properties and dispose the rig, which disposes the game.
 */
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Platform;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Effects;
using Morvo.Game.Run;
using Morvo.Game.Student;
using Morvo.Game.Teacher;

namespace Morvo.Game.Tests.School;

/// <summary>A run controller with every reference it uses set, over a teacher, a camera and the HUD pieces.</summary>
internal sealed class ControllerRig : IDisposable
{
    /// <summary>
    /// The mode and the prepare callback are applied before any object exists, so components
    /// already find them when they are added. A null mode leaves the preference unset, for testing
    /// what happens without one.
    /// </summary>
    public ControllerRig(string? mode = "story", Action<HeadlessGame>? prepare = null)
    {
        Game = new HeadlessGame();
        if (mode is not null) Game.Runtime.Prefs.SetString("CurrentMode", mode);
        prepare?.Invoke(Game);
        // The scenes are empty: a load by the controller shows up in ActiveScene without bringing
        // in objects of its own.
        foreach (string name in new[] { "Results", "GameOver", "MainMenu" }) Game.Runtime.Scenes.Register(name, _ => { });

        SceneObject teacherObj = Game.Create("Morvo");
        Teacher = teacherObj.AddComponent<MorvoScript>();
        SceneObject cam = Game.Create("Main Camera");
        Camera = cam.AddComponent<Camera>();
        Camera.CullingMask = 0x0F;
        Follow = cam.AddComponent<CameraScript>();

        SceneObject gcObj = Game.Create("Game Controller");
        Sound = gcObj.AddComponent<AudioSource>();
        Gc = gcObj.AddComponent<GameControllerScript>();
        // The references are assigned after the component is added, but before the first step, so
        // the controller's first frame sees them all.
        Gc.morvo = teacherObj;
        Gc.morvoTransform = teacherObj.Transform;
        Gc.morvoScrpt = Teacher;
        Gc.playerCamera = Camera;
        Gc.cameraTransform = cam.Transform;
        Gc.notebookCount = Game.Create("Counter").AddComponent<Label>();
        Gc.TextAnim = Hidden("Announcement");
        // The fade is added to an object that is already inactive, so it does not run until
        // something activates the announcement.
        Gc.TextScript = Gc.TextAnim.AddComponent<TextFadeInOut>();
        Gc.pauseMenu = Hidden("Pause Menu");
        Gc.reticle = Hidden("Reticle");
        Gc.warning = Hidden("Warning");
        Gc.highScoreText = Hidden("High Score");
        Gc.quarter = Hidden("Pickup_Quarter");
        // The tutor and the Nubrasko Talk object start active, unlike the Hidden ones, so a test
        // can observe them being switched off and the others being switched on.
        Gc.morvoTutor = Game.Create("Tutor");
        Gc.tutorMorvo = Gc.morvoTutor.AddComponent<AudioSource>();
        Gc.NubraskoRun = Hidden("Nubrasko Run");
        Gc.NubraskoTalk = Game.Create("Nubrasko Talk");
        Gc.schoolMusic = Game.Create("School Music").AddComponent<AudioSource>();
        Gc.learnMusic = Game.Create("Learn Music").AddComponent<AudioSource>();
        // Both music sources share one clip, so tests must tell them apart by source. Looping
        // keeps them playing until something stops them.
        Gc.schoolMusic.Clip = TeacherRig.Beep;
        Gc.schoolMusic.Loop = true;
        Gc.learnMusic.Clip = TeacherRig.Beep;
        Gc.learnMusic.Loop = true;
        Gc.NpcUseItem = Game.Create("Player").AddComponent<NPCItemAI>();
        Gc.principal = Hidden("Principal of the Thing");
        Gc.crafters = Hidden("Crafters");
        Gc.playtime = Hidden("Playtime");
        Gc.gottaSweep = Hidden("Gotta Sweep");
        Gc.bully = Hidden("Its a Bully");
        Gc.firstPrize = Hidden("1st Prize");
        // The blocks stand 10 units apart along Z, at 0, 10, 20 and 30. Each one points back to
        // the controller, which holds them in four separate fields, so the array must keep the
        // same order for a test to address them by index.
        Entrances = new EntranceScript[4];
        for (int i = 0; i < 4; i++)
        {
            SceneObject block = Game.Create("Exit Block " + i);
            block.Transform.Position = new System.Numerics.Vector3(0, 5, i * 10);
            Entrances[i] = block.AddComponent<EntranceScript>();
            Entrances[i].gc = Gc;
        }
        Gc.entrance_0 = Entrances[0];
        Gc.entrance_1 = Entrances[1];
        Gc.entrance_2 = Entrances[2];
        Gc.entrance_3 = Entrances[3];
        Gc.item = new int[5];
        // All these sounds are the same clip too: a test can see that something plays, but not
        // which of them it is.
        Gc.aud_Hang = TeacherRig.Beep;
        Gc.aud_Prize = TeacherRig.Beep;
        Gc.aud_AllNotebooks = TeacherRig.Beep;
        Gc.aud_buzz = TeacherRig.Beep;
        // These names have to match scenes registered above, or the controller would ask for a
        // scene that does not exist.
        Gc.GameOverScene = "GameOver";
        Gc.ExitGameScene = "MainMenu";
    }

    public HeadlessGame Game { get; }
    public GameControllerScript Gc { get; }
    public MorvoScript Teacher { get; }
    public Camera Camera { get; }
    public CameraScript Follow { get; }
    public AudioSource Sound { get; }
    public EntranceScript[] Entrances { get; }

    /// <summary>
    /// Looked up on each read, so it follows a scene change after the step that performs it.
    /// </summary>
    public string ActiveScene => Game.Runtime.Scenes.Active.Name;

    /// <summary>
    /// The object is created first and deactivated straight away, before any frame can run with it
    /// active.
    /// </summary>
    private SceneObject Hidden(string name)
    {
        SceneObject o = Game.Create(name);
        o.SetActive(false);
        return o;
    }

    public void Dispose() => Game.Dispose();
}
