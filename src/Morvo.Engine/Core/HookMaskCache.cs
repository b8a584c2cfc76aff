/*
 * Finds by reflection which component hooks a type overrides and remembers the result per type as
 * a bit mask. For looks the type up and calls Compute on a miss, which asks Overrides about each
 * hook in turn, so the slow search is not repeated for every component.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Morvo.Engine.Core;

internal static class HookMaskCache
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    /// <summary>
    /// Threads that miss together may both run Compute; the results agree because they depend on
    /// the type alone.
    /// </summary>
    public static HookMask For(Type type) => Cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        HookMask m = HookMask.None;
        if (Overrides(type, nameof(Component.Update))) m |= HookMask.Update;
        if (Overrides(type, nameof(Component.LateUpdate))) m |= HookMask.LateUpdate;
        if (Overrides(type, nameof(Component.FixedUpdate))) m |= HookMask.FixedUpdate;
        if (Overrides(type, nameof(Component.OnTriggerEnter))) m |= HookMask.TriggerEnter;
        if (Overrides(type, nameof(Component.OnTriggerStay))) m |= HookMask.TriggerStay;
        if (Overrides(type, nameof(Component.OnTriggerExit))) m |= HookMask.TriggerExit;
        if (Overrides(type, nameof(Component.OnCollisionEnter))) m |= HookMask.CollisionEnter;
        if (Overrides(type, nameof(Component.OnApplicationQuit))) m |= HookMask.Quit;
        return m;
    }

    private static bool Overrides(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (MethodInfo mi in type.GetMethods(flags))
        {
            // GetBaseDefinition walks back to the first declaration, so a method that only shares
            // the name, hidden with "new" or given other parameters, is not taken for a hook.
            if (mi.Name != name || mi.GetBaseDefinition().DeclaringType != typeof(Component)) continue;
            // An override inherited from a class between Component and this type counts too.
            if (mi.DeclaringType != typeof(Component)) return true;
        }
        return false;
    }
}
