using System.Numerics;
using Morvo.Engine.Animation;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Game.Run;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Student;
using Morvo.Game.Teacher;

namespace Morvo.Game.Scenes.School;

internal sealed partial class SchoolBuilder
{
    public const float TeacherRadius = 1.5f;
    public const float BodyHeight = 5f;
    public const float EyeHeight = 4f;

    /// <summary>The view keeps this far from walls: a wall in front shows five rows of blocks, not three huge ones.</summary>
    public const float CameraWallClearance = 4f;

    private void PlaceTeacher(MapSpot? spot)
    {
        (_teacher, PulsingScript pulse) = TeacherSetup.Create(_kit, spot);
        // The throb narrows a resting 120 degrees to 110, and any other resting view the player chose in proportion.
        Settings(pulse);
    }

    private void PlaceTutor(MapSpot spot)
    {
        SceneObject obj = Named("Morvo Tutor", At(spot));
        // Not the teacher's own picture: the player is the teacher and must never meet a copy of itself.
        Figure(obj, "Sprite", _look.Sprites.Tutor);
        BlobShadow(obj, 2.2f);
        AudioSource voice = Spatial(Source(obj, null, group: AudioGroup.Voices));
        _gc.morvoTutor = obj;
        _gc.tutorMorvo = voice;
    }
}
