/*
 * Loads the complete school scene and checks that its builder connected the effects to the right
 * objects, where the other effect tests assemble small rigs by hand. One test plays a tutor line
 * and watches two mouths move, then compares the voice sources of the staff. The other checks the
 * references of the chase transition and that the touch joystick stays hidden.
 */
using Morvo.Engine.Core;
using Morvo.Engine.Platform;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Effects;
using Morvo.Game.Mobile;
using Morvo.Game.Run;
using Morvo.Game.Scenes.School;
using Morvo.Game.Teacher;
using Morvo.Game.Tests.School;

namespace Morvo.Game.Tests.Effects;

public class SchoolEffectsTests
{
    [Fact]
    public void The_tutors_voice_moves_the_mouths_of_its_figure_and_of_the_teachers_picture_without_a_sound_card()
    {
        using HeadlessGame game = SchoolSceneTests.LoadSchool();
        game.Step();
        GameControllerScript gc = game.Runtime.Find("Game Controller")!.GetComponent<GameControllerScript>()!;
        SpriteRenderer figure = gc.morvoTutor!.Transform.Find("Sprite")!.SceneObject.GetComponent<SpriteRenderer>()!;
        Image picture = gc.NubraskoTalk!.GetComponent<Image>()!;
        Assert.Same(gc.tutorMorvo, figure.SceneObject.GetComponent<LipSync>()!.audioDevice);
        Assert.Same(gc.tutorMorvo, picture.SceneObject.GetComponent<LipSync>()!.audioDevice);

        // Sets keep distinct pictures only, so a count of two means that the picture changed at
        // least once while the voice played.
        var figureMouths = new HashSet<Sprite?>();
        var pictureMouths = new HashSet<Sprite?>();
        gc.tutorMorvo!.PlayOneShot(gc.aud_Prize);
        // Stops early when the line ends and after 120 frames at the latest, so a long clip does
        // not prolong the test.
        for (int i = 0; i < 120 && gc.tutorMorvo.IsPlaying; i++)
        {
            game.Step();
            figureMouths.Add(figure.Sprite);
            pictureMouths.Add(picture.Sprite);
        }
        Assert.True(figureMouths.Count >= 2, "the figure's mouth never moved");
        Assert.True(pictureMouths.Count >= 2, "the picture's mouth never moved");
        Assert.Equal(0, game.Runtime.Log.Errors);

        // Each dressed staff member who speaks follows its own voice; the girl's mood reaches her mouths.
        int speaking = 0;
        foreach (SceneObject? staff in new[] { gc.principal, gc.bully, gc.playtime })
        {
            // Staff without a LipSync are skipped here, but the count of three below turns a
            // skipped one into a failure.
            if (staff?.Transform.Find("Sprite")?.SceneObject.GetComponent<LipSync>() is not { } sync) continue;
            Assert.Same(staff.GetComponent<Morvo.Engine.Audio.AudioSource>(), sync.audioDevice);
            speaking++;
        }
        Assert.Equal(3, speaking);
        Assert.Same(gc.playtime!.Transform.Find("Sprite")!.SceneObject.GetComponent<LipSync>()!.RestingFace,
            gc.playtime.Transform.Find("Sprite")!.SceneObject.GetComponent<Morvo.Engine.Animation.Animator>()!.Target);
    }

    [Fact]
    public void The_school_wires_its_transition_to_the_throbbing_camera_and_shows_touch_controls_only_on_touch_platforms()
    {
        using HeadlessGame game = SchoolSceneTests.LoadSchool();
        game.Step();
        TransitionController transition = game.Runtime.FindComponent<TransitionController>()!;
        Camera camera = game.Runtime.Find("Main Camera")!.GetComponent<Camera>()!;
        Assert.Same(camera, transition.pCam);
        Assert.Same(camera.GetComponent<PulsingScript>(), transition.pulse);
        Assert.NotNull(transition.music!.Clip);
        // The joystick is expected to be inactive, so the search has to include inactive objects
        // to find it.
        SimpleJoystick joystick = game.Runtime.FindComponent<SimpleJoystick>(includeInactive: true)!;
        Assert.False(joystick.SceneObject.ActiveInHierarchy);
        Assert.Equal(CursorLockMode.Locked, game.Runtime.Application.CursorLock);
        // The one-argument Vector2 constructor sets both components, so the circle's area must be
        // square.
        Assert.Equal(new System.Numerics.Vector2(SchoolBuilder.JoystickSize), joystick.backgroundCircle!.Size);
    }
}
