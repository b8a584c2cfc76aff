using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.UI;
using Morvo.Game.Settings;

namespace Morvo.Game.Menus;

/// <summary>
/// Applies the interface size and height settings to a canvas when its scene starts, and again whenever the screen
/// changes size. The automatic size follows the screen: the scene's scaler maps its reference resolution onto it.
/// The other sizes are that scale times a fixed factor, from X-Large (the largest) to Small (the smallest), so the
/// five differ at every screen size and keep their order. The height lifts the listed rectangles by an eighth or a
/// quarter of the screen's height. A canvas never draws so large that <see cref="fitSize"/> canvas units no longer
/// fit on the screen: every page and HUD is laid out to fit that much.
/// </summary>
public sealed class UiManager : Component
{
    /// <summary>The canvas units every screen of the game is laid out to fit at the largest interface size.</summary>
    public static readonly Vector2 DefaultFit = new(1000, 560);

    public CanvasScaler? normScaler;
    /// <summary>A density-based scaler of the same canvas; code leaves it alone.</summary>
    public CanvasScaler? dpiScaler;
    public RectTransform?[] transforms = [];
    /// <summary>Canvas units that must stay on screen; zero for none.</summary>
    public Vector2 fitSize = DefaultFit;
    /// <summary>
    /// Canvas units below the canvas's centre that the lifted rectangles' top edges never rise above, so the bottom row
    /// stops short of what stands in the middle (the HUD's passing words); not a number for no limit.
    /// </summary>
    public float floorBelowCenter = float.NaN;
    /// <summary>Pixels per canvas unit the canvas never draws under (the fit still wins); 0 for none.</summary>
    public float minScale;

    /// <summary>Canvas units the height setting lifts the rectangles by now; what lays itself out along the bottom follows it.</summary>
    public float Lift { get; private set; }

    private Vector2 appliedFor = new(-1f, -1f);
    private Vector2 reference;
    private float factor = 1f;
    private int height;
    private Vector2[] placed = [];

    protected override void Start()
    {
        factor = SizeFactor(GameSettings.UiSize.Read(Prefs, Log));
        height = GameSettings.UiHeight.Read(Prefs, Log);
        if (normScaler.IsAlive()) reference = normScaler.ReferenceResolution;
        placed = new Vector2[transforms.Length];
        for (int i = 0; i < transforms.Length; i++)
            if (transforms[i].IsAlive()) placed[i] = transforms[i]!.AnchoredPosition;
        Apply();
    }

    protected override void LateUpdate() => Apply();

    /// <summary>
    /// How much larger than the automatic size a size setting draws: 1 X-Large, 2 Large, 3 Medium, 4 Small; 0
    /// (automatic) and unknown values draw the automatic size.
    /// </summary>
    public static float SizeFactor(int size) => size switch
    {
        1 => 1.25f,
        2 => 1.12f,
        3 => 0.9f,
        4 => 0.8f,
        _ => 1f,
    };

    /// <summary>How many screen pixels the height setting lifts the rectangles on a screen of this height.</summary>
    public static int LiftFor(int height, int screenHeight) => height switch
    {
        1 => screenHeight / 8,
        2 => screenHeight / 4,
        _ => 0,
    };

    /// <summary>Pixels per canvas unit for a size factor, with the reference mapped onto the screen and <paramref name="fit"/> kept on it.</summary>
    public static float ScaleFor(Vector2 reference, float match, float factor, Vector2 screen, Vector2 fit)
    {
        float logWidth = MathF.Log2(screen.X / reference.X);
        float logHeight = MathF.Log2(screen.Y / reference.Y);
        float scale = MathF.Pow(2f, logWidth + (logHeight - logWidth) * match) * factor;
        if (fit.X > 0f && fit.Y > 0f) scale = MathF.Min(scale, MathF.Min(screen.X / fit.X, screen.Y / fit.Y));
        return scale;
    }

    // How far the highest of the listed rectangles may rise before its top passes the floor under the centre.
    private float Room(float canvasHeight)
    {
        float room = float.MaxValue;
        for (int i = 0; i < transforms.Length; i++)
        {
            RectTransform? rect = transforms[i];
            if (!rect.IsAlive()) continue;
            float top = canvasHeight * rect.AnchorMin.Y + placed[i].Y - rect.Pivot.Y * rect.SizeDelta.Y;
            room = MathF.Min(room, top - (canvasHeight / 2f + floorBelowCenter));
        }
        return MathF.Max(0f, room);
    }

    private void Apply()
    {
        if (!normScaler.IsAlive() || reference.X <= 0f || reference.Y <= 0f) return;
        var screen = new Vector2(Runtime.Application.ScreenWidth, Runtime.Application.ScreenHeight);
        if (screen == appliedFor || screen.X <= 0f || screen.Y <= 0f) return;
        appliedFor = screen;
        CanvasScaler scaler = normScaler;
        float scale = ScaleFor(reference, scaler.MatchWidthOrHeight, factor, screen, fitSize);
        if (scale < minScale) scale = MathF.Min(minScale, ScaleFor(reference, scaler.MatchWidthOrHeight, float.MaxValue, screen, fitSize));
        scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        scaler.ScaleFactor = scale;
        // The lift is a share of the screen, so it is the same share at every size: pixels turned into canvas units.
        float lift = LiftFor(height, (int)screen.Y) / scale;
        if (lift > 0f && float.IsFinite(floorBelowCenter)) lift = MathF.Min(lift, Room(screen.Y / scale));
        Lift = lift;
        for (int i = 0; i < transforms.Length; i++)
        {
            RectTransform? rect = transforms[i];
            if (rect.IsAlive()) rect.AnchoredPosition = placed[i] - new Vector2(0f, lift);
        }
    }
}
