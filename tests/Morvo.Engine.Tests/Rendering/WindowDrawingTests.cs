/*
 * Opens a window through Raylib and compares what is drawn in it with what should be there. One
 * test probes a few pixels of a 3D scene with and without a blur pass, another compares a HUD
 * drawn through shared pages with the same HUD drawn glyph by glyph, and the last compares a font
 * atlas rasterised ahead with one loaded directly. Each starts with TryOpen and returns if that
 * fails. In the two drawing tests a fresh Runtime is made for each round and disposed before the
 * window, and a frame is read back between its Tick and EndFrame.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Raylib;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Morvo.Engine.Tests.Rendering;

/// <summary>
/// Draws into a real window and reads the picture back. Needs a display (run the tests under xvfb-run); without one
/// there is nothing to draw on, and the test says so and passes.
/// </summary>
public sealed class WindowDrawingTests
{
    /// <summary>
    /// The probed points and the loops over pixels are worked out from this size, while the HUD and
    /// the corner patch use fixed pixel positions that must fit inside it.
    /// </summary>
    private const int Width = 320, Height = 180;

    /// <summary>A window to draw in and an empty folder for its pictures; false, saying so, without a display.</summary>
    private static bool TryOpen([NotNullWhen(true)] out RaylibPlatform? window, out string dir)
    {
        dir = string.Empty;
        var options = new RaylibOptions { Width = Width, Height = Height, Title = "Morvo test" };
        // The variable is tested first, so without a display the window is not even attempted.
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "" || !RaylibPlatform.TryCreate(options, out window, out _))
        {
            // When the first test already decided, TryCreate never ran and the out parameter still
            // has no value.
            window = null;
            Console.WriteLine("WindowDrawingTests: no display, nothing drawn");
            return false;
        }
        // The random part gives each call a folder of its own, so the tests cannot mix up their
        // pictures.
        dir = Path.Combine(Path.GetTempPath(), "morvo-window-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return window is not null;
    }

    [Fact]
    public void Frames_with_a_blur_pass_skipped_or_run_keep_the_world_unmirrored_and_the_hud_in_place()
    {
        if (!TryOpen(out RaylibPlatform? window, out string dir)) return;
        using (window)
        {
            // No pass, a pass of strength 0 (skipped) and a pass that blurs: each frame shows the same layout.
            foreach (float? strength in new float?[] { null, 0f, 0.05f })
            {
                // A null strength formats as nothing, giving "frame-.png", so the three rounds
                // still write three different files.
                string shot = Path.Combine(dir, $"frame-{strength}.png");
                // Disposed at the end of the round, so the next strength starts from a scene
                // without the previous blur material. The window is shared by the rounds.
                using (var rt = new Runtime(window!))
                {
                    rt.Scenes.Register("Scene", r => Build(r, strength));
                    rt.Scenes.LoadImmediately("Scene");
                    window!.BeginFrame();
                    rt.Tick(1f / 60f);
                    // The picture has to be taken after Tick has drawn and before EndFrame closes
                    // the frame.
                    Assert.True(window.RaylibRenderer.SaveScreenshot(shot), "the frame could not be read back");
                    // Comparing null with 0 yields false, so both "no pass" and strength 0 expect
                    // no effect pass; only 0.05 expects one.
                    Assert.Equal(strength is > 0f ? 1 : 0, window.RaylibRenderer.LastFrame.EffectPasses);
                    window.EndFrame();
                }
                Raylib_cs.Image image = RL.LoadImage(shot);
                try
                {
                    string which = strength is null ? "no pass" : $"strength {strength}";
                    // The red box stands at +x in front of the camera: the right half of the screen, not the left.
                    Assert.True(IsRed(RL.GetImageColor(image, Width * 3 / 4, Height / 2)), $"{which}: the box is not on the right");
                    // (80, 90) is the mirror image of the point probed on the right, where the box
                    // would show if the frame were flipped sideways.
                    Assert.True(IsDark(RL.GetImageColor(image, Width / 4, Height / 2)), $"{which}: something stands on the left");
                    // The overlay's green patch is painted at the top-left corner, over the world and any pass.
                    Assert.True(IsGreen(RL.GetImageColor(image, 8, 5)), $"{which}: the overlay is not at the top-left");
                    // The patch is 14 pixels high. Turned upside down it would fill rows 166 to
                    // 179, and this probe reads row 175.
                    Assert.True(IsDark(RL.GetImageColor(image, 8, Height - 5)), $"{which}: the overlay is upside down");
                }
                finally
                {
                    RL.UnloadImage(image);
                }
            }
        }
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void The_interface_drawn_from_the_shared_pages_looks_as_drawn_glyph_by_glyph_from_its_own_textures()
    {
        if (!TryOpen(out RaylibPlatform? window, out string dir)) return;
        var painter = (RaylibUiPainter)window!.RaylibRenderer.Painter;
        var shots = new List<string>();
        using (window)
        {
            // Pages first (twice: drawn into them, then drawn again from what is there), then each from its own texture.
            foreach ((bool pages, int frames) in new[] { (true, 1), (true, 3), (false, 1) })
            {
                // Set in each round because the painter belongs to the window and outlives the
                // runtimes.
                painter.UsePages = pages;
                string shot = Path.Combine(dir, $"hud-{pages}-{frames}.png");
                using (var rt = new Runtime(window))
                {
                    // The scene holds no camera, only the component that registers itself as an
                    // overlay.
                    rt.Scenes.Register("Scene", r => new SceneObject(r, "Hud").AddComponent<HudSample>());
                    rt.Scenes.LoadImmediately("Scene");
                    for (int f = 0; f < frames; f++)
                    {
                        window.BeginFrame();
                        rt.Tick(1f / 60f);
                        // Only the last frame is saved. With three frames it shows what is drawn
                        // when the pages have already been filled by the earlier ones.
                        if (f == frames - 1) Assert.True(window.RaylibRenderer.SaveScreenshot(shot), "the frame could not be read back");
                        window.EndFrame();
                    }
                }
                shots.Add(shot);
            }
        }
        // The last round drew without pages, so its picture is the reference for the two before
        // it. The images are read from files into main memory, which works after the window has
        // closed.
        Raylib_cs.Image direct = RL.LoadImage(shots[^1]);
        try
        {
            foreach (string shot in shots.Take(2))
            {
                Raylib_cs.Image paged = RL.LoadImage(shot);
                try
                {
                    // The lit count guards against two blank pictures passing as equal. The HUD's
                    // band alone covers 190 × 44 = 8360 pixels, well over the 2000 asked for.
                    int differing = 0, lit = 0;
                    for (int y = 0; y < Height; y++)
                        for (int x = 0; x < Width; x++)
                        {
                            Raylib_cs.Color a = RL.GetImageColor(paged, x, y), b = RL.GetImageColor(direct, x, y);
                            // Coverage rounds once on a page and once per glyph on the screen: a level or two apart at most.
                            if (Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))) > 2) differing++;
                            if (b.R + b.G + b.B > 60) lit++;
                        }
                    Assert.True(lit > 2000, $"the sample drew almost nothing ({lit} lit pixels)");
                    Assert.True(differing == 0, $"{Path.GetFileName(shot)}: {differing} pixels differ from the direct drawing");
                }
                finally
                {
                    RL.UnloadImage(paged);
                }
            }
        }
        finally
        {
            RL.UnloadImage(direct);
        }
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>What the HUD draws: bands, outlined and fading words, an underline, pictures point-read and filtered, turned.</summary>
    private sealed class HudSample : Component, IOverlayPainter
    {
        /// <summary>
        /// Static, so the textures are built once and drawn by the runtimes of all three rounds.
        /// </summary>
        private static readonly Texture Checker = Pattern(16, 16, FilterMode.Point, repeat: true);
        private static readonly Texture Smooth = Pattern(20, 20, FilterMode.Bilinear, repeat: false);

        private static Texture Pattern(int w, int h, FilterMode filter, bool repeat)
        {
            var t = new Texture(w, h, "pattern") { Filter = filter, WrapRepeat = repeat };
            // Cells are 3 pixels wide and 2 high, and an odd sum of cell numbers gives blue: (4,
            // 1) gives 1 + 0, blue; (4, 2) gives 1 + 1, red. Red pixels in the first two columns
            // are mostly transparent, so blending is tested within a texture too.
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    t.SetPixel(x, y, ((x / 3 + y / 2) & 1) == 0 ? new Color(0.9f, 0.2f, 0.1f, x < 2 ? 0.3f : 1f) : new Color(0.1f, 0.5f, 0.9f));
            t.Apply();
            return t;
        }

        /// <summary>
        /// Registration follows the enabled state: the overlay is added when the component comes on
        /// and removed when it goes off.
        /// </summary>
        protected internal override void OnEnable() => Runtime.Rendering.AddOverlay(this);
        protected internal override void OnDisable() => Runtime.Rendering.RemoveOverlay(this);

        /// <summary>
        /// Later calls paint over earlier ones, so each outline comes before the fill of the same
        /// words at the same place. The order must be the same in every round for the pictures to
        /// be comparable.
        /// </summary>
        public void PaintOverlay(IUiPainter p)
        {
            var gold = new Color(1f, 0.85f, 0.3f);
            var outline = new Color(0f, 0f, 0f, 0.9f);
            p.FillRect(new RectF(8, 8, 190, 44), new Color(0.2f, 0.2f, 0.35f, 0.8f));
            p.DrawTextOutline("Wait The Time: 4", new Vector2(14, 12), 28, outline, FontStyle.Bold, 2);
            p.DrawText("Wait The Time: 4", new Vector2(14, 12), 28, gold, FontStyle.Bold);
            // A fractional size at half opacity, where differences in rounding between the two
            // ways of drawing would show most easily.
            p.DrawText("found by the student", new Vector2(15, 60), 19.5f, new Color(1f, 1f, 1f, 0.5f), FontStyle.Normal);
            p.DrawText("Nothing", new Vector2(14, 84), 18, Color.White, FontStyle.Underline | FontStyle.Italic);
            p.DrawTextOutline("GO!", new Vector2(120, 84), 40, outline.WithAlpha(0.4f), FontStyle.Bold, 3);
            p.DrawText("GO!", new Vector2(120, 84), 40, gold.WithAlpha(0.45f), FontStyle.Bold);
            p.DrawTexture(Checker, new RectF(0, 0, 16, 16), new RectF(210, 10, 32, 32), Color.White);
            // Takes an 8 × 10 piece from inside the texture and doubles it, so a wrong source
            // offset would change the picture.
            p.DrawTexture(Checker, new RectF(4, 2, 8, 10), new RectF(250, 10, 16, 20), new Color(1f, 1f, 1f, 0.7f));
            // A start between pixels and an uneven stretch, 20 to 37 across and 20 to 29 down,
            // make the filtering blend neighbouring texels.
            p.DrawTexture(Smooth, new RectF(0, 0, 20, 20), new RectF(210.5f, 60.25f, 37, 29), Color.White);
            p.DrawTexture(Checker, new RectF(0, 0, 16, 16), new RectF(260, 60, 32, 32), Color.White, 90f);
        }
    }

    /// <summary>
    /// The wide limits leave room for blur and rounding. A colour between them, such as one with
    /// red at 100, counts as none of the three.
    /// </summary>
    private static bool IsRed(Raylib_cs.Color c) => c.R > 180 && c.G < 60 && c.B < 60;
    private static bool IsGreen(Raylib_cs.Color c) => c.G > 180 && c.R < 60 && c.B < 60;
    private static bool IsDark(Raylib_cs.Color c) => c.R < 40 && c.G < 40 && c.B < 40;

    /// <summary>
    /// Unsafe because the font's glyphs, its rectangles and the image data are reached through raw
    /// pointers.
    /// </summary>
    [Fact]
    public unsafe void A_face_rasterised_before_the_window_opened_is_the_face_the_window_loads_itself()
    {
        if (!TryOpen(out RaylibPlatform? window, out string dir)) return;
        using (window)
        using (var ahead = new FontCache(null))
        using (var plain = new FontCache(null))
        {
            if (!ahead.HasTrueType)
            {
                Console.WriteLine("WindowDrawingTests: no TrueType font on this system, nothing to compare");
                return;
            }
            foreach ((FontStyle style, float size) in new[] { (FontStyle.Normal, 24f), (FontStyle.Bold, 61f) })
            {
                // The order matters: prefetch, then the cache called ahead, then plain. Whichever
                // cache asks first takes the prepared face.
                FontCache.Prefetch(null, [(style, size)]);
                Raylib_cs.Font a = ahead.Get(style, size, out _, out _).Font;
                // The first cache took what was rasterised ahead, so the second loads the file the usual way.
                Raylib_cs.Font b = plain.Get(style, size, out _, out _).Font;
                // Different texture ids prove there are two atlases; otherwise the comparisons
                // below would only match one with itself.
                Assert.NotEqual(a.Texture.Id, b.Texture.Id);
                Assert.Equal((b.BaseSize, b.GlyphCount, b.GlyphPadding), (a.BaseSize, a.GlyphCount, a.GlyphPadding));
                // The glyph counts have just been found equal, so the index stays inside the
                // arrays of both fonts.
                for (int i = 0; i < a.GlyphCount; i++)
                {
                    Assert.Equal(b.Recs[i], a.Recs[i]);
                    Raylib_cs.GlyphInfo ga = a.Glyphs[i], gb = b.Glyphs[i];
                    Assert.Equal((gb.Value, gb.OffsetX, gb.OffsetY, gb.AdvanceX), (ga.Value, ga.OffsetX, ga.OffsetY, ga.AdvanceX));
                }
                // Reads both atlases back from the graphics card, so the window must still be
                // open. The copies have to be unloaded by hand.
                Raylib_cs.Image pa = RL.LoadImageFromTexture(a.Texture), pb = RL.LoadImageFromTexture(b.Texture);
                try
                {
                    Assert.Equal((pb.Width, pb.Height, pb.Format), (pa.Width, pa.Height, pa.Format));
                    // One length serves both images, since their width, height and format were
                    // checked to be the same.
                    int bytes = RL.GetPixelDataSize(pa.Width, pa.Height, pa.Format);
                    Assert.True(new ReadOnlySpan<byte>(pa.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(pb.Data, bytes)), $"{style} {size}: the atlases differ");
                }
                finally
                {
                    RL.UnloadImage(pa);
                    RL.UnloadImage(pb);
                }
            }
        }
        Directory.Delete(dir, recursive: true);
    }

    private static void Build(Runtime rt, float? blurStrength)
    {
        var camObj = new SceneObject(rt, "Camera");
        Camera cam = camObj.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.ClearColor = Color.Black;
        // Null adds no effect at all, while 0 adds a material whose pass the renderer is expected
        // to skip.
        if (blurStrength is { } s)
        {
            var blur = new Material(Material.ZoomBlurShader, "Blur");
            blur.SetFloat("_BlurStrength", s);
            blur.SetInt("_Samples", 10);
            cam.ImageEffects.Add(blur);
        }
        var box = new SceneObject(rt, "Box");
        // Two units wide around x = 2.2, the box spans 1.2 to 3.2 and so lies wholly right of the
        // view's centre line, leaving the left half black.
        box.Transform.Position = new Vector3(2.2f, 0f, 5f);
        box.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var r = box.AddComponent<MeshRenderer>();
        r.Mesh = MeshKind.Box;
        r.Material = new Material(Material.UnlitShader, "Red") { Color = new Color(1f, 0f, 0f) };
        new SceneObject(rt, "Overlay").AddComponent<CornerPatch>();
    }

    /// <summary>
    /// Covers 24 × 14 pixels from the corner, which takes in the probe at (8, 5).
    /// </summary>
    private sealed class CornerPatch : Component, IOverlayPainter
    {
        protected internal override void OnEnable() => Runtime.Rendering.AddOverlay(this);
        protected internal override void OnDisable() => Runtime.Rendering.RemoveOverlay(this);
        public void PaintOverlay(IUiPainter p) => p.FillRect(new RectF(0, 0, 24, 14), new Color(0f, 1f, 0f));
    }
}
