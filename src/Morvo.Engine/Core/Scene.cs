namespace Morvo.Engine.Core;

/// <summary>A loaded scene: the objects it owns.</summary>
public sealed class Scene
{
    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; }

    /// <summary>The scene of objects kept across scene loads.</summary>
    public bool IsPersistent { get; }

    /// <summary>All objects of the scene, roots and descendants, in creation order.</summary>
    internal readonly List<SceneObject> Objects = new();

    public IReadOnlyList<SceneObject> AllObjects => Objects;

    public List<SceneObject> Roots
    {
        get
        {
            var roots = new List<SceneObject>();
            foreach (SceneObject o in Objects)
                if (o.Transform.Parent is null) roots.Add(o);
            return roots;
        }
    }

    internal void Add(SceneObject o) => Objects.Add(o);

    internal void Remove(SceneObject o) => Objects.Remove(o);

    public override string ToString() => $"Scene({Name})";
}

/// <summary>A background scene load: its progress runs from 0 to 1 while the old scene keeps running.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, int frames)
    {
        SceneName = sceneName;
        TotalFrames = frames;
    }

    public string SceneName { get; }
    internal int TotalFrames { get; }
    internal int FramesDone { get; set; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>When false, the load stops at 0.9 and waits until this is set.</summary>
    public bool AllowActivation { get; set; } = true;

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
