using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Morvo.Engine.Core;

/// <summary>
/// Puts a template component's field values into a pooled copy of it, as the member-wise copy and the remapping of
/// a fresh spawn would, without allocating: value fields are copied by generated code; a reference into the template
/// becomes the copy's own counterpart; the copy's own arrays, lists, dictionaries and sets are kept and refilled
/// from the template's.
/// </summary>
internal static class FieldReset
{
    private static readonly ConcurrentDictionary<Type, Action<object, object, PooledCopy>> Cache = new();
    private static readonly ConcurrentDictionary<Type, Action<object, object, Dictionary<object, object>>> Refills = new();

    public static void Reset(Component template, Component copy, PooledCopy pooled) =>
        Cache.GetOrAdd(template.GetType(), Build)(template, copy, pooled);

    /// <summary>
    /// Makes and compiles the reset of each type, running it once between two blank objects of the type that nothing
    /// else sees: safe on any thread, so a pool's first reset finds it ready.
    /// </summary>
    public static void MakeReady(IEnumerable<Type> componentTypes)
    {
        var nothing = new PooledCopy(null!, null!, new Dictionary<object, object>(ReferenceEqualityComparer.Instance), [], []);
        foreach (Type type in componentTypes)
        {
            if (type.IsAbstract) continue;
            try
            {
                Action<object, object, PooledCopy> reset = Cache.GetOrAdd(type, Build);
                reset(RuntimeHelpers.GetUninitializedObject(type), RuntimeHelpers.GetUninitializedObject(type), nothing);
            }
            catch (Exception)
            {
                // Only a head start: the pool's own first reset makes whatever could not be made here.
            }
        }
    }

    /// <summary>What the copy's reference field holds next, given the template's value and the copy's own.</summary>
    internal static object? Next(object? value, object? own, PooledCopy pooled) => value is null ? null : Counterpart(value, own, pooled);

    /// <summary>What a fresh spawn would hold for the template's <paramref name="value"/>, reusing <paramref name="own"/> where it can.</summary>
    private static object? Counterpart(object value, object? own, PooledCopy pooled)
    {
        Dictionary<object, object> map = pooled.Map;
        if (map.TryGetValue(value, out object? mapped)) return mapped;
        if (!Spawner.IsCopiedForSpawn(value)) return value;
        Type type = value.GetType();
        if (own is null || ReferenceEquals(own, value) || own.GetType() != type) return Spawner.RemapValue(value, map);
        switch (value)
        {
            case Array array:
            {
                var mine = (Array)own;
                if (mine.Length != array.Length) return Spawner.RemapValue(value, map);
                Array.Copy(array, mine, array.Length);
                if (Spawner.IsRemappable(type.GetElementType()!) && mine is object?[] items)
                {
                    for (int i = 0; i < items.Length; i++)
                        if (items[i] is { } e && map.TryGetValue(e, out object? m)) items[i] = m;
                }
                return mine;
            }
            case ISpawnCopyable copyable:
                // An event's listeners were remapped when the copy was built; they are kept while they match the template's.
                return copyable.IsCopy(own, pooled.Remap) ? own : Spawner.RemapValue(value, map);
        }
        // What else a spawn copies is a list, a dictionary or a set.
        Refills.GetOrAdd(type, MakeRefill)(own, value, map);
        return own;
    }

    private static Action<object, object, Dictionary<object, object>> MakeRefill(Type type)
    {
        Type definition = type.GetGenericTypeDefinition();
        string name = definition == typeof(List<>) ? nameof(RefillList) : definition == typeof(HashSet<>) ? nameof(RefillSet) : nameof(RefillDictionary);
        MethodInfo method = typeof(FieldReset).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(type.GetGenericArguments());
        return method.CreateDelegate<Action<object, object, Dictionary<object, object>>>();
    }

    private static void RefillList<T>(object own, object template, Dictionary<object, object> map)
    {
        var mine = (List<T>)own;
        var source = (List<T>)template;
        mine.Clear();
        if (typeof(T).IsValueType)
        {
            mine.AddRange(source);
            return;
        }
        for (int i = 0; i < source.Count; i++)
        {
            T e = source[i];
            mine.Add(e is not null && map.TryGetValue(e, out object? m) ? (T)m : e);
        }
    }

    // A set is copied as it stands, not remapped, as a fresh spawn does.
    private static void RefillSet<T>(object own, object template, Dictionary<object, object> _)
    {
        var mine = (HashSet<T>)own;
        mine.Clear();
        foreach (T e in (HashSet<T>)template) mine.Add(e);
    }

    private static void RefillDictionary<TKey, TValue>(object own, object template, Dictionary<object, object> map) where TKey : notnull
    {
        var mine = (Dictionary<TKey, TValue>)own;
        mine.Clear();
        foreach (KeyValuePair<TKey, TValue> e in (Dictionary<TKey, TValue>)template)
        {
            TValue v = e.Value;
            if (!typeof(TValue).IsValueType && v is not null && map.TryGetValue(v, out object? m)) v = (TValue)m;
            mine[e.Key] = v;
        }
    }

    /// <summary>One generated method per type: every value field copied, every reference field set to <see cref="Next"/>.</summary>
    private static Action<object, object, PooledCopy> Build(Type type)
    {
        var m = new DynamicMethod("Reset_" + type.Name, null, [typeof(object), typeof(object), typeof(PooledCopy)], typeof(FieldReset).Module, skipVisibility: true);
        ILGenerator il = m.GetILGenerator();
        MethodInfo next = typeof(FieldReset).GetMethod(nameof(Next), BindingFlags.NonPublic | BindingFlags.Static)!;
        // The component's own bookkeeping (owner, flags) is the engine's to reset; everything a subclass declares is set.
        for (Type? k = type; k is not null && k != typeof(Component); k = k.BaseType)
        {
            foreach (FieldInfo f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, k);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, k);
                il.Emit(OpCodes.Ldfld, f);
                if (!f.FieldType.IsValueType)
                {
                    il.Emit(OpCodes.Ldarg_1);
                    il.Emit(OpCodes.Castclass, k);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Ldarg_2);
                    il.Emit(OpCodes.Call, next);
                    if (f.FieldType != typeof(object)) il.Emit(OpCodes.Castclass, f.FieldType);
                }
                il.Emit(OpCodes.Stfld, f);
            }
        }
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<Action<object, object, PooledCopy>>();
    }
}
