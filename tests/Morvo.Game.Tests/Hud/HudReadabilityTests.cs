/*
 * Checks that HUD text is large enough and stands out, by running the real school through the app
 * with a probe component added to the scene. The probe pushes the run to a chosen moment on its
 * first update and, late in each frame, records the labels on screen with their colour, smallest
 * text size and bounds. When the app exits, the test reads the record of the last frame. One test
 * checks sizes from headless layout at several window sizes; the other needs a display and
 * compares the record with the pixels of a screenshot.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Run;
using Morvo.Game.Scenes.School;
using Morvo.Game.Tests.App;

namespace Morvo.Game.Tests.Hud;

/// <summary>Runs only where a window can open (a desktop, or under xvfb-run); elsewhere the test is reported as skipped.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        // Either variable is enough to run the test; it is skipped only when both are unset or
        // empty.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "no display: run under xvfb-run to check the HUD in a real window";
    }
}

/// <summary>
/// Every HUD label on screen in a real window of the real school, at the start, in the chase phase and in the
/// finale's red light, is at least 14 pixels high and keeps a contrast of 4.5:1 against the pixels behind its
/// words in the screenshot of that very frame.
/// </summary>
public sealed class HudReadabilityTests : IDisposable
{
    /// <summary>
    /// At the fixed step of 0.0166667 this is about 1.67 seconds of play before the screenshot.
    /// </summary>
    private const int Frames = 100;
    private readonly AppRunner _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// The order is the order of play: the probe passes through the earlier moments on the way to a
    /// later one, so Finale includes the chase.
    /// </summary>
    public enum Moment { Start, Chase, Finale }

    /// <summary>What the probe saw of one label in the last frame before it was drawn.</summary>
    private sealed record Seen(string Name, string Text, Color Color, float MinPixelSize, RectF TextBounds);

    /// <summary>Pushes the run to its moment on the first frame and writes down the labels on screen every frame.</summary>
    private sealed class HudProbe : Component
    {
        public Moment moment;
        /// <summary>
        /// Refilled every frame, so after the run it holds only the labels of the final frame, the
        /// one the screenshot shows.
        /// </summary>
        public List<Seen> last = new();
        private bool _pushed;

        protected override void Update()
        {
            // The events must happen once; repeated every frame they would collect more notebooks
            // and reach more exits.
            if (_pushed) return;
            _pushed = true;
            GameControllerScript gc = Runtime.FindComponent<GameControllerScript>()!;
            if (moment == Moment.Start) return;
            gc.ActivateSpoopMode();
            if (moment == Moment.Chase) return;
            for (int i = 0; i < 14; i++) gc.CollectNotebook();
            // One exit is reached so that the finale is checked with its exit count already under
            // way.
            gc.ExitReached();
        }

        protected override void LateUpdate()
        {
            last.Clear();
            var screen = new RectF(0, 0, Runtime.Application.ScreenWidth, Runtime.Application.ScreenHeight);
            foreach (Label label in Runtime.FindComponents<Label>())
            {
                // Leaves out labels a player cannot see: inactive, on a disabled canvas, fully
                // transparent or empty.
                if (!label.IsActiveAndEnabled || !UiSystem.IsOnEnabledCanvas(label.SceneObject) || label.DrawColor.A <= 0f || label.Text.Length == 0) continue;
                RectF rect = label.RectTransform.GetScreenRect();
                // Only a label wholly outside the screen is dropped; one that is partly cut off is
                // still judged.
                if (rect.XMax < 0 || rect.X > screen.XMax || rect.YMax < 0 || rect.Y > screen.YMax) continue;
                TextLayout layout = label.GetLayout();
                // The extremes start reversed, so the first visible segment sets them all.
                float minSize = float.MaxValue;
                float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
                foreach (TextSegment s in layout.Segments)
                {
                    // A blank segment has no ink, and counting it would stretch the box over
                    // pixels with no words in them.
                    if (s.Text.Trim().Length == 0) continue;
                    // Text of mixed sizes is judged by its smallest segment.
                    minSize = MathF.Min(minSize, s.PixelSize);
                    // Segment offsets are relative to the label's rectangle. The union of the
                    // segments is the box of the words themselves, which can be much smaller than
                    // the rectangle.
                    x0 = MathF.Min(x0, rect.X + s.Offset.X);
                    y0 = MathF.Min(y0, rect.Y + s.Offset.Y);
                    x1 = MathF.Max(x1, rect.X + s.Offset.X + s.Size.X);
                    y1 = MathF.Max(y1, rect.Y + s.Offset.Y + s.Size.Y);
                }
                // Still at its starting value, so the label holds nothing but blanks.
                if (minSize == float.MaxValue) continue;
                last.Add(new Seen(label.SceneObject.Name, label.Text, label.DrawColor, minSize, new RectF(x0, y0, x1 - x0, y1 - y0)));
            }
        }
    }

    /// <summary>
    /// Needs no display, since only layout is measured. The sizes run from 320 by 180 to 4K and
    /// include a portrait window.
    /// </summary>
    [Theory]
    [InlineData(320, 180)]
    [InlineData(640, 360)]
    [InlineData(1280, 720)]
    [InlineData(3840, 2160)]
    [InlineData(1080, 1920)]
    public void No_hud_text_is_laid_out_under_14_pixels_at_any_window_size(int width, int height)
    {
        foreach (Moment moment in Enum.GetValues<Moment>())
        {
            // Assigned when the app builds the scene inside Run, so it can be read only after Run
            // returns.
            HudProbe? probe = null;
            int code = _app.Run(scenes => scenes.Register("HudCheck", rt =>
                {
                    SchoolScene.Build(rt);
                    probe = new SceneObject(rt, "Hud Probe").AddComponent<HudProbe>();
                    probe.moment = moment;
                }), "--headless", "--scene", "HudCheck", "--mode", "story", "--frames", "30", "--size", $"{width}x{height}");
            Assert.True(code == 0, $"{moment}: the run exited with {code}: {_app.Err}");
            // Guards against an empty pass: without labels the loop below would check nothing.
            Assert.NotEmpty(probe!.last);
            foreach (Seen label in probe.last)
                Assert.True(label.MinPixelSize >= 14f - 0.01f, $"{moment} at {width}x{height}: \"{label.Name}\" is {label.MinPixelSize:0.0} px high");
        }
    }

    [WindowFact]
    public void Every_hud_label_on_screen_is_big_enough_and_stands_out_from_what_is_behind_it()
    {
        // Gathered over all cases and asserted once at the end, so one failing label does not hide
        // the others.
        var problems = new List<string>();
        (Moment Moment, int W, int H)[] cases = [(Moment.Start, 1280, 720), (Moment.Chase, 1280, 720), (Moment.Finale, 1280, 720), (Moment.Start, 640, 360)];
        foreach ((Moment moment, int w, int h) in cases)
        {
            HudProbe? probe = null;
            // Moment and width make the name unique among the four cases; the preferences file is
            // named the same way, so no case starts from another's settings.
            string shot = _app.PathOf($"hud-{moment}-{w}.png");
            int code = _app.RunWindowed(scenes => scenes.Register("HudCheck", rt =>
                {
                    SchoolScene.Build(rt);
                    probe = new SceneObject(rt, "Hud Probe").AddComponent<HudProbe>();
                    probe.moment = moment;
                }), null, "--scene", "HudCheck", "--mode", "story", "--frames", Frames.ToString(), "--fixed-dt", "0.0166667", "--seed", "3",
                "--size", $"{w}x{h}", "--prefs", _app.PathOf($"prefs-{moment}-{w}.json"), "--screenshot", shot);
            Assert.True(code == 0, $"{moment} at {w}x{h}: the run exited with {code}: {_app.Err}");
            Assert.NotNull(probe);
            Assert.NotEmpty(probe!.last);
            PngImage image = PngImage.Load(shot);
            foreach (Seen label in probe.last) Check(label, image, $"{moment} {w}x{h}", problems);
            // Set this variable to an existing folder to keep the screenshots. They are copied
            // before the final assertion, so those of a failing run are kept too.
            string keep = Environment.GetEnvironmentVariable("MORVO_HUD_SHOTS") ?? "";
            if (keep.Length > 0) File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), overwrite: true);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// The words must show in their colour somewhere in the text's box, and stand out from the brightest twentieth
    /// of the pixels in a ring 3 to 5 pixels outside that box: whatever the text is read against.
    /// </summary>
    private static void Check(Seen label, PngImage image, string moment, List<string> problems)
    {
        string who = $"{moment}: \"{label.Name}\" ({label.Text.Split('\n')[0]})";
        if (label.MinPixelSize < 14f - 0.01f) problems.Add($"{who} is {label.MinPixelSize:0.0} px high");
        // Rounded outwards and cut to the image, with the far edges exclusive: words from 10.4 to
        // 20.2 cover columns 10 to 20, so x1 is 21.
        int x0 = Math.Max(0, (int)MathF.Floor(label.TextBounds.X)), y0 = Math.Max(0, (int)MathF.Floor(label.TextBounds.Y));
        int x1 = Math.Min(image.Width, (int)MathF.Ceiling(label.TextBounds.XMax)), y1 = Math.Min(image.Height, (int)MathF.Ceiling(label.TextBounds.YMax));
        if (x1 - x0 < 2 || y1 - y0 < 2) return;
        Vector3 ink = new(label.Color.R, label.Color.G, label.Color.B);
        int inkPixels = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = image.At(x, y);
                // Smoothed edges blend with the background, so a near match is enough: 0.1 off in
                // each channel is a distance of 0.17 and still counts.
                if (Vector3.Distance(new Vector3(r, g, b), ink) < 0.2f) inkPixels++;
            }
        if (inkPixels == 0)
        {
            problems.Add($"{who}: no pixel of its colour is on screen");
            return;
        }
        // What is behind the words: a ring just outside the text's box, past any outline and smoothed edge.
        var behind = new List<float>();
        for (int y = y0 - 5; y < y1 + 5; y++)
            for (int x = x0 - 5; x < x1 + 5; x++)
            {
                if (x < 0 || y < 0 || x >= image.Width || y >= image.Height) continue;
                // How many pixels the point lies outside the box along the worse axis. Column x0 -
                // 3 gives 3, column x1 + 2 also gives 3, and points inside give 0 or less.
                int outside = Math.Max(Math.Max(x0 - x, x - (x1 - 1)), Math.Max(y0 - y, y - (y1 - 1)));
                if (outside < 3 || outside > 5) continue;
                var (r, g, b) = image.At(x, y);
                behind.Add(Luminance(r, g, b));
            }
        // A box that reaches the screen's edges all round leaves no ring to compare with.
        if (behind.Count == 0) return;
        behind.Sort();
        // The value at the 95 percent mark, less one because indexes start at 0: of 200 sorted
        // pixels it takes index 189, leaving ten brighter ones out. A single pixel gives 0.95, so
        // nothing is subtracted and index 0 is used.
        float back = behind[(int)(behind.Count * 0.95f) - (behind.Count * 0.95f >= 1 ? 1 : 0)];
        float text = Luminance(ink.X, ink.Y, ink.Z);
        // The lighter value goes on top, so the order of text and background does not matter.
        // White on black gives 1.05 / 0.05 = 21, the highest possible.
        float contrast = (MathF.Max(text, back) + 0.05f) / (MathF.Min(text, back) + 0.05f);
        if (contrast < 4.5f) problems.Add($"{who}: contrast {contrast:0.00}:1 against what is behind it");
    }

    private static float Luminance(float r, float g, float b) => 0.2126f * Linear(r) + 0.7152f * Linear(g) + 0.0722f * Linear(b);

    /// <summary>
    /// Undoes the sRGB curve, since luminance has to be weighted in linear light: a channel of 0.5
    /// becomes about 0.21.
    /// </summary>
    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
}
