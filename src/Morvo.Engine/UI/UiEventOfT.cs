/*
 * Holds delegates of two shapes, with or without the value, in one ordered UiListeners list.
 * Adding wraps a delegate in a Listener entry; Invoke passes the value and CallPlain to the list,
 * which uses an entry's Bound wrapper if it has one and CallPlain otherwise.
 */
using Morvo.Engine.Core;

namespace Morvo.Engine.UI;

/// <summary>A scene-configurable event with a value (a slider's value, a toggle's state, a field's text).</summary>
public sealed class UiEvent<T> : ISpawnCopyable
{
    /// <summary>
    /// The cast is sound because entries without a target come only from the Action&lt;T&gt; and
    /// Action overloads.
    /// </summary>
    private static readonly Action<Delegate, T> CallPlain = static (d, v) =>
    {
        if (d is Action<T> withValue) withValue(v);
        else ((Action)d)();
    };

    private readonly UiListeners<T> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _listeners.Add(new(action, null, null));
    }

    /// <summary>A listener that ignores the value, for operations bound without an argument.</summary>
    public void AddListener(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _listeners.Add(new(action, null, null));
    }

    public void AddListener<TTarget>(TTarget target, Action<TTarget, T> action) where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(action);
        // The wrapper takes its target as an argument instead of capturing it, so a spawned copy
        // can swap the target and reuse the wrapper; action stays the key for removal.
        _listeners.Add(new(action, target, (t, v) => action((TTarget)t, v)));
    }

    /// <summary>
    /// Drops only the latest equal entry added without a target; no match is a no-op.
    /// </summary>
    public void RemoveListener(Action<T> action) => _listeners.Remove(action, null);
    public void RemoveListener(Action action) => _listeners.Remove(action, null);

    public void RemoveListener<TTarget>(TTarget target, Action<TTarget, T> action) where TTarget : class =>
        _listeners.Remove(action, target);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value) => _listeners.Invoke(value, CallPlain);

    object ISpawnCopyable.CopyForSpawn(Func<object, object> remap)
    {
        var copy = new UiEvent<T>();
        _listeners.CopyInto(copy._listeners, remap);
        return copy;
    }

    bool ISpawnCopyable.IsCopy(object copy, Func<object, object> remap) =>
        copy is UiEvent<T> other && _listeners.IsCopy(other._listeners, remap);
}
