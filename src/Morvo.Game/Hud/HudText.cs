using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;

namespace Morvo.Game.Hud;

/// <summary>
/// Keeps one HUD label readable over any wall: a dark band sized to its text sits behind it while the label is
/// shown, fading with it, and the label's font never drops under <see cref="minPixelSize"/> screen pixels, however
/// small the window. It lives on the band's own object, which stays active, so it follows a label that others
/// switch on and off.
/// </summary>
public sealed class HudText : Component
{
    public Label? label;
    public Image? band;
    public float minPixelSize = 14f;
    public Vector2 padding = new(12f, 6f);
    /// <summary>The band reaches at least this many screen pixels past the text on every side, outline included.</summary>
    public float minPaddingPixels = 6f;
    /// <summary>The band's opacity while the label is fully opaque.</summary>
    public float bandAlpha = 0.72f;

    private float _baseSize = -1f;
    private string? _fittedText;
    private float _fittedSize;
    private ITextMeasurer? _fittedMeasurer;
    private Vector2 _textSize;

    // The label's measuring room is made while the school starts, so its first text later allocates less.
    protected override void Start()
    {
        if (label.IsAlive()) label.MakeLayoutRoom();
    }

    protected override void LateUpdate()
    {
        if (!label.IsAlive() || !band.IsAlive()) return;
        if (_baseSize < 0f) _baseSize = label.FontSize;
        bool shown = label.IsActiveAndEnabled && label.DrawColor.A > 0f && label.Text.Length > 0;
        band.Enabled = shown;
        if (!shown) return;

        float scale = label.Canvas?.ScaleFactor ?? 1f;
        if (scale > 0f)
        {
            float wanted = MathF.Max(_baseSize, minPixelSize / scale);
            if (label.FontSize != wanted) label.FontSize = wanted;
        }
        // The band trails the text's own fade a little, so the words fade out over it rather than into the wall.
        Color c = band.Color;
        band.Color = c.WithAlpha(bandAlpha * MathF.Min(1f, label.DrawColor.A * 1.5f));
        Fit(scale > 0f ? scale : 1f);
    }

    private void Fit(float scale)
    {
        // Until the window's first frame is painted, text is measured by an estimate: a school started at once is
        // fitted to it first, and its fixed labels must be fitted again once the real font measures them.
        ITextMeasurer measurer = Runtime.Ui.TextMeasurer;
        if (!ReferenceEquals(_fittedText, label!.Text) || _fittedSize != label.FontSize || !ReferenceEquals(_fittedMeasurer, measurer))
        {
            _textSize = label.GetPreferredSize();
            _fittedText = label.Text;
            _fittedSize = label.FontSize;
            _fittedMeasurer = measurer;
        }
        RectTransform l = label.RectTransform;
        Vector2 box = l.SizeDelta;
        System.Numerics.Vector2 at = label.Alignment.Fractions();
        float fx = at.X, fy = at.Y;
        Vector2 topLeft = l.AnchoredPosition - l.Pivot * box + new Vector2((box.X - _textSize.X) * fx, (box.Y - _textSize.Y) * fy);
        RectTransform b = band!.RectTransform;
        b.AnchorMin = l.AnchorMin;
        b.AnchorMax = l.AnchorMax;
        b.Pivot = Vector2.Zero;
        Vector2 pad = Vector2.Max(padding, new Vector2(minPaddingPixels / scale));
        b.AnchoredPosition = topLeft - pad;
        b.SizeDelta = _textSize + 2f * pad;
    }
}
