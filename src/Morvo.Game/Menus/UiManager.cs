using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.UI;
using Morvo.Game.Settings;

namespace Morvo.Game.Menus;

/// <summary>
/// Applies the interface size and height settings to a canvas when its scene starts. The size picks the
/// scaler's reference resolution (a smaller one draws larger; automatic leaves the scene's). The height lifts the
/// listed rectangles by an eighth or a quarter of the screen height. A canvas that names a <see cref="fitSize"/>
/// (a menu page) is never scaled so far that this much canvas no longer fits on the screen, whatever the size
/// setting or the window does.
/// </summary>
public sealed class UiManager : Component
{
    public CanvasScaler? normScaler;
    /// <summary>A density-based scaler of the same canvas; code leaves it alone.</summary>
    public CanvasScaler? dpiScaler;
    public RectTransform?[] transforms = [];
    /// <summary>Canvas units that must stay on screen; zero for none.</summary>
    public Vector2 fitSize;

    private Vector2 fittedFor = new(-1f, -1f);

    protected override void Start()
    {
        int size = GameSettings.UiSize.Read(Prefs, Log);
        int height = GameSettings.UiHeight.Read(Prefs, Log);
        if (normScaler.IsAlive() && ReferenceFor(size) is { } reference) normScaler!.ReferenceResolution = reference;
        int lift = LiftFor(height, Runtime.Application.ScreenHeight);
        if (lift != 0)
        {
            for (int i = 0; i < transforms.Length; i++)
            {
                RectTransform? rect = transforms[i];
                if (rect.IsAlive()) rect!.AnchoredPosition -= new Vector2(0f, lift);
            }
        }
        Fit();
    }

    protected override void LateUpdate() => Fit();

    /// <summary>The reference resolution a size setting asks for, or nothing for automatic (and unknown values).</summary>
    public static Vector2? ReferenceFor(int size) => size switch
    {
        1 => new Vector2(640, 480),
        2 => new Vector2(800, 600),
        3 => new Vector2(900, 720),
        4 => new Vector2(1024, 720),
        _ => null,
    };

    /// <summary>How far the height setting lifts the rectangles on a screen of this height (canvas +y is down).</summary>
    public static int LiftFor(int height, int screenHeight) => height switch
    {
        1 => screenHeight / 8,
        2 => screenHeight / 4,
        _ => 0,
    };

    private void Fit()
    {
        if (fitSize.X <= 0f || fitSize.Y <= 0f || !normScaler.IsAlive()) return;
        var screen = new Vector2(Runtime.Application.ScreenWidth, Runtime.Application.ScreenHeight);
        if (screen == fittedFor || screen.X <= 0f || screen.Y <= 0f) return;
        fittedFor = screen;
        CanvasScaler scaler = normScaler!;
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        float wanted = scaler.ComputeScaleFactor(screen.X, screen.Y);
        float most = MathF.Min(screen.X / fitSize.X, screen.Y / fitSize.Y);
        if (wanted <= most) return;
        scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        scaler.ScaleFactor = most;
    }
}
