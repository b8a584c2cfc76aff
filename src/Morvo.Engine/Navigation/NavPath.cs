using System.Numerics;

namespace Morvo.Engine.Navigation;

/// <summary>A computed path: its corners from the start to the end, and whether it reaches its destination.</summary>
public sealed class NavPath
{
    /// <summary>The start, every turn, and the end, on the mesh surface.</summary>
    public List<Vector3> Corners { get; } = new(64);

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < Corners.Count; i++) sum += Vector3.Distance(Corners[i - 1], Corners[i]);
            return sum;
        }
    }

    public void Clear()
    {
        Corners.Clear();
        Status = NavPathStatus.Invalid;
    }
}
