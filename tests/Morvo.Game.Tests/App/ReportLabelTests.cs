/*
 * Runs a scene of six labels and checks that the report lists the single one a player could read,
 * with its place on the screen. Hud builds the labels through MakeCanvas and Text, and five of
 * them are each made unreadable in a different way. The test then reads the "labels" array back
 * from the JSON report.
 */
using System.Numerics;
using System.Text.Json;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;

namespace Morvo.Game.Tests.App;

public sealed class ReportLabelTests : IDisposable
{
    private readonly AppRunner _app = new();

    public void Dispose() => _app.Dispose();

    private static void Hud(SceneManager scenes) => scenes.Register("Hud", rt =>
    {
        // Counter is the control: an active object with an enabled, opaque label inside the screen
        // on an enabled canvas. Each label after it breaks one of these conditions, so a wrong
        // entry in the report shows which check failed.
        SceneObject canvas = MakeCanvas(rt, "Canvas", enabled: true);
        Text(rt, canvas, "Counter", "0/7 Notebooks", new Vector2(20, 20));
        Text(rt, canvas, "Hidden", "inactive object", new Vector2(20, 60)).SetActive(false);
        Text(rt, canvas, "Off", "disabled label", new Vector2(20, 100)).GetComponent<Label>()!.Enabled = false;
        Text(rt, canvas, "Faded", "faded out", new Vector2(20, 140)).GetComponent<Label>()!.Color = Color.White.WithAlpha(0f);
        Text(rt, canvas, "Away", "off screen", new Vector2(5000, 5000));
        // The label itself is enabled and on the screen; only its canvas is off, so the report has
        // to look at the parent canvas too.
        Text(rt, MakeCanvas(rt, "Pause Menu", enabled: false), "Paused", "Paused", new Vector2(20, 20));
    });

    private static SceneObject MakeCanvas(Runtime rt, string name, bool enabled)
    {
        var o = new SceneObject(rt, name);
        o.AddComponent<Canvas>().Enabled = enabled;
        return o;
    }

    private static SceneObject Text(Runtime rt, SceneObject canvas, string name, string text, Vector2 at)
    {
        var o = new SceneObject(rt, name, canvas.Transform);
        RectTransform r = o.AddComponent<RectTransform>();
        // With both anchors and the pivot at zero, the anchored position is the corner of the
        // rectangle and SizeDelta its full size, which is how (20, 20) and (200, 30) turn up
        // unchanged in the report.
        r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.Zero;
        r.AnchoredPosition = at;
        r.SizeDelta = new Vector2(200, 30);
        o.AddComponent<Label>().Text = text;
        return o;
    }

    [Fact]
    public void Only_labels_a_player_could_read_are_reported()
    {
        Assert.Equal(0, _app.Run(Hud, "--headless", "--scene", "Hud", "--frames", "3", "--report", _app.PathOf("report.json")));

        JsonElement labels = _app.ReadReport().GetProperty("labels");
        Assert.Equal(new (string?, string?)[] { ("Counter", "0/7 Notebooks") },
            labels.EnumerateArray().Select(l => (l.GetProperty("name").GetString(), l.GetProperty("text").GetString())));
        // Its rectangle on the screen, in pixels, so a script can aim at it.
        JsonElement counter = labels[0];
        Assert.Equal((20, 20, 200, 30), (counter.GetProperty("x").GetInt32(), counter.GetProperty("y").GetInt32(),
            counter.GetProperty("w").GetInt32(), counter.GetProperty("h").GetInt32()));
    }
}
