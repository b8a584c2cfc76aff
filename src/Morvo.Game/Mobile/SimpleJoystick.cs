using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.UI;

namespace Morvo.Game.Mobile;

/// <summary>
/// An on-screen joystick: the finger that presses its background steers it until lifted, wherever it slides, and
/// the value is that finger's offset from the centre with the background's edge at length 1, forward up.
/// </summary>
public sealed class SimpleJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public RectTransform? backgroundCircle;
    public RectTransform? handleButton;
    public float Horizontal;
    public float Vertical;
    public Canvas? canvas;
    public Vector2 inputVector;
    public int activePointerId = -1;

    /// <summary>Whether a finger last pressed or lifted on a joystick of this runtime holds it; kept for scenes, read by nothing in the game.</summary>
    public static bool IsJoystickActive(Runtime runtime) => runtime.Services.Find<Held>()?.active ?? false;

    /// <summary>The runtime's record of whether some finger holds a joystick.</summary>
    private sealed class Held { public bool active; }

    protected override void Start()
    {
        canvas = GetComponentInParent<Canvas>();
        if (canvas is null) Log.Error("Joystick bir Canvas içinde bulunamadı!");
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (activePointerId != -1) return;
        activePointerId = eventData.PointerId;
        Services.GetOrAdd<Held>().active = true;
        // The stick follows the finger from its first movement, not after the system's drag threshold.
        eventData.UseDragThreshold = false;
        OnDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != activePointerId) return;
        if (!canvas.IsAlive() || !backgroundCircle.IsAlive() || !handleButton.IsAlive()) return;
        // Canvases draw as screen overlays, so no camera takes part in the conversion.
        if (!backgroundCircle.ScreenPointToLocalPoint(eventData.Position, out Vector2 local)) return;
        Vector2 size = backgroundCircle.Size;
        if (size.X <= 0f || size.Y <= 0f) return;
        Vector2 half = size * 0.5f;
        // Interface units grow downwards; the stick's forward is up the screen.
        var v = new Vector2(local.X / half.X, -local.Y / half.Y);
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        handleButton.AnchoredPosition = new Vector2(v.X * half.X, -v.Y * half.Y);
        Horizontal = v.X;
        Vertical = v.Y;
        inputVector = v;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId != activePointerId) return;
        activePointerId = -1;
        Services.GetOrAdd<Held>().active = false;
        Horizontal = Vertical = 0f;
        inputVector = Vector2.Zero;
        if (handleButton.IsAlive()) handleButton.AnchoredPosition = Vector2.Zero;
    }

    protected override void OnDisable()
    {
        activePointerId = -1;
        Horizontal = Vertical = 0f;
    }
}
