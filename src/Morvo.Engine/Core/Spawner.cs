/*
 * Builds live copies of a template hierarchy, and brings destroyed pooled copies back to the same
 * starting state. Spawn first clones the objects and components while filling a map from each
 * source to its copy, then rewrites the references held by the clones, attaches them and only then
 * switches the root on. TryReuse takes the same path without building anything, using the source
 * and copy pairs that Spawn stored in the PooledCopy. RemapValue holds the rules for what a copy
 * shares with its template and what it gets for itself, and IsCopiedForSpawn answers the same
 * question without copying.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Morvo.Engine.Core;

/// <summary>Copies a template hierarchy, remapping references that point inside it.</summary>
internal static class Spawner
{
    /// <summary>
    /// Filled by FieldsOf on the first copy of a component type, so later copies skip the
    /// reflection walk.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Spawn(Runtime rt, SceneObject template, Vector3 position, Quaternion rotation, Transform? parent,
        SpawnPool? pool = null, bool activate = true)
    {
        // Keys are compared by reference, so a component that overrides Equals can't be taken for
        // another one.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        List<(SceneObject, SceneObject)>? objects = pool is null ? null : new();

        // Build the copy inactive so that no hook runs before every reference has been remapped.
        SceneObject root = CopyObject(rt, template, null, map, pairs, objects);
        // No component is attached yet, so this switch reaches no hooks, and children created
        // below the root are inactive in the hierarchy from the start.
        root.SetActive(false);
        CopyChildren(rt, template, root, map, pairs, objects);
        Place(root, position, rotation, parent);

        // This needs the whole hierarchy in the map: a component on the root may refer to a child
        // that was copied after it.
        foreach ((Component _, Component copy) in pairs) RemapFields(copy, map);
        foreach ((Component _, Component copy) in pairs)
        {
            copy.PendingOwner!.AttachComponent(copy);
            copy.PendingOwner = null;
        }
        // A separate pass, so that each component is told only after all components of the copy
        // are attached, and while the root is still inactive.
        foreach ((Component _, Component copy) in pairs) rt.Invoke(copy, static c => c.OnSpawnedCopy());
        if (pool is not null) root.Pooled = new PooledCopy(pool, root, map, objects!, pairs);
        // A copy of an inactive template stays inactive, since SetActive returns early when the
        // state doesn't change.
        if (activate) root.SetActive(template.ActiveSelf);
        return root;
    }

    /// <summary>
    /// Brings a destroyed pooled copy back as <see cref="Spawn"/> would build it, step for step, from its template's
    /// current values; false, leaving it alone, when its shape no longer matches the template's.
    /// </summary>
    public static bool TryReuse(Runtime rt, PooledCopy pooled, Vector3 position, Quaternion rotation, Transform? parent)
    {
        List<(SceneObject Source, SceneObject Copy)> objects = pooled.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            (SceneObject src, SceneObject copy) = objects[i];
            // All checks come before the first change, so a refusal leaves the copy as it was. The
            // template's count leaves out destroyed components, as CopyObject does: with a
            // recorded count of 2, a template listing three components of which one is destroyed
            // still passes, while one with three live components is refused.
            if (src.IsDestroyed || !copy.IsDestroyed || copy.Transform.ChildCount != pooled.ChildCounts[i] || src.Transform.ChildCount != pooled.ChildCounts[i]
                || copy.Components.Count != pooled.ComponentCounts[i] || LiveComponents(src) != pooled.ComponentCounts[i])
                return false;
        }
        // Catches a template component that was destroyed and replaced by another, which leaves
        // the count unchanged.
        foreach ((Component src, Component _) in pooled.Components)
            if (src.IsDestroyed) return false;

        for (int i = 0; i < objects.Count; i++)
        {
            (SceneObject src, SceneObject copy) = objects[i];
            // Index 0 is the root because CopyObject records the template before CopyChildren adds
            // its descendants.
            copy.ReviveFrom(src, isRoot: i == 0);
        }
        SceneObject root = pooled.Root;
        foreach ((Component src, Component copy) in pooled.Components)
        {
            FieldReset.Reset(src, copy, pooled);
            copy.ReviveFrom(src);
        }
        Place(root, position, rotation, parent);
        foreach ((Component _, Component copy) in pooled.Components) rt.Invoke(copy, static c => c.OnSpawnedCopy());
        root.SetActive(pooled.Pool.Template.ActiveSelf);
        return true;
    }

    private static void Place(SceneObject root, Vector3 position, Quaternion rotation, Transform? parent)
    {
        // Parenting comes first, so the requested pose is written last, to an object already under
        // its final parent.
        if (parent is not null) root.Transform.SetParent(parent, false);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
    }

    private static int LiveComponents(SceneObject o)
    {
        int n = 0;
        for (int i = 0; i < o.Components.Count; i++)
            if (!o.Components[i].IsDestroyed) n++;
        return n;
    }

    /// <summary>
    /// Copies one object without its children. The component clones are only mapped and queued
    /// here; they stay out of the new object's component list until Spawn attaches them.
    /// </summary>
    private static SceneObject CopyObject(Runtime rt, SceneObject src, SceneObject? parentCopy, Dictionary<object, object> map,
        List<(Component, Component)> pairs, List<(SceneObject, SceneObject)>? objects)
    {
        var copy = new SceneObject(rt, src.Name, parentCopy?.Transform) { Tag = src.Tag, Layer = src.Layer };
        // Only children take over an inactive state here; Spawn decides the root's state itself.
        if (parentCopy is not null && !src.ActiveSelf) copy.SetActive(false);
        copy.Transform.LocalPosition = src.Transform.LocalPosition;
        copy.Transform.LocalRotation = src.Transform.LocalRotation;
        copy.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = copy;
        // A field may hold either the object or its transform, so both are mapped.
        map[src.Transform] = copy.Transform;
        objects?.Add((src, copy));
        foreach (Component c in src.Components)
        {
            if (c.IsDestroyed) continue;
            Component clone = c.CloneRaw();
            clone.ResetForCopy();
            clone.PendingOwner = copy;
            map[c] = clone;
            pairs.Add((c, clone));
        }
        return copy;
    }

    /// <summary>
    /// Works depth first, each parent before its children, which fixes the order in which
    /// components are attached and notified.
    /// </summary>
    private static void CopyChildren(Runtime rt, SceneObject src, SceneObject copy, Dictionary<object, object> map,
        List<(Component, Component)> pairs, List<(SceneObject, SceneObject)>? objects)
    {
        for (int i = 0; i < src.Transform.ChildCount; i++)
        {
            SceneObject child = src.Transform.GetChild(i).SceneObject;
            SceneObject childCopy = CopyObject(rt, child, copy, map, pairs, objects);
            CopyChildren(rt, child, childCopy, map, pairs, objects);
        }
    }

    private static void RemapFields(Component copy, Dictionary<object, object> map)
    {
        foreach (FieldInfo f in FieldsOf(copy.GetType()))
        {
            object? value = f.GetValue(copy);
            if (value is null) continue;
            object? replaced = RemapValue(value, map);
            // RemapValue returns the same reference when nothing needs replacing, so shared values
            // cost no reflective write.
            if (!ReferenceEquals(replaced, value)) f.SetValue(copy, replaced);
        }
    }

    internal static object? RemapValue(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out object? mapped)) return mapped;
        switch (value)
        {
            // An engine reference missing from the map points outside the template, so the copy
            // shares it. This case stands before ISpawnCopyable, so a component implementing that
            // interface is not duplicated here.
            case SceneObject or Transform or Component:
                return value;
            case Array array:
            {
                var copy = (Array)array.Clone();
                // An int array is cloned but not walked, which avoids boxing each element. In a
                // SceneObject array holding a child, null and an outside object, only the child is
                // replaced, by its copy.
                if (IsRemappable(array.GetType().GetElementType()!))
                {
                    for (int i = 0; i < copy.Length; i++)
                    {
                        object? e = copy.GetValue(i);
                        if (e is not null && map.TryGetValue(e, out object? m)) copy.SetValue(m, i);
                    }
                }
                return copy;
            }
            // Matches List<> itself, not classes derived from it. Elements are looked up in the
            // map but not descended into, so an inner list stays shared.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (object? e in list) copy.Add(e is not null && map.TryGetValue(e, out object? m) ? m : e);
                return copy;
            }
            case IDictionary dict when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(Dictionary<,>):
            {
                var copy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                foreach (DictionaryEntry e in dict)
                    copy[e.Key] = e.Value is not null && map.TryGetValue(e.Value, out object? m) ? m : e.Value;
                return copy;
            }
            case ISpawnCopyable copyable:
                // The value copies itself, using a lookup that returns an object's copy, or the
                // object itself when it isn't mapped.
                return copyable.CopyForSpawn(o => map.TryGetValue(o, out object? m) ? m : o);
            default:
                if (value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(HashSet<>))
                    return Activator.CreateInstance(value.GetType(), value);
                return value;
        }
    }

    /// <summary>Whether a spawned copy gets its own copy of this value (see <see cref="RemapValue"/>) rather than sharing it.</summary>
    internal static bool IsCopiedForSpawn(object value) =>
        value is Array or ISpawnCopyable || CopiedCollections.GetOrAdd(value.GetType(), IsCopiedCollection);

    // Asked at every reuse of a pooled copy, for every reference it holds: the answer per type is kept, as the
    // runtime's own answer allocates again after each collection.
    private static readonly ConcurrentDictionary<Type, bool> CopiedCollections = new();

    /// <summary>
    /// Must name the same collection types that RemapValue copies, or reuse and fresh spawning
    /// would disagree on what is shared.
    /// </summary>
    private static bool IsCopiedCollection(Type type)
    {
        if (!type.IsGenericType) return false;
        Type definition = type.GetGenericTypeDefinition();
        return definition == typeof(List<>) || definition == typeof(Dictionary<,>) || definition == typeof(HashSet<>);
    }

    internal static bool IsRemappable(Type t) =>
        t == typeof(object) || t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t);

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Each level is read with DeclaredOnly because reflection doesn't return a base class's
        // private fields through a derived type. For B deriving from A deriving from Component,
        // this lists B's fields, then A's, and stops before Component's own.
        for (Type? k = t; k is not null && k != typeof(Component); k = k.BaseType)
        {
            foreach (FieldInfo f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType || f.FieldType.IsGenericType) list.Add(f);
        }
        return list.ToArray();
    });
}
