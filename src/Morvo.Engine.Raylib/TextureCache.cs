using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineTexture = Morvo.Engine.Rendering.Texture;
using FilterMode = Morvo.Engine.Rendering.FilterMode;

namespace Morvo.Engine.Raylib;

/// <summary>
/// GPU copies of engine textures: uploaded on first use, updated when their version changes, and freed
/// after a while unused, so pictures made at run time do not pile up on the card. No mipmaps: the software
/// rasteriser draws mipmapped surfaces several times slower, and distance fog hides the far shimmer.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int IdleFramesBeforeUnload = 1800;
    private const int SweepEveryFrames = 600;

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public FilterMode Filter;
        public bool Repeat;
        public long LastUsed;
        public bool HasHoles;
        public bool Opaque;
        public bool Clear;
    }

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _stale = new();
    private long _frame;

    public int Count => _entries.Count;

    public Texture2D Get(EngineTexture texture) => Get(texture, out _);

    public Texture2D Get(EngineTexture texture, out bool hasHoles) => Get(texture, out hasHoles, out _);

    /// <summary>
    /// The GPU copy; <paramref name="hasHoles"/> tells whether some pixels are see-through (alpha below one half),
    /// <paramref name="opaque"/> whether every pixel is fully solid.
    /// </summary>
    public Texture2D Get(EngineTexture texture, out bool hasHoles, out bool opaque) => Get(texture, out hasHoles, out opaque, out _);

    /// <summary>As above; <paramref name="clear"/> tells whether every pixel is fully see-through, so drawing it changes nothing.</summary>
    public Texture2D Get(EngineTexture texture, out bool hasHoles, out bool opaque, out bool clear)
    {
        if (!_entries.TryGetValue(texture, out Entry? e))
        {
            e = new Entry { Gpu = Upload(texture), Version = texture.Version, HasHoles = FindHoles(texture), Opaque = IsOpaque(texture), Clear = IsClear(texture) };
            ApplySampling(e, texture, force: true);
            _entries.Add(texture, e);
        }
        else
        {
            if (e.Version != texture.Version)
            {
                Update(e.Gpu, texture);
                e.Version = texture.Version;
                e.HasHoles = FindHoles(texture);
                e.Opaque = IsOpaque(texture);
                e.Clear = IsClear(texture);
            }
            ApplySampling(e, texture, force: false);
        }
        e.LastUsed = _frame;
        hasHoles = e.HasHoles;
        opaque = e.Opaque;
        clear = e.Clear;
        return e.Gpu;
    }

    /// <summary>Counts a frame and now and then frees textures nobody drew for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0) return;
        foreach (KeyValuePair<EngineTexture, Entry> kv in _entries)
            if (_frame - kv.Value.LastUsed > IdleFramesBeforeUnload) _stale.Add(kv.Key);
        foreach (EngineTexture t in _stale)
        {
            RL.UnloadTexture(_entries[t].Gpu);
            _entries.Remove(t);
        }
        _stale.Clear();
    }

    private static void ApplySampling(Entry e, EngineTexture t, bool force)
    {
        if (force || e.Filter != t.Filter)
        {
            e.Filter = t.Filter;
            RL.SetTextureFilter(e.Gpu, t.Filter == FilterMode.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        }
        if (force || e.Repeat != t.WrapRepeat)
        {
            e.Repeat = t.WrapRepeat;
            RL.SetTextureWrap(e.Gpu, t.WrapRepeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        }
    }

    private static bool FindHoles(EngineTexture t)
    {
        byte[] px = t.Pixels;
        for (int i = 3; i < px.Length; i += 4)
            if (px[i] < 128) return true;
        return false;
    }

    private static bool IsOpaque(EngineTexture t)
    {
        byte[] px = t.Pixels;
        for (int i = 3; i < px.Length; i += 4)
            if (px[i] != 255) return false;
        return true;
    }

    private static bool IsClear(EngineTexture t)
    {
        byte[] px = t.Pixels;
        for (int i = 3; i < px.Length; i += 4)
            if (px[i] != 0) return false;
        return true;
    }

    private static unsafe Texture2D Upload(EngineTexture t)
    {
        fixed (byte* p = t.Pixels)
        {
            var image = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return RL.LoadTextureFromImage(image);
        }
    }

    private static unsafe void Update(Texture2D gpu, EngineTexture t)
    {
        fixed (byte* p = t.Pixels) RL.UpdateTexture(gpu, p);
    }

    public void Dispose()
    {
        foreach (Entry e in _entries.Values) RL.UnloadTexture(e.Gpu);
        _entries.Clear();
    }
}
