/*
 * Checks the PNG encoder and the pixel font at the level of bytes. The PNG test takes the encoded
 * file apart with its own chunk reader and checksum, unpacks the image data and compares each row
 * with the texture, so it does not depend on the encoder's code. The font test looks at the glyph
 * bitmaps, the fallbacks for characters without a glyph, a measured width and an atlas cell.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Morvo.Engine.Rendering;
using Morvo.Game.Content;

namespace Morvo.Game.Tests.Content;

public class PngWriterAndFontTests
{
    [Fact]
    public void PngHoldsTheExactPixelsRowByRow()
    {
        // Width and height differ, so swapping them anywhere would show.
        var t = new Texture(3, 2, "probe");
        t.SetPixel(0, 0, Color.Red);
        t.SetPixel(2, 0, new Color(0, 0, 1, 0.5f));
        t.SetPixel(1, 1, Color.White);
        byte[] png = PngWriter.Encode(t);

        // The eight fixed bytes that open every PNG file.
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = ReadChunks(png);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type).ToArray());
        var ihdr = chunks[0].Data;
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(ihdr));
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4)));
        // Bit depth 8, followed by colour type 6, which is RGB with alpha.
        Assert.Equal(8, ihdr[8]);
        Assert.Equal(6, ihdr[9]);

        using var z = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        byte[] rows = raw.ToArray();
        // Each row is one filter byte and 3 pixels of 4 bytes, 13 in all, so two rows make 26.
        Assert.Equal(2 * (1 + 3 * 4), rows.Length);
        for (int y = 0; y < 2; y++)
        {
            // Filter 0 means the row is stored unchanged, which is why the bytes can be compared
            // directly.
            Assert.Equal(0, rows[y * 13]);
            Assert.Equal(t.Pixels.AsSpan(y * 12, 12).ToArray(), rows.AsSpan(y * 13 + 1, 12).ToArray());
        }
    }

    [Fact]
    public void EveryPrintableCharacterHasAGlyphAndOthersFallBack()
    {
        // Starts at '!' because the space before it must be blank, as checked below.
        for (char c = '!'; c <= '~'; c++)
        {
            int ink = 0;
            foreach (byte row in PixelFont.GlyphRows(c)) ink += System.Numerics.BitOperations.PopCount(row);
            Assert.True(ink > 0, $"glyph '{c}' is empty");
        }
        Assert.All(PixelFont.GlyphRows(' ').ToArray(), r => Assert.Equal(0, r));
        Assert.Equal(PixelFont.GlyphRows('?').ToArray(), PixelFont.GlyphRows('€').ToArray());
        // A letter with a mark falls back to its plain form, not to the question mark.
        Assert.Equal(PixelFont.GlyphRows('s').ToArray(), PixelFont.GlyphRows('ş').ToArray());
        Assert.Equal(PixelFont.GlyphRows('I').ToArray(), PixelFont.GlyphRows('İ').ToArray());
        Assert.Equal(17, PixelFont.MeasureWidth("abc"));
        var atlas = PixelFont.CreateAtlas(2);
        var cell = PixelFont.AtlasCell('A', 2);
        Assert.True(cell.X + cell.Width <= atlas.Width && cell.Y + cell.Height <= atlas.Height);
    }

    /// <summary>
    /// Walks the chunks after the 8-byte signature. Each has a 4-byte length, a 4-byte type, the
    /// data and a 4-byte checksum, so the next one starts 12 + len bytes on.
    /// </summary>
    private static List<(string Type, byte[] Data)> ReadChunks(byte[] png)
    {
        var list = new List<(string, byte[])>();
        int p = 8;
        while (p < png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(p));
            string type = System.Text.Encoding.ASCII.GetString(png, p + 4, 4);
            byte[] data = png.AsSpan(p + 8, len).ToArray();
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(p + 8 + len));
            // The checksum covers the type and the data but not the length, hence the start at p +
            // 4.
            Assert.Equal(Crc32(png.AsSpan(p + 4, 4 + len)), crc);
            list.Add((type, data));
            p += 12 + len;
        }
        return list;
    }

    /// <summary>
    /// The standard PNG CRC-32, worked out bit by bit without a table: it starts with all bits set
    /// and is inverted at the end.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
