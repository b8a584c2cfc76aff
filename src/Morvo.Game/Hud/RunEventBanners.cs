using Morvo.Engine.Core;
using Morvo.Engine.UI;
using Morvo.Game.Run;
using Morvo.Game.Teacher;

namespace Morvo.Game.Hud;

/// <summary>
/// Puts the big moments of a run into words as they happen: "GO!" when the wait ends, the chase phase, the
/// finale, and each exit the student reaches, with the finale's exit count kept on screen. It watches the run's
/// own state, so nothing in the run needs to know the HUD.
/// </summary>
public sealed class RunEventBanners : Component
{
    public const string ChaseText = "The exits are open. The chase is on!";
    public const string FinaleText = "All 14 notebooks! The student is running for the exits!";

    public GameControllerScript? gc;
    public MorvoScript? teacher;
    public HudBanner? go;
    public HudBanner? banner;
    /// <summary>Shown from the finale on: the exits the student has reached, out of the four.</summary>
    public Label? exitCounter;

    private bool _sawGo, _sawChase, _sawFinale;
    private int _exitsShown;

    // The few texts a count can give are made ahead, so that showing one makes nothing.
    private static readonly NumberText ExitCounts = new("Exits reached: ", "/4", keep: 5, makeAhead: 5);
    private static readonly NumberText ExitsReached = new("The student reached an exit: ", "/4", keep: 4, makeAhead: 4);

    /// <summary>The exit counter's text for a number of exits reached.</summary>
    public static string ExitCountText(int reached) => ExitCounts[Math.Clamp(reached, 0, 4)];

    private static string ExitNews(int reached) => reached >= 4 ? "The student escaped!" : ExitsReached[Math.Clamp(reached, 0, 3)];

    protected override void Start()
    {
        if (exitCounter.IsAlive()) exitCounter.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!_sawGo && teacher.IsAlive() && teacher.CanMove)
        {
            _sawGo = true;
            go?.Show("GO!", 1.2f);
        }
        if (!gc.IsAlive()) return;
        if (!_sawChase && gc.spoopMode)
        {
            _sawChase = true;
            banner?.Show(ChaseText, 4f);
        }
        if (!_sawFinale && gc.finaleMode)
        {
            _sawFinale = true;
            banner?.Show(FinaleText, 5f);
            if (exitCounter.IsAlive())
            {
                exitCounter.Text = ExitCountText(0);
                exitCounter.SceneObject.SetActive(true);
            }
        }
        if (_sawFinale && gc.exitsReached != _exitsShown)
        {
            _exitsShown = gc.exitsReached;
            if (exitCounter.IsAlive()) exitCounter.Text = ExitCountText(_exitsShown);
            banner?.Show(ExitNews(_exitsShown), 3f);
        }
    }
}
