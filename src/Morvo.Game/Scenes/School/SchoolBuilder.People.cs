using Morvo.Game.Scenes.Map;
using Morvo.Game.Student;
using Morvo.Game.Teacher;

namespace Morvo.Game.Scenes.School;

internal sealed partial class SchoolBuilder
{
    // The measures of the school's people, which their setups, the navigation mesh and the tests share.
    public const float TeacherRadius = 1.5f;
    public const float BodyHeight = 5f;
    public const float EyeHeight = 4f;

    /// <summary>The view keeps this far from walls: a wall in front shows five rows of blocks, not three huge ones.</summary>
    public const float CameraWallClearance = 4f;

    // The student's agent, tuned on this school against the teacher's 10 units a second (more once angered) with every
    // staff member in its way: a quarter to a third of the chased story runs end in an escape.
    public const float StudentSpeed = 36f;
    public const float StudentAcceleration = 300f;
    public const float StudentAngularSpeed = 1080f;
    public const float StudentRadius = 1f;

    /// <summary>The radius of a solid staff body, the principal's and the bully's.</summary>
    public const float PrincipalRadius = 1.2f;

    public const float StaffRadius = 1f;
    public const float StaffReach = 1.6f;

    /// <summary>As near as a solid staff body comes to the teacher's: the two radii.</summary>
    public const float PictureClearance = TeacherRadius + PrincipalRadius;

    private PlayerTest _bot = null!;
    private PlayerScript _body = null!;

    private void PlaceTeacher(MapSpot? spot)
    {
        (_teacher, PulsingScript pulse) = TeacherSetup.Create(_kit, spot);
        // The throb narrows a resting 120 degrees to 110, and any other resting view the player chose in proportion.
        Settings(pulse);
    }
}
