using System.Numerics;
using Morvo.Engine.Maths;

namespace Morvo.Engine.Rendering;

/// <summary>
/// Draws a built-in mesh with a material, scaled, turned and placed by its object's transform. Static
/// renderers are merged with their neighbours into a few large meshes that are rebuilt only when one of
/// them changes, so a level of a thousand tiles costs a handful of draws.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private MeshKind _mesh;
    private bool _static;
    private Bounds _bounds;
    private int _boundsVersion;
    private bool _boundsValid;

    /// <summary>Position in the static batcher's list, or −1.</summary>
    internal int StaticIndex = -1;
    internal StaticBatcher.Group? BatchGroup;
    internal int BatchStamp;
    /// <summary>Its material's <see cref="Material.SurfaceVersion"/> when it was last grouped.</summary>
    internal int BatchSurface;
    /// <summary>The world box this renderer had when its merged mesh was last built.</summary>
    internal Bounds BatchBounds;

    public MeshKind Mesh
    {
        get => _mesh;
        set
        {
            if (_mesh == value) return;
            _mesh = value;
            _boundsValid = false;
            OnDrawingChanged();
        }
    }

    /// <summary>Never moves: drawn as part of a merged mesh. Moving it still works but rebuilds its merged mesh.</summary>
    public bool Static
    {
        get => _static;
        set
        {
            if (_static == value) return;
            bool registered = RegistryIndex >= 0 && IsActiveAndEnabled;
            if (registered) Runtime.Rendering.RemoveRenderer(this);
            _static = value;
            if (registered) Runtime.Rendering.AddRenderer(this);
        }
    }

    public override Bounds Bounds
    {
        get
        {
            int v = Transform.Version;
            if (!_boundsValid || v != _boundsVersion)
            {
                _bounds = MeshGeometry.For(_mesh).LocalBounds.Transformed(Transform.LocalToWorld);
                _boundsVersion = v;
                _boundsValid = true;
            }
            return _bounds;
        }
    }

    public Matrix4x4 LocalToWorld => Transform.LocalToWorld;

    internal override void OnDrawingChanged()
    {
        if (_static) BatchStamp = int.MinValue;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _boundsValid = false;
        Runtime.Rendering.AddRenderer(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Runtime.Rendering.RemoveRenderer(this);
    }

    protected internal override void OnSpawnedCopy()
    {
        base.OnSpawnedCopy();
        _boundsValid = false;
        StaticIndex = -1;
        BatchGroup = null;
    }
}
