using System.Collections.Concurrent;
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
        /// <summary>Glyph index by codepoint; faces loaded with the cache's own codepoints share one table.</summary>
        public Dictionary<int, int> Glyphs { get; private set; } = Empty;
        public int Fallback;

        /// <summary>Whether the atlas is read filtered, which only text drawn away from the face's own size needs.</summary>
        public bool Filtered;

        internal int Key;
        internal long LastUsed;

        internal void SetGlyphs(Dictionary<int, int> glyphs)
        {
            Glyphs = glyphs;
            Fallback = glyphs.TryGetValue('?', out int q) ? q : 0;
        }

        private static readonly Dictionary<int, int> Empty = new();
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
        bool bold = (style & FontStyle.Bold) != 0;
        if (!HasTrueType)
        {
            Face b = Builtin();
            fakeBold = bold;
            // Whole-number scales keep the built-in pixels square.
            scale = MathF.Max(1f, MathF.Round(fontSize / b.Size));
            return b;
        }
        int key = KeyOf(_paths, style, fontSize, out int slot, out int size);
        fakeBold = bold && (slot & 1) == 0;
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

    /// <summary>The face a style and size are drawn with: its slot among the four files, its loaded size, and both as one key.</summary>
    private static int KeyOf(string?[] paths, FontStyle style, float fontSize, out int slot, out int size)
    {
        bool bold = (style & FontStyle.Bold) != 0, italic = (style & FontStyle.Italic) != 0;
        slot = (bold ? 1 : 0) | (italic ? 2 : 0);
        if (paths[slot] is null) slot = bold && paths[1] is not null ? 1 : italic && paths[2] is not null ? 2 : 0;
        size = Math.Clamp((int)MathF.Round(fontSize), MinSize, MaxLoadedSize);
        return slot << 16 | size;
    }

    /// <summary>
    /// Starts rasterising the faces that text of these styles and sizes will ask for, each on a thread of its own,
    /// before the window is open: rasterising needs no window, only the upload does, and a large title size takes
    /// longer than the window takes to open. A face asked for later is uploaded from what was rasterised; one never
    /// asked for is freed with the cache.
    /// </summary>
    public static void Prefetch(string? preferred, IEnumerable<(FontStyle Style, float Size)> wants)
    {
        var found = FontFinder.Find(preferred);
        StartRasterising([found.Regular, found.Bold, found.Italic, found.BoldItalic], wants, loaded: null);
    }

    /// <summary>
    /// Starts rasterising, as <see cref="Prefetch"/> does, the faces these styles and sizes ask for that this cache
    /// has not loaded yet: a scene's first frame has them made on threads while its world is drawn.
    /// </summary>
    public void PrefetchMissing(IEnumerable<(FontStyle Style, float Size)> wants)
    {
        // Only the library's own loading takes faces rasterised ahead.
        if (_source is RaylibFontSource) StartRasterising(_paths, wants, this);
    }

    private static void StartRasterising(string?[] paths, IEnumerable<(FontStyle Style, float Size)> wants, FontCache? loaded)
    {
        if (paths[0] is null) return;
        foreach ((FontStyle style, float fontSize) in wants)
        {
            int key = KeyOf(paths, style, fontSize, out int slot, out int size);
            if (loaded is not null && (loaded._faces.ContainsKey(key) || loaded._failed.Contains(key))) continue;
            string path = paths[slot]!;
            if (Rasterising.ContainsKey((path, size))) continue;
            var task = new Task<Rasterised?>(() => Rasterise(path, size), TaskCreationOptions.LongRunning);
            if (Rasterising.TryAdd((path, size), task)) task.Start(TaskScheduler.Default);
        }
    }

    /// <summary>Faces rasterised ahead, by file and size, until a cache takes them.</summary>
    private static readonly ConcurrentDictionary<(string Path, int Size), Task<Rasterised?>> Rasterising = new();

    /// <summary>A face's glyphs and atlas picture in the library's own memory, not yet a texture.</summary>
    private readonly unsafe struct Rasterised(GlyphInfo* glyphs, Rectangle* recs, Raylib_cs.Image atlas)
    {
        public readonly GlyphInfo* Glyphs = glyphs;
        public readonly Rectangle* Recs = recs;
        public readonly Raylib_cs.Image Atlas = atlas;

        public void Free()
        {
            RL.UnloadFontData(Glyphs, Codepoints.Length);
            RL.MemFree(Recs);
            RL.UnloadImage(Atlas);
        }
    }

    /// <summary>What loading a font file does short of the upload, with the same glyphs, padding and packing.</summary>
    private static Rasterised? Rasterise(string path, int size)
    {
        try
        {
            return RasteriseFile(path, size);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // The window's own start says what is wrong with the library.
            return null;
        }
    }

    private static unsafe Rasterised? RasteriseFile(string path, int size)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        fixed (byte* file = data)
        fixed (int* cps = Codepoints)
        {
            GlyphInfo* glyphs;
            Rectangle* recs = null;
            Raylib_cs.Image atlas = default;
            using (RaylibMessages.Quiet())
            {
                glyphs = RL.LoadFontData(file, data.Length, size, cps, Codepoints.Length, FontType.Default);
                if (glyphs is not null) atlas = RL.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, size, GlyphPadding, 0);
            }
            if (glyphs is null) return null;
            if (atlas.Data is null || recs is null)
            {
                RL.UnloadFontData(glyphs, Codepoints.Length);
                if (recs is not null) RL.MemFree(recs);
                return null;
            }
            return new Rasterised(glyphs, recs, atlas);
        }
    }

    /// <summary>The space the library leaves round each glyph in a TrueType atlas.</summary>
    private const int GlyphPadding = 4;

    /// <summary>Takes a face rasterised ahead for this file and size, waiting for it if it is still being made.</summary>
    private static bool TakeRasterised(string path, int size, out Rasterised? rasterised)
    {
        rasterised = null;
        if (!Rasterising.TryRemove((path, size), out Task<Rasterised?>? task)) return false;
        rasterised = task.GetAwaiter().GetResult();
        return true;
    }

    /// <summary>Frees what was rasterised ahead and never asked for.</summary>
    private static void FreeUnclaimed()
    {
        foreach (var key in Rasterising.Keys)
            if (Rasterising.TryRemove(key, out Task<Rasterised?>? task) && task.GetAwaiter().GetResult() is { } r) r.Free();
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
            if (TakeRasterised(path, size, out Rasterised? ahead))
            {
                // A face that failed ahead is tried once more the usual way.
                if (ahead is { } r)
                {
                    Texture2D texture = RL.LoadTextureFromImage(r.Atlas);
                    if (texture.Id == 0)
                    {
                        r.Free();
                        return null;
                    }
                    RL.UnloadImage(r.Atlas);
                    font = new Font
                    {
                        BaseSize = size,
                        GlyphCount = Codepoints.Length,
                        GlyphPadding = GlyphPadding,
                        Texture = texture,
                        Recs = r.Recs,
                        Glyphs = r.Glyphs,
                    };
                    return Loaded(font, size);
                }
            }
            fixed (int* cps = Codepoints)
            {
                byte[] utf8 = System.Text.Encoding.UTF8.GetBytes(path + "\0");
                // Raylib warns about every glyph taller than the size asked for; that is harmless here.
                using (RaylibMessages.Quiet())
                {
                    fixed (byte* p = utf8) font = RL.LoadFontEx((sbyte*)p, size, cps, Codepoints.Length);
                }
            }
            if (font.GlyphCount <= 0 || font.Texture.Id == 0 || font.Texture.Id == RL.GetFontDefault().Texture.Id) return null;
            return Loaded(font, size);
        }

        private static Face Loaded(Font font, int size)
        {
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
        Font font = face.Font;
        bool ours = font.GlyphCount == Codepoints.Length;
        for (int i = 0; ours && i < font.GlyphCount; i++) ours = font.Glyphs[i].Value == Codepoints[i];
        Dictionary<int, int> glyphs;
        if (ours) glyphs = CodepointIndex;
        else
        {
            glyphs = new Dictionary<int, int>(font.GlyphCount);
            for (int i = 0; i < font.GlyphCount; i++) glyphs[font.Glyphs[i].Value] = i;
        }
        face.SetGlyphs(glyphs);
    }

    /// <summary>Where each of the cache's codepoints sits in a face loaded with them: the same for every such face.</summary>
    private static readonly Dictionary<int, int> CodepointIndex = BuildIndex();

    private static Dictionary<int, int> BuildIndex()
    {
        var index = new Dictionary<int, int>(Codepoints.Length);
        for (int i = 0; i < Codepoints.Length; i++) index[Codepoints[i]] = i;
        return index;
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
        FreeUnclaimed();
    }
}
