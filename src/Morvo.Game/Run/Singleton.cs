using Morvo.Engine.Core;

namespace Morvo.Game.Run;

/// <summary>
/// Base of a component of which a game needs exactly one live instance, reachable without a scene reference:
/// readers ask the type for the instance, which is found in the loaded scenes or created on demand, and later
/// duplicates destroy themselves. The registration is kept in the runtime's service table, so several games in one
/// process (tests running side by side) each have their own instance.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    /// <summary>What the base remembers for one runtime and one T.</summary>
    private sealed class Registry
    {
        public T? instance;
        public bool isApplicationQuitting;
    }

    /// <summary>The live instance of <paramref name="runtime"/>: found or created; nothing while the application quits.</summary>
    public static T? Instance(Runtime runtime)
    {
        Registry reg = Init(runtime);
        if (reg.isApplicationQuitting) return null;
        if (reg.instance is null || reg.instance.IsDestroyed || reg.instance.SceneObject.IsDestroyed)
        {
            reg.instance = runtime.FindComponent<T>();
            // The runtime is always playing; there is no editor mode in which creating would be wrong.
            reg.instance ??= CreateInstance(runtime);
        }
        return reg.instance;
    }

    /// <summary>False with no result while the application quits; otherwise the instance, and whether there is one.</summary>
    public static bool TryGetInstance(Runtime runtime, out T? result)
    {
        if (Init(runtime).isApplicationQuitting)
        {
            result = null;
            return false;
        }
        result = Instance(runtime);
        return result is not null;
    }

    /// <summary>An instance is registered; neither searches nor creates.</summary>
    public static bool Exist(Runtime runtime) =>
        runtime.Services.Find<Registry>() is { instance: not null };

    /// <summary>The application of <paramref name="runtime"/> has begun to quit.</summary>
    public static bool IsApplicationQuitting(Runtime runtime) =>
        runtime.Services.Find<Registry>() is { isApplicationQuitting: true };

    private static T CreateInstance(Runtime runtime)
    {
        var obj = new SceneObject(runtime, typeof(T).Name);
        runtime.Scenes.KeepAcrossLoads(obj);
        // Adding the component runs its creation step at once, which registers it.
        return obj.AddComponent<T>();
    }

    /// <summary>Sets up the registry of a runtime the first time any code of this T meets it.</summary>
    private static Registry Init(Runtime runtime) => runtime.Services.GetOrAdd<Registry>();

    /// <summary>The creation step. A derived type that replaces it calls this to be registered.</summary>
    protected override void Awake()
    {
        Registry reg = Init(Runtime);
        reg.isApplicationQuitting = false;
        if (reg.instance is not null && !ReferenceEquals(reg.instance, this) && !reg.instance.IsDestroyed)
        {
            Destroy(SceneObject);
            return;
        }
        reg.instance = (T)this;
        OnAwake();
        if (Transform.Parent is null) Scenes.KeepAcrossLoads(SceneObject);
    }

    /// <summary>The destruction step: whichever instance goes, the registration is cleared and found again by search.</summary>
    protected override void OnDestroy() => Init(Runtime).instance = null;

    /// <summary>The engine's quitting notification reaches every live component; from then on no instance is handed out.</summary>
    protected override void OnApplicationQuit() => Init(Runtime).isApplicationQuitting = true;

    /// <summary>Called from the creation step once this component is the registered instance.</summary>
    protected virtual void OnAwake() { }
}
