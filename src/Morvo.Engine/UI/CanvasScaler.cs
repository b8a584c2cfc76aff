using System.Numerics;
using Morvo.Engine.Core;

namespace Morvo.Engine.UI;

/// <summary>
/// Sets how many screen pixels one canvas unit covers. With a reference resolution the interface keeps its
/// proportions on any screen: <see cref="MatchWidthOrHeight"/> 0 follows the width, 1 the height, and values
/// between blend the two ratios geometrically, so a screen twice as wide and half as high scales by 1 at 0.5.
/// </summary>
public sealed class CanvasScaler : Component
{
    private float _match;

    private CanvasScaleMode _mode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 _reference = new(800, 600);
    private float _scaleFactor = 1f;

    public CanvasScaleMode ScaleMode
    {
        get => _mode;
        set { _mode = value; LayoutChanged(); }
    }

    public Vector2 ReferenceResolution
    {
        get => _reference;
        set { _reference = value; LayoutChanged(); }
    }

    /// <summary>0..1; values outside are clamped.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            _match = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            LayoutChanged();
        }
    }

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set { _scaleFactor = value; LayoutChanged(); }
    }

    /// <summary>Pixels per canvas unit on a screen of the given size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor > 0f ? ScaleFactor : 1f;
        Vector2 reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f || screenWidth <= 0f || screenHeight <= 0f) return 1f;
        float logWidth = MathF.Log2(screenWidth / reference.X);
        float logHeight = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * _match);
    }
}
