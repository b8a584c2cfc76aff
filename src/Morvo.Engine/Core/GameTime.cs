namespace Morvo.Engine.Core;

/// <summary>
/// Frame clocks. Scaled frame time = real frame time (at most 1/3 s) × time scale. Inside a physics step
/// <see cref="DeltaTime"/> answers the fixed step.
/// </summary>
public sealed class GameTime
{
    public const float FixedStep = 0.02f;
    public const float MaxDeltaTime = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds of this frame (the fixed step inside physics steps).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, whatever phase asks.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, clamped to <see cref="MaxDeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = FixedStep;

    /// <summary>Scaled game clock in seconds.</summary>
    public double Time { get; private set; }

    /// <summary>Real clock in seconds since start (the sum of clamped real frame times).</summary>
    public double RealTime { get; private set; }

    /// <summary>Scaled clock at the start of the current physics step.</summary>
    public double FixedTime { get; private set; }

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    private double _fixedAccumulator;

    internal void BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f) realDelta = 0f;
        UnscaledDeltaTime = MathF.Min(realDelta, MaxDeltaTime);
        FrameDeltaTime = UnscaledDeltaTime * _timeScale;
        Time += FrameDeltaTime;
        RealTime += UnscaledDeltaTime;
        FrameCount++;
        _fixedAccumulator += FrameDeltaTime;
    }

    /// <summary>Takes one fixed step from the accumulator if there is one due.</summary>
    internal bool TryTakeFixedStep()
    {
        // A small tolerance keeps 0.02 s frames from drifting into skipped steps through rounding.
        if (_fixedAccumulator + 1e-7 < FixedDeltaTime) return false;
        _fixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        return true;
    }
}
