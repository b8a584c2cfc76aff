namespace Morvo.Engine.Core;

/// <summary>Registry of named scene builders and the loading of scenes by name.</summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<Runtime>> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _loaded = new();
    private string? _pendingLoad;
    private SceneLoadOperation? _background;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene("Persistent", persistent: true);
        Active = new Scene("Empty");
        TargetScene = Active;
    }

    /// <summary>The runtime whose scenes these are, for handlers of <see cref="SceneLoaded"/>.</summary>
    public Runtime Runtime => _runtime;

    /// <summary>The scene being played.</summary>
    public Scene Active { get; private set; }

    /// <summary>Where objects kept across loads live.</summary>
    public Scene Persistent { get; }

    /// <summary>The scene that new objects join: the one being built during a load, else the active one.</summary>
    internal Scene TargetScene { get; private set; }

    /// <summary>Names of the scenes loaded so far, in order.</summary>
    public IReadOnlyList<string> LoadedNames => _loaded;

    public IEnumerable<string> RegisteredNames => _builders.Keys;

    /// <summary>Raised after a scene has been built and before its first frame.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<Runtime> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Loads a scene at the end of this frame's update phase. An unknown name logs an error and keeps the current scene.</summary>
    public void Load(string name)
    {
        if (!CheckKnown(name)) return;
        _pendingLoad = name;
    }

    /// <summary>Starts loading a scene over several frames; the current scene runs until the load completes.</summary>
    public SceneLoadOperation? LoadAsync(string name)
    {
        if (!CheckKnown(name)) return null;
        _background = new SceneLoadOperation(name, frames: 4);
        return _background;
    }

    /// <summary>Builds a scene right now; for the first scene and for tests.</summary>
    public void LoadImmediately(string name)
    {
        if (!CheckKnown(name)) return;
        DoLoad(name);
    }

    private bool CheckKnown(string name)
    {
        if (_builders.ContainsKey(name)) return true;
        _runtime.Log.Error($"Scene \"{name}\" is not a known scene; staying in \"{Active.Name}\".");
        return false;
    }

    /// <summary>Moves an object (with its hierarchy) to the persistent scene, so scene loads keep it.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        SceneObject root = obj.Transform.Root.SceneObject;
        if (root.Scene.IsPersistent) return;
        MoveInto(root, Persistent);
    }

    private static void MoveInto(SceneObject o, Scene scene)
    {
        o.Scene.Objects.Remove(o);
        o.Scene = scene;
        scene.Objects.Add(o);
        for (int i = 0; i < o.Transform.ChildCount; i++) MoveInto(o.Transform.GetChild(i).SceneObject, scene);
    }

    internal void ProcessPending()
    {
        if (_background is { } op)
        {
            op.FramesDone++;
            op.Progress = MathF.Min(0.9f, 0.9f * op.FramesDone / op.TotalFrames);
            if (op.FramesDone >= op.TotalFrames && op.AllowActivation)
            {
                _background = null;
                _pendingLoad = null;
                DoLoad(op.SceneName);
                op.Complete();
                return;
            }
        }
        if (_pendingLoad is { } name)
        {
            _pendingLoad = null;
            _background = null;
            DoLoad(name);
        }
    }

    private void DoLoad(string name)
    {
        _runtime.UnloadScene(Active);
        var scene = new Scene(name);
        Active = scene;
        TargetScene = scene;
        _loaded.Add(name);
        try
        {
            _builders[name](_runtime);
        }
        catch (Exception ex)
        {
            _runtime.Log.Exception(ex, $"Building scene \"{name}\"");
        }
        SceneLoaded?.Invoke(scene);
        _runtime.OnSceneLoaded(scene);
    }
}
