using Morvo.Engine.Core;
using Morvo.Engine.UI;

namespace Morvo.Game.Menus;

/// <summary>Underlines a label, or sets it back to the normal style (any other style is dropped).</summary>
public sealed class TextUnderliner : Component
{
    public Label? text;

    public void Underline()
    {
        if (text.IsAlive()) text.FontStyle = FontStyle.Underline;
    }

    public void Ununderline()
    {
        if (text.IsAlive()) text.FontStyle = FontStyle.Normal;
    }
}
