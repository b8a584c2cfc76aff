using Morvo.Engine.Core;
using Morvo.Engine.Diagnostics;

namespace Morvo.Game.Scenes;

/// <summary>The run report's fields about the latest run: its mode, its notebooks and the scene that ended it.</summary>
public sealed class RunReportFields(Runtime runtime) : IReportSource
{
    public void AddReportFields(ReportFieldList fields)
    {
        (string mode, int notebooks, string outcome) = RunRecord.ReportFieldsOf(runtime);
        fields.Add("mode", mode);
        fields.Add("notebooks", notebooks);
        fields.Add("outcome", outcome);
    }
}
