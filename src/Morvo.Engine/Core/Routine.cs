using System.Collections;

namespace Morvo.Engine.Core;

/// <summary>Waits a number of scaled seconds; one instance may be yielded again and again.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits a number of real (unscaled) seconds.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Resumes once a condition holds, checked each frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// A timed routine: a C# iterator owned by a component. Yield <c>null</c> to wait a frame, a
/// <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>, <see cref="WaitEndOfFrame"/>,
/// <see cref="WaitUntil"/>, or another <see cref="Routine"/> to wait for it to finish.
/// </summary>
public sealed class Routine
{
    internal enum WaitKind { Frame, Seconds, RealSeconds, EndOfFrame, Other, Until }

    internal readonly Component Owner;
    // The iterator running now: the body, or the innermost one it nests. The ones it nests in wait in Outer, which
    // only a nesting routine needs, so a plain one costs no stack.
    internal IEnumerator? Top;
    internal Stack<IEnumerator>? Outer;
    internal WaitKind Kind;
    internal double Deadline;
    internal Routine? Other;
    internal Func<bool>? Until;
    internal long ResumeFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Top = body;
    }

    /// <summary>In the scheduler's lists: a routine out of them, and finished, may be started again as a new one.</summary>
    internal bool Listed;

    /// <summary>Back as a new routine of the same owner running <paramref name="body"/>.</summary>
    internal void Restart(IEnumerator body)
    {
        Top = body;
        Outer?.Clear();
        Kind = WaitKind.Frame;
        Deadline = 0;
        Other = null;
        Until = null;
        ResumeFrame = 0;
        IsDone = false;
    }

    internal void Push(IEnumerator nested)
    {
        (Outer ??= new Stack<IEnumerator>()).Push(Top!);
        Top = nested;
    }

    internal void Pop() => Top = Outer is { Count: > 0 } ? Outer.Pop() : null;

    public bool IsDone { get; internal set; }
}
