/*
 * Checks how FontCache loads, reuses and frees font faces, without opening a window.
 * CountingSource stands behind the cache and records the loads, unloads and flushes it asks for,
 * and each test compares those records with what Get returned. The rules under test are a limit of
 * 48 loaded faces, eviction of the face used longest ago, one unload for each loaded face, and a
 * builtin fallback that is never unloaded.
 */
using Morvo.Engine.Raylib;
using Morvo.Engine.UI;

namespace Morvo.Engine.Tests.Window;

public class FontCacheTests
{
    /// <summary>Counts what the cache loads and frees, with no window.</summary>
    private sealed class CountingSource : FontCache.IFontSource
    {
        public readonly List<FontCache.Face> Loaded = new();
        /// <summary>
        /// Keyed by instance, so two faces loaded at the same size at different times are counted
        /// apart.
        /// </summary>
        public readonly Dictionary<FontCache.Face, int> Unloads = new(ReferenceEqualityComparer.Instance);
        public readonly HashSet<int> Broken = new();
        public int Flushes;

        public FontCache.Face? Load(string path, int size)
        {
            // Null tells the cache that this size can't be loaded. Such a size is not added to
            // Loaded.
            if (Broken.Contains(size)) return null;
            var face = new FontCache.Face { Size = size };
            Loaded.Add(face);
            return face;
        }

        public void Unload(FontCache.Face face) => Unloads[face] = Unloads.GetValueOrDefault(face) + 1;

        public FontCache.Face Builtin() => new() { Size = 10, Builtin = true };

        public void Flush() => Flushes++;
    }

    /// <summary>
    /// The file names are never opened, since CountingSource ignores the path.
    /// </summary>
    private static FontCache Make(CountingSource source) => new(("regular.ttf", "bold.ttf", null, null), source);

    [Fact]
    public void Every_loaded_face_is_unloaded_exactly_once_however_many_sizes_were_asked_for()
    {
        var source = new CountingSource();
        var cache = Make(source);
        // A window dragged through many sizes asks for far more sizes than the cache keeps, in both faces.
        for (int round = 0; round < 3; round++)
            for (int size = 6; size <= 128; size++)
            {
                cache.Get(FontStyle.Normal, size, out _, out _);
                // The fraction checks that sizes which are not whole numbers also keep to the
                // limit.
                cache.Get(FontStyle.Bold, size + 0.3f, out _, out _);
                Assert.True(cache.LoadedCount <= 48);
            }
        int evicted = source.Unloads.Count;
        // Guards the test itself: without evictions, the checks on unloading would only cover
        // Dispose.
        Assert.True(evicted > 0);
        Assert.True(source.Flushes >= evicted, "queued text is drawn before a face is freed");
        cache.Dispose();

        Assert.Equal(source.Loaded.Count, source.Unloads.Count);
        Assert.All(source.Loaded, f => Assert.Equal(1, source.Unloads.GetValueOrDefault(f)));
        Assert.DoesNotContain(source.Unloads.Keys, f => f.Builtin);
    }

    [Fact]
    public void The_face_drawn_longest_ago_makes_room_and_the_sizes_in_use_stay()
    {
        var source = new CountingSource();
        var cache = Make(source);
        FontCache.Face kept = cache.Get(FontStyle.Normal, 20, out _, out _);
        // Sizes 30 to 76 are 47 faces, which with size 20 fill the cache to exactly 48. Asking for
        // 20 again afterwards makes 30 the oldest.
        for (int size = 30; size < 30 + 47; size++) cache.Get(FontStyle.Normal, size, out _, out _);
        cache.Get(FontStyle.Normal, 20, out _, out _);
        // The cache is full; the next size pushes out 30 (drawn longest ago), not 20 (drawn just now).
        FontCache.Face fresh = cache.Get(FontStyle.Normal, 100, out float scale, out _);

        Assert.Same(kept, cache.Get(FontStyle.Normal, 20, out _, out _));
        Assert.Equal(100, fresh.Size);
        // The face was loaded at the size asked for, so it is drawn unscaled.
        Assert.Equal(1f, scale);
        FontCache.Face gone = Assert.Single(source.Unloads.Keys);
        Assert.Equal(30, gone.Size);
        // A size that was pushed out comes back as a face of its own size.
        Assert.Equal(30, cache.Get(FontStyle.Normal, 30, out _, out _).Size);
        cache.Dispose();
        // Size 30 was loaded twice by now, and each of its two faces must have been unloaded once.
        Assert.All(source.Loaded, f => Assert.Equal(1, source.Unloads[f]));
    }

    [Fact]
    public void A_size_that_will_not_load_draws_with_the_builtin_font_and_is_not_tried_again()
    {
        var source = new CountingSource();
        source.Broken.Add(40);
        var cache = Make(source);
        for (int i = 0; i < 5; i++) Assert.True(cache.Get(FontStyle.Normal, 40, out _, out _).Builtin);
        Assert.Empty(source.Loaded);
        // The builtin face takes no place in the count, and Dispose must not pass it to Unload.
        Assert.Equal(0, cache.LoadedCount);
        cache.Dispose();
        Assert.Empty(source.Unloads);
    }
}
