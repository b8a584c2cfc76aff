using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Content;
using Morvo.Game.Settings;

namespace Morvo.Game.Effects;

/// <summary>
/// Subtitles for every voice line: it listens to every clip any source starts, and while a clip that is a voice line
/// plays it shows the speaker's name and the line on a dark band at the bottom of the screen, newest lowest, several
/// stacked. No character formats a subtitle itself. The text never shrinks below <see cref="MinPixelHeight"/> pixels,
/// whatever the window size. The setting "Subtitles" switches it off.
/// </summary>
public sealed class SubtitleDisplay : Component
{
    public const int MaxShown = 4;
    public const float FontSize = 26f;
    public const float MinPixelHeight = 16f;

    // Above the display's bottom corners (the inventory with its captions, the stamina bar) and the warnings and the
    // rope game's count under the middle of the view, so none of them is covered.
    private const float BottomMargin = 250f;
    private const float MaxWidth = 780f;
    private const float Padding = 14f;
    private const float Gap = 6f;

    private static readonly Color Band = new(0f, 0f, 0f, 0.72f);
    private static readonly Color Ink = new(1f, 1f, 1f);

    /// <summary>The canvas scaler the rows are laid out under, for the size of a canvas unit in pixels.</summary>
    public CanvasScaler? scaler;
    /// <summary>Canvas units from the bottom edge to the newest line's foot.</summary>
    public float bottomMargin = BottomMargin;
    /// <summary>The interface height of the bottom row the lines stand on; they rise with it.</summary>
    public Menus.UiManager? height;

    private readonly Dictionary<AudioClip, string> _captions = new();
    // Measured once per line and text size: a line shown again costs no new layout.
    private readonly Dictionary<string, (float Font, Vector2 Size)> _sizes = new();
    private ITextMeasurer? _sizesMeasurer;
    private readonly Shown[] _shown = new Shown[MaxShown];
    private readonly Row[] _rows = new Row[MaxShown];
    private readonly bool[] _rowInUse = new bool[MaxShown];
    private int _count;
    private Action<AudioSource, AudioClip>? _onStarted;
    private bool _subscribed;
    private bool _on = true;

    private struct Shown
    {
        public AudioSource Source;
        public AudioClip Clip;
        public string Text;
        /// <summary>The row that shows it for as long as it plays, so a row's text changes only when a line starts.</summary>
        public int Row;
    }

    private sealed class Row
    {
        public required RectTransform Rect;
        public required Image Band;
        public required Label Label;
        public string? Text;
        public float Font;
        public Vector2 Preferred;
    }

    /// <summary>Lines on screen now, oldest first: "Speaker: line" without formatting.</summary>
    public int Count => _count;

    public string PlainText(int index) => index >= 0 && index < _count ? StripSpeakerColour(_shown[index].Text) : string.Empty;

    /// <summary>Adds the display to a canvas: one row per line that can be shown at once, all hidden until a line plays.</summary>
    public static SubtitleDisplay AddTo(SceneObject canvas, GameVoices voices)
    {
        SubtitleDisplay display = canvas.AddComponent<SubtitleDisplay>();
        display.scaler = canvas.GetComponent<CanvasScaler>();
        for (int i = 0; i < voices.All.Count; i++) display.Caption(voices.All[i]);
        Runtime rt = canvas.Runtime;
        for (int i = 0; i < MaxShown; i++)
        {
            var obj = new SceneObject(rt, "Subtitle " + i, canvas.Transform);
            RectTransform rect = obj.AddComponent<RectTransform>();
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 1f);
            Image band = obj.AddComponent<Image>();
            band.Color = Band;
            // A line over the joystick or a button never takes the finger meant for it.
            band.RaycastTarget = false;
            var textObj = new SceneObject(rt, "Text", obj.Transform);
            textObj.AddComponent<RectTransform>().Stretch(Padding, 0f, Padding, 0f);
            Label label = textObj.AddComponent<Label>();
            label.Alignment = TextAnchor.MiddleCenter;
            label.RaycastTarget = false;
            label.Color = Ink;
            label.FontSize = FontSize;
            obj.SetActive(false);
            display._rows[i] = new Row { Rect = rect, Band = band, Label = label };
        }
        return display;
    }

    /// <summary>Makes a line known to the display, with its speaker's name in gold.</summary>
    public void Caption(VoiceLine line) =>
        _captions[line.Clip] = "<color=#FFD24D>" + line.Speaker + ":</color> " + line.Caption;

    // Read once per scene: the options that change it are on screens of their own.
    protected override void Start()
    {
        _on = GameSettings.Subtitles.IsOn(Prefs, Log);
        // Every line is measured while the scene starts, so showing one later lays nothing out anew.
        if (!_on || _rows[0] is not { } probe) return;
        float font = FontNow();
        probe.Label.FontSize = font;
        foreach (string text in _captions.Values)
        {
            probe.Label.Text = text;
            Measure(probe.Label, text, font);
        }
        probe.Label.Text = string.Empty;
        probe.Text = null;
    }

    private float FontNow()
    {
        float scale = scaler is not null ? scaler.ComputeScaleFactor(Runtime.Application.ScreenWidth, Runtime.Application.ScreenHeight) : 1f;
        if (!(scale > 0f)) scale = 1f;
        return MathF.Max(FontSize, MinPixelHeight / scale);
    }

    protected override void OnEnable()
    {
        _onStarted ??= OnClipStarted;
        if (_subscribed) return;
        Runtime.Audio.ClipStarted += _onStarted;
        _subscribed = true;
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        Runtime.Audio.ClipStarted -= _onStarted;
        _subscribed = false;
    }

    private void OnClipStarted(AudioSource source, AudioClip clip)
    {
        if (!_on || !_captions.TryGetValue(clip, out string? text)) return;
        for (int i = 0; i < _count; i++)
        {
            // The same line started again on the same source is one subtitle, moved to the bottom.
            if (ReferenceEquals(_shown[i].Source, source) && ReferenceEquals(_shown[i].Clip, clip))
            {
                RemoveAt(i);
                break;
            }
        }
        if (_count == MaxShown) RemoveAt(0);
        _shown[_count++] = new Shown { Source = source, Clip = clip, Text = text, Row = FreeRow() };
    }

    private int FreeRow()
    {
        for (int r = 0; r < MaxShown; r++)
        {
            bool used = false;
            for (int i = 0; i < _count && !used; i++) used = _shown[i].Row == r;
            if (!used) return r;
        }
        return 0;
    }

    private void RemoveAt(int index)
    {
        for (int i = index + 1; i < _count; i++) _shown[i - 1] = _shown[i];
        _shown[--_count] = default;
    }

    protected override void LateUpdate()
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            AudioSource s = _shown[i].Source;
            if (!s.IsAlive() || !s.IsActiveAndEnabled || !s.IsPlayingClip(_shown[i].Clip)) RemoveAt(i);
        }
        Layout();
    }

    private void Layout()
    {
        float scale = scaler is not null ? scaler.ComputeScaleFactor(Runtime.Application.ScreenWidth, Runtime.Application.ScreenHeight) : 1f;
        if (!(scale > 0f)) scale = 1f;
        float font = MathF.Max(FontSize, MinPixelHeight / scale);
        float maxWidth = MathF.Max(100f, MathF.Min(MaxWidth, Runtime.Application.ScreenWidth / scale - 40f));
        float lineHeight = font * 1.35f;
        float y = -bottomMargin - (height.IsAlive() ? height.Lift : 0f);
        for (int r = 0; r < MaxShown; r++) _rowInUse[r] = false;
        // The newest line at the bottom, older ones stacked above it.
        for (int shown = _count - 1; shown >= 0; shown--)
        {
            Row row = _rows[_shown[shown].Row];
            _rowInUse[_shown[shown].Row] = true;
            string text = _shown[shown].Text;
            if (!ReferenceEquals(row.Text, text) || row.Font != font)
            {
                row.Text = text;
                row.Font = font;
                row.Label.Text = text;
                row.Label.FontSize = font;
                row.Preferred = Measure(row.Label, text, font);
            }
            float width = MathF.Min(row.Preferred.X + 2 * Padding, maxWidth);
            int lines = Math.Max(1, (int)MathF.Ceiling((row.Preferred.X + 2 * Padding) / maxWidth));
            // Text drawn at a scaled size runs a little wider than it measured; a line that fits stays one line.
            row.Label.Wrap = lines > 1;
            float height = lines * lineHeight + Padding * 0.6f;
            row.Rect.SizeDelta = new Vector2(width, height);
            row.Rect.AnchoredPosition = new Vector2(0f, y);
            y -= height + Gap;
            if (!row.Rect.SceneObject.ActiveSelf) row.Rect.SceneObject.SetActive(true);
        }
        for (int r = 0; r < MaxShown; r++)
            if (!_rowInUse[r] && _rows[r].Rect.SceneObject.ActiveSelf) _rows[r].Rect.SceneObject.SetActive(false);
    }

    private Vector2 Measure(Label label, string text, float font)
    {
        // The backend's own measurer takes over once it has painted; sizes from another measurer are measured again.
        if (!ReferenceEquals(_sizesMeasurer, Runtime.Ui.TextMeasurer))
        {
            _sizes.Clear();
            _sizesMeasurer = Runtime.Ui.TextMeasurer;
        }
        if (_sizes.TryGetValue(text, out (float Font, Vector2 Size) known) && known.Font == font) return known.Size;
        Vector2 size = label.GetPreferredSize();
        _sizes[text] = (font, size);
        return size;
    }

    private static string StripSpeakerColour(string text) => text.Replace("<color=#FFD24D>", string.Empty).Replace("</color>", string.Empty);
}
