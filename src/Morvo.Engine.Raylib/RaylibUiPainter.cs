/*
 * Paints UI rectangles, textures and text through Raylib, with a stack of nested clip rectangles
 * over them. A paint pass opens with BeginPaint and closes with EndPaint; draw and clip calls go
 * between them. Textures come from the cache passed in, fonts from a cache created here. DrawText
 * and MeasureText share the same face lookup, codepoint reader, advance and line height, so a
 * change to one layout step must reach both.
 */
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

    public RaylibUiPainter(TextureCache textures, string? fontPath)
    {
        _textures = textures;
        _fonts = new FontCache(fontPath);
    }

    public int ScreenWidth => RL.GetScreenWidth();
    public int ScreenHeight => RL.GetScreenHeight();

    /// <summary>Whether text comes from a TrueType font (else the built-in pixel font).</summary>
    public bool HasTrueTypeFont => _fonts.HasTrueType;

    internal void BeginPaint() => _clips.Clear();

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
        RL.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), RaylibRenderer.ToRay(color));
    }

    public void DrawTexture(Texture texture, RectF source, RectF dest, EngineColor tint, float rotationDegrees = 0f)
    {
        // Leaving before the cache lookup means an invisible draw neither uploads the texture nor
        // marks it as used.
        if (tint.A <= 0f) return;
        Texture2D gpu = _textures.Get(texture);
        var src = new Rectangle(source.X, source.Y, source.Width, source.Height);
        if (rotationDegrees == 0f)
        {
            RL.DrawTexturePro(gpu, src, new Rectangle(dest.X, dest.Y, dest.Width, dest.Height), Vector2.Zero, 0f, RaylibRenderer.ToRay(tint));
            return;
        }
        // Raylib places the origin point of the picture at the target's X and Y, so turning about
        // the centre needs both moved by half the size. A target at (10, 20) sized 40 by 30 gives
        // half (20, 15) and is passed at (30, 35).
        var half = new Vector2(dest.Width * 0.5f, dest.Height * 0.5f);
        var dst = new Rectangle(dest.X + half.X, dest.Y + half.Y, dest.Width, dest.Height);
        RL.DrawTexturePro(gpu, src, dst, half, rotationDegrees, RaylibRenderer.ToRay(tint));
    }

    /// <summary>
    /// Draws a single line: line breaks are skipped without moving the pen down, so callers split
    /// the text themselves.
    /// </summary>
    public void DrawText(string text, Vector2 position, float fontSize, EngineColor color, FontStyle style)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f || color.A <= 0f) return;
        FontCache.Face face = _fonts.Get(style, fontSize, out float scale, out bool fakeBold);
        Raylib_cs.Color tint = RaylibRenderer.ToRay(color);
        float x = MathF.Round(position.X), y = MathF.Round(position.Y);
        // Without a real bold face, each glyph is drawn twice, this many pixels apart: 1 at size
        // 12, 2 at size 36.
        float boldShift = fakeBold ? MathF.Max(1f, MathF.Round(fontSize / 18f)) : 0f;
        float start = x;
        Font font = face.Font;
        float pad = font.GlyphPadding;
        // Within a few hundredths of the face's own size the glyphs are copied pixel for pixel onto whole pixels, at
        // their advances as laid out: the same picture as a filtered read, at a fraction of a software rasteriser's
        // cost, which outlined captions pay nine times over.
        bool native = !face.Builtin && MathF.Abs(scale - 1f) <= NativeScaleTolerance;
        SetFiltered(face, !native && !face.Builtin);
        float glyphScale = native ? 1f : scale;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n' || cp == '\r') continue;
            // The advance uses the true scale even when glyphs are copied at 1, which keeps the
            // pen in step with MeasureText.
            float advance = Advance(face, cp, scale, out int index);
            if (cp != ' ' && cp != '\t')
            {
                unsafe
                {
                    GlyphInfo g = font.Glyphs[index];
                    Rectangle rec = font.Recs[index];
                    // The padding round each glyph is clear; only a filtered read, which blends in its neighbours, needs it.
                    float p = native ? 0f : pad;
                    var src = new Rectangle(rec.X - p, rec.Y - p, rec.Width + 2 * p, rec.Height + 2 * p);
                    // Taking the padding off the offset as well as adding it to the source keeps
                    // the visible glyph in the same place with or without padding.
                    var dst = new Rectangle(x + (g.OffsetX - p) * glyphScale, y + (g.OffsetY - p) * glyphScale, src.Width * glyphScale, src.Height * glyphScale);
                    if (native)
                    {
                        // Only the target is rounded; the pen keeps its fraction, so rounding
                        // errors do not add up along the line.
                        dst.X = MathF.Round(dst.X);
                        dst.Y = MathF.Round(dst.Y);
                    }
                    RL.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, tint);
                    if (fakeBold)
                    {
                        dst.X += boldShift;
                        RL.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, tint);
                    }
                }
            }
            x += advance;
        }
        if ((style & FontStyle.Underline) != 0)
        {
            float thickness = MathF.Max(1f, MathF.Round(fontSize / 14f));
            float lineY = y + MathF.Round(LineHeight(face, fontSize, scale) * 0.92f);
            RL.DrawRectangleRec(new Rectangle(start, lineY, x - start + boldShift, thickness), tint);
        }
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

    /// <summary>
    /// Frees only the fonts; the texture cache was handed in and is left alone.
    /// </summary>
    public void Dispose() => _fonts.Dispose();
}
