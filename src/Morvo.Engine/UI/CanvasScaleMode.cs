namespace Morvo.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ScaleFactor"/> pixels, whatever the screen size.</summary>
    ConstantPixelSize,

    /// <summary>The canvas grows and shrinks with the screen against a reference resolution.</summary>
    ScaleWithScreenSize,
}
