using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Rendering;

namespace Morvo.Engine.UI;

/// <summary>
/// Canvases, pointer events and the selection system. At the start of each frame (after input is read,
/// before any component's frame step) it lays out every enabled canvas (again only when something the layout
/// depends on changed since the last time, or the screen size did) and turns the mouse, touches and
/// keys into events: pointer events go to the topmost raycast-target graphic under the pointer (canvases by
/// sort order, then hierarchy order) and bubble up to the nearest object that handles them; a pressed
/// pointer keeps its press and drag targets until it is released, wherever it moves. <see cref="Paint"/>
/// draws the canvases for the renderer.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    /// <summary>Where a locked cursor points as far as the interface is concerned: off every control.</summary>
    public static readonly Vector2 LockedPointerPosition = new(-1f, -1f);

    private const int MouseButtons = 3;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<Selectable> _navOrder = new();
    private readonly List<UiDrawItem> _items = new();
    private readonly HashSet<Graphic> _paintFailures = new();

    private readonly PointerEventData[] _mouse = new PointerEventData[MouseButtons];
    private readonly bool[] _mouseHeld = new bool[MouseButtons];
    private SceneObject? _mouseHover;

    private readonly Dictionary<int, TouchPointer> _touches = new();
    private readonly Stack<TouchPointer> _touchPool = new();
    private readonly List<int> _touchesGone = new();

    private readonly PointerEventData _keyData = new() { PointerId = -1 };
    private SceneObject? _selected;
    private bool _selecting;
    private MoveDirection? _navHeld;
    private float _navRepeatIn;

    private PainterTextMeasurer? _painterMeasurer;
    // What the kept layout was worked out for; -1 before the first.
    private int _builtVersion = -1;
    private float _builtWidth, _builtHeight;
    private bool _painting;
    private Vector2 _paintSize;

    public UiSystem(Runtime runtime) : base(runtime)
    {
        for (int b = 0; b < MouseButtons; b++) _mouse[b] = new PointerEventData { PointerId = -1, Button = (PointerButton)b };
    }

    /// <summary>Pixels a pressed pointer must move before a drag begins (unless the press handler waives it).</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Whether arrow keys, Tab and submit keys act on the selection.</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>Seconds an arrow key is held before it repeats, and between repeats.</summary>
    public float NavigationRepeatDelay { get; set; } = 0.5f;
    public float NavigationRepeatInterval { get; set; } = 0.1f;

    /// <summary>The selected object: the one keys navigate from and submit to.</summary>
    public SceneObject? Selected => _selected;

    /// <summary>The selectable on the selected object, if it has an enabled one.</summary>
    public Selectable? SelectedSelectable => FindSelectable(_selected);

    public IReadOnlyList<Canvas> Canvases => _canvases;
    public IReadOnlyList<Selectable> Selectables => _selectables;

    /// <summary>The size layout works in: the window's, or the painter's while painting.</summary>
    public Vector2 ScreenSize => _painting ? _paintSize : new Vector2(Runtime.Application.ScreenWidth, Runtime.Application.ScreenHeight);

    /// <summary>Measures text for layout: the painting backend once it has painted, an estimate before.</summary>
    public ITextMeasurer TextMeasurer => (ITextMeasurer?)_painterMeasurer ?? ApproximateTextMeasurer.Instance;

    // ---------------------------------------------------------------- registration

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        Runtime.LayoutVersion++;
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        Runtime.LayoutVersion++;
    }

    internal void Register(Selectable selectable)
    {
        if (!_selectables.Contains(selectable)) _selectables.Add(selectable);
    }

    internal void Unregister(Selectable selectable) => _selectables.Remove(selectable);

    /// <summary>True for an active object under at least one canvas, none of them disabled.</summary>
    public static bool IsOnEnabledCanvas(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return false;
        bool any = false;
        for (Transform? t = o.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Canvas c || c.IsDestroyed) continue;
                if (!c.Enabled) return false;
                any = true;
            }
        }
        return any;
    }

    // ---------------------------------------------------------------- selection

    /// <summary>
    /// Selects an object (or nothing): the old one receives deselect, then the new one select. A change asked
    /// for from inside a select or deselect handler is ignored with a warning, as it would fight the one in progress.
    /// </summary>
    public void SetSelected(SceneObject? obj)
    {
        if (obj is { IsDestroyed: true }) obj = null;
        if (ReferenceEquals(obj, _selected)) return;
        if (_selecting)
        {
            Runtime.Log.Warning($"UI: selecting \"{obj?.Name ?? "nothing"}\" while the selection is changing; ignored.");
            return;
        }
        _selecting = true;
        try
        {
            SceneObject? old = _selected;
            _keyData.Target = old;
            if (old is not null) Send(old, UiEventKind.Deselect, _keyData);
            _selected = obj;
            _keyData.Target = obj;
            if (obj is not null) Send(obj, UiEventKind.Select, _keyData);
        }
        finally
        {
            _selecting = false;
        }
    }

    private static Selectable? FindSelectable(SceneObject? o)
    {
        if (o is null || o.IsDestroyed) return null;
        IReadOnlyList<Component> comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s && s.IsActiveAndEnabled) return s;
        return null;
    }

    // ---------------------------------------------------------------- the frame

    protected internal override void FrameStart()
    {
        Rebuild();
        ProcessTouches();
        ProcessMouse();
        ProcessKeys();
    }

    protected internal override void ObjectDestroyed(SceneObject obj)
    {
        if (ReferenceEquals(_selected, obj)) _selected = null;
        if (ReferenceEquals(_mouseHover, obj)) _mouseHover = null;
        for (int b = 0; b < MouseButtons; b++) Forget(_mouse[b], obj);
        foreach (KeyValuePair<int, TouchPointer> t in _touches)
        {
            if (ReferenceEquals(t.Value.Hover, obj)) t.Value.Hover = null;
            Forget(t.Value.Data, obj);
        }
        if (_paintFailures.Count > 0)
        {
            for (int i = 0; i < obj.Components.Count; i++)
                if (obj.Components[i] is Graphic g) _paintFailures.Remove(g);
        }
    }

    protected internal override void SceneUnloaded()
    {
        if (_selected is { IsDestroyed: true }) _selected = null;
        if (_mouseHover is { IsDestroyed: true }) _mouseHover = null;
        for (int b = 0; b < MouseButtons; b++) Reset(_mouse[b]);
        Array.Clear(_mouseHeld);
        // A finger still down stays known but presses nothing here: the tap that left the last screen must not,
        // on lifting, also press the button of the next one that came up under it.
        foreach (KeyValuePair<int, TouchPointer> t in _touches)
        {
            Reset(t.Value.Data);
            t.Value.Hover = null;
        }
        _items.Clear();
        _builtVersion = -1;
    }

    private static void Forget(PointerEventData d, SceneObject obj)
    {
        if (ReferenceEquals(d.Target, obj)) d.Target = null;
        if (ReferenceEquals(d.PressTarget, obj)) d.PressTarget = null;
        if (ReferenceEquals(d.ClickTarget, obj)) d.ClickTarget = null;
        if (ReferenceEquals(d.DragTarget, obj))
        {
            d.DragTarget = null;
            d.IsDragging = false;
        }
    }

    private static void Reset(PointerEventData d)
    {
        d.Target = d.PressTarget = d.ClickTarget = d.DragTarget = null;
        d.IsDragging = false;
        d.EligibleForClick = false;
        d.Delta = Vector2.Zero;
    }

    // ---------------------------------------------------------------- layout

    /// <summary>Lays out every enabled root canvas and lists its graphics in draw order, unless nothing changed since the last time.</summary>
    private void Rebuild()
    {
        float w = ScreenSize.X, h = ScreenSize.Y;
        int version = Runtime.LayoutVersion;
        if (version == _builtVersion && w == _builtWidth && h == _builtHeight) return;
        _builtVersion = version;
        _builtWidth = w;
        _builtHeight = h;
        _items.Clear();
        _navOrder.Clear();
        _roots.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            // Insertion keeps canvases of equal sort order in the order they were enabled.
            int at = _roots.Count;
            while (at > 0 && _roots[at - 1].SortOrder > c.SortOrder) at--;
            _roots.Insert(at, c);
        }
        for (int i = 0; i < _roots.Count; i++)
        {
            Canvas c = _roots[i];
            float scale = c.ComputeScaleFactor(w, h);
            if (!(scale > 0f) || float.IsInfinity(scale)) scale = 1f;
            c.ScaleFactor = scale;
            Visit(c.SceneObject, UiFrame.ForCanvas(w, h, scale), root: true, default, clipped: false);
        }
    }

    private void Visit(SceneObject o, UiFrame frame, bool root, RectF clip, bool clipped)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        IReadOnlyList<Component> comps = o.Components;
        RectTransform? rt = null;
        bool mask = false;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case Canvas nested when !root && !nested.Enabled:
                    return;
                case RectTransform r when !root:
                    rt ??= r;
                    break;
                case RectMask m when m.Enabled:
                    mask = true;
                    break;
            }
        }
        if (rt is not null) frame = frame.Child(rt, o.Transform.LocalScale);
        RectF rect = frame.ScreenRect;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            if (c is Graphic g) _items.Add(new UiDrawItem(g, rect, frame.Scale, clip, clipped));
            else if (c is Selectable s) _navOrder.Add(s);
        }
        if (mask)
        {
            clip = clipped ? Intersect(clip, rect) : rect;
            clipped = true;
        }
        Transform t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).SceneObject, frame, false, clip, clipped);
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new RectF(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    // ---------------------------------------------------------------- raycasts

    /// <summary>The object of the topmost raycast-target graphic at a screen point, as laid out at the start of the frame.</summary>
    public SceneObject? Raycast(Vector2 screenPosition)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            UiDrawItem item = _items[i];
            Graphic g = item.Graphic;
            if (!g.RaycastTarget || !g.IsActiveAndEnabled) continue;
            if (item.Clipped && !item.Clip.Contains(screenPosition)) continue;
            if (g.HitTest(item.Rect, screenPosition)) return g.SceneObject;
        }
        return null;
    }

    public bool IsPointerOverUi(Vector2 screenPosition) => Raycast(screenPosition) is not null;

    // ---------------------------------------------------------------- pointers

    private void ProcessMouse()
    {
        InputState input = Runtime.Input;
        // Platforms mirror a finger as the mouse; while fingers are down only they count.
        bool touching = input.TouchCount > 0;
        // A locked cursor points at nothing, so clicks in the game do not reach the interface.
        bool locked = Runtime.Application.CursorLock == CursorLockMode.Locked;
        Vector2 pos = locked ? LockedPointerPosition : input.MousePosition;
        SceneObject? over = Raycast(pos);
        PointerEventData left = _mouse[0];
        for (int b = 0; b < MouseButtons; b++)
        {
            PointerEventData d = _mouse[b];
            d.Delta = pos - d.Position;
            d.Position = pos;
            d.Target = over;
        }
        if (!touching) UpdateHover(left, ref _mouseHover, over);

        for (int b = 0; b < MouseButtons; b++)
        {
            PointerEventData d = _mouse[b];
            bool pressedNow = false;
            if (!touching && !_mouseHeld[b] && input.GetMouseButtonDown(b))
            {
                _mouseHeld[b] = true;
                pressedNow = true;
                Press(d, over);
            }
            if (_mouseHeld[b] && !pressedNow) UpdateDrag(d);
            if (_mouseHeld[b] && (input.GetMouseButtonUp(b) || !input.GetMouseButton(b)))
            {
                _mouseHeld[b] = false;
                Release(d, over, canceled: false);
            }
        }
    }

    private void ProcessTouches()
    {
        InputState input = Runtime.Input;
        foreach (KeyValuePair<int, TouchPointer> t in _touches) t.Value.Seen = false;
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch touch = input.GetTouch(i);
            bool isNew = !_touches.TryGetValue(touch.FingerId, out TouchPointer? tp);
            if (!isNew && touch.Phase == TouchPhase.Began)
            {
                // The platform reused the id without ending the old touch: end it first.
                Release(tp!.Data, null, canceled: true);
                UpdateHover(tp.Data, ref tp.Hover, null);
                _touches.Remove(touch.FingerId);
                _touchPool.Push(tp);
                isNew = true;
            }
            if (isNew)
            {
                // A finger that went down unseen (or in this frame) starts here.
                tp = _touchPool.Count > 0 ? _touchPool.Pop() : new TouchPointer();
                tp.Hover = null;
                Reset(tp.Data);
                tp.Data.PointerId = touch.FingerId;
                tp.Data.Button = PointerButton.Left;
                tp.Data.Position = touch.Position;
                _touches[touch.FingerId] = tp;
            }
            tp!.Seen = true;
            PointerEventData d = tp.Data;
            d.Delta = isNew ? Vector2.Zero : touch.Position - d.Position;
            d.Position = touch.Position;
            SceneObject? over = Raycast(touch.Position);
            d.Target = over;
            UpdateHover(d, ref tp.Hover, over);
            if (isNew) Press(d, over);
            else UpdateDrag(d);
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                Release(d, over, touch.Phase == TouchPhase.Canceled);
                UpdateHover(d, ref tp.Hover, null);
                _touchesGone.Add(touch.FingerId);
            }
        }
        foreach (KeyValuePair<int, TouchPointer> t in _touches)
        {
            if (t.Value.Seen || _touchesGone.Contains(t.Key)) continue;
            // A finger the platform stopped reporting without an end is treated as lifted off the screen.
            Release(t.Value.Data, null, canceled: true);
            UpdateHover(t.Value.Data, ref t.Value.Hover, null);
            _touchesGone.Add(t.Key);
        }
        for (int i = 0; i < _touchesGone.Count; i++)
        {
            if (_touches.Remove(_touchesGone[i], out TouchPointer? gone)) _touchPool.Push(gone);
        }
        _touchesGone.Clear();
    }

    /// <summary>Sends exit to what the pointer left and enter to what it reached, up to their common ancestor.</summary>
    private void UpdateHover(PointerEventData d, ref SceneObject? hovered, SceneObject? over)
    {
        if (hovered is { IsDestroyed: true }) hovered = null;
        if (ReferenceEquals(hovered, over)) return;
        SceneObject? common = CommonAncestor(hovered, over);
        for (Transform? t = hovered?.Transform; t is not null && !ReferenceEquals(t.SceneObject, common); t = t.Parent)
            Send(t.SceneObject, UiEventKind.PointerExit, d);
        hovered = over;
        for (Transform? t = over?.Transform; t is not null && !ReferenceEquals(t.SceneObject, common); t = t.Parent)
            Send(t.SceneObject, UiEventKind.PointerEnter, d);
    }

    private static SceneObject? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null) return null;
        for (Transform? ta = a.Transform; ta is not null; ta = ta.Parent)
            for (Transform? tb = b.Transform; tb is not null; tb = tb.Parent)
                if (ReferenceEquals(ta, tb)) return ta.SceneObject;
        return null;
    }

    private void Press(PointerEventData d, SceneObject? over)
    {
        d.PressPosition = d.Position;
        d.Delta = Vector2.Zero;
        d.EligibleForClick = true;
        d.IsDragging = false;
        d.UseDragThreshold = true;

        // Pressing anywhere but on the selected control (or its selectable parent) drops the selection.
        if (!ReferenceEquals(FindHandler(over, UiEventKind.Select), _selected)) SetSelected(null);

        SceneObject? down = FindHandler(over, UiEventKind.PointerDown);
        d.ClickTarget = FindHandler(over, UiEventKind.PointerClick);
        d.PressTarget = down ?? d.ClickTarget;
        d.DragTarget = FindHandler(over, UiEventKind.Drag);
        if (down is not null) Send(down, UiEventKind.PointerDown, d);
    }

    private void UpdateDrag(PointerEventData d)
    {
        if (d.DragTarget is null) return;
        bool moving = d.Delta != Vector2.Zero;
        if (!d.IsDragging)
        {
            bool past = !d.UseDragThreshold || (d.Position - d.PressPosition).LengthSquared() >= DragThreshold * DragThreshold;
            if (!moving || !past) return;
            d.IsDragging = true;
            Send(d.DragTarget, UiEventKind.BeginDrag, d);
            // Once something else takes the drag, the pressed control is let go without a click.
            if (!ReferenceEquals(d.PressTarget, d.DragTarget))
            {
                if (d.PressTarget is not null) Send(d.PressTarget, UiEventKind.PointerUp, d);
                d.PressTarget = null;
                d.EligibleForClick = false;
            }
        }
        if (d.IsDragging && moving && d.DragTarget is not null) Send(d.DragTarget, UiEventKind.Drag, d);
    }

    private void Release(PointerEventData d, SceneObject? over, bool canceled)
    {
        if (d.PressTarget is not null) Send(d.PressTarget, UiEventKind.PointerUp, d);
        if (!canceled && d.EligibleForClick && d.ClickTarget is not null && ReferenceEquals(FindHandler(over, UiEventKind.PointerClick), d.ClickTarget))
            Send(d.ClickTarget, UiEventKind.PointerClick, d);
        if (d.IsDragging && d.DragTarget is not null) Send(d.DragTarget, UiEventKind.EndDrag, d);
        d.PressTarget = d.ClickTarget = d.DragTarget = null;
        d.IsDragging = false;
        d.EligibleForClick = false;
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with an enabled component that handles the event.</summary>
    private static SceneObject? FindHandler(SceneObject? start, UiEventKind kind)
    {
        for (Transform? t = start?.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i].IsActiveAndEnabled && UiEventKinds.Handles(comps[i], kind)) return t.SceneObject;
        }
        return null;
    }

    /// <summary>Delivers an event to every enabled handler on one object; a handler that throws is logged and the rest still run.</summary>
    private void Send(SceneObject obj, UiEventKind kind, PointerEventData d)
    {
        if (obj.IsDestroyed) return;
        IReadOnlyList<Component> comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (!c.IsActiveAndEnabled || !UiEventKinds.Handles(c, kind)) continue;
            try { UiEventKinds.Call(c, kind, d); }
            catch (Exception ex) { Runtime.Log.Exception(ex, c.ToString()); }
        }
    }

    // ---------------------------------------------------------------- keys

    private void ProcessKeys()
    {
        InputState input = Runtime.Input;
        if (_selected is { IsDestroyed: false } sel && sel.ActiveInHierarchy && FindSelectable(sel) is InputField { IsFocused: true } field)
        {
            try { field.ProcessKeyboard(input); }
            catch (Exception ex) { Runtime.Log.Exception(ex, field.ToString()); }
            return;
        }
        if (!SendNavigationEvents) return;

        MoveDirection? move = ReadMove(input);
        if (move is { } dir) Navigate(dir);
        if (input.GetKeyDown(KeyCode.Tab)) Tab(input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift));
        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter) || input.GetKeyDown(KeyCode.Space))
        {
            if (_selected is { IsDestroyed: false } target)
            {
                _keyData.Target = target;
                Send(target, UiEventKind.Submit, _keyData);
            }
        }
    }

    /// <summary>An arrow pressed this frame, or one held long enough to repeat.</summary>
    private MoveDirection? ReadMove(InputState input)
    {
        if (input.GetKeyDown(KeyCode.UpArrow)) return StartMove(MoveDirection.Up);
        if (input.GetKeyDown(KeyCode.DownArrow)) return StartMove(MoveDirection.Down);
        if (input.GetKeyDown(KeyCode.LeftArrow)) return StartMove(MoveDirection.Left);
        if (input.GetKeyDown(KeyCode.RightArrow)) return StartMove(MoveDirection.Right);
        if (_navHeld is not { } held || !input.GetKey(KeyOf(held)))
        {
            _navHeld = null;
            return null;
        }
        _navRepeatIn -= Runtime.Time.UnscaledDeltaTime;
        if (_navRepeatIn > 0f) return null;
        _navRepeatIn += MathF.Max(NavigationRepeatInterval, 0.01f);
        if (_navRepeatIn <= 0f) _navRepeatIn = NavigationRepeatInterval;
        return held;
    }

    private MoveDirection StartMove(MoveDirection dir)
    {
        _navHeld = dir;
        _navRepeatIn = NavigationRepeatDelay;
        return dir;
    }

    private static KeyCode KeyOf(MoveDirection dir) => dir switch
    {
        MoveDirection.Up => KeyCode.UpArrow,
        MoveDirection.Down => KeyCode.DownArrow,
        MoveDirection.Left => KeyCode.LeftArrow,
        _ => KeyCode.RightArrow,
    };

    private void Navigate(MoveDirection dir)
    {
        Selectable? current = SelectedSelectable;
        if (current is null)
        {
            // With nothing selected, the first key press picks the first control.
            if (_selected is null || !_selected.ActiveInHierarchy) SelectFirst(backwards: false);
            return;
        }
        try
        {
            if (current.OnMove(dir)) return;
            Selectable? next = current.FindSelectableOn(dir);
            if (next is not null && next.IsInteractable()) SetSelected(next.SceneObject);
        }
        catch (Exception ex) { Runtime.Log.Exception(ex, current.ToString()); }
    }

    /// <summary>Tab goes to the next control in hierarchy order, Shift+Tab to the previous, wrapping around.</summary>
    private void Tab(bool backwards)
    {
        Selectable? current = SelectedSelectable;
        int index = current is null ? -1 : _navOrder.IndexOf(current);
        if (index < 0)
        {
            SelectFirst(backwards);
            return;
        }
        int n = _navOrder.Count;
        for (int step = 1; step < n; step++)
        {
            Selectable s = _navOrder[((index + (backwards ? -step : step)) % n + n) % n];
            if (IsNavigable(s))
            {
                SetSelected(s.SceneObject);
                return;
            }
        }
    }

    private void SelectFirst(bool backwards)
    {
        int n = _navOrder.Count;
        for (int i = 0; i < n; i++)
        {
            Selectable s = _navOrder[backwards ? n - 1 - i : i];
            if (IsNavigable(s))
            {
                SetSelected(s.SceneObject);
                return;
            }
        }
    }

    private static bool IsNavigable(Selectable s) => s.IsInteractable() && s.Navigation != NavigationMode.None;

    // ---------------------------------------------------------------- painting

    /// <summary>Draws every enabled canvas, lowest sort order first, each in hierarchy order. Called by the renderer after the world.</summary>
    public void Paint(IUiPainter painter)
    {
        if (_painterMeasurer is null || !ReferenceEquals(_painterMeasurer.Painter, painter)) _painterMeasurer = new PainterTextMeasurer { Painter = painter };
        _paintSize = new Vector2(painter.ScreenWidth, painter.ScreenHeight);
        _painting = true;
        try
        {
            Rebuild();
            PaintItems(painter, _painterMeasurer);
        }
        finally
        {
            _painting = false;
        }
    }

    /// <summary>
    /// Paints every canvas with a painter that only takes notes (see <see cref="FontSizeRecorder"/>), leaving the
    /// text measurer that layout and game code read as it was.
    /// </summary>
    public void PaintAside(IUiPainter painter)
    {
        PainterTextMeasurer? kept = _painterMeasurer;
        try
        {
            Paint(painter);
        }
        finally
        {
            _painterMeasurer = kept;
        }
    }

    private void PaintItems(IUiPainter painter, ITextMeasurer measurer)
    {
        double now = Runtime.Time.RealTime;
        for (int i = 0; i < _items.Count; i++)
        {
            UiDrawItem item = _items[i];
            Graphic g = item.Graphic;
            if (!g.IsActiveAndEnabled) continue;
            if (item.Clipped)
            {
                if (item.Clip.Width <= 0f || item.Clip.Height <= 0f) continue;
                painter.PushClip(item.Clip);
            }
            try
            {
                g.OnPaint(new UiDrawContext(painter, measurer, item.Rect, item.Scale, now));
            }
            catch (Exception ex)
            {
                // Reported once per graphic, not every frame it keeps failing.
                if (_paintFailures.Add(g)) Runtime.Log.Exception(ex, g.ToString());
            }
            finally
            {
                if (item.Clipped) painter.PopClip();
            }
        }
    }
}
