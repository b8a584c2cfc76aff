namespace Morvo.App;

/// <summary>
/// Measurements of a run for the report, kept in memory that does not grow with the run: the engine's update
/// time and the whole frame's wall time in histograms, and the bytes allocated per frame in blocks of frames that
/// merge pairwise as the run grows. Recording happens outside the measured part of the frame and allocates nothing.
/// </summary>
internal sealed class RunStats
{
    /// <summary>fps and the whole-frame figures count from this many wall seconds on, so start-up does not weigh on them.</summary>
    public const double FpsWarmUpSeconds = 1.0;

    private const int AllocationBlocks = 1024;

    private readonly MsHistogram _update = new();
    private readonly MsHistogram _frame = new();
    private double _updateMsSum;
    private long _framesAfterWarmUp;

    // Block i covers frames [i × _blockFrames, (i + 1) × _blockFrames); frames that loaded a scene are left out.
    private readonly long[] _allocatedSum = new long[AllocationBlocks];
    private readonly int[] _allocatedFrames = new int[AllocationBlocks];
    private long _blockFrames = 1;

    public long Count { get; private set; }
    public double WallSeconds { get; set; }

    /// <summary>Wall seconds from the process's start to the first frame shown in a window; null headless.</summary>
    public double? FirstFrameSeconds { get; set; }

    /// <summary>Records one frame; <paramref name="frameSeconds"/> is its wall time from start to shown, drawing included.</summary>
    public void Record(double updateSeconds, long allocatedBytes, bool loadedScene, double wallAtFrameEnd, double frameSeconds = 0)
    {
        double updateMs = updateSeconds * 1000.0;
        _update.Add(updateMs);
        _updateMsSum += updateMs;
        if (wallAtFrameEnd > FpsWarmUpSeconds)
        {
            _framesAfterWarmUp++;
            // A frame counts when it started after the warm-up, so the first second's loading stays out.
            if (wallAtFrameEnd - frameSeconds > FpsWarmUpSeconds) _frame.Add(frameSeconds * 1000.0);
        }

        long block = Count / _blockFrames;
        if (block >= AllocationBlocks)
        {
            MergeBlocks();
            block = Count / _blockFrames;
        }
        if (!loadedScene)
        {
            _allocatedSum[block] += allocatedBytes;
            _allocatedFrames[block]++;
        }
        Count++;
        WallSeconds = wallAtFrameEnd;
    }

    private void MergeBlocks()
    {
        for (int i = 0; i < AllocationBlocks / 2; i++)
        {
            _allocatedSum[i] = _allocatedSum[2 * i] + _allocatedSum[2 * i + 1];
            _allocatedFrames[i] = _allocatedFrames[2 * i] + _allocatedFrames[2 * i + 1];
        }
        Array.Clear(_allocatedSum, AllocationBlocks / 2, AllocationBlocks / 2);
        Array.Clear(_allocatedFrames, AllocationBlocks / 2, AllocationBlocks / 2);
        _blockFrames *= 2;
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

    public double UpdateMsMean => Count == 0 ? 0 : _updateMsSum / Count;

    /// <summary>The 99th percentile of the update time by nearest rank, to the histogram's resolution (1 %).</summary>
    public double UpdateMsP99 => _update.Percentile(0.99);

    /// <summary>The 99th percentile of whole frames' wall time after the first second; 0 when no frame came after it.</summary>
    public double FrameMsP99 => _frame.Percentile(0.99);

    /// <summary>The longest whole frame after the first second, exactly.</summary>
    public double FrameMsMax => _frame.Max;

    /// <summary>
    /// Mean bytes allocated per frame in steady state: the second half of the run, leaving out frames that loaded
    /// a scene (building a scene allocates by nature). Exact up to 1024 frames; beyond, the half starts at the next
    /// block boundary, at most a five-hundredth of the run later.
    /// </summary>
    public double AllocatedBytesPerFrame
    {
        get
        {
            long sum = 0, n = 0;
            // From the first block wholly inside the second half, so no frame of the first half counts.
            long lastBlock = Count == 0 ? -1 : (Count - 1) / _blockFrames;
            long firstBlock = Math.Min((Count / 2 + _blockFrames - 1) / _blockFrames, Math.Max(lastBlock, 0));
            for (long i = firstBlock; i <= lastBlock; i++)
            {
                sum += _allocatedSum[i];
                n += _allocatedFrames[i];
            }
            return n == 0 ? 0 : (double)sum / n;
        }
    }
}

/// <summary>
/// Milliseconds in logarithmic bins 1 % wide from a microsecond to over an hour, with the exact maximum: a
/// percentile in fixed memory, however long the run.
/// </summary>
internal sealed class MsHistogram
{
    private const double Smallest = 0.001;
    private static readonly double LogStep = Math.Log(1.01);
    private const int Bins = 2200;

    private readonly long[] _counts = new long[Bins + 1];

    public long Count { get; private set; }
    public double Max { get; private set; }

    public void Add(double ms)
    {
        if (!double.IsFinite(ms) || ms < 0) ms = 0;
        int bin = ms <= Smallest ? 0 : Math.Min(Bins, 1 + (int)(Math.Log(ms / Smallest) / LogStep));
        _counts[bin]++;
        Count++;
        if (ms > Max) Max = ms;
    }

    /// <summary>The value at rank ⌈p × count⌉, given as the upper edge of its bin (never above the maximum).</summary>
    public double Percentile(double p)
    {
        if (Count == 0) return 0;
        long rank = Math.Max(1, (long)Math.Ceiling(p * Count));
        long seen = 0;
        for (int i = 0; i <= Bins; i++)
        {
            seen += _counts[i];
            if (seen >= rank) return Math.Min(Max, i == 0 ? Smallest : Smallest * Math.Exp(i * LogStep));
        }
        return Max;
    }
}
