using System.Runtime.ExceptionServices;
using Morvo.Engine.Core;

namespace Morvo.Engine.UI;

/// <summary>
/// The listener list behind <see cref="UiEvent"/> and <see cref="UiEvent{T}"/>: listeners run in the order
/// they were added, on a snapshot so that listeners may add or remove listeners while it runs.
/// </summary>
internal sealed class UiListeners<TArg>
{
    /// <summary>
    /// <paramref name="Key"/> is the delegate the caller passed (kept for removal and for remapping a
    /// method of a template component); <paramref name="Target"/> and <paramref name="Bound"/> are set for
    /// listeners added with an explicit target, which spawning can point at the copy's own component.
    /// </summary>
    internal sealed record Listener(Delegate Key, object? Target, Action<object, TArg>? Bound);

    private readonly List<Listener> _listeners = new();
    private Listener[] _snapshot = [];
    private bool _dirty;

    public int Count => _listeners.Count;

    public void Add(Listener listener)
    {
        _listeners.Add(listener);
        _dirty = true;
    }

    public void Remove(Delegate key, object? target)
    {
        for (int i = _listeners.Count - 1; i >= 0; i--)
        {
            Listener l = _listeners[i];
            if (l.Key.Equals(key) && ReferenceEquals(l.Target, target))
            {
                _listeners.RemoveAt(i);
                _dirty = true;
                return;
            }
        }
    }

    public void Clear()
    {
        _listeners.Clear();
        _dirty = true;
    }

    /// <summary>Runs every listener; one that throws does not stop the others, and the first failure is rethrown at the end.</summary>
    public void Invoke(TArg arg, Action<Delegate, TArg> callPlain)
    {
        if (_dirty)
        {
            _snapshot = _listeners.Count == 0 ? [] : _listeners.ToArray();
            _dirty = false;
        }
        Listener[] snapshot = _snapshot;
        ExceptionDispatchInfo? failure = null;
        for (int i = 0; i < snapshot.Length; i++)
        {
            Listener l = snapshot[i];
            try
            {
                if (l.Bound is not null)
                {
                    if (!IsGone(l.Target)) l.Bound(l.Target!, arg);
                }
                else if (!IsGone(l.Key.Target)) callPlain(l.Key, arg);
            }
            catch (Exception ex)
            {
                failure ??= ExceptionDispatchInfo.Capture(ex);
            }
        }
        failure?.Throw();
    }

    /// <summary>A copy whose listeners on template objects point at the spawned copy's counterparts.</summary>
    public void CopyInto(UiListeners<TArg> into, Func<object, object> remap)
    {
        foreach (Listener l in _listeners)
        {
            if (l.Bound is not null)
                into.Add(l with { Target = l.Target is null ? null : remap(l.Target) });
            else
                into.Add(l with { Key = RemapDelegate(l.Key, remap) });
        }
    }

    /// <summary>Whether <paramref name="copy"/> holds just what <see cref="CopyInto"/> would make of these listeners now.</summary>
    public bool IsCopy(UiListeners<TArg> copy, Func<object, object> remap)
    {
        if (copy._listeners.Count != _listeners.Count) return false;
        for (int i = 0; i < _listeners.Count; i++)
        {
            Listener mine = _listeners[i], theirs = copy._listeners[i];
            bool same = mine.Bound is not null
                ? ReferenceEquals(theirs.Bound, mine.Bound) && ReferenceEquals(theirs.Key, mine.Key)
                  && ReferenceEquals(theirs.Target, mine.Target is null ? null : remap(mine.Target))
                : ReferenceEquals(theirs.Key, mine.Key)
                  || (theirs.Bound is null && theirs.Key.Method == mine.Key.Method && mine.Key.Target is not null
                      && ReferenceEquals(theirs.Key.Target, remap(mine.Key.Target)));
            if (!same) return false;
        }
        return true;
    }

    // A listener bound to a destroyed component or object would act on something that is gone.
    private static bool IsGone(object? target) =>
        target is Component { IsDestroyed: true } || target is SceneObject { IsDestroyed: true };

    private static Delegate RemapDelegate(Delegate d, Func<object, object> remap)
    {
        if (d.Target is null || d.GetInvocationList().Length != 1) return d;
        object mapped = remap(d.Target);
        if (ReferenceEquals(mapped, d.Target)) return d;
        try { return Delegate.CreateDelegate(d.GetType(), mapped, d.Method); }
        catch (ArgumentException) { return d; }
    }
}
