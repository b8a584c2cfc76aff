using Morvo.Engine.Core;
using Morvo.Engine.UI;

namespace Morvo.Game.Menus;

/// <summary>After an endless run, shows the notebooks it came to; a story run leaves the score hidden.</summary>
public sealed class ScoreScript : Component
{
    public SceneObject? scoreText;
    public Label? text;

    protected override void Start()
    {
        if (Prefs.GetString("CurrentMode") != "endless") return;
        if (scoreText.IsAlive()) scoreText.SetActive(true);
        if (text.IsAlive()) text.Text = "Score:\n" + Prefs.GetInt("CurrentBooks") + " Notebooks";
    }
}
