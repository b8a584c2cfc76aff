using System.Numerics;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineColor = Morvo.Engine.Rendering.Color;

namespace Morvo.Engine.Raylib;

/// <summary>
/// Draws canvases and overlays in window pixels, origin top-left. Text is laid out glyph by glyph from the
/// font's own advances, so measuring and drawing always agree. A rotated texture turns clockwise on screen
/// about its rectangle's centre.
/// </summary>
internal sealed class RaylibUiPainter : IUiPainter, IDisposable
{
    private readonly TextureCache _textures;
    private readonly FontCache _fonts;
    /// <summary>
    /// Each entry is already cut to the ones beneath it, so the last entry alone is the active
    /// scissor.
    /// </summary>
    private readonly List<RectF> _clips = new();

    // The text page holds rendered lines, point-read pictures and the white block; the smooth page filtered pictures.
    private const int PointPageWidth = 2048, PointPageHeight = 1024, SmoothPageSize = 1024;
    private const int MaxPagedPicture = 256;
    private const int MaxTextSlots = 4096, MaxPictureSlots = 1024;
    private const int SweepEveryFrames = 600, IdleFramesBeforeForget = 1800;
    private UiAtlas? _pointPage, _smoothPage;
    private bool _pagesFailed;
    // Made with room for the lines and pictures a session shows at a time (small enough to stay out of the large
    // object heap), and the slots of forgotten lines kept for the next ones: a new line of text or a new picture on
    // screen allocates nothing once the interface has been painted for a while.
    private readonly Dictionary<TextKey, TextSlot> _text = new(TextSlotsMadeAhead * 2);
    private readonly Dictionary<Texture, PictureSlot> _pictures = new(TextSlotsMadeAhead, ReferenceEqualityComparer.Instance);
    private readonly Stack<TextSlot> _freeTextSlots = new();
    private readonly List<TextKey> _staleText = new();
    private readonly List<Texture> _stalePictures = new();
    private byte[] _uploadBuffer = Array.Empty<byte>();
    private int _whiteGeneration = -1, _whiteX, _whiteY;
    private long _frame, _clearedFrame = -1;

    public RaylibUiPainter(TextureCache textures, string? fontPath)
    {
        _textures = textures;
        _fonts = new FontCache(fontPath);
        for (int i = 0; i < TextSlotsMadeAhead; i++) _freeTextSlots.Push(new TextSlot());
    }

    // Slots for the lines a session's first minutes bring, before forgotten ones come back to be reused.
    private const int TextSlotsMadeAhead = 256;

    /// <summary>Whether text, small pictures and fills are drawn from the shared pages; off, each from its own texture.</summary>
    internal bool UsePages { get; set; } = true;

    public int ScreenWidth => RL.GetScreenWidth();
    public int ScreenHeight => RL.GetScreenHeight();

    /// <summary>Whether text comes from a TrueType font (else the built-in pixel font).</summary>
    public bool HasTrueTypeFont => _fonts.HasTrueType;

    /// <summary>
    /// Paints the interface once without drawing, to learn which faces its text asks for, and starts rasterising
    /// those not loaded yet on threads of their own.
    /// </summary>
    internal void PrefetchFaces(UiSystem ui)
    {
        var wanted = new FontSizeRecorder(ScreenWidth, ScreenHeight);
        ui.PaintAside(wanted);
        _fonts.PrefetchMissing(wanted.Wanted);
    }

    internal void BeginPaint()
    {
        _clips.Clear();
        _frame++;
        SweepSlots();
    }

    internal void EndPaint()
    {
        // Clips left unpopped are closed here, so a missing PopClip does not cut off what is drawn
        // after this pass.
        if (_clips.Count > 0) RL.EndScissorMode();
        _clips.Clear();
    }

    public void FillRect(RectF rect, EngineColor color)
    {
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        Fill(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), RaylibRenderer.ToRay(color));
    }

    /// <summary>A plain rectangle, from the text page's white block when there is one, so it joins the text's batch.</summary>
    private void Fill(Rectangle dst, Raylib_cs.Color tint)
    {
        if (WhiteBlock(out UiAtlas? page, out int wx, out int wy))
            RL.DrawTexturePro(page.Texture, page.PictureSource(wx, wy, 4, 1f, 1f, 2f, 2f), dst, Vector2.Zero, 0f, tint);
        else
            RL.DrawRectangleRec(dst, tint);
    }

    public void DrawTexture(Texture texture, RectF source, RectF dest, EngineColor tint, float rotationDegrees = 0f)
    {
        if (tint.A <= 0f) return;
        Texture2D gpu;
        Rectangle src;
        if (Picture(texture, source, dest, rotationDegrees) is { } slot)
        {
            if (slot.Clear) return;
            gpu = slot.Page.Texture;
            src = slot.Page.PictureSource(slot.X, slot.Y, texture.Height, source.X, source.Y, source.Width, source.Height);
        }
        else
        {
            gpu = _textures.Get(texture, out _, out bool opaque, out bool clear);
            if (clear) return;
            src = new Rectangle(source.X, source.Y, source.Width, source.Height);
            // A big solid picture on its own texture breaks the batch anyway; without blending the rasteriser
            // need not read back what is underneath.
            if (opaque && tint.A >= 1f && rotationDegrees == 0f)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
                RL.DrawTexturePro(gpu, src, new Rectangle(dest.X, dest.Y, dest.Width, dest.Height), Vector2.Zero, 0f, RaylibRenderer.ToRay(tint));
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
                return;
            }
        }
        if (rotationDegrees == 0f)
        {
            RL.DrawTexturePro(gpu, src, new Rectangle(dest.X, dest.Y, dest.Width, dest.Height), Vector2.Zero, 0f, RaylibRenderer.ToRay(tint));
            return;
        }
        var half = new Vector2(dest.Width * 0.5f, dest.Height * 0.5f);
        var dst = new Rectangle(dest.X + half.X, dest.Y + half.Y, dest.Width, dest.Height);
        RL.DrawTexturePro(gpu, src, dst, half, rotationDegrees, RaylibRenderer.ToRay(tint));
    }

    public void DrawText(string text, Vector2 position, float fontSize, EngineColor color, FontStyle style) =>
        DrawTextOrOutline(text, position, fontSize, color, style, 0);

    public void DrawTextOutline(string text, Vector2 position, float fontSize, EngineColor color, FontStyle style, float width) =>
        DrawTextOrOutline(text, position, fontSize, color, style, Math.Max(1, (int)MathF.Round(width)));

    /// <summary>The text, or with <paramref name="outline"/> above 0 its eight offset copies, from the text page where it fits.</summary>
    private void DrawTextOrOutline(string text, Vector2 position, float fontSize, EngineColor color, FontStyle style, int outline)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f || color.A <= 0f) return;
        FontCache.Face face = _fonts.Get(style, fontSize, out float scale, out bool fakeBold);
        Raylib_cs.Color tint = RaylibRenderer.ToRay(color);
        float x = MathF.Round(position.X), y = MathF.Round(position.Y);
        var glyphs = new GlyphRun(face, scale, fakeBold, fontSize);
        if (CachedText(text, glyphs, fontSize, x, y, tint, outline, out float end))
        {
            if (outline == 0 && (style & FontStyle.Underline) != 0) Underline(face, fontSize, scale, x, y, end + glyphs.BoldShift, tint);
            return;
        }
        SetFiltered(face, !glyphs.Native && !face.Builtin);
        if (outline == 0) end = Glyphs(text, glyphs, x, y, tint);
        else
        {
            end = x;
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                    if (dx != 0 || dy != 0) end = Glyphs(text, glyphs, x + dx * outline, y + dy * outline, tint) - dx * outline;
        }
        if (outline == 0 && (style & FontStyle.Underline) != 0) Underline(face, fontSize, scale, x, y, end + glyphs.BoldShift, tint);
    }

    private void Underline(FontCache.Face face, float fontSize, float scale, float start, float y, float end, Raylib_cs.Color tint)
    {
        float thickness = MathF.Max(1f, MathF.Round(fontSize / 14f));
        float lineY = y + MathF.Round(LineHeight(face, fontSize, scale) * 0.92f);
        Fill(new Rectangle(start, lineY, end - start, thickness), tint);
    }

    /// <summary>How one face at one size is drawn: its scale, whether glyphs are copied pixel for pixel, and the fake bold's shift.</summary>
    private readonly struct GlyphRun
    {
        public GlyphRun(FontCache.Face face, float scale, bool fakeBold, float fontSize)
        {
            Face = face;
            Scale = scale;
            FakeBold = fakeBold;
            BoldShift = fakeBold ? MathF.Max(1f, MathF.Round(fontSize / 18f)) : 0f;
            // Within a few hundredths of the face's own size the glyphs are copied pixel for pixel onto whole pixels,
            // at their advances as laid out: the same picture as a filtered read, at a fraction of a software
            // rasteriser's cost.
            Native = !face.Builtin && MathF.Abs(scale - 1f) <= NativeScaleTolerance;
        }

        public FontCache.Face Face { get; }
        public float Scale { get; }
        public bool FakeBold { get; }
        public float BoldShift { get; }
        public bool Native { get; }
    }

    /// <summary>Draws a line's glyphs from the font's own texture with their top-left at (x, y); returns where the line ends.</summary>
    private static float Glyphs(string text, in GlyphRun run, float x, float y, Raylib_cs.Color tint)
    {
        var bounds = new Bounds();
        return GlyphPass(text, run, x, y, tint, draw: true, ref bounds);
    }

    private struct Bounds
    {
        public float MinX, MinY, MaxX, MaxY;
        public bool Any;

        public void Add(Rectangle r)
        {
            if (!Any)
            {
                (MinX, MinY, MaxX, MaxY, Any) = (r.X, r.Y, r.X + r.Width, r.Y + r.Height, true);
                return;
            }
            MinX = MathF.Min(MinX, r.X);
            MinY = MathF.Min(MinY, r.Y);
            MaxX = MathF.Max(MaxX, r.X + r.Width);
            MaxY = MathF.Max(MaxY, r.Y + r.Height);
        }
    }

    /// <summary>Lays out (and with <paramref name="draw"/> draws) a line's glyph quads, gathering their bounds.</summary>
    private static float GlyphPass(string text, in GlyphRun run, float x, float y, Raylib_cs.Color tint, bool draw, ref Bounds bounds)
    {
        FontCache.Face face = run.Face;
        Font font = face.Font;
        float pad = font.GlyphPadding;
        bool native = run.Native;
        float glyphScale = native ? 1f : run.Scale;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n' || cp == '\r') continue;
            float advance = Advance(face, cp, run.Scale, out int index);
            if (cp != ' ' && cp != '\t')
            {
                unsafe
                {
                    GlyphInfo g = font.Glyphs[index];
                    Rectangle rec = font.Recs[index];
                    // The padding round each glyph is clear; only a filtered read, which blends in its neighbours, needs it.
                    float p = native ? 0f : pad;
                    var src = new Rectangle(rec.X - p, rec.Y - p, rec.Width + 2 * p, rec.Height + 2 * p);
                    var dst = new Rectangle(x + (g.OffsetX - p) * glyphScale, y + (g.OffsetY - p) * glyphScale, src.Width * glyphScale, src.Height * glyphScale);
                    if (native)
                    {
                        dst.X = MathF.Round(dst.X);
                        dst.Y = MathF.Round(dst.Y);
                    }
                    if (draw) RL.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, tint);
                    bounds.Add(dst);
                    if (run.FakeBold)
                    {
                        dst.X += run.BoldShift;
                        if (draw) RL.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, tint);
                        bounds.Add(dst);
                    }
                }
            }
            x += advance;
        }
        return x;
    }

    // ------------------------------------------------------------------ the text page

    /// <summary>
    /// A line of text (or its outline) as it was last drawn into the text page: one quad draws it again. The key is
    /// what changes the glyphs' coverage; the colour is the tint of that quad, except its alpha, which is baked in
    /// because overlapping copies (the outline's, a fake bold's) add up by it.
    /// </summary>
    private readonly record struct TextKey(string Text, FontCache.Face Face, float FontSize, int Outline, int ParityX, int ParityY)
    {
        public bool Equals(TextKey other) =>
            string.Equals(Text, other.Text, StringComparison.Ordinal) && ReferenceEquals(Face, other.Face) && FontSize == other.FontSize
            && Outline == other.Outline && ParityX == other.ParityX && ParityY == other.ParityY;

        public override int GetHashCode() => HashCode.Combine(string.GetHashCode(Text, StringComparison.Ordinal), Face, FontSize, Outline, ParityX, ParityY);
    }

    private sealed class TextSlot
    {
        public int Generation = -1;
        public int X, Y, W, H;
        // Where the region's top-left sits from the (rounded) draw position, and where the line ends from it.
        public int Left, Top;
        public float End;
        public byte Alpha;
        public long LastUsed;

        /// <summary>Back as a new slot is, for the next line.</summary>
        public void Reset()
        {
            Generation = -1;
            X = Y = W = H = Left = Top = 0;
            End = 0f;
            Alpha = 0;
            LastUsed = 0;
        }
    }

    private sealed class PictureSlot
    {
        public required UiAtlas Page;
        public int Generation = -1;
        public int X, Y;
        public int Version = int.MinValue;
        public bool Repeat;
        // Every pixel clear: drawing it changes nothing on screen.
        public bool Clear;
        public long LastUsed;
    }

    private bool CachedText(string text, in GlyphRun run, float fontSize, float x, float y, Raylib_cs.Color tint, int outline, out float end)
    {
        end = x;
        UiAtlas? page = PointPage();
        if (page is null) return false;
        int px = (int)x & 1, py = (int)y & 1;
        var key = new TextKey(text, run.Face, fontSize, outline, px, py);
        if (!_text.TryGetValue(key, out TextSlot? slot))
        {
            if (_text.Count >= MaxTextSlots) return false;
            slot = _freeTextSlots.Count > 0 ? _freeTextSlots.Pop() : new TextSlot();
            _text.Add(key, slot);
        }
        slot.LastUsed = _frame;
        if (slot.Generation != page.Generation || slot.Alpha != tint.A)
        {
            if (!RenderText(page, slot, text, run, px, py, tint.A, outline)) return false;
        }
        end = x - px + slot.End;
        var dst = new Rectangle(x - px + slot.Left, y - py + slot.Top, slot.W, slot.H);
        RL.DrawTexturePro(page.Texture, page.Source(slot.X, slot.Y, 0f, 0f, slot.W, slot.H), dst, Vector2.Zero, 0f, tint with { A = 255 });
        return true;
    }

    /// <summary>
    /// Draws the glyphs' coverage into the slot's region: white, with alpha adding up as the screen's blending
    /// would (a + b·(1 − a)), so one quad in the text's colour gives the picture the glyphs drawn one by one give.
    /// </summary>
    private bool RenderText(UiAtlas page, TextSlot slot, string text, in GlyphRun run, int px, int py, byte alpha, int outline)
    {
        var bounds = new Bounds();
        float end = GlyphPass(text, run, px, py, default, draw: false, ref bounds);
        if (!bounds.Any) return false;
        // A clear column and row all round; one more of each keeps the region's origin on the line's even pixel,
        // so the glyphs round onto the same pixels as on the screen.
        int left = (int)MathF.Floor(bounds.MinX) - outline - 2, top = (int)MathF.Floor(bounds.MinY) - outline - 2;
        int w = (int)MathF.Ceiling(bounds.MaxX) + outline + 2 - left, h = (int)MathF.Ceiling(bounds.MaxY) + outline + 2 - top;
        if (slot.Generation != page.Generation || slot.W != w || slot.H != h)
        {
            if (!Allocate(page, w, h, out int ax, out int ay)) return false;
            slot.X = ax;
            slot.Y = ay;
            slot.W = w;
            slot.H = h;
            slot.Generation = page.Generation;
        }
        // Even shifts from the line's own position to the page keep every rounding of a glyph's place as it is on screen.
        int shiftX = slot.X - left, shiftY = slot.Y - top;
        if ((shiftX & 1) != 0) { left--; shiftX++; }
        if ((shiftY & 1) != 0) { top--; shiftY++; }
        slot.Left = left;
        slot.Top = top;
        slot.End = end;
        slot.Alpha = alpha;

        BeginPageDrawing(page);
        try
        {
            // The region is cleared (it may hold the line at another alpha), then the coverage added up.
            Rlgl.DisableColorBlend();
            RL.DrawRectangleRec(new Rectangle(slot.X, slot.Y, slot.W, slot.H), new Raylib_cs.Color(255, 255, 255, 0));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendFactorsSeparate(GlZero, GlOne, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            RL.BeginBlendMode(BlendMode.CustomSeparate);
            SetFiltered(run.Face, !run.Native && !run.Face.Builtin);
            var white = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, alpha);
            var unused = new Bounds();
            if (outline == 0) GlyphPass(text, run, px + shiftX, py + shiftY, white, draw: true, ref unused);
            else
            {
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                        if (dx != 0 || dy != 0) GlyphPass(text, run, px + shiftX + dx * outline, py + shiftY + dy * outline, white, draw: true, ref unused);
            }
            RL.EndBlendMode();
            page.CopyDrawn(slot.X, slot.Y, slot.W, slot.H);
        }
        finally
        {
            EndPageDrawing(page);
        }
        return true;
    }

    private const int GlZero = 0, GlOne = 1, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>Space on a page; a full page is cleared once a frame at most, and everything on it is drawn again when next used.</summary>
    private bool Allocate(UiAtlas page, int w, int h, out int x, out int y)
    {
        if (page.TryAllocate(w, h, out x, out y)) return true;
        if (_clearedFrame == _frame || w > page.Width || h > page.Height) return false;
        _clearedFrame = _frame;
        RestoreScissorAround(page.Clear);
        return page.TryAllocate(w, h, out x, out y);
    }

    private void BeginPageDrawing(UiAtlas page)
    {
        Rlgl.DrawRenderBatchActive();
        // The window's clip would cut into the page.
        if (_clips.Count > 0) RL.EndScissorMode();
        RL.BeginTextureMode(page.Target);
    }

    private void EndPageDrawing(UiAtlas page)
    {
        _ = page;
        RL.EndTextureMode();
        if (_clips.Count > 0) Scissor(_clips[^1]);
    }

    private void RestoreScissorAround(Action action)
    {
        if (_clips.Count > 0) RL.EndScissorMode();
        action();
        if (_clips.Count > 0) Scissor(_clips[^1]);
    }

    /// <summary>A 4 × 4 block of solid white on the text page, for plain rectangles.</summary>
    private bool WhiteBlock([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out UiAtlas? page, out int x, out int y)
    {
        page = PointPage();
        x = y = 0;
        if (page is null) return false;
        if (_whiteGeneration != page.Generation)
        {
            if (!Allocate(page, 4, 4, out _whiteX, out _whiteY)) return false;
            Rlgl.DrawRenderBatchActive();
            Span<byte> white = stackalloc byte[4 * 4 * 4];
            white.Fill(255);
            page.Upload(_whiteX, _whiteY, 4, 4, white);
            _whiteGeneration = page.Generation;
        }
        x = _whiteX;
        y = _whiteY;
        return true;
    }

    /// <summary>The page a small picture is drawn from, copied there on first use and again when it changes; null to draw it from its own texture.</summary>
    private PictureSlot? Picture(Texture texture, RectF source, RectF dest, float rotationDegrees)
    {
        if (texture.Width > MaxPagedPicture || texture.Height > MaxPagedPicture) return null;
        bool bilinear = texture.Filter == Morvo.Engine.Rendering.FilterMode.Bilinear;
        // A point read lands on the same texel from a page only when no pixel centre falls on a texel's edge: an
        // upright picture blown up a whole number of times. Any other point-read picture keeps its own texture.
        if (!bilinear && (rotationDegrees != 0f || !WholeTimes(dest.Width, source.Width) || !WholeTimes(dest.Height, source.Height))) return null;
        // Only parts inside the picture: reads beyond its edge would wrap or clamp on a texture of its own.
        if (source.X < 0f || source.Y < 0f || source.Width <= 0f || source.Height <= 0f || source.XMax > texture.Width || source.YMax > texture.Height) return null;
        UiAtlas? page = bilinear ? SmoothPage() : PointPage();
        if (page is null) return null;
        if (!_pictures.TryGetValue(texture, out PictureSlot? slot))
        {
            if (_pictures.Count >= MaxPictureSlots) return null;
            slot = new PictureSlot { Page = page };
            _pictures.Add(texture, slot);
        }
        slot.LastUsed = _frame;
        if (!ReferenceEquals(slot.Page, page))
        {
            // Its filter changed: the other page from now on.
            slot.Page = page;
            slot.Generation = -1;
        }
        if (slot.Generation != page.Generation)
        {
            if (!Allocate(page, texture.Width + 2, texture.Height + 2, out int ax, out int ay)) return null;
            slot.X = ax + 1;
            slot.Y = ay + 1;
            slot.Generation = page.Generation;
            slot.Version = int.MinValue;
        }
        if (slot.Version != texture.Version || slot.Repeat != texture.WrapRepeat)
        {
            Rlgl.DrawRenderBatchActive();
            UploadPadded(page, slot.X - 1, slot.Y - 1, texture);
            slot.Version = texture.Version;
            slot.Repeat = texture.WrapRepeat;
            slot.Clear = AllClear(texture.Pixels);
        }
        return slot;
    }

    /// <summary>
    /// Copies the picture with a one-pixel border of what a filtered read beyond its edge sees on a texture of its
    /// own: the opposite edge for a repeating texture, the same edge for a clamped one.
    /// </summary>
    private void UploadPadded(UiAtlas page, int x, int y, Texture t)
    {
        int w = t.Width + 2, h = t.Height + 2;
        int size = w * h * 4;
        if (_uploadBuffer.Length < size) _uploadBuffer = new byte[Math.Max(size, _uploadBuffer.Length * 2)];
        byte[] px = t.Pixels;
        bool wrap = t.WrapRepeat;
        for (int r = 0; r < h; r++)
        {
            int sr = r - 1;
            sr = sr < 0 ? (wrap ? t.Height - 1 : 0) : sr >= t.Height ? (wrap ? 0 : t.Height - 1) : sr;
            int dst = r * w * 4;
            Buffer.BlockCopy(px, sr * t.Width * 4, _uploadBuffer, dst + 4, t.Width * 4);
            int leftSrc = wrap ? t.Width - 1 : 0, rightSrc = wrap ? 0 : t.Width - 1;
            Buffer.BlockCopy(px, (sr * t.Width + leftSrc) * 4, _uploadBuffer, dst, 4);
            Buffer.BlockCopy(px, (sr * t.Width + rightSrc) * 4, _uploadBuffer, dst + (w - 1) * 4, 4);
        }
        page.Upload(x, y, w, h, _uploadBuffer.AsSpan(0, size));
    }

    private static bool WholeTimes(float dest, float source)
    {
        float k = dest / source;
        return k >= 1f && MathF.Abs(k - MathF.Round(k)) < 1e-4f;
    }

    private static bool AllClear(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 0) return false;
        return true;
    }

    private UiAtlas? PointPage() => !UsePages ? null : _pointPage ??= MakePage(PointPageWidth, PointPageHeight, bilinear: false);

    private UiAtlas? SmoothPage() => !UsePages ? null : _smoothPage ??= MakePage(SmoothPageSize, SmoothPageSize, bilinear: true);

    private UiAtlas? MakePage(int w, int h, bool bilinear)
    {
        if (_pagesFailed) return null;
        UiAtlas? page = null;
        // A new page is cleared at once, which a clip of the window would cut short.
        RestoreScissorAround(() => page = new UiAtlas(w, h, bilinear));
        if (page!.Valid) return page;
        page.Dispose();
        _pagesFailed = true;
        return null;
    }

    /// <summary>Now and then forgets lines and pictures nobody drew for a while; their space comes back when the page is next cleared.</summary>
    private void SweepSlots()
    {
        if (_frame % SweepEveryFrames != 0) return;
        foreach (KeyValuePair<TextKey, TextSlot> kv in _text)
            if (_frame - kv.Value.LastUsed > IdleFramesBeforeForget) _staleText.Add(kv.Key);
        foreach (TextKey k in _staleText)
        {
            if (!_text.Remove(k, out TextSlot? slot)) continue;
            slot.Reset();
            _freeTextSlots.Push(slot);
        }
        _staleText.Clear();
        foreach (KeyValuePair<Texture, PictureSlot> kv in _pictures)
            if (_frame - kv.Value.LastUsed > IdleFramesBeforeForget) _stalePictures.Add(kv.Key);
        foreach (Texture t in _stalePictures) _pictures.Remove(t);
        _stalePictures.Clear();
    }

    private const float NativeScaleTolerance = 0.05f;

    /// <summary>
    /// The filter belongs to the face's texture and persists between calls; the flag on the face
    /// avoids flushing the batch when nothing changes.
    /// </summary>
    private static void SetFiltered(FontCache.Face face, bool filtered)
    {
        if (face.Filtered == filtered) return;
        // Glyphs already queued must be drawn with the filter they were queued under.
        Rlgl.DrawRenderBatchActive();
        RL.SetTextureFilter(face.Font.Texture, filtered ? TextureFilter.Bilinear : TextureFilter.Point);
        face.Filtered = filtered;
    }

    /// <summary>
    /// Empty or null text still has a line height, with zero width; a size of zero or less gives
    /// zero for both.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize, FontStyle style)
    {
        if (fontSize <= 0f) return Vector2.Zero;
        FontCache.Face face = _fonts.Get(style, fontSize, out float scale, out bool fakeBold);
        float width = 0f;
        if (!string.IsNullOrEmpty(text))
        {
            for (int i = 0; i < text.Length; i++)
            {
                int cp = NextCodepoint(text, ref i);
                if (cp == '\n' || cp == '\r') continue;
                width += Advance(face, cp, scale, out _);
            }
            // The second bold copy widens the whole line once, not each glyph, matching the
            // underline's length in DrawText.
            if (fakeBold && width > 0f) width += MathF.Max(1f, MathF.Round(fontSize / 18f));
        }
        return new Vector2(width, LineHeight(face, fontSize, scale));
    }

    private static float LineHeight(FontCache.Face face, float fontSize, float scale) => face.Builtin ? face.Size * scale : fontSize;

    /// <summary>
    /// Unknown codepoints take the face's fallback glyph, and a zero advance falls back to the
    /// glyph's width. A built-in glyph 5 wide at scale 2 advances 5 * 2 + 2 = 12.
    /// </summary>
    private static unsafe float Advance(FontCache.Face face, int cp, float scale, out int index)
    {
        if (cp == '\t')
        {
            float space = Advance(face, ' ', scale, out index);
            return space * 4f;
        }
        if (!face.Glyphs.TryGetValue(cp, out index)) index = face.Fallback;
        GlyphInfo g = face.Font.Glyphs[index];
        float adv = g.AdvanceX != 0 ? g.AdvanceX : face.Font.Recs[index].Width;
        // The built-in font's glyphs touch; Raylib spaces them one font pixel apart.
        return adv * scale + (face.Builtin ? scale : 0f);
    }

    /// <summary>
    /// For a surrogate pair, i is left on the second half so that the caller's loop increment steps
    /// past it. An unpaired surrogate is returned as it is.
    /// </summary>
    private static int NextCodepoint(string s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, s[i]);
        }
        return c;
    }

    public void PushClip(RectF rect)
    {
        if (_clips.Count > 0) rect = Intersect(_clips[^1], rect);
        _clips.Add(rect);
        Scissor(rect);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
        // Raylib keeps one scissor, not a stack, so the enclosing clip has to be set again.
        if (_clips.Count == 0) RL.EndScissorMode();
        else Scissor(_clips[^1]);
    }

    private static void Scissor(RectF r)
    {
        // Edges round outwards so partly covered pixels stay visible: 10.4 to 20.2 becomes x 10,
        // width 11.
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(r.YMax) - y);
        RL.BeginScissorMode(x, y, w, h);
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float xm = MathF.Min(a.XMax, b.XMax), ym = MathF.Min(a.YMax, b.YMax);
        // Rectangles that do not meet give zero size instead of a negative one, so everything
        // drawn under that clip is hidden.
        return new RectF(x, y, MathF.Max(0f, xm - x), MathF.Max(0f, ym - y));
    }

    public void Dispose()
    {
        _pointPage?.Dispose();
        _smoothPage?.Dispose();
        _pointPage = _smoothPage = null;
        _text.Clear();
        _pictures.Clear();
        _fonts.Dispose();
    }
}
