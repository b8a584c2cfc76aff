using System.Numerics;
using Morvo.Engine.Rendering;

namespace Morvo.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, always clamped (and rounded with
/// <see cref="WholeNumbers"/>). Pressing or dragging on the slider's rectangle sets the value from the
/// pointer's place along it; the arrow keys along its direction step it by 1 (whole numbers) or a tenth of
/// the range while it is selected. <see cref="OnValueChanged"/> reports every actual change.
/// <see cref="FillRect"/> and <see cref="HandleRect"/>, when set, follow the value through their anchors.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public UiEvent<float> OnValueChanged { get; set; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }

    public float MinValue
    {
        get => _min;
        set
        {
            if (float.IsNaN(value) || _min == value) return;
            _min = value;
            Set(_value, true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            if (float.IsNaN(value) || _max == value) return;
            _max = value;
            Set(_value, true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            if (_wholeNumbers == value) return;
            _wholeNumbers = value;
            Set(_value, true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get
        {
            float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
            return hi == lo ? 0f : (_value - _min) / (_max - _min);
        }
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    /// <summary>The value a raw number becomes: clamped into the range and rounded for whole numbers.</summary>
    public float ClampValue(float value)
    {
        if (float.IsNaN(value)) return _value;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = Math.Clamp(value, lo, hi);
        if (_wholeNumbers)
        {
            v = MathF.Round(v, MidpointRounding.ToEven);
            // Rounding may step outside a range whose ends are not whole.
            if (v < lo) v = MathF.Ceiling(lo);
            if (v > hi) v = MathF.Floor(hi);
            if (v < lo || v > hi) v = lo;
        }
        return v;
    }

    private void Set(float input, bool sendCallback)
    {
        float v = ClampValue(input);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && sendCallback) OnValueChanged.Invoke(v);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        // The value follows the pointer from the first pixel of movement.
        eventData.UseDragThreshold = false;
        SetFromPointer(eventData.Position);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        SetFromPointer(eventData.Position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        RectF rect = RectTransform.GetScreenRect();
        float t = Horizontal
            ? (rect.Width <= 0f ? 0f : (screen.X - rect.X) / rect.Width)
            : (rect.Height <= 0f ? 0f : (screen.Y - rect.Y) / rect.Height);
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    protected internal override bool OnMove(MoveDirection direction)
    {
        if (!IsInteractable()) return false;
        bool along = Horizontal ? direction is MoveDirection.Left or MoveDirection.Right : direction is MoveDirection.Up or MoveDirection.Down;
        if (!along) return false;
        // On screen right and down are the growing directions unless the slider is reversed.
        bool forward = direction is MoveDirection.Right or MoveDirection.Down;
        if (Reversed) forward = !forward;
        float step = _wholeNumbers ? 1f : (_max - _min) * 0.1f;
        Value = _value + (forward ? step : -step);
        return true;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        float n = Math.Clamp(NormalizedValue, 0f, 1f);
        float at = Reversed ? 1f - n : n;
        int axis = Horizontal ? 0 : 1;
        if (FillRect is { } fill)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Reversed) min = With(min, axis, 1f - n);
            else max = With(max, axis, n);
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (HandleRect is { } handle)
        {
            handle.AnchorMin = With(handle.AnchorMin, axis, at);
            handle.AnchorMax = With(handle.AnchorMax, axis, at);
        }
    }

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
