namespace Morvo.Engine.Navigation;

/// <summary>How the mesh is built from the floor.</summary>
public sealed class NavBakeSettings
{
    /// <summary>Clearance kept from walls and obstacles: the mesh is where an agent of this radius fits.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    /// <summary>Solid shapes whose bottom is at least this high above the floor leave room to pass under.</summary>
    public float AgentHeight { get; set; } = 2f;

    /// <summary>Side of one grid cell of the mesh, in units.</summary>
    public float CellSize { get; set; } = 0.5f;

    /// <summary>Solid shapes that reach no higher than this above the floor do not block.</summary>
    public float StepHeight { get; set; } = 0.25f;

    /// <summary>Layers whose solid colliders block the floor.</summary>
    public int LayerMask { get; set; } = -1;
}
