namespace Morvo.Engine.Core;

/// <summary>
/// A value held by a component that spawning must copy rather than share, such as an event whose listeners
/// point at components of the template. <paramref name="remap"/> answers the copy's counterpart of a template
/// object (scene object, transform or component), or the object itself when it lies outside the template.
/// </summary>
public interface ISpawnCopyable
{
    object CopyForSpawn(Func<object, object> remap);

    /// <summary>Whether <paramref name="copy"/>, made by <see cref="CopyForSpawn"/> earlier, still holds what a new one would; a reused copy then keeps it.</summary>
    bool IsCopy(object copy, Func<object, object> remap);
}
