using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Game.Effects;
using Morvo.Game.Fixtures;
using Morvo.Game.Staff;

namespace Morvo.Game.Scenes.School;

internal sealed partial class SchoolBuilder
{
    public const float StaffRadius = 1f;
    public const float StaffReach = 1.6f;

    /// <summary>As near as a solid staff body comes to the teacher's: the two radii.</summary>
    public const float PictureClearance = TeacherRadius + PrincipalRadius;

    /// <summary>What the staff need from parts placed after them, such as the wander selector and the crafters' guides.</summary>
    private void WireStaff()
    {
        _kit.WireAfterPlacing();
        BuildStaminaBar();
        StaffEvents.For(_rt).Reset();
    }
}
