/*
 * Opens one Raylib window, runs five cases in it one after another and prints the frame rate,
 * frame times, allocation and draw counts of each. Run calls Measure per case; Measure makes a
 * fresh Runtime, has BuildScene fill it, plays the warm-up frames and then times Frame for a fixed
 * span. Frame also adds the time spent in EndFrame to the static _presentSeconds, which Measure
 * clears after the warm-up and later takes out of the drawing time. The maze comes from a fixed
 * random seed, so the cases differ only in blur, HUD and sample count.
 */
using System.Diagnostics;
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Raylib;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;

namespace Morvo.Bench.Rendering;

/// <summary>
/// Frames per second of the Raylib renderer at 1280×720: a school-like maze of 2,000 textured static boxes with
/// 50 billboards, first bare, then with the zoom blur and a full HUD. Needs a display (xvfb-run is enough).
/// </summary>
public static class RenderBench
{
    private const int WarmupFrames = 90;
    /// <summary>
    /// The 1,250 floor and ceiling tiles are laid whatever this says, so a lower number only leaves
    /// out walls and crates. Text that is not a whole number counts as unset.
    /// </summary>
    private static readonly int BoxTarget = int.TryParse(Environment.GetEnvironmentVariable("BENCH_BOXES"), out int b) ? b : 2000;
    private const double MeasureSeconds = 5.0;

    public static int Run(string[] args)
    {
        int width = int.TryParse(Environment.GetEnvironmentVariable("BENCH_WIDTH"), out int bw) ? bw : 1280;
        int height = int.TryParse(Environment.GetEnvironmentVariable("BENCH_HEIGHT"), out int bh) ? bh : 720;
        var options = new RaylibOptions { Width = width, Height = height, Title = "Morvo render bench", TargetFps = 0, VSync = false };
        if (!RaylibPlatform.TryCreate(options, out RaylibPlatform? platform, out string error))
        {
            Console.WriteLine("render bench skipped: " + error);
            // A window that cannot be opened is a skip, not a failure, so this returns the same 0
            // as a finished run.
            return 0;
        }
        using (platform)
        {
            Console.WriteLine($"render bench at {platform!.ScreenWidth}x{platform.ScreenHeight}");
            Measure(platform, "school: 2000 boxes, 50 billboards", blur: false, hud: false);
            // BuildScene lays the maze in every case, so "only" means the bare school plus one
            // addition; compare with the first case to get its cost.
            Measure(platform, "hud only", blur: false, hud: true);
            Measure(platform, "blur only", blur: true, hud: false);
            Measure(platform, "full: + zoom blur (0.02, 10 samples) + HUD", blur: true, hud: true);
            Measure(platform, "heavy blur: 30 samples + HUD", blur: true, hud: true, samples: 30);
        }
        return 0;
    }

    /// <summary>
    /// The sample count has an effect only with blur on, but it is part of the screenshot's name
    /// either way, which keeps the pictures of the last two cases apart.
    /// </summary>
    private static void Measure(RaylibPlatform platform, string label, bool blur, bool hud, int samples = 10)
    {
        var rt = new Runtime(platform);
        rt.Scenes.Register("Bench", r => BuildScene(r, blur, hud, samples));
        rt.Scenes.LoadImmediately("Bench");
        for (int i = 0; i < WarmupFrames; i++) Frame(platform, rt);

        // Room for 4,096 frames up front, so the list does not grow, and add to the allocation
        // figure, before that many are measured.
        var frameMs = new List<double>(4096);
        // The warm-up frames went through Frame too and have already added their present time.
        _presentSeconds = 0;
        double renderSeconds = 0;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.StartNew();
        while (total.Elapsed.TotalSeconds < MeasureSeconds)
        {
            // Timestamps are plain numbers, so timing a frame allocates nothing that would show in
            // the bytes per frame.
            long t0 = Stopwatch.GetTimestamp();
            Frame(platform, rt);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            frameMs.Add(ms);
            // A frame of 4.0 ms with 0.5 ms of update adds 3.5 ms here; if 1.0 ms of that was
            // presenting, the report shows 2.5 ms of drawing, which includes BeginFrame.
            renderSeconds += ms / 1000.0 - rt.LastUpdateSeconds;
        }
        double seconds = total.Elapsed.TotalSeconds;
        // Read before the screenshot and the report, whose own strings must not count.
        long bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / Math.Max(1, frameMs.Count);
        frameMs.Sort();
        RenderStats s = platform.RaylibRenderer.LastFrame;
        // BENCH_SHOT=DIR keeps the last picture of each run, to look at.
        if (Environment.GetEnvironmentVariable("BENCH_SHOT") is { Length: > 0 } dir)
            platform.Renderer.SaveScreenshot(Path.Combine(dir, $"render-bench-{(blur ? "blur" : "plain")}{(hud ? "-hud" : "")}-{samples}.png"));
        Console.WriteLine($"{label}");
        // The percentiles are positions in the sorted list: with 1,000 frames, p50 is entry 500
        // and p99 entry 990.
        Console.WriteLine($"  {frameMs.Count / seconds,7:F1} fps   frame p50 {frameMs[frameMs.Count / 2]:F2} ms, p99 {frameMs[(int)(frameMs.Count * 0.99)]:F2} ms, drawing {(renderSeconds - _presentSeconds) / frameMs.Count * 1000:F2} ms + present {_presentSeconds / frameMs.Count * 1000:F2} ms per frame, {bytesPerFrame} B allocated/frame");
        Console.WriteLine($"  drawn: {s.StaticBatches} merged meshes of {s.StaticBatchesUploaded}, {s.Meshes} moving meshes, {s.Sprites} sprites, {s.EffectPasses} effect passes");
        // Only the Runtime goes; the window stays open for the next case, and Run closes it after
        // the last.
        rt.Dispose();
    }

    private static double _presentSeconds;

    private static void Frame(RaylibPlatform platform, Runtime rt)
    {
        float dt = platform.BeginFrame();
        rt.Tick(dt);
        long t0 = Stopwatch.GetTimestamp();
        platform.EndFrame();
        _presentSeconds += Stopwatch.GetElapsedTime(t0).TotalSeconds;
    }

    // ------------------------------------------------------------------ the scene

    private static void BuildScene(Runtime rt, bool blur, bool hud, int samples)
    {
        rt.Rendering.SkyMaterial = new Material(Material.SkyShader) { Color = new Color(0.1f, 0.1f, 0.12f) };
        var wall = new Material { MainTexture = Pattern(64, 0, Color.FromBytes(214, 204, 170), Color.FromBytes(170, 160, 130)), Name = "wall" };
        var floor = new Material { MainTexture = Pattern(64, 1, Color.FromBytes(120, 120, 128), Color.FromBytes(90, 90, 100)), Name = "floor" };
        var ceiling = new Material { MainTexture = Pattern(64, 2, Color.FromBytes(235, 235, 235), Color.FromBytes(200, 200, 210)), Name = "ceiling" };
        var door = new Material { MainTexture = Pattern(64, 3, Color.FromBytes(150, 90, 50), Color.FromBytes(110, 60, 30)), Name = "door" };

        // A 25 × 25 grid of 10-unit cells: floor and ceiling tiles in every cell, walls along a maze of corridors.
        const int cells = 25;
        const float cell = 10f;
        int boxes = 0;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                Vector3 c = new(x * cell, 0, z * cell);
                // Tiles are 1 thick and centred half a unit outside the room, so the floor's top
                // is at 0 and the ceiling's underside at 10, just the span the 10-high walls fill.
                Box(rt, c + new Vector3(0, -0.5f, 0), new Vector3(cell, 1, cell), floor);
                Box(rt, c + new Vector3(0, 10.5f, 0), new Vector3(cell, 1, cell), ceiling);
                boxes += 2;
            }
        // Walls, crates and billboards draw from this one sequence, so an added or removed call
        // moves everything placed after it.
        var rng = new Random(7);
        for (int z = 0; z < cells && boxes < BoxTarget; z++)
            for (int x = 0; x < cells && boxes < BoxTarget; x++)
            {
                Vector3 c = new(x * cell, 5, z * cell);
                // Corridors every third row and column stay open; the rest are rooms with a wall on one side.
                if (x % 3 == 0 || z % 3 == 0) continue;
                bool alongX = rng.Next(2) == 0;
                Material m = rng.Next(6) == 0 ? door : wall;
                // Half a cell from the centre is the cell's edge: for x = 1, z = 1 the wall stands
                // at (10, 5, 15) along x, or at (15, 5, 10) along z.
                Box(rt, c + (alongX ? new Vector3(0, 0, cell / 2) : new Vector3(cell / 2, 0, 0)), alongX ? new Vector3(cell, 10, 1) : new Vector3(1, 10, cell), m);
                boxes++;
            }
        // The 16 × 16 room cells give 256 walls, 1,506 boxes with the tiles; the default target of
        // 2,000 is made up with 494 small crates, which may share a cell.
        while (boxes < BoxTarget)
        {
            Box(rt, new Vector3(rng.Next(cells) * cell, 1, rng.Next(cells) * cell), new Vector3(2, 2, 2), door);
            boxes++;
        }

        var sheet = Pattern(32, 4, Color.FromBytes(220, 60, 60), Color.Clear);
        for (int i = 0; i < 50; i++)
        {
            var o = new SceneObject(rt, "Billboard " + i);
            o.Transform.Position = new Vector3(rng.Next(cells) * cell, 0, rng.Next(cells) * cell);
            var sr = o.AddComponent<SpriteRenderer>();
            // The pivot is at the foot, so a position at height 0 stands on the floor; 32 pixels
            // at 5 per unit make it 6.4 units tall.
            sr.Sprite = new Sprite(sheet, pivot: new Vector2(0.5f, 0f), pixelsPerUnit: 5f);
            sr.Billboard = true;
        }

        var camObj = new SceneObject(rt, "Camera") { Tag = "MainCamera" };
        // This is (125, 5, 125), on the edge of cell 12. That cell is a corridor because 12
        // divides by 3, so no wall is built through the camera.
        camObj.Transform.Position = new Vector3(cells * cell / 2, 5, cells * cell / 2);
        Camera cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 120f;
        camObj.AddComponent<Turner>();
        if (blur)
        {
            var m = new Material(Material.ZoomBlurShader);
            m.SetFloat("_BlurStrength", 0.02f);
            m.SetInt("_Samples", samples);
            cam.ImageEffects.Add(m);
        }
        if (hud) new SceneObject(rt, "HUD").AddComponent<Hud>();
    }

    private static void Box(Runtime rt, Vector3 position, Vector3 size, Material m)
    {
        var o = new SceneObject(rt, "Box");
        o.Transform.Position = position;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Material = m;
        // Nothing in the scene moves a box after this; only the camera turns.
        r.Static = true;
    }

    private static Texture Pattern(int size, int kind, Color a, Color b)
    {
        var t = new Texture(size, size, "bench" + kind);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Kind 0 is brickwork: rows of 16 pixels with 2 of mortar, every other row shifted
                // by 16, so the joint at x = 30 in the first row is at x = 14 in the second. Kind
                // 1 is a checkerboard, 2 a panel with lines at its left and top, 3 a framed door,
                // and the rest a disc, about 14 pixels in radius at size 32.
                bool on = kind switch
                {
                    0 => y % 16 < 14 && (x + (y / 16 % 2) * 16) % 32 < 30,
                    1 => (x / 16 + y / 16) % 2 == 0,
                    2 => x % 32 > 1 && y % 32 > 1,
                    3 => x > 4 && x < size - 4 && y > 2,
                    _ => (x - size / 2) * (x - size / 2) + (y - size / 2) * (y - size / 2) < size * size / 5,
                };
                t.SetPixel(x, y, on ? a : b);
            }
        t.Apply();
        return t;
    }

    /// <summary>Turns the view steadily so every frame draws a different picture.</summary>
    private sealed class Turner : Component
    {
        private float _yaw;

        protected internal override void Update()
        {
            // Scaled by the frame's time, the turn is 30 degrees per second at any frame rate: 0.3
            // degrees for a 10 ms frame.
            _yaw += 30f * Time.DeltaTime;
            Transform.Rotation = Rotations.Euler(0f, _yaw, 0f);
        }
    }

    /// <summary>A game-like HUD: notebook counter, five item slots, a stamina bar, a reticle and a few captions.</summary>
    private sealed class Hud : Component, IOverlayPainter
    {
        private readonly Texture _slot = Pattern(32, 2, Color.FromBytes(240, 240, 240), Color.FromBytes(60, 60, 60));
        /// <summary>
        /// Fixed strings, since text built on each paint would count as allocation per frame.
        /// </summary>
        private readonly string[] _captions = ["0/14 Notebooks", "Nothing", "Stamina", "Press Space", "Lorem ipsum dolor sit amet", "FPS 000"];

        protected internal override void OnEnable()
        {
            base.OnEnable();
            Runtime.Rendering.AddOverlay(this);
        }

        protected internal override void OnDisable()
        {
            base.OnDisable();
            // Undoes OnEnable, so a disabled HUD does not stay in the overlay list.
            Runtime.Rendering.RemoveOverlay(this);
        }

        public void PaintOverlay(IUiPainter p)
        {
            float w = p.ScreenWidth, h = p.ScreenHeight;
            p.FillRect(new RectF(10, 10, 260, 44), new Color(1, 1, 1, 0.8f));
            p.DrawText(_captions[0], new Vector2(20, 18), 28, Color.Black, FontStyle.Bold);
            for (int i = 0; i < 5; i++)
            {
                // Slots are 64 wide, 74 apart and anchored to the right edge: at a width of 1280
                // they start at 900 and the last ends at 1260.
                var r = new RectF(w - 5 * 74 - 10 + i * 74, 10, 64, 64);
                p.DrawTexture(_slot, new RectF(0, 0, 32, 32), r, i == 0 ? Color.Red : Color.White);
            }
            p.DrawText(_captions[1], new Vector2(w - 300, 80), 22, Color.White, FontStyle.Normal);
            p.FillRect(new RectF(w - 230, h - 60, 220, 30), new Color(0, 0, 0, 0.5f));
            // Painted after the dark backing so that it lies on top, inset by 4; the fill is a
            // fixed 180 wide.
            p.FillRect(new RectF(w - 226, h - 56, 180, 22), new Color(0.2f, 0.9f, 0.3f));
            p.DrawText(_captions[2], new Vector2(w - 226, h - 90), 20, Color.White, FontStyle.Normal);
            p.FillRect(new RectF(w / 2 - 2, h / 2 - 10, 4, 20), Color.White);
            p.FillRect(new RectF(w / 2 - 10, h / 2 - 2, 20, 4), Color.White);
            p.DrawText(_captions[3], new Vector2(20, h - 80), 24, Color.Yellow, FontStyle.Underline);
            p.DrawText(_captions[4], new Vector2(20, h - 40), 18, Color.White, FontStyle.Normal);
            p.DrawText(_captions[5], new Vector2(20, 64), 16, Color.Green, FontStyle.Normal);
        }
    }
}
