using System.Diagnostics.CodeAnalysis;

namespace Morvo.Engine.Core;

/// <summary>A named object of a scene: a transform, a tag, a layer, an active flag and its components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates an active object in the scene the runtime is building or running, optionally under a parent.</summary>
    public SceneObject(Runtime runtime, string name = "Object", Transform? parent = null)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        Scene = runtime.Scenes.TargetScene;
        Scene.Add(this);
        runtime.RegisterObject(this);
        if (parent is not null) Transform.SetParent(parent, false);
    }

    public Runtime Runtime { get; }
    public Transform Transform { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0..31.");
    }

    /// <summary>The scene that owns this object; objects kept across loads belong to the persistent scene.</summary>
    public Scene Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;
    public bool IsDestroyed { get; internal set; }

    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (Transform? t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// The hooks that at least one attached component overrides, so contact reports can pass by objects that
    /// would ignore them (a wall touching a trigger volume, step after step).
    /// </summary>
    internal HookMask ComponentHooks { get; private set; }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>On a template: the pool its copies are taken from, when its copies are pooled.</summary>
    internal SpawnPool? CopyPool;

    /// <summary>On the root of a pooled copy: what reusing it takes.</summary>
    internal PooledCopy? Pooled;

    /// <summary>Brings a destroyed pooled object back as a fresh copy of <paramref name="template"/> starts: in the scene being built, inactive if its template is (the root always, until it is ready).</summary>
    internal void ReviveFrom(SceneObject template, bool isRoot)
    {
        IsDestroyed = false;
        Scene = Runtime.Scenes.TargetScene;
        Scene.Add(this);
        Runtime.RegisterObject(this);
        Name = template.Name;
        Tag = template.Tag;
        Layer = template.Layer;
        _activeSelf = !isRoot && template.ActiveSelf;
        Runtime.LayoutVersion++;
        Transform.LocalPosition = template.Transform.LocalPosition;
        Transform.LocalRotation = template.Transform.LocalRotation;
        Transform.LocalScale = template.Transform.LocalScale;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        bool was = ActiveInHierarchy;
        _activeSelf = active;
        Runtime.LayoutVersion++;
        bool now = ActiveInHierarchy;
        if (was != now) Runtime.OnHierarchyActivationChanged(this, now);
    }

    internal void OnParentChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (wasActive != now) Runtime.OnHierarchyActivationChanged(this, now);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"\"{Name}\" is destroyed; no component can be added.");
        c.Attach(this);
        _components.Add(c);
        ComponentHooks |= c.Hooks;
        Runtime.ComponentHooksVersion++;
        Runtime.LayoutVersion++;
        Runtime.OnComponentAdded(c);
    }

    internal void RemoveComponentEntry(Component c)
    {
        _components.Remove(c);
        HookMask hooks = HookMask.None;
        for (int i = 0; i < _components.Count; i++) hooks |= _components[i].Hooks;
        ComponentHooks = hooks;
        Runtime.ComponentHooksVersion++;
        Runtime.LayoutVersion++;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) into.Add(t);
    }

    /// <summary>The first component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds the components of the type on this object and below it to <paramref name="into"/>, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class => CollectInChildren(into, includeInactive);

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(list);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public override string ToString() => $"SceneObject({Name})";
}

public static class SceneObjectExtensions
{
    /// <summary>True for an object that exists and has not been destroyed: the usual "may be missing" test.</summary>
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>True for a component that exists and has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Component? c) => c is not null && !c.IsDestroyed;
}
