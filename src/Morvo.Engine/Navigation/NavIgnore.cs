using Morvo.Engine.Core;

namespace Morvo.Engine.Navigation;

/// <summary>
/// Keeps the colliders of this object and everything under it out of the bake, for shapes that come and go such
/// as door barriers; pair them with a <see cref="NavObstacle"/> where agents must respect them.
/// </summary>
public class NavIgnore : Component
{
}
