using Morvo.Engine.Core;

namespace Morvo.Engine.UI;

/// <summary>
/// Marks a part of the interface (a menu page) that the arrow keys' automatic navigation does not leave: from a
/// control inside it, only controls under the same group are candidates, so a page shown over another never hands
/// the keys to the one beneath it.
/// </summary>
public sealed class NavigationGroup : Component
{
    /// <summary>The nearest group above <paramref name="obj"/>, or null when it lies in none.</summary>
    public static NavigationGroup? Of(SceneObject obj)
    {
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            NavigationGroup? group = t.SceneObject.GetComponent<NavigationGroup>();
            if (group is not null) return group;
        }
        return null;
    }
}
