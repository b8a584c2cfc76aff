using Morvo.Engine.Core;
using Morvo.Engine.Diagnostics;

namespace Morvo.Game.Student;

/// <summary>
/// What one runtime's run of the school showed of the student: the exits it reached, its longest stand-still
/// and the second it was caught. It outlives the school scene, so the run's report can read it after the
/// outcome scene has replaced the school.
/// </summary>
public sealed class StudentRunRecord : IReportSource
{
    private StudentRunRecord() { }

    /// <summary>The record of a runtime, made on first use.</summary>
    public static StudentRunRecord For(Runtime runtime) => runtime.Services.GetOrAdd(static () => new StudentRunRecord());

    /// <summary>The record of a runtime if one was made.</summary>
    public static StudentRunRecord? Find(Runtime runtime) => runtime.Services.Find<StudentRunRecord>();

    /// <summary>A student has been watched in this runtime.</summary>
    public bool Started { get; internal set; }

    public int ExitsReached { get; internal set; }

    /// <summary>Longest span of game seconds in which the student moved less than 0.5 units, its wait at the last notebook aside.</summary>
    public double StuckSeconds { get; internal set; }

    /// <summary>Game second at which the teacher caught the student, if it did.</summary>
    public double? CatchSecond { get; internal set; }

    /// <summary>A new run of the school begins: what the record shows is the latest run's, as the run record's is.</summary>
    internal void BeginRun()
    {
        Started = true;
        ExitsReached = 0;
        StuckSeconds = 0;
        CatchSecond = null;
    }

    /// <summary>The teacher touched the student at game second <paramref name="second"/>; the first catch counts.</summary>
    internal void RecordCatch(double second)
    {
        if (CatchSecond is null && Started) CatchSecond = second;
    }

    public int NotebooksSeen { get; internal set; }

    /// <summary>The exits it reached, its longest stand-still and the second of the catch.</summary>
    public void AddReportFields(ReportFieldList fields)
    {
        fields.Add("exitsReached", ExitsReached);
        fields.Add("studentStuckSeconds", Math.Round(StuckSeconds, 3));
        fields.Add("catchSecond", CatchSecond is { } s ? Math.Round(s, 3) : (double?)null);
    }
}
