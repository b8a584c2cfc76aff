using Morvo.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morvo.Engine.Raylib;

/// <summary>
/// Fonts rasterised at the sizes text asks for, so every size is drawn pixel for pixel. Uses a TrueType font
/// found on the system (regular, bold and oblique faces where present); without one, Raylib's built-in font
/// at whole-number scales with hard pixel edges.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private const int MinSize = 6;
    private const int MaxLoadedSize = 128;
    private const int MaxFonts = 48;

    /// <summary>A loaded face at one size, with a codepoint-to-glyph table so drawing never searches.</summary>
    internal sealed class Face
    {
        public Font Font;
        public int Size;
        public bool Builtin;
        public readonly Dictionary<int, int> Glyphs = new();
        public int Fallback;

        /// <summary>Whether the atlas is read filtered, which only text drawn away from the face's own size needs.</summary>
        public bool Filtered;

        internal int Key;
        internal long LastUsed;
    }

    /// <summary>Loads and frees the native fonts; the window's own by default, a stand-in in tests.</summary>
    internal interface IFontSource
    {
        /// <summary>The face of the file at <paramref name="size"/> pixels, or null when it will not load.</summary>
        Face? Load(string path, int size);

        void Unload(Face face);

        /// <summary>The built-in pixel font; it belongs to the library and is never unloaded.</summary>
        Face Builtin();

        /// <summary>Draws what is queued, so no pending draw still reads a face about to be unloaded.</summary>
        void Flush();
    }

    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly string?[] _paths = new string?[4];
    private readonly IFontSource _source;
    // Each loaded face sits here under its one key, so each is unloaded exactly once.
    private readonly Dictionary<int, Face> _faces = new();
    // Keys whose face would not load draw with the built-in font and are not tried again.
    private readonly HashSet<int> _failed = new();
    private Face? _builtin;
    private long _clock;

    public FontCache(string? preferred)
        : this(FontFinder.Find(preferred), new RaylibFontSource())
    {
    }

    internal FontCache((string? Regular, string? Bold, string? Italic, string? BoldItalic) paths, IFontSource source)
    {
        _paths[0] = paths.Regular;
        _paths[1] = paths.Bold;
        _paths[2] = paths.Italic;
        _paths[3] = paths.BoldItalic;
        _source = source;
    }

    public bool HasTrueType => _paths[0] is not null;

    /// <summary>How many faces are loaded now (the built-in one aside).</summary>
    internal int LoadedCount => _faces.Count;

    /// <summary>
    /// The face to draw <paramref name="fontSize"/> pixels with and the scale to apply to it.
    /// <paramref name="fakeBold"/> tells the painter to thicken the strokes itself where no bold face exists.
    /// </summary>
    public Face Get(FontStyle style, float fontSize, out float scale, out bool fakeBold)
    {
        bool bold = (style & FontStyle.Bold) != 0, italic = (style & FontStyle.Italic) != 0;
        if (!HasTrueType)
        {
            Face b = Builtin();
            fakeBold = bold;
            // Whole-number scales keep the built-in pixels square.
            scale = MathF.Max(1f, MathF.Round(fontSize / b.Size));
            return b;
        }
        int slot = (bold ? 1 : 0) | (italic ? 2 : 0);
        if (_paths[slot] is null) slot = bold && _paths[1] is not null ? 1 : italic && _paths[2] is not null ? 2 : 0;
        fakeBold = bold && (slot & 1) == 0;
        int size = Math.Clamp((int)MathF.Round(fontSize), MinSize, MaxLoadedSize);
        int key = slot << 16 | size;
        Face face;
        if (_faces.TryGetValue(key, out Face? cached)) face = cached;
        else if (_failed.Contains(key)) face = Builtin();
        else
        {
            // Sizes change with the window: the face drawn longest ago makes room, so the cache holds the sizes in use.
            if (_faces.Count >= MaxFonts) EvictOldest();
            Face? loaded = _source.Load(_paths[slot]!, size);
            if (loaded is null)
            {
                _failed.Add(key);
                face = Builtin();
            }
            else
            {
                loaded.Key = key;
                _faces.Add(key, loaded);
                face = loaded;
            }
        }
        face.LastUsed = ++_clock;
        scale = face.Builtin ? MathF.Max(1f, MathF.Round(fontSize / face.Size)) : fontSize / face.Size;
        return face;
    }

    private void EvictOldest()
    {
        Face? oldest = null;
        foreach (Face f in _faces.Values)
            if (oldest is null || f.LastUsed < oldest.LastUsed) oldest = f;
        if (oldest is null) return;
        _faces.Remove(oldest.Key);
        // Text of this frame may still be queued with the face's atlas.
        _source.Flush();
        _source.Unload(oldest);
    }

    private Face Builtin() => _builtin ??= _source.Builtin();

    /// <summary>Raylib's own loading and freeing.</summary>
    private sealed class RaylibFontSource : IFontSource
    {
        public unsafe Face? Load(string path, int size)
        {
            Font font;
            fixed (int* cps = Codepoints)
            {
                byte[] utf8 = System.Text.Encoding.UTF8.GetBytes(path + "\0");
                // Raylib warns about every glyph taller than the size asked for; that is harmless here.
                RL.SetTraceLogLevel(TraceLogLevel.Error);
                fixed (byte* p = utf8) font = RL.LoadFontEx((sbyte*)p, size, cps, Codepoints.Length);
                RL.SetTraceLogLevel(TraceLogLevel.Warning);
            }
            if (font.GlyphCount <= 0 || font.Texture.Id == 0 || font.Texture.Id == RL.GetFontDefault().Texture.Id) return null;
            RL.SetTextureFilter(font.Texture, TextureFilter.Point);
            var face = new Face { Font = font, Size = size };
            Index(face);
            return face;
        }

        public void Unload(Face face) => RL.UnloadFont(face.Font);

        public Face Builtin()
        {
            Font font = RL.GetFontDefault();
            RL.SetTextureFilter(font.Texture, TextureFilter.Point);
            var face = new Face { Font = font, Size = font.BaseSize > 0 ? font.BaseSize : 10, Builtin = true };
            Index(face);
            return face;
        }

        public void Flush() => Rlgl.DrawRenderBatchActive();
    }

    private static unsafe void Index(Face face)
    {
        for (int i = 0; i < face.Font.GlyphCount; i++) face.Glyphs[face.Font.Glyphs[i].Value] = i;
        face.Fallback = face.Glyphs.TryGetValue('?', out int q) ? q : 0;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 383; c++) list.Add(c);
        // Quotes, dashes, ellipsis, bullet, euro, arrows: what captions and menus tend to use.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2122]);
        return list.ToArray();
    }

    public void Dispose()
    {
        // The built-in font belongs to Raylib and is never among the loaded faces.
        foreach (Face f in _faces.Values) _source.Unload(f);
        _faces.Clear();
        _failed.Clear();
    }
}
