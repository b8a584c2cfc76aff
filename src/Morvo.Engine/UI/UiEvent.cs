using Morvo.Engine.Core;

namespace Morvo.Engine.UI;

/// <summary>
/// A scene-configurable event: a list of actions invoked in the order they were added. Listeners added with
/// a target (<see cref="AddListener{TTarget}(TTarget, Action{TTarget})"/>), and methods of components
/// (<c>AddListener(game.CheckAnswer)</c>), follow a spawned copy to the copy's own components; a lambda that
/// captures a template component keeps calling the template, so bind template wiring with a target.
/// Listeners on destroyed components are skipped.
/// </summary>
public sealed class UiEvent : ISpawnCopyable
{
    private static readonly Action<Delegate, byte> CallPlain = static (d, _) => ((Action)d)();
    private readonly UiListeners<byte> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _listeners.Add(new(action, null, null));
    }

    /// <summary>Adds a call on a target, such as <c>AddListener(game, static g => g.ButtonPress(3))</c>.</summary>
    public void AddListener<TTarget>(TTarget target, Action<TTarget> action) where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(action);
        _listeners.Add(new(action, target, (t, _) => action((TTarget)t)));
    }

    public void RemoveListener(Action action) => _listeners.Remove(action, null);

    public void RemoveListener<TTarget>(TTarget target, Action<TTarget> action) where TTarget : class =>
        _listeners.Remove(action, target);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke() => _listeners.Invoke(0, CallPlain);

    object ISpawnCopyable.CopyForSpawn(Func<object, object> remap)
    {
        var copy = new UiEvent();
        _listeners.CopyInto(copy._listeners, remap);
        return copy;
    }

    bool ISpawnCopyable.IsCopy(object copy, Func<object, object> remap) =>
        copy is UiEvent other && _listeners.IsCopy(other._listeners, remap);
}
