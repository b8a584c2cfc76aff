using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.School;

namespace Morvo.Game.Teacher;

/// <summary>The tutor at its desk: a figure with a voice of its own, which the run controller shows, hides and speaks through.</summary>
internal static class TutorSetup
{
    public static SceneObject Create(SchoolKit kit, MapSpot spot)
    {
        SceneObject obj = kit.Named("Morvo Tutor", kit.At(spot));
        // Not the teacher's own picture: the player is the teacher and must never meet a copy of itself.
        kit.Figure(obj, "Sprite", kit.Look.Sprites.Tutor);
        kit.BlobShadow(obj, 2.2f);
        AudioSource voice = SchoolKit.Spatial(SchoolKit.Source(obj, null, group: AudioGroup.Voices));
        kit.Controller.morvoTutor = obj;
        kit.Controller.tutorMorvo = voice;
        return obj;
    }
}
