using Morvo.Engine.Core;

namespace Morvo.Engine.Physics;

/// <summary>Calls contact hooks on the running components of an object, logging whatever a hook throws.</summary>
internal static class ContactDispatch
{
    public static HookMask HookOf(ContactKind kind) =>
        kind == ContactKind.Enter ? HookMask.TriggerEnter : kind == ContactKind.Stay ? HookMask.TriggerStay : HookMask.TriggerExit;

    /// <summary>Whether any component of the object overrides the hook of <paramref name="kind"/>; a quick way past the rest.</summary>
    public static bool Listens(SceneObject target, ContactKind kind) => (target.ComponentHooks & HookOf(kind)) != 0;

    public static void Trigger(SceneObject target, ContactKind kind, Collider other, Log log)
    {
        if (!Listens(target, kind)) return;
        HookMask hook = HookOf(kind);
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            // Running means enabled on an active object; a hook may switch later ones off.
            if ((c.Hooks & hook) == 0 || !c.Running || c.IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.Enter: c.OnTriggerEnter(other); break;
                    case ContactKind.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                log.Exception(ex, c.ToString());
            }
        }
    }

    public static void Collision(SceneObject target, Collision collision, Log log)
    {
        if ((target.ComponentHooks & HookMask.CollisionEnter) == 0) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if ((c.Hooks & HookMask.CollisionEnter) == 0 || !c.Running || c.IsDestroyed) continue;
            try
            {
                c.OnCollisionEnter(collision);
            }
            catch (Exception ex)
            {
                log.Exception(ex, c.ToString());
            }
        }
    }
}
