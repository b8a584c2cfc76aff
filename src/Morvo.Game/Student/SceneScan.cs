using Morvo.Engine.Core;

namespace Morvo.Game.Student;

/// <summary>
/// The scene objects that match a name or a tag, kept between frames so a per-frame search allocates nothing
/// and seldom walks the whole scene: the scene is walked again when objects were added or removed, and at
/// least every <see cref="RescanFrames"/> frames. Callers test each item's active flag themselves.
/// </summary>
internal sealed class SceneScan
{
    private const int RescanFrames = 30;

    private Runtime? runtime;
    private int objectCount = -1;
    private long scannedFrame = long.MinValue;

    public List<SceneObject> Items { get; } = new(32);

    public void Refresh(Runtime rt, Func<SceneObject, string, bool> match, string key)
    {
        IReadOnlyList<SceneObject> all = rt.Objects;
        long frame = rt.Time.FrameCount;
        if (ReferenceEquals(rt, runtime) && all.Count == objectCount && frame - scannedFrame < RescanFrames && frame >= scannedFrame) return;
        runtime = rt;
        objectCount = all.Count;
        scannedFrame = frame;
        Items.Clear();
        for (int i = 0; i < all.Count; i++)
            if (match(all[i], key)) Items.Add(all[i]);
    }

    /// <summary>Refreshes, counts the active items, and returns the item when exactly one is active.</summary>
    public SceneObject? SingleActive(Runtime rt, Func<SceneObject, string, bool> match, string key, out int count)
    {
        Refresh(rt, match, key);
        count = 0;
        SceneObject? single = null;
        for (int i = 0; i < Items.Count; i++)
        {
            SceneObject o = Items[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            count++;
            single = o;
        }
        return count == 1 ? single : null;
    }
}
