/*
 * Decodes a screenshot into plain RGB bytes so that tests can look at single pixels. Load walks
 * the file's chunks, joins and inflates the compressed data, undoes the row filters and drops any
 * alpha; At then reads one pixel as fractions from 0 to 1. Formats outside the few it handles
 * raise InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Morvo.Game.Tests.Hud;

/// <summary>Reads an 8-bit, non-interlaced RGB or RGBA PNG (what screenshots are saved as) into linear-light-free sRGB bytes.</summary>
internal sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        Rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Three bytes a pixel, rows top to bottom.</summary>
    public byte[] Rgb { get; }

    public (float R, float G, float B) At(int x, int y)
    {
        // Callers must keep x and y inside the image: an x past the width lands in the next row.
        int i = (y * Width + x) * 3;
        return (Rgb[i] / 255f, Rgb[i + 1] / 255f, Rgb[i + 2] / 255f);
    }

    public static PngImage Load(string path)
    {
        byte[] data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[0] != 0x89 || data[1] != (byte)'P') throw new InvalidDataException($"{path} is not a PNG");
        int pos = 8, width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string kind = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = new ReadOnlySpan<byte>(data, pos + 8, length);
            // Four bytes each for length, type and checksum surround the body, hence 12.
            pos += 12 + length;
            if (kind == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Byte 8 of the header is the bit depth and byte 12 the interlace method.
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs are read");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {body[9]} is not read") };
            }
            else if (kind == "IDAT") idat.Write(body);
            else if (kind == "IEND") break;
        }
        // The IDAT chunks form one zlib stream, so they are joined before inflating, and the
        // stream is rewound to be read from its start.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        byte[] bytes = raw.ToArray();
        int stride = width * channels;
        // Starts as zeros, which is what the filters expect above the first row.
        var prev = new byte[stride];
        var line = new byte[stride];
        var rgb = new byte[width * height * 3];
        int at = 0;
        for (int y = 0; y < height; y++)
        {
            int filter = bytes[at++];
            Array.Copy(bytes, at, line, 0, stride);
            at += stride;
            for (int x = 0; x < stride; x++)
            {
                // Left, above and above-left, one whole pixel back; the first pixel of a row has
                // zeros on its left.
                int a = x >= channels ? line[x - channels] : 0, b = prev[x], c = x >= channels ? prev[x - channels] : 0;
                // Decoded in place, since later bytes need the finished ones to their left. The
                // cast wraps at 256: 250 + 10 gives 4.
                line[x] = filter switch
                {
                    0 => line[x],
                    1 => (byte)(line[x] + a),
                    2 => (byte)(line[x] + b),
                    3 => (byte)(line[x] + ((a + b) >> 1)),
                    4 => (byte)(line[x] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"bad PNG filter {filter}"),
                };
            }
            for (int x = 0; x < width; x++)
                for (int k = 0; k < 3; k++) rgb[(y * width + x) * 3 + k] = line[x * channels + k];
            (prev, line) = (line, prev);
        }
        return new PngImage(width, height, rgb);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 15
    /// the estimate is 15, so c is chosen.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
