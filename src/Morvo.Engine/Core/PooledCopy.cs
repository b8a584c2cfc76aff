namespace Morvo.Engine.Core;

/// <summary>What a pooled copy needs to be reset from its template: its objects and components beside theirs.</summary>
internal sealed class PooledCopy
{
    public PooledCopy(SpawnPool pool, SceneObject root, Dictionary<object, object> map,
        List<(SceneObject Source, SceneObject Copy)> objects, List<(Component Source, Component Copy)> components)
    {
        Pool = pool;
        Root = root;
        Map = map;
        Remap = o => map.TryGetValue(o, out object? m) ? m : o;
        Objects = objects;
        Components = components;
        ChildCounts = new int[objects.Count];
        ComponentCounts = new int[objects.Count];
        for (int i = 0; i < objects.Count; i++)
        {
            ChildCounts[i] = objects[i].Copy.Transform.ChildCount;
            ComponentCounts[i] = objects[i].Copy.Components.Count;
        }
    }

    public SpawnPool Pool { get; }
    public SceneObject Root { get; }

    /// <summary>Each template object, transform and component to the copy's own, as the first spawn remapped them.</summary>
    public Dictionary<object, object> Map { get; }
    public Func<object, object> Remap { get; }

    /// <summary>In the order the first spawn built them: the root, then depth first.</summary>
    public List<(SceneObject Source, SceneObject Copy)> Objects { get; }

    public List<(Component Source, Component Copy)> Components { get; }
    public int[] ChildCounts { get; }
    public int[] ComponentCounts { get; }
}
