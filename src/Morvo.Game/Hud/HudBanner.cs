using Morvo.Engine.Core;
using Morvo.Engine.UI;

namespace Morvo.Game.Hud;

/// <summary>
/// A line of HUD text shown for a few seconds with a short fade at each end. It counts real time, so a banner
/// still runs its course while the game stands still. It switches its label, not its object, so it keeps running.
/// </summary>
public sealed class HudBanner : Component
{
    public Label? label;
    public float fadeSeconds = 0.2f;

    private float _left;
    private float _length;

    public bool Showing => _left > 0f;

    public void Show(string text, float seconds)
    {
        if (!label.IsAlive()) return;
        label.Text = text;
        _length = MathF.Max(seconds, 2f * fadeSeconds);
        _left = _length;
        label.Enabled = true;
        Apply();
    }

    protected override void Start()
    {
        if (label.IsAlive() && _left <= 0f) label.Enabled = false;
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            _left = 0f;
            if (label.IsAlive()) label.Enabled = false;
            return;
        }
        Apply();
    }

    private void Apply()
    {
        if (!label.IsAlive()) return;
        float shown = _length - _left;
        float a = MathF.Min(1f, MathF.Min(shown / fadeSeconds, _left / fadeSeconds));
        label.Color = label.Color.WithAlpha(Math.Clamp(a, 0f, 1f));
    }
}
