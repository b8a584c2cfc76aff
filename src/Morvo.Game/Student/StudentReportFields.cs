using Morvo.Engine.Diagnostics;

namespace Morvo.Game.Student;

/// <summary>The run report's fields about the student: the exits it reached, its longest stand-still and the second of the catch.</summary>
public static class StudentReportFields
{
    public static void Register()
    {
        ReportFields.Register("exitsReached", static rt => StudentRunRecord.Find(rt)?.ExitsReached ?? 0);
        ReportFields.Register("studentStuckSeconds", static rt => Math.Round(StudentRunRecord.Find(rt)?.StuckSeconds ?? 0, 3));
        ReportFields.Register("catchSecond", static rt => StudentRunRecord.Find(rt)?.CatchSecond is { } s ? Math.Round(s, 3) : (double?)null);
    }
}
