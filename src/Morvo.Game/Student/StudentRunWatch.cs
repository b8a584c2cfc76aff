using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Game.Run;

namespace Morvo.Game.Student;

/// <summary>
/// Watches the student for the run's report: how many exits it has reached and the longest time it stood
/// within half a unit of one spot, leaving out its wait beside the last notebook, its detention and its rope game.
/// </summary>
public sealed class StudentRunWatch : Component
{
    private const float MoveThreshold = 0.5f;

    public GameControllerScript? gc;
    public PlayerTest? bot;
    public PlayerScript? body;

    private StudentRunRecord? record;
    private Vector3 anchor;
    private double anchorTime;

    protected override void Start()
    {
        record = StudentRunRecord.For(Runtime);
        record.BeginRun();
        anchor = Transform.Position;
        anchorTime = Time.Time;
    }

    protected override void Update()
    {
        if (record is null) return;
        if (gc.IsAlive()) record.ExitsReached = gc.exitsReached;

        Vector3 p = Transform.Position;
        double now = Time.Time;
        if ((bot.IsAlive() && bot.IsWaitingAtLastNotebook) || Held() || Vector3.Distance(p, anchor) >= MoveThreshold)
        {
            anchor = p;
            anchorTime = now;
            return;
        }
        double span = now - anchorTime;
        if (span > record.StuckSeconds) record.StuckSeconds = span;
    }

    /// <summary>Held by the rules rather than stuck: in the jump-rope game, or while the office door is locked on it.</summary>
    private bool Held() => body.IsAlive() && (body.jumpRope || (body.door.IsAlive() && body.door.lockTime > 0f));
}
