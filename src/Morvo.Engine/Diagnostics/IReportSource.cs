namespace Morvo.Engine.Diagnostics;

/// <summary>
/// A per-run record that adds fields to the run report the app writes at exit. The report asks every report
/// source in the runtime's service table, in the order they were added. A value may be a number, bool, string,
/// null, a list or a dictionary of those, or any object the JSON serializer can write.
/// </summary>
public interface IReportSource
{
    /// <summary>Adds this record's fields, each by name, to <paramref name="fields"/>.</summary>
    void AddReportFields(ReportFieldList fields);
}
