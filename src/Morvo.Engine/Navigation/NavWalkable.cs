using Morvo.Engine.Core;

namespace Morvo.Engine.Navigation;

/// <summary>Marks an object whose box colliders' top faces are walkable floor for the next bake.</summary>
public class NavWalkable : Component
{
    internal bool Listed;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Runtime.Navigation.AddWalkable(this);
    }

    protected internal override void OnDisable()
    {
        Runtime.Navigation.RemoveWalkable(this);
        base.OnDisable();
    }

    protected internal override void OnSpawnedCopy()
    {
        base.OnSpawnedCopy();
        Listed = false;
    }
}
