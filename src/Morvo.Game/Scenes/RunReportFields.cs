using Morvo.Engine.Diagnostics;

namespace Morvo.Game.Scenes;

/// <summary>The run report's fields about the latest run: its mode, its notebooks and the scene that ended it.</summary>
public static class RunReportFields
{
    public static void Register()
    {
        ReportFields.Register("mode", static rt => RunRecord.ReportFieldsOf(rt).Mode);
        ReportFields.Register("notebooks", static rt => RunRecord.ReportFieldsOf(rt).Notebooks);
        ReportFields.Register("outcome", static rt => RunRecord.ReportFieldsOf(rt).Outcome);
    }
}
