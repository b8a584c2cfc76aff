/*
 * Lays pictures into a grid of square cells, filled row by row, and blends each over a checkered
 * background by its alpha. Build returns the finished sheet in memory, and Write hands that sheet
 * to PngWriter.
 */
using Morvo.Engine.Rendering;
using Morvo.Game.Content;

namespace Morvo.Bench.Content;

/// <summary>Lays pictures side by side on a grey board (scaled up by whole pixels) so they can be looked at in one image.</summary>
internal static class ContactSheet
{
    public static Texture Build(IReadOnlyList<Texture> pictures, int columns, int scale, int cell)
    {
        // Rounds up so a part-filled last row still gets space: 14 pictures in 7 columns need 2
        // rows, 15 need 3.
        int rows = (pictures.Count + columns - 1) / columns;
        var sheet = new Texture(columns * cell, Math.Max(1, rows) * cell, "sheet");
        for (int i = 0; i < sheet.Pixels.Length; i += 4)
        {
            // A checker board shows where sprites are transparent.
            int p = i / 4, x = p % sheet.Width, y = p / sheet.Width;
            byte v = (byte)(((x / 8 + y / 8) & 1) == 0 ? 96 : 110);
            sheet.Pixels[i] = v; sheet.Pixels[i + 1] = v; sheet.Pixels[i + 2] = (byte)(v + 8); sheet.Pixels[i + 3] = 255;
        }
        for (int i = 0; i < pictures.Count; i++)
        {
            var t = pictures[i];
            // The longer side decides the scale, with 4 pixels of the cell kept free: a side of
            // 128 in a cell of 264 gives 260 / 128 = 2. It never drops below 1.
            int s = Math.Max(1, Math.Min(scale, (cell - 4) / Math.Max(t.Width, t.Height)));
            int ox = (i % columns) * cell + (cell - t.Width * s) / 2, oy = (i / columns) * cell + (cell - t.Height * s) / 2;
            for (int y = 0; y < t.Height * s; y++)
                for (int x = 0; x < t.Width * s; x++)
                {
                    var c = t.GetPixel(x / s, y / s);
                    if (c.A <= 0) continue;
                    var under = sheet.GetPixel(ox + x, oy + y);
                    // Alpha serves only as the blend weight, so the colour itself goes in opaque.
                    sheet.SetPixel(ox + x, oy + y, Color.Lerp(under, c.WithAlpha(1), c.A));
                }
        }
        return sheet;
    }

    public static void Write(string path, IReadOnlyList<Texture> pictures, int columns, int scale, int cell)
        => PngWriter.Write(Build(pictures, columns, scale, cell), path);
}
