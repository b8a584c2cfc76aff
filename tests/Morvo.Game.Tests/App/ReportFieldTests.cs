using System.Text.Json;
using Morvo.Engine.Diagnostics;

namespace Morvo.Game.Tests.App;

/// <summary>
/// Tests that add a field to the process-wide report registry run on their own, so the field never turns up in the
/// report of a run another test plays at the same time.
/// </summary>
[CollectionDefinition(nameof(ReportRegistry), DisableParallelization = true)]
public sealed class ReportRegistry;

[Collection(nameof(ReportRegistry))]
public sealed class ReportFieldTests : IDisposable
{
    private readonly AppRunner _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Game_time_limits_the_run_and_game_fields_join_the_report()
    {
        string field = "probeField" + Guid.NewGuid().ToString("N");
        ReportFields.Register(field, rt => new Dictionary<string, object> { ["objects"] = rt.Scenes.Active.AllObjects.Count, ["first"] = rt.Objects[0].Name });
        try
        {
            Assert.Equal(0, _app.Run(ProbeScenes.All(), "--headless", "--scene", "Probe", "--seconds", "0.5", "--fixed-dt", "0.1",
                "--report", _app.PathOf("report.json")));
        }
        finally
        {
            ReportFields.Unregister(field);
        }
        JsonElement r = _app.ReadReport();
        Assert.Equal(5, r.GetProperty("frames").GetInt64());
        Assert.Equal(1, r.GetProperty(field).GetProperty("objects").GetInt32());
        Assert.Equal("Probe", r.GetProperty(field).GetProperty("first").GetString());
    }
}
