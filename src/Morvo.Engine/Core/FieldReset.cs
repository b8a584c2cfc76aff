using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Morvo.Engine.Core;

/// <summary>
/// Puts a template component's field values into a pooled copy of it, as the member-wise copy and the remapping of
/// a fresh spawn would, without allocating: value fields are copied by generated code; a reference into the template
/// becomes the copy's own counterpart; the copy's own arrays, lists, dictionaries and sets are kept and refilled
/// from the template's.
/// </summary>
internal static class FieldReset
{
    private sealed class TypeFields(Action<object, object> copyValues, RefField[] refs)
    {
        public readonly Action<object, object> CopyValues = copyValues;
        public readonly RefField[] Refs = refs;
    }

    private sealed class RefField(Func<object, object?> get, Action<object, object?> set)
    {
        public readonly Func<object, object?> Get = get;
        public readonly Action<object, object?> Set = set;
    }

    private static readonly ConcurrentDictionary<Type, TypeFields> Cache = new();
    private static readonly ConcurrentDictionary<Type, Action<object, object, Dictionary<object, object>>> Refills = new();

    public static void Reset(Component template, Component copy, PooledCopy pooled)
    {
        Dictionary<object, object> map = pooled.Map;
        TypeFields fields = Cache.GetOrAdd(template.GetType(), Build);
        fields.CopyValues(template, copy);
        foreach (RefField f in fields.Refs)
        {
            object? value = f.Get(template);
            object? own = f.Get(copy);
            object? next = value is null ? null : Counterpart(value, own, pooled);
            if (!ReferenceEquals(next, own)) f.Set(copy, next);
        }
    }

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
        if (type.IsGenericType)
        {
            Type definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>) || definition == typeof(Dictionary<,>) || definition == typeof(HashSet<>))
            {
                Refills.GetOrAdd(type, MakeRefill)(own, value, map);
                return own;
            }
        }
        return value;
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

    private static TypeFields Build(Type type)
    {
        var values = new List<FieldInfo>();
        var refs = new List<RefField>();
        // The component's own bookkeeping (owner, flags) is the engine's to reset; everything a subclass declares is copied.
        for (Type? k = type; k is not null && k != typeof(Component); k = k.BaseType)
        {
            foreach (FieldInfo f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsValueType) values.Add(f);
                else refs.Add(new RefField(Getter(f), Setter(f)));
            }
        }
        return new TypeFields(ValueCopier(type, values), refs.ToArray());
    }

    private static DynamicMethod Method(string name, Type? result, Type[] parameters) =>
        new(name, result, parameters, typeof(FieldReset).Module, skipVisibility: true);

    private static Action<object, object> ValueCopier(Type type, List<FieldInfo> fields)
    {
        DynamicMethod m = Method("CopyValues_" + type.Name, null, [typeof(object), typeof(object)]);
        ILGenerator il = m.GetILGenerator();
        foreach (FieldInfo f in fields)
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, f.DeclaringType!);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, f.DeclaringType!);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<Action<object, object>>();
    }

    private static Func<object, object?> Getter(FieldInfo f)
    {
        DynamicMethod m = Method("Get_" + f.Name, typeof(object), [typeof(object)]);
        ILGenerator il = m.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, f.DeclaringType!);
        il.Emit(OpCodes.Ldfld, f);
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<Func<object, object?>>();
    }

    private static Action<object, object?> Setter(FieldInfo f)
    {
        DynamicMethod m = Method("Set_" + f.Name, null, [typeof(object), typeof(object)]);
        ILGenerator il = m.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, f.DeclaringType!);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, f.FieldType);
        il.Emit(OpCodes.Stfld, f);
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<Action<object, object?>>();
    }
}
