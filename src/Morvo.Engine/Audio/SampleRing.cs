namespace Morvo.Engine.Audio;

/// <summary>
/// Samples waiting for an output that plays on its own clock. When full, the oldest samples make room for new
/// ones, so the delay between the game and the speaker stays bounded.
/// </summary>
public sealed class SampleRing
{
    private readonly float[] _data;
    private int _start;

    public SampleRing(int capacity)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity), "A ring holds at least one sample.");
        _data = new float[capacity];
    }

    public int Capacity => _data.Length;
    public int Count { get; private set; }

    /// <summary>Samples dropped so far to make room.</summary>
    public long Dropped { get; private set; }

    public void Write(ReadOnlySpan<float> samples)
    {
        if (samples.Length >= _data.Length)
        {
            Dropped += Count + samples.Length - _data.Length;
            samples[^_data.Length..].CopyTo(_data);
            _start = 0;
            Count = _data.Length;
            return;
        }
        int overflow = Count + samples.Length - _data.Length;
        if (overflow > 0)
        {
            _start = (_start + overflow) % _data.Length;
            Count -= overflow;
            Dropped += overflow;
        }
        int end = (_start + Count) % _data.Length;
        int first = Math.Min(samples.Length, _data.Length - end);
        samples[..first].CopyTo(_data.AsSpan(end));
        samples[first..].CopyTo(_data);
        Count += samples.Length;
    }

    /// <summary>Moves up to <c>into.Length</c> of the oldest samples into <paramref name="into"/>; returns how many.</summary>
    public int Read(Span<float> into)
    {
        int n = Math.Min(into.Length, Count);
        int first = Math.Min(n, _data.Length - _start);
        _data.AsSpan(_start, first).CopyTo(into);
        _data.AsSpan(0, n - first).CopyTo(into[first..]);
        _start = (_start + n) % _data.Length;
        Count -= n;
        return n;
    }
}
