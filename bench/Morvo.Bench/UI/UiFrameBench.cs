/*
 * Measures the mean time and the heap bytes a HUD frame costs without a window or a real renderer.
 * Run builds one headless scene, then drives it through the local function Frame, which feeds
 * input, steps the game and paints. The same scene and painter serve an untimed warm-up and then
 * the measured loop, so building the HUD stays out of the figures.
 */
using System.Diagnostics;
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Platform;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;

namespace Morvo.Bench.UI;

/// <summary>
/// A full HUD (60 images, 30 buttons, 60 labels, a third of them rich text) laid out, hit by a moving mouse,
/// clicks and taps, and painted into a painter that draws nothing: the UI's own share of a frame.
/// </summary>
public static class UiFrameBench
{
    private sealed class NullPainter : IUiPainter
    {
        public int ScreenWidth => 1280;
        public int ScreenHeight => 720;
        public int Calls;
        public void FillRect(RectF rect, Color color) => Calls++;
        public void DrawTexture(Texture texture, RectF source, RectF dest, Color tint, float rotationDegrees = 0f) => Calls++;
        public void DrawText(string text, Vector2 position, float fontSize, Color color, FontStyle style) => Calls++;
        /// <summary>
        /// A width of half the font size per character needs no font: ten characters at size 16
        /// measure 80 by 16. A line break counts as one more character and adds no height.
        /// </summary>
        public Vector2 MeasureText(string text, float fontSize, FontStyle style) => new(text.Length * fontSize * 0.5f, fontSize);
        public void PushClip(RectF rect) { }
        public void PopClip() { }
    }

    public static void Run()
    {
        using var game = new HeadlessGame();
        SceneObject root = game.Create("HUD");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(800, 600);
        var sprite = new Sprite(new Texture(16, 16, "slot"));
        for (int i = 0; i < 60; i++)
        {
            SceneObject o = game.Create("element" + i, root.Transform);
            RectTransform rt = o.AddComponent<RectTransform>();
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
            // Ten columns of 80 and six rows of 60 units, so element 37 sits at (560, 180). Each
            // element is 70 by 50, which leaves a gap of 10 both ways.
            rt.AnchoredPosition = new Vector2(i % 10 * 80, i / 10 * 60);
            rt.SizeDelta = new Vector2(70, 50);
            o.AddComponent<Image>().Sprite = i % 3 == 0 ? sprite : null;
            if (i % 2 == 0) o.AddComponent<Button>();
            Label label = game.Create("text", o.Transform).AddComponent<Label>();
            label.RectTransform.Stretch();
            label.Alignment = TextAnchor.MiddleCenter;
            label.Text = i % 3 == 0 ? "<size=16>Slot</size>\n<b>item</b>" : "Plain label that wraps";
        }
        var painter = new NullPainter();
        void Frame(int i)
        {
            game.Input.SetMousePosition(i * 7 % 1280, i * 3 % 720);
            if (i % 30 == 0) game.Input.Tap(KeyCode.Mouse0);
            // Finger 1 goes down on frames 0, 20, 40 and lifts ten frames later 60 pixels to the
            // right, so it is held across the frames between.
            if (i % 20 == 0) game.Input.Touch(1, TouchPhase.Began, 200, 200);
            if (i % 20 == 10) game.Input.Touch(1, TouchPhase.Ended, 260, 200);
            game.Step();
            game.Runtime.Ui.Paint(painter);
        }
        // The warm-up is bounded by time, not by a frame count, so that JIT compilation and
        // first-use allocations are mostly over before measuring.
        var warm = Stopwatch.StartNew();
        for (int i = 0; warm.ElapsedMilliseconds < 1500; i++) Frame(i);

        const int frames = 5000;
        // Counts this thread's allocations only. The stopwatch created next falls inside the
        // count, but its few dozen bytes spread over 5000 frames print as 0.0.
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Frame(i);
        sw.Stop();
        // Read before the report line is formatted, so the strings of that line are not counted.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Console.WriteLine($"ui: HUD of 60 controls, events and paint: {sw.Elapsed.TotalMicroseconds / frames:0.0} µs per frame, {bytes / (double)frames:0.0} bytes allocated per frame (goal 0)");
    }
}
