namespace Morvo.Engine.Core;

/// <summary>An engine service that takes part in the frame at fixed points (physics, navigation, audio, UI, drawing).</summary>
public abstract class EngineSystem : IDisposable
{
    protected EngineSystem(Runtime runtime) => Runtime = runtime;

    protected Runtime Runtime { get; }

    /// <summary>After input is read, before starts and physics.</summary>
    protected internal virtual void FrameStart() { }

    /// <summary>After the physics-step hooks of one fixed step: move bodies, report contacts.</summary>
    protected internal virtual void FixedStep() { }

    /// <summary>After the frame hooks, before routines.</summary>
    protected internal virtual void AfterUpdate() { }

    /// <summary>After the after-frame hooks, before destroys and scene loads.</summary>
    protected internal virtual void AfterLateUpdate() { }

    /// <summary>After drawing and the end-of-frame routines.</summary>
    protected internal virtual void FrameEnd() { }

    /// <summary>An object is gone; drop anything kept about it.</summary>
    protected internal virtual void ObjectDestroyed(SceneObject obj) { }

    protected internal virtual void SceneUnloaded() { }
    protected internal virtual void SceneLoaded() { }

    public virtual void Dispose() { }
}
