using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Game.Teacher;

namespace Morvo.Game.Student;

/// <summary>
/// Keeps the student's decisions switched off and its agent standing while the teacher waits to start, until
/// <see cref="headStart"/> seconds of the wait are left: with 0 the student sets off at "GO!" with the teacher.
/// </summary>
public sealed class StudentStartHold : Component
{
    public MorvoScript? teacher;
    public PlayerTest? bot;
    public NavAgent? agent;
    public float headStart;

    protected override void Update()
    {
        bool waiting = teacher.IsAlive() && !teacher.CanMove && teacher.WaitLeft > headStart;
        if (agent.IsAlive() && agent.Enabled && agent.IsOnNavMesh) agent.IsStopped = waiting;
        if (waiting) return;
        if (bot.IsAlive()) bot.Enabled = true;
        Enabled = false;
    }
}
