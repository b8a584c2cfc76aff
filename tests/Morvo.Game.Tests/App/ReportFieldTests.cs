/*
 * Checks how game code adds its own fields to the run's JSON report. Each test registers an
 * `IReportSource` as a service while the scenes are set up, and `AddReportFields` is called on it
 * when the report is made. One source behaves well; the other breaks several rules at once, and
 * the rest of the report must survive it.
 */
using System.Text.Json;
using Morvo.Engine.Core;
using Morvo.Engine.Diagnostics;

namespace Morvo.Game.Tests.App;

public sealed class ReportFieldTests : IDisposable
{
    private readonly AppRunner _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>A report source that reads its runtime at report time, as the game's records do.</summary>
    private sealed class ProbeSource(Runtime rt) : IReportSource
    {
        /// <summary>
        /// The active scene and its objects are looked up in this call, not when the source is
        /// made, since the scene has not started at that time.
        /// </summary>
        public void AddReportFields(ReportFieldList fields) =>
            fields.Add("probeField", new Dictionary<string, object> { ["objects"] = rt.Scenes.Active.AllObjects.Count, ["first"] = rt.Objects[0].Name });
    }

    /// <summary>Adds a field named after the engine's own, one that throws, one that cannot be written, and one that is fine.</summary>
    private sealed class UnrulySource : IReportSource
    {
        public void AddReportFields(ReportFieldList fields)
        {
            // The order matters: `kept` comes after the two bad fields and before the throw, so
            // its presence shows that neither of them stopped the source.
            fields.Add("frames", 99);
            fields.Add("unwritable", new Action(() => { }));
            fields.Add("kept", 7);
            throw new InvalidOperationException("after three fields");
        }
    }

    [Fact]
    public void Game_time_limits_the_run_and_game_fields_join_the_report()
    {
        Action<SceneManager> probe = ProbeScenes.All();
        Assert.Equal(0, _app.Run(scenes =>
            {
                // The probe scenes are still registered, because this callback takes the place of
                // the one they are normally passed as.
                probe(scenes);
                scenes.Runtime.Services.Set(new ProbeSource(scenes.Runtime));
            }, "--headless", "--scene", "Probe", "--seconds", "0.5", "--fixed-dt", "0.1",
            "--report", _app.PathOf("report.json")));
        JsonElement r = _app.ReadReport();
        // 0.5 s at 0.1 s a frame gives 5 frames.
        Assert.Equal(5, r.GetProperty("frames").GetInt64());
        Assert.Equal(1, r.GetProperty("probeField").GetProperty("objects").GetInt32());
        Assert.Equal("Probe", r.GetProperty("probeField").GetProperty("first").GetString());
    }

    [Fact]
    public void The_report_lists_the_game_records_in_order_and_a_faulty_source_costs_only_its_own_fields()
    {
        Action<SceneManager> probe = ProbeScenes.All();
        // The source's throw is a logged exception, so the run exits with the code that says so.
        Assert.Equal(3, _app.Run(scenes =>
            {
                probe(scenes);
                scenes.Runtime.Services.Set(new UnrulySource());
            }, "--headless", "--scene", "Probe", "--seconds", "0.2", "--fixed-dt", "0.1",
            "--report", _app.PathOf("report.json")));
        JsonElement r = _app.ReadReport();
        string[] names = r.EnumerateObject().Select(p => p.Name).ToArray();
        string[] game = ["mode", "notebooks", "outcome", "exitsReached", "studentStuckSeconds", "catchSecond", "staffEvents",
            "itemsUsed", "doorsOpened", "teacher", "unwritable", "kept"];
        // Comparing the end of the list checks both the order and that the source's fields come
        // last. `frames` is not among them.
        Assert.Equal(game, names[^game.Length..]);
        // 0.2 s at 0.1 s a frame gives 2, so the engine's value stood against the source's 99.
        Assert.Equal(2, r.GetProperty("frames").GetInt64());
        // A value that cannot be turned into JSON keeps its name and becomes null.
        Assert.Equal(JsonValueKind.Null, r.GetProperty("unwritable").ValueKind);
        Assert.Equal(7, r.GetProperty("kept").GetInt32());
        Assert.Equal(JsonValueKind.Null, r.GetProperty("teacher").ValueKind);
        // The throw is the one exception counted; the clashing name and the unwritable value add
        // none.
        Assert.Equal(1, r.GetProperty("exceptions").GetInt32());
    }
}
