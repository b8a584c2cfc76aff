using Morvo.Engine.Maths;

namespace Morvo.Engine.Rendering;

/// <summary>
/// One merged mesh of static renderers that share a look (shader, main texture, tint) and a layer, in world
/// space, with each renderer's texture scale and offset already in its texture coordinates. Backends upload it and
/// upload it again when <see cref="Version"/> changes; a retired batch is gone for good.
/// </summary>
public sealed class StaticBatch
{
    internal StaticBatch(int layer)
    {
        Layer = layer;
    }

    /// <summary>
    /// The material of one of its renderers (null for the default white lit surface): its shader, main texture and
    /// tint are the batch's; its texture scale and offset are not to be applied again.
    /// </summary>
    public Material? Material { get; internal set; }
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
