namespace Morvo.App;

/// <summary>
/// Per-frame measurements of a run: the engine's update time, the bytes allocated on the main thread and whether
/// the frame loaded a scene. Recording happens outside the measured part of the frame and grows its arrays by
/// doubling, so it adds nothing to the allocation figure.
/// </summary>
internal sealed class RunStats
{
    /// <summary>fps counts frames from this many wall seconds on, so start-up does not drag it down.</summary>
    public const double FpsWarmUpSeconds = 1.0;

    private float[] _updateMs = new float[4096];
    private long[] _allocated = new long[4096];
    private bool[] _loadedScene = new bool[4096];
    private long _framesAfterWarmUp;

    public int Count { get; private set; }
    public double WallSeconds { get; set; }

    public void Record(double updateSeconds, long allocatedBytes, bool loadedScene, double wallAtFrameEnd)
    {
        if (Count == _updateMs.Length)
        {
            Array.Resize(ref _updateMs, Count * 2);
            Array.Resize(ref _allocated, Count * 2);
            Array.Resize(ref _loadedScene, Count * 2);
        }
        _updateMs[Count] = (float)(updateSeconds * 1000.0);
        _allocated[Count] = allocatedBytes;
        _loadedScene[Count] = loadedScene;
        Count++;
        if (wallAtFrameEnd > FpsWarmUpSeconds) _framesAfterWarmUp++;
        WallSeconds = wallAtFrameEnd;
    }

    /// <summary>Frames per wall second from the second wall second on; over the whole run when it was shorter.</summary>
    public double Fps
    {
        get
        {
            if (WallSeconds > FpsWarmUpSeconds + 0.05 && _framesAfterWarmUp > 0)
                return _framesAfterWarmUp / (WallSeconds - FpsWarmUpSeconds);
            return WallSeconds > 0 ? Count / WallSeconds : 0;
        }
    }

    public double UpdateMsMean
    {
        get
        {
            if (Count == 0) return 0;
            double sum = 0;
            for (int i = 0; i < Count; i++) sum += _updateMs[i];
            return sum / Count;
        }
    }

    /// <summary>The 99th percentile by nearest rank.</summary>
    public double UpdateMsP99
    {
        get
        {
            if (Count == 0) return 0;
            float[] sorted = _updateMs[..Count];
            Array.Sort(sorted);
            int rank = (int)Math.Ceiling(0.99 * Count) - 1;
            return sorted[Math.Clamp(rank, 0, Count - 1)];
        }
    }

    /// <summary>
    /// Mean bytes allocated per frame in steady state: the second half of the run, leaving out frames that loaded
    /// a scene (building a scene allocates by nature).
    /// </summary>
    public double AllocatedBytesPerFrame
    {
        get
        {
            long sum = 0;
            int n = 0;
            for (int i = Count / 2; i < Count; i++)
            {
                if (_loadedScene[i]) continue;
                sum += _allocated[i];
                n++;
            }
            return n == 0 ? 0 : (double)sum / n;
        }
    }
}
