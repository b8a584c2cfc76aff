using Morvo.Engine.Core;
using Morvo.Engine.Diagnostics;

namespace Morvo.Game.Fixtures;

/// <summary>
/// What the player's items and the classroom doors did in one runtime's latest school run, for the run report's
/// "itemsUsed" (uses by item name) and "doorsOpened" (opens by the player and by characters). It outlives the
/// school scene, so the report can read it after the outcome scene has replaced the school.
/// </summary>
public sealed class FixtureRecord : IReportSource
{
    public readonly Dictionary<string, int> itemsUsed = new();
    public int playerDoorOpens;
    public int characterDoorOpens;

    public static FixtureRecord For(Runtime runtime) => runtime.Services.GetOrAdd<FixtureRecord>();

    /// <summary>Starts the counts of a fresh run from zero.</summary>
    public void Reset()
    {
        itemsUsed.Clear();
        playerDoorOpens = characterDoorOpens = 0;
    }

    public void CountItem(string name) => itemsUsed[name] = itemsUsed.GetValueOrDefault(name) + 1;

    public void AddReportFields(ReportFieldList fields)
    {
        fields.Add("itemsUsed", new SortedDictionary<string, int>(itemsUsed));
        fields.Add("doorsOpened", new Dictionary<string, int> { ["player"] = playerDoorOpens, ["characters"] = characterDoorOpens });
    }
}
