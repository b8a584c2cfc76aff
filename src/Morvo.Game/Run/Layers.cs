namespace Morvo.Game.Run;

/// <summary>
/// The game's one numbering of physics and render layers. Sight masks are built from these names only, so the
/// staff's sight rays (walls, the student and the bully) and the test room's rays (walls and props) mean the same
/// thing everywhere.
/// </summary>
public static class Layers
{
    /// <summary>Walls, floors, doors and fixtures: they stop every sight ray.</summary>
    public const int Default = 0;

    /// <summary>Solid props that block the test room's rays but not the staff's.</summary>
    public const int Props = 1;

    /// <summary>The student's body, which every staff member's sight ray looks for.</summary>
    public const int Student = 8;

    /// <summary>The bully's body: it stands in the student's way, so the staff's rays stop at it too.</summary>
    public const int Bully = 9;

    /// <summary>The teacher's own body: seen by nobody's sight ray and not drawn by its own camera, which sits inside it.</summary>
    public const int TeacherBody = 10;

    /// <summary>What a staff member's sight ray can hit: walls, the student and the bully (769).</summary>
    public const int StaffSight = (1 << Default) | (1 << Student) | (1 << Bully);

    /// <summary>What the test room's agent's ray can hit: walls and props (3).</summary>
    public const int TestSight = (1 << Default) | (1 << Props);

    public static int Mask(int layer) => 1 << layer;
}
