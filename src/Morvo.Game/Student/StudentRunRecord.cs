using System.Runtime.CompilerServices;
using Morvo.Engine.Core;

namespace Morvo.Game.Student;

/// <summary>
/// What one runtime's run of the school showed of the student: the exits it reached, its longest stand-still
/// and the second it was caught. It outlives the school scene, so the run's report can read it after the
/// outcome scene has replaced the school.
/// </summary>
public sealed class StudentRunRecord
{
    private static readonly ConditionalWeakTable<Runtime, StudentRunRecord> Records = new();

    private StudentRunRecord() { }

    /// <summary>The record of a runtime, made on first use.</summary>
    public static StudentRunRecord For(Runtime runtime) => Records.GetValue(runtime, static _ => new StudentRunRecord());

    /// <summary>The record of a runtime if a school run made one.</summary>
    public static StudentRunRecord? Find(Runtime runtime) => Records.TryGetValue(runtime, out StudentRunRecord? r) ? r : null;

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
}
