using Morvo.Engine.Core;
using Morvo.Engine.UI;

namespace Morvo.Game.Menus;

/// <summary>Adds the best endless run to its label's own text.</summary>
public sealed class EndlessTextScript : Component
{
    public Label? text;

    protected override void Start()
    {
        if (text.IsAlive()) text.Text = text.Text + "\nHigh Score: " + Prefs.GetInt("HighBooks") + " Notebooks";
    }
}
