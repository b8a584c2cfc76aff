using Morvo.Engine.Core;
using Morvo.Engine.UI;

namespace Morvo.Game.Menus;

/// <summary>The winning screen: it quits the game after ten seconds, counting them down on screen so the quit never surprises.</summary>
public sealed class YouWonScript : Component
{
    public float delay;
    /// <summary>Where the seconds left are shown, if anywhere.</summary>
    public Label? countdownText;

    private int shownSeconds = -1;

    protected override void Start()
    {
        delay = 10f;
        ShowCountdown();
    }

    protected override void Update()
    {
        delay -= Time.DeltaTime;
        ShowCountdown();
        if (delay <= 0f) Runtime.Quit();
    }

    private void ShowCountdown()
    {
        int seconds = Math.Max(0, (int)MathF.Ceiling(delay));
        if (seconds == shownSeconds || !countdownText.IsAlive()) return;
        shownSeconds = seconds;
        countdownText.Text = "The game closes in " + seconds + (seconds == 1 ? " second" : " seconds");
    }
}
