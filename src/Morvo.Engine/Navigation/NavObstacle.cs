using System.Numerics;
using Morvo.Engine.Core;

namespace Morvo.Engine.Navigation;

/// <summary>
/// A box (in the object's local units, turned with it) that agents cannot enter while it is active: with
/// <see cref="Carve"/> on, its area leaves the mesh and paths are planned around it; it comes back when the obstacle
/// is switched off. Moving the object moves the hole.
/// </summary>
public class NavObstacle : Component
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private bool _carve = true;

    internal List<int> Cells = new();
    internal int StampedVersion;
    internal bool Listed;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; Changed(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = value; Changed(); }
    }

    /// <summary>Whether the obstacle takes its area out of the mesh; off, it has no effect.</summary>
    public bool Carve
    {
        get => _carve;
        set { _carve = value; Changed(); }
    }

    private void Changed()
    {
        if (Listed) Runtime.Navigation.RestampObstacle(this);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Runtime.Navigation.AddObstacle(this);
    }

    protected internal override void OnDisable()
    {
        Runtime.Navigation.RemoveObstacle(this);
        base.OnDisable();
    }

    protected internal override void OnSpawnedCopy()
    {
        base.OnSpawnedCopy();
        Cells = new List<int>();
        Listed = false;
    }
}
