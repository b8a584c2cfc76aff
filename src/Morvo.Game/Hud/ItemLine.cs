using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Items;

namespace Morvo.Game.Hud;

/// <summary>
/// One short line over the selected item's name: what the item does when used, and, for a few seconds after the
/// student or the bully changes a slot, what happened to it. The line follows the name label, so it always explains
/// the item that is named, even while the name still shows a slot the student has just changed.
/// </summary>
public sealed class ItemLine : Component
{
    public const float NewsSeconds = 3f;

    /// <summary>The selected item's name (written by the run controller) and this line's own label.</summary>
    public Label? itemName;
    public Label? label;
    /// <summary>The how-to caption that shares the line's place: hidden while the line has something to say.</summary>
    public Label? caption;
    public Color useColor = Color.White;
    public Color newsColor = Color.White;

    private string? _shownFor;
    private string? _news;
    private float _newsLeft;

    /// <summary>The news on the line now, or null while it explains the item.</summary>
    public string? News => _newsLeft > 0f ? _news : null;

    /// <summary>Shows <paramref name="text"/> for <see cref="NewsSeconds"/> of game time in place of the item's use.</summary>
    public void Say(string text)
    {
        _news = text;
        _newsLeft = NewsSeconds;
        if (!label.IsAlive()) return;
        label.Text = text;
        label.Color = newsColor;
        _shownFor = null;
        ShowCaption(false);
    }

    // Faded rather than switched off, so the rope game's hiding of the caption and its key hints stay its own.
    private void ShowCaption(bool shown)
    {
        if (!caption.IsAlive()) return;
        float alpha = shown ? 1f : 0f;
        if (caption.Color.A != alpha) caption.Color = caption.Color.WithAlpha(alpha);
    }

    protected override void LateUpdate()
    {
        if (!label.IsAlive()) return;
        if (_newsLeft > 0f)
        {
            _newsLeft -= Time.DeltaTime;
            if (_newsLeft > 0f) return;
            _news = null;
        }
        string name = itemName.IsAlive() ? itemName.Text : string.Empty;
        // The controller assigns names from its fixed table, so the same name is the same string: no lookup per frame.
        if (ReferenceEquals(name, _shownFor)) return;
        _shownFor = name;
        label.Text = ItemTable.Uses[ItemTable.IdOfDisplayName(name)];
        label.Color = useColor;
        ShowCaption(label.Text.Length == 0);
    }
}
