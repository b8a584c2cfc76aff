using Morvo.Engine.Core;
using Morvo.Engine.Diagnostics;

namespace Morvo.Game.Staff;

/// <summary>
/// Counts of what the staff did in one runtime's latest school run, for the run report's "staffEvents". It
/// outlives the school scene, so the report can read it after the outcome scene has replaced the school.
/// </summary>
public sealed class StaffEvents : IReportSource
{
    public int detentions;
    public int scolds;
    public int jumpRopeGames;
    public int bullyTakes;
    public int bullyBlocks;
    public int hugs;
    public int robotCrazy;
    public int sweeps;
    public int craftersTeleports;
    public int ambience;

    /// <summary>The counts of a runtime, made on first use.</summary>
    public static StaffEvents For(Runtime runtime) => runtime.Services.GetOrAdd<StaffEvents>();

    /// <summary>Starts the counts of a fresh run from zero.</summary>
    public void Reset()
    {
        detentions = scolds = jumpRopeGames = bullyTakes = bullyBlocks = 0;
        hugs = robotCrazy = sweeps = craftersTeleports = ambience = 0;
    }

    public Dictionary<string, int> ToReport() => new()
    {
        ["detentions"] = detentions,
        ["scolds"] = scolds,
        ["jumpRopeGames"] = jumpRopeGames,
        ["bullyTakes"] = bullyTakes,
        ["bullyBlocks"] = bullyBlocks,
        ["hugs"] = hugs,
        ["robotCrazy"] = robotCrazy,
        ["sweeps"] = sweeps,
        ["craftersTeleports"] = craftersTeleports,
        ["ambience"] = ambience,
    };

    public void AddReportFields(ReportFieldList fields) => fields.Add("staffEvents", ToReport());
}
