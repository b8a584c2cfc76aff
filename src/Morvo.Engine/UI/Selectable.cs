/*
 * Turns pointer, selection and enable events into one visual state shown as a tint, and finds the
 * control an arrow key leads to. Event handlers set the pointer and selection flags, then call
 * UpdateVisual, which reads CurrentState and writes the tint to the target graphic. The selected
 * object itself lives in Runtime.Ui, and _hasSelection mirrors it. Navigation runs from
 * FindSelectableOn through the virtual method for a direction to Find, which answers from the
 * explicit links or has FindSelectable search the controls listed by Runtime.Ui.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;

namespace Morvo.Engine.UI;

/// <summary>
/// Base of the controls that can be selected, pressed and navigated to. Its look follows its state
/// (normal, highlighted under a pointer, pressed, selected, disabled) as a tint on <see cref="TargetGraphic"/>
/// (the graphic on the same object unless set). Arrow keys move the selection to the nearest selectable in
/// the pressed direction, or as <see cref="Navigation"/> says.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private bool _pointerInside;
    private bool _pointerDown;
    /// <summary>
    /// Follows OnSelect and OnDeselect; OnDisable leaves it alone because OnEnable reads it afresh
    /// from Runtime.Ui.
    /// </summary>
    private bool _hasSelection;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            // Stored before the selection is dropped, so an UpdateVisual reached through
            // OnDeselect already sees the Disabled state.
            _interactable = value;
            // A control that cannot be used does not keep the selection.
            if (!value && _hasSelection && IsActiveAndEnabled && ReferenceEquals(Runtime.Ui.Selected, SceneObject)) Runtime.Ui.SetSelected(null);
            UpdateVisual();
        }
    }

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (ReferenceEquals(_targetGraphic, value)) return;
            // The old graphic is no longer driven from here, so it must not keep the last state's
            // tint.
            if (_targetGraphic is not null) _targetGraphic.TintColor = Color.White;
            _targetGraphic = value;
            // After setting null on an active control, this looks up the object's own Graphic
            // again, so null means the default graphic, not none.
            UpdateVisual();
        }
    }

    /// <summary>
    /// Setting a state colour or the multiplier does not repaint; it shows at the next
    /// UpdateVisual.
    /// </summary>
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color SelectedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Multiplies the state tint (1..5 brightens a dark tint).</summary>
    public float ColorMultiplier { get; set; } = 1f;

    public NavigationMode Navigation { get; set; } = NavigationMode.Automatic;
    public Selectable? SelectOnUp { get; set; }
    public Selectable? SelectOnDown { get; set; }
    public Selectable? SelectOnLeft { get; set; }
    public Selectable? SelectOnRight { get; set; }

    public bool IsPointerInside => _pointerInside;
    public bool IsPointerDown => _pointerDown;
    public bool HasSelection => _hasSelection;

    /// <summary>
    /// Adds the component when it is missing, so merely reading this can change the object.
    /// </summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public SelectionState CurrentState
    {
        get
        {
            // The order of the tests is the priority: a pressed control dragged off still shows
            // Pressed, and a selected one under the pointer shows Highlighted.
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown) return SelectionState.Pressed;
            if (_pointerInside) return SelectionState.Highlighted;
            if (_hasSelection) return SelectionState.Selected;
            return SelectionState.Normal;
        }
    }

    /// <summary>Interactable, enabled and on an active object.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled;

    /// <summary>Makes this the selected control.</summary>
    public virtual void Select()
    {
        if (IsActiveAndEnabled) Runtime.Ui.SetSelected(SceneObject);
    }

    protected internal override void Awake()
    {
        base.Awake();
        // A graphic assigned before Awake is kept.
        _targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Runtime.Ui.Register(this);
        // The selection may have moved while this was disabled, so the flag is compared again
        // before painting.
        _hasSelection = ReferenceEquals(Runtime.Ui.Selected, SceneObject);
        UpdateVisual();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Runtime.Ui.Unregister(this);
        // An exit or release may not arrive while disabled; stale flags would bring the control
        // back highlighted or pressed.
        _pointerInside = _pointerDown = false;
        // Tints directly, since UpdateVisual would pick DisabledColor for a component that is not
        // active and enabled.
        if (_targetGraphic is not null && Transition == SelectableTransition.ColorTint) _targetGraphic.TintColor = Tint(NormalColor);
    }

    protected internal override void OnSpawnedCopy()
    {
        base.OnSpawnedCopy();
        // Pointer and selection belong to the object that was copied, not to the copy.
        _pointerInside = _pointerDown = _hasSelection = false;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        if (IsInteractable() && Navigation != NavigationMode.None) Runtime.Ui.SetSelected(SceneObject);
        // Set even when not interactable: CurrentState tests Disabled first, so the press stays
        // hidden until the control is usable.
        _pointerDown = true;
        UpdateVisual();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        // Cleared without asking IsInteractable, so a control switched off in mid-press does not
        // stay pressed.
        _pointerDown = false;
        UpdateVisual();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        UpdateVisual();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        UpdateVisual();
    }

    public virtual void OnSelect(PointerEventData eventData)
    {
        _hasSelection = true;
        UpdateVisual();
    }

    public virtual void OnDeselect(PointerEventData eventData)
    {
        _hasSelection = false;
        UpdateVisual();
    }

    /// <summary>An arrow key while selected; true when the control used it itself (a slider's value), so the selection stays.</summary>
    protected internal virtual bool OnMove(MoveDirection direction) => false;

    public virtual Selectable? FindSelectableOnLeft() => Find(MoveDirection.Left);
    public virtual Selectable? FindSelectableOnRight() => Find(MoveDirection.Right);
    public virtual Selectable? FindSelectableOnUp() => Find(MoveDirection.Up);
    public virtual Selectable? FindSelectableOnDown() => Find(MoveDirection.Down);

    /// <summary>
    /// Calls the virtual methods rather than Find, so a subclass overriding one direction is
    /// respected here too.
    /// </summary>
    public Selectable? FindSelectableOn(MoveDirection direction) => direction switch
    {
        MoveDirection.Left => FindSelectableOnLeft(),
        MoveDirection.Right => FindSelectableOnRight(),
        MoveDirection.Up => FindSelectableOnUp(),
        _ => FindSelectableOnDown(),
    };

    private Selectable? Find(MoveDirection direction)
    {
        bool horizontal = direction is MoveDirection.Left or MoveDirection.Right;
        switch (Navigation)
        {
            // The assigned link is returned as it is, null included, without a search or a check
            // that it is interactable.
            case NavigationMode.Explicit:
                return direction switch
                {
                    MoveDirection.Left => SelectOnLeft,
                    MoveDirection.Right => SelectOnRight,
                    MoveDirection.Up => SelectOnUp,
                    _ => SelectOnDown,
                };
            // A move across the allowed axis finds nothing; one along it matches no case and goes
            // on to the search, as Automatic does.
            case NavigationMode.Horizontal when !horizontal:
            case NavigationMode.Vertical when horizontal:
            case NavigationMode.None:
                return null;
        }
        Vector2 dir = direction switch
        {
            MoveDirection.Left => new Vector2(-1, 0),
            MoveDirection.Right => new Vector2(1, 0),
            MoveDirection.Up => new Vector2(0, -1),
            _ => new Vector2(0, 1),
        };
        return FindSelectable(dir);
    }

    /// <summary>
    /// The selectable whose centre lies most nearly ahead in <paramref name="direction"/> (screen axes, +y
    /// down), measured from the edge of this one: ahead-ness over squared distance, so a close control a
    /// little off the line beats a far one straight ahead.
    /// </summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        // A zero vector has no direction, and normalizing it would give NaN.
        if (direction == Vector2.Zero) return null;
        direction = Vector2.Normalize(direction);
        RectF own = RectTransform.GetScreenRect();
        // Scales the direction until its larger component is 1, so it reaches the border of a
        // square. For a 100x40 control centred at (200, 100), right starts from (250, 100) and a
        // down-right diagonal from the corner (250, 120).
        Vector2 edge = direction / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        Vector2 from = own.Center + new Vector2(own.Width, own.Height) * edge * 0.5f;
        Selectable? best = null;
        float bestScore = float.NegativeInfinity;
        NavigationGroup? group = NavigationGroup.Of(SceneObject);
        IReadOnlyList<Selectable> all = Runtime.Ui.Selectables;
        for (int i = 0; i < all.Count; i++)
        {
            Selectable s = all[i];
            if (ReferenceEquals(s, this) || !s.IsInteractable() || s.Navigation == NavigationMode.None || !UiSystem.IsOnEnabledCanvas(s.SceneObject)) continue;
            // Inside a group only members of that same group qualify; a control without a group
            // may reach any.
            if (group is not null && !ReferenceEquals(NavigationGroup.Of(s.SceneObject), group)) continue;
            Vector2 to = s.RectTransform.GetScreenRect().Center - from;
            float ahead = Vector2.Dot(direction, to);
            // Centres level with or behind the starting point are dropped, even if part of the
            // control lies ahead.
            if (ahead <= 0f) continue;
            // Going right, an offset of (100, 0) scores 100/10000 = 0.01, while (40, 30) scores
            // 40/2500 = 0.016 and wins. The floor keeps the divisor from reaching zero.
            float score = ahead / MathF.Max(to.LengthSquared(), 1e-6f);
            // Strictly greater, so on a tie the control earlier in the list wins.
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    /// <summary>Applies the state tint to the target graphic.</summary>
    protected void UpdateVisual()
    {
        // A graphic added after the control is still found.
        if (_targetGraphic is null && IsActiveAndEnabled) _targetGraphic = GetComponent<Graphic>();
        // Under any other transition the graphic's tint is left untouched.
        if (_targetGraphic is null || Transition != SelectableTransition.ColorTint) return;
        Color state = CurrentState switch
        {
            SelectionState.Disabled => DisabledColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Highlighted => HighlightedColor,
            SelectionState.Selected => SelectedColor,
            _ => NormalColor,
        };
        _targetGraphic.TintColor = Tint(state);
    }

    private Color Tint(Color c)
    {
        float k = ColorMultiplier;
        // Alpha is multiplied too, and each channel is capped at 1: with a multiplier of 1.5 the
        // default DisabledColor becomes 1, 1, 1 with alpha 0.75.
        return new Color(MathF.Min(c.R * k, 1f), MathF.Min(c.G * k, 1f), MathF.Min(c.B * k, 1f), MathF.Min(c.A * k, 1f));
    }
}
