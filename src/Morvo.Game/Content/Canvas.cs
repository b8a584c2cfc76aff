/*
 * Draws directly into the pixel bytes of a texture, four per pixel in the order red, green, blue,
 * alpha, row by row. Shapes and text end up in Blend, or in Set where pixels are to be replaced,
 * and those two drop coordinates outside the texture, so shapes may hang over the edges. Shade and
 * Grain instead rework the bytes already there, and Outline reads the finished alpha, so they
 * belong after the shapes they are meant to affect. Calls take effect at once, and later ones
 * paint over earlier ones.
 */
using Morvo.Engine.Rendering;

namespace Morvo.Game.Content;

/// <summary>Drawing primitives over a texture (row 0 at the top): fills, shapes, lines, shading, outlines and pixel-font text.</summary>
internal sealed class Canvas
{
    public Canvas(int width, int height, string name)
    {
        // Point filtering keeps the drawn pixels hard-edged when the texture is scaled.
        Texture = new Texture(width, height, name) { Filter = FilterMode.Point };
    }

    /// <summary>
    /// Draws onto the given texture in place, on top of what it already holds.
    /// </summary>
    public Canvas(Texture texture) => Texture = texture;

    public Texture Texture { get; }
    public int Width => Texture.Width;
    public int Height => Texture.Height;

    /// <summary>
    /// Replaces the pixels instead of blending, so a transparent colour clears the canvas.
    /// </summary>
    public void Fill(Color c) => Rect(0, 0, Width, Height, c, blend: false);

    public void Set(int x, int y, Color c)
    {
        // The cast to uint turns a negative coordinate into a huge one, so a single comparison per
        // axis rejects both sides.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var p = Texture.Pixels;
        int i = (y * Width + x) * 4;
        p[i] = c.R8; p[i + 1] = c.G8; p[i + 2] = c.B8; p[i + 3] = c.A8;
    }

    /// <summary>Draws <paramref name="c"/> over the pixel, honouring its alpha.</summary>
    public void Blend(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || c.A <= 0) return;
        if (c.A >= 1) { Set(x, y, c); return; }
        var p = Texture.Pixels;
        int i = (y * Width + x) * 4;
        float da = p[i + 3] / 255f;
        // Source-over blending: the new colour covers its own alpha, and the old pixel shows
        // through the rest. Half-transparent over an opaque pixel gives 0.5 + 1 * 0.5 = 1, so
        // opaque stays opaque.
        float oa = c.A + da * (1 - c.A);
        if (oa <= 0) return;
        float k = c.A / oa;
        p[i] = Lerp8(p[i], c.R, k, da, c.A, oa);
        p[i + 1] = Lerp8(p[i + 1], c.G, k, da, c.A, oa);
        p[i + 2] = Lerp8(p[i + 2], c.B, k, da, c.A, oa);
        p[i + 3] = (byte)(oa * 255f + 0.5f);
    }

    private static byte Lerp8(byte dst, float src, float k, float da, float sa, float oa)
    {
        float d = dst / 255f;
        // Colours are stored without alpha multiplied in, so the weighted sum is divided by the
        // resulting alpha. Over a fully transparent pixel da is 0 and sa equals oa, which leaves
        // the source colour unchanged, with no dark fringe. White at alpha 0.5 over opaque black
        // gives 0.5, stored as 128.
        float v = (src * sa + d * da * (1 - sa)) / oa;
        return (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
    }

    public Color Get(int x, int y) => Texture.GetPixel(x, y);

    public float Alpha(int x, int y)
    {
        // Outside the texture counts as fully transparent.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return 0;
        return Texture.Pixels[(y * Width + x) * 4 + 3] / 255f;
    }

    public void Rect(int x, int y, int w, int h, Color c, bool blend = true)
    {
        // Clipping up front keeps the loops inside the texture; a zero or negative width or height
        // leaves them empty.
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y), x1 = Math.Min(Width, x + w), y1 = Math.Min(Height, y + h);
        for (int yy = y0; yy < y1; yy++)
            for (int xx = x0; xx < x1; xx++)
                if (blend) Blend(xx, yy, c); else Set(xx, yy, c);
    }

    public void RectOutline(int x, int y, int w, int h, Color c, int thickness = 1)
    {
        Rect(x, y, w, thickness, c);
        Rect(x, y + h - thickness, w, thickness, c);
        // The side bars leave out the rows of the top and bottom bars, so a translucent colour is
        // not blended twice in the corners, as long as h is at least twice the thickness.
        Rect(x, y + thickness, thickness, h - 2 * thickness, c);
        Rect(x + w - thickness, y + thickness, thickness, h - 2 * thickness, c);
    }

    /// <summary>A raised panel: light top and left edges, dark bottom and right edges.</summary>
    public void Bevel(int x, int y, int w, int h, Color face, int edge = 2, float strength = 0.25f, bool sunken = false)
    {
        Rect(x, y, w, h, face);
        Color light = Lighten(face, strength), dark = Darken(face, strength);
        // Swapping the two shades makes the light seem to fall into the panel, so it looks pressed
        // in.
        if (sunken) (light, dark) = (dark, light);
        for (int e = 0; e < edge; e++)
        {
            Rect(x + e, y + e, w - 2 * e, 1, light);
            Rect(x + e, y + e, 1, h - 2 * e, light);
            // The dark edges are drawn after the light ones and so take the shared bottom-left and
            // top-right corner pixels.
            Rect(x + e, y + h - 1 - e, w - 2 * e, 1, dark);
            Rect(x + w - 1 - e, y + e, 1, h - 2 * e, dark);
        }
    }

    public void VerticalGradient(int x, int y, int w, int h, Color top, Color bottom)
    {
        // Dividing by h - 1 gives the first row exactly the top colour and the last exactly the
        // bottom one: 5 rows use 0, 0.25, 0.5, 0.75 and 1. A single row takes the top colour,
        // which avoids dividing by zero.
        for (int yy = 0; yy < h; yy++)
            Rect(x, y + yy, w, 1, Color.Lerp(top, bottom, h <= 1 ? 0 : yy / (float)(h - 1)));
    }

    /// <summary>Fills the ellipse through pixel centres, with a soft one-pixel edge.</summary>
    public void Ellipse(float cx, float cy, float rx, float ry, Color c, bool soft = false)
    {
        if (rx <= 0 || ry <= 0) return;
        int x0 = (int)MathF.Floor(cx - rx - 1), x1 = (int)MathF.Ceiling(cx + rx + 1);
        int y0 = (int)MathF.Floor(cy - ry - 1), y1 = (int)MathF.Ceiling(cy + ry + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                // Scaled so that the rim lies at d = 1 whatever the radii; the 0.5 moves the test
                // to the pixel's centre.
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (!soft)
                {
                    if (d <= 1) Blend(x, y, c);
                    continue;
                }
                // Roughly the distance to the rim in pixels, positive inside, exact for a circle.
                // Alpha fades over the pixel around the rim: half at the rim itself, and three
                // quarters at 0.25 inside. Without soft, the edge is hard.
                float edge = (1 - d) * MathF.Min(rx, ry);
                if (edge >= 0.5f) Blend(x, y, c);
                else if (edge > -0.5f) Blend(x, y, c.WithAlpha(c.A * (edge + 0.5f)));
            }
    }

    public void EllipseOutline(float cx, float cy, float rx, float ry, Color c, float thickness = 1)
    {
        int x0 = (int)MathF.Floor(cx - rx - 1), x1 = (int)MathF.Ceiling(cx + rx + 1);
        int y0 = (int)MathF.Floor(cy - ry - 1), y1 = (int)MathF.Ceiling(cy + ry + 1);
        // The thickness is measured against the smaller radius. With radii 20 and 10 and thickness
        // 2, inner is 0.8, so the ring is 2 pixels thick at top and bottom but 4 at the sides. A
        // thickness of the smaller radius or more fills the whole ellipse.
        float inner = MathF.Max(0, 1 - thickness / MathF.Min(rx, ry));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d <= 1 && d >= inner) Blend(x, y, c);
            }
    }

    /// <summary>A line of round pen strokes from (x0, y0) to (x1, y1).</summary>
    public void Line(float x0, float y0, float x1, float y1, Color c, float thickness = 1)
    {
        float len = MathF.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0));
        float r = thickness / 2f;
        int minX = (int)MathF.Floor(MathF.Min(x0, x1) - r - 1), maxX = (int)MathF.Ceiling(MathF.Max(x0, x1) + r + 1);
        int minY = (int)MathF.Floor(MathF.Min(y0, y1) - r - 1), maxY = (int)MathF.Ceiling(MathF.Max(y0, y1) + r + 1);
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // The nearest point of the segment to the pixel centre, as a fraction of its
                // length; clamping rounds off the ends, and a zero-length line becomes a dot.
                float t = len <= 0 ? 0 : Math.Clamp(((px - x0) * (x1 - x0) + (py - y0) * (y1 - y0)) / (len * len), 0, 1);
                float qx = x0 + (x1 - x0) * t - px, qy = y0 + (y1 - y0) * t - py;
                // The extra 0.25 widens thin lines so they have no gaps: at thickness 1 the reach
                // is the root of 0.5, about 0.707, which is half a pixel's diagonal. Each pixel is
                // tested once, so a translucent line does not darken where strokes would overlap.
                if (qx * qx + qy * qy <= r * r + 0.25f) Blend(x, y, c);
            }
    }

    /// <summary>Fills a polygon (even-odd rule, sampled at pixel centres).</summary>
    public void Polygon(Color c, params (float X, float Y)[] points)
    {
        if (points.Length < 3) return;
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in points) { minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y); }
        // An edge crosses a row at most once, so one slot per point is enough.
        Span<float> xs = stackalloc float[points.Length];
        for (int y = Math.Max(0, (int)MathF.Floor(minY)); y <= Math.Min(Height - 1, (int)MathF.Ceiling(maxY)); y++)
        {
            float sy = y + 0.5f;
            int n = 0;
            for (int i = 0; i < points.Length; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % points.Length];
                // One end counts when it lies on the sample row and the other does not, so a
                // corner where the outline passes through the row gives one crossing, not two.
                // Level edges never match, which also keeps the division below from being by zero.
                if ((a.Y <= sy && b.Y > sy) || (b.Y <= sy && a.Y > sy))
                    xs[n++] = a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X);
            }
            xs[..n].Sort();
            // Sorted crossings pair up as entry and exit, and the gaps between pairs stay empty.
            // Crossings at 2.0 and 5.0 fill pixels 2, 3 and 4, whose centres lie between them.
            for (int k = 0; k + 1 < n; k += 2)
                for (int x = (int)MathF.Ceiling(xs[k] - 0.5f); x <= (int)MathF.Floor(xs[k + 1] - 0.5f); x++)
                    Blend(x, y, c);
        }
    }

    /// <summary>Multiplies the colour of every pixel in the rectangle by <paramref name="factor"/> (alpha kept).</summary>
    public void Shade(int x, int y, int w, int h, float factor)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y), x1 = Math.Min(Width, x + w), y1 = Math.Min(Height, y + h);
        var p = Texture.Pixels;
        for (int yy = y0; yy < y1; yy++)
            for (int xx = x0; xx < x1; xx++)
            {
                int i = (yy * Width + xx) * 4;
                // A factor below 1 darkens; one above 1 brightens until a channel stops at 255.
                for (int k = 0; k < 3; k++) p[i + k] = (byte)Math.Clamp(p[i + k] * factor + 0.5f, 0, 255);
            }
    }

    /// <summary>Brightness grain over opaque pixels: each pixel scaled by 1 ± <paramref name="amount"/>.</summary>
    public void Grain(float amount, int seed, int x = 0, int y = 0, int w = -1, int h = -1)
    {
        // A negative size means the full width or height of the texture, so the defaults cover
        // everything.
        if (w < 0) w = Width;
        if (h < 0) h = Height;
        var p = Texture.Pixels;
        for (int yy = Math.Max(0, y); yy < Math.Min(Height, y + h); yy++)
            for (int xx = Math.Max(0, x); xx < Math.Min(Width, x + w); xx++)
            {
                int i = (yy * Width + xx) * 4;
                if (p[i + 3] == 0) continue;
                // The noise depends only on position and seed, and one factor serves all three
                // channels, so the grain repeats between runs and changes brightness, not hue.
                float f = 1 + (Noise.Hash(xx, yy, seed) * 2 - 1) * amount;
                for (int k = 0; k < 3; k++) p[i + k] = (byte)Math.Clamp(p[i + k] * f + 0.5f, 0, 255);
            }
    }

    /// <summary>Rings opaque shapes with a one-pixel outline in the transparent pixels around them, so figures read against any wall.</summary>
    public void Outline(Color c)
    {
        // Neighbours are read from a copy; otherwise the freshly drawn outline would count as
        // shape and keep growing along the scan.
        var src = (byte[])Texture.Pixels.Clone();
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                // Alpha above 100 of 255 counts as shape. Fainter pixels, such as a soft edge, may
                // be replaced by the outline colour.
                if (src[(y * Width + x) * 4 + 3] > 100) continue;
                bool near = false;
                for (int k = 0; k < 4 && !near; k++)
                {
                    // Looks right, left, down and up only, so a pixel that touches the shape just
                    // at a corner stays clear.
                    int nx = x + (k == 0 ? 1 : k == 1 ? -1 : 0), ny = y + (k == 2 ? 1 : k == 3 ? -1 : 0);
                    if ((uint)nx < (uint)Width && (uint)ny < (uint)Height && src[(ny * Width + nx) * 4 + 3] > 100) near = true;
                }
                if (near) Set(x, y, c);
            }
    }

    /// <summary>Pixel-font text with its top-left corner at (x, y), each font pixel drawn as scale×scale.</summary>
    public void Text(string text, int x, int y, Color c, int scale = 1, Color? shadow = null)
    {
        // The shadow goes first, one font pixel right and down, so the text covers it; the inner
        // call passes no shadow and so ends there.
        if (shadow is { } s) Text(text, x + scale, y + scale, s, scale);
        int cx = x;
        foreach (char ch in text)
        {
            for (int row = 0; row < PixelFont.GlyphHeight; row++)
                for (int col = 0; col < PixelFont.GlyphWidth; col++)
                    if (PixelFont.IsSet(ch, col, row)) Rect(cx + col * scale, y + row * scale, scale, scale, c);
            // Every character moves the pen right by the same advance; there is no line wrapping.
            cx += PixelFont.Advance * scale;
        }
    }

    /// <summary>Text centred horizontally on <paramref name="centerX"/>.</summary>
    public void TextCentered(string text, int centerX, int y, Color c, int scale = 1, Color? shadow = null)
        => Text(text, centerX - PixelFont.MeasureWidth(text) * scale / 2, y, c, scale, shadow);

    /// <summary>
    /// At k = 0 the colour is unchanged, at 1 it is white, or black for Darken; alpha is kept.
    /// </summary>
    public static Color Lighten(Color c, float k) => new(c.R + (1 - c.R) * k, c.G + (1 - c.G) * k, c.B + (1 - c.B) * k, c.A);
    public static Color Darken(Color c, float k) => new(c.R * (1 - k), c.G * (1 - k), c.B * (1 - k), c.A);
    /// <summary>
    /// Reads 0xRRGGBB and ignores the top byte: 0xFF8000 gives 255, 128, 0.
    /// </summary>
    public static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
