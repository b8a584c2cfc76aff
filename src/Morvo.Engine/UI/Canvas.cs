using Morvo.Engine.Core;

namespace Morvo.Engine.UI;

/// <summary>
/// The root of an interface drawn over the world, covering the whole screen. Canvases are drawn in
/// ascending <see cref="SortOrder"/> (ties in the order they were enabled), each in hierarchy order, so later
/// children lie on top. A canvas inside another canvas draws in place with it; disabling either hides its part.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortOrder;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            LayoutChanged();
        }
    }

    /// <summary>Pixels per canvas unit at the last layout, from the <see cref="CanvasScaler"/> on this object.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>True when no canvas lies above this one in the hierarchy.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>The root canvas this one belongs to (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            Canvas root = this;
            for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    internal float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        SceneObject o = SceneObject;
        for (int i = 0; i < o.Components.Count; i++)
        {
            if (o.Components[i] is CanvasScaler { Enabled: true, IsDestroyed: false } scaler)
                return scaler.ComputeScaleFactor(screenWidth, screenHeight);
        }
        return 1f;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Runtime.Ui.Register(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Runtime.Ui.Unregister(this);
    }
}
