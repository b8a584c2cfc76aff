using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Exits;
using Morvo.Game.Run;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.Screens;
using Morvo.Game.Staff;
using Morvo.Game.Student;

namespace Morvo.Game.Scenes.School;

internal sealed partial class SchoolBuilder
{
    // The student's agent, tuned on this school against the teacher's 10 units a second (more once angered) with every
    // staff member in its way: a quarter to a third of the chased story runs end in an escape.
    public const float StudentSpeed = 36f;
    public const float StudentAcceleration = 300f;
    public const float StudentAngularSpeed = 1080f;
    public const float StudentRadius = 1f;

    /// <summary>How near the teacher must come for the student to throw a soda at it.</summary>
    public const float AttackZoneRadius = 7f;

    /// <summary>The soda machine stands in a hallway 10 units wide; a student walking past anywhere in it buys.</summary>
    public const float SodaMachineRange = 6f;

    public const float SpraySpeed = 20f;

    /// <summary>Small enough that a spray thrown from 1.2 units beside the student never touches the student itself.</summary>
    public const float SprayRadius = 0.15f;

    private PlayerTest _bot = null!;
    private PlayerScript _body = null!;
}
