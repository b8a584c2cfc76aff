using Morvo.Engine.Rendering;

namespace Morvo.Engine.Animation;

/// <summary>A named sprite sequence of an <see cref="Animator"/>: its frames, their rate, and what follows its end.</summary>
public sealed record AnimatorState(string Name, Sprite[] Frames, float Fps, bool Loop, string? Next)
{
    /// <summary>Seconds of one pass; 0 for a still (no frames or no positive rate).</summary>
    public float Length => Fps > 0f && Frames.Length > 0 ? Frames.Length / Fps : 0f;
}
