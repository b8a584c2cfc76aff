namespace Morvo.Game.Autopilot;

/// <summary>How the teacher's autopilot plays: not at all, standing still, chasing the student, or roaming the halls.</summary>
public enum AutopilotMode
{
    None,
    Idle,
    Chase,
    Wander,
}
