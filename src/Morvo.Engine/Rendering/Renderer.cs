using Morvo.Engine.Core;
using Morvo.Engine.Maths;

namespace Morvo.Engine.Rendering;

/// <summary>Something drawn in the world: a mesh or a sprite. Enabled renderers on active objects take part.</summary>
public abstract class Renderer : Component
{
    private Material? _material;

    /// <summary>Position in the render world's list, or −1; checked against the list so member-wise copies stay safe.</summary>
    internal int RegistryIndex = -1;

    private bool _visible;

    /// <summary>A renderer nobody has asked about yet: its visibility is worked out when first read.</summary>
    internal bool VisibilityOnRead;
    /// <summary>The render world's visibility pass count when the renderer came on.</summary>
    internal int VisibilityEpoch;
    /// <summary>Position in the render world's list of renderers whose visibility is kept up, or −1.</summary>
    internal int WatchIndex = -1;

    /// <summary>Drawn by a camera last frame: enabled, inside an enabled camera's view volume and culling mask.</summary>
    public bool IsVisible
    {
        get
        {
            if (VisibilityOnRead) Runtime.Rendering.ResolveOnRead(this);
            return _visible;
        }
        internal set => _visible = value;
    }

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    public Material? Material
    {
        get => _material;
        set
        {
            if (ReferenceEquals(_material, value)) return;
            _material = value;
            OnDrawingChanged();
        }
    }

    public int Layer => SceneObject.Layer;

    /// <summary>Whether anything would be drawn at all, cameras aside.</summary>
    internal virtual bool HasContent => true;

    internal virtual void OnDrawingChanged() { }

    protected internal override void OnSpawnedCopy()
    {
        base.OnSpawnedCopy();
        RegistryIndex = -1;
        WatchIndex = -1;
        VisibilityOnRead = false;
        _visible = false;
    }
}
