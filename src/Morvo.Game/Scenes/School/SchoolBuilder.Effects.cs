using Morvo.Engine.Animation;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Game.Content;
using Morvo.Game.Effects;
using Morvo.Game.Settings;
using Morvo.Game.Teacher;

namespace Morvo.Game.Scenes.School;

internal sealed partial class SchoolBuilder
{
    /// <summary>The chase phase's transition and the mouths of the teacher's talking pictures.</summary>
    private void PlaceEffects()
    {
        var obj = new SceneObject(_rt, "Transition Controller");
        TransitionController transition = obj.AddComponent<TransitionController>();
        transition.music = Source(obj, _look.SpoopMusic, loop: true, volume: 0.45f, group: AudioGroup.Music);
        transition.gc = _gc;
        transition.pCam = _gc.playerCamera;
        transition.pulse = _gc.playerCamera?.GetComponent<PulsingScript>();
        transition.fovCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // The design widens a resting 120 degrees to 145; a player's own resting view widens in proportion.
        transition.widenFrom = GameSettings.FieldOfView.Default;

        // The tutor's voice speaks for its figure in the hall and for the teacher's picture on the display.
        if (_gc.tutorMorvo is { } tutorVoice)
        {
            if (_gc.morvoTutor?.Transform.Find("Sprite")?.SceneObject is { } tutorFigure) AddLipSync(tutorFigure, tutorVoice, _look.Sprites.TeacherTalk);
            if (_gc.NubraskoTalk is { } picture) AddLipSync(picture, tutorVoice, _look.Sprites.TeacherTalk);
        }
        PlaceStaffMouths();
    }

    /// <summary>
    /// The staff who speak move their mouths with their own voice: the principal, the bully and the jump-rope girl.
    /// The robot has no mouth, and the sweeper and the crafters say nothing. A staff member not yet dressed with a
    /// picture and a voice is passed over.
    /// </summary>
    private void PlaceStaffMouths()
    {
        GameSprites s = _look.Sprites;
        if (StaffFace(_gc.principal) is var (principal, principalVoice)) AddLipSync(principal, principalVoice, s.Principal, 64, 34, 8);
        if (StaffFace(_gc.bully) is var (bully, bullyVoice))
            AddLipSync(bully, bullyVoice, TalkingMouths.For(s.Bully, 64, 46, 14, Palette.SkinDark));
        if (StaffFace(_gc.playtime) is var (girl, girlVoice))
        {
            LipSync sync = AddLipSync(girl, girlVoice, s.Playtime, 64, 63, 9);
            // Her mood animator hands its picture to the lip sync, so she talks with a sad mouth while she is sad.
            sync.syncedAltSprites = [.. TalkingMouths.For(s.PlaytimeSad, 64, 66, 8)];
            sync.altFace = s.PlaytimeSad;
            if (girl.GetComponent<Animator>() is { } mood) mood.Target = sync.RestingFace;
        }
    }

    /// <summary>A staff member's picture and its voice: the "Sprite" child's renderer and the audio source of the member itself.</summary>
    private static (SceneObject Face, AudioSource Voice)? StaffFace(SceneObject? staff)
    {
        if (staff?.Transform.Find("Sprite")?.SceneObject is not { } face || face.GetComponent<SpriteRenderer>() is null) return null;
        return staff.GetComponent<AudioSource>() is { } voice ? (face, voice) : null;
    }

    /// <summary>
    /// Lip sync for a figure showing <paramref name="picture"/>, with mouths painted over the picture's own at
    /// (<paramref name="mouthX"/>, <paramref name="mouthY"/>) pixels from its top-left corner, <paramref name="mouthWidth"/> wide.
    /// </summary>
    internal static LipSync AddLipSync(SceneObject face, AudioSource voice, Sprite picture, float mouthX, float mouthY, float mouthWidth) =>
        AddLipSync(face, voice, TalkingMouths.For(picture, mouthX, mouthY, mouthWidth));

    /// <summary>
    /// Makes the picture on <paramref name="face"/> (its sprite renderer, its interface image, or both) move its mouth
    /// with <paramref name="voice"/>, using <paramref name="mouths"/> ordered from closed to widest open.
    /// </summary>
    internal static LipSync AddLipSync(SceneObject face, AudioSource voice, IReadOnlyList<Sprite> mouths)
    {
        LipSync sync = face.AddComponent<LipSync>();
        sync.useSprites = true;
        sync.audioDevice = voice;
        var set = new Sprite?[mouths.Count];
        for (int i = 0; i < set.Length; i++) set[i] = mouths[i];
        sync.syncedSprites = set;
        return sync;
    }
}
