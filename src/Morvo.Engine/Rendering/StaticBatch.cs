using Morvo.Engine.Maths;

namespace Morvo.Engine.Rendering;

/// <summary>
/// One merged mesh of static renderers that share a material and a layer, in world space. Backends upload
/// it and upload it again when <see cref="Version"/> changes; a retired batch is gone for good.
/// </summary>
public sealed class StaticBatch
{
    internal StaticBatch(Material? material, int layer)
    {
        Material = material;
        Layer = layer;
    }

    /// <summary>The shared material, or null for the default white lit surface.</summary>
    public Material? Material { get; }
    public int Layer { get; }
    public Bounds Bounds { get; internal set; }

    /// <summary>x, y, z per vertex.</summary>
    public float[] Positions { get; internal set; } = [];
    /// <summary>x, y, z per vertex.</summary>
    public float[] Normals { get; internal set; } = [];
    /// <summary>u, v per vertex.</summary>
    public float[] TexCoords { get; internal set; } = [];
    /// <summary>Three per triangle, wound counter-clockwise as seen from the front.</summary>
    public ushort[] Indices { get; internal set; } = [];

    public int VertexCount { get; internal set; }
    public int IndexCount { get; internal set; }
    public int RendererCount { get; internal set; }
    public int Version { get; internal set; }
    public bool IsRetired { get; internal set; }
}
