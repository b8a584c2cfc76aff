using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Prefs;
using Morvo.Game.Settings;
using Morvo.Game.Teacher;

namespace Morvo.Game.Hud;

/// <summary>
/// Tells a new player, during the start wait of their first runs, who they are, what the goal is and which keys
/// do what. It shows for the first <see cref="RunsShown"/> runs unless the player turns it off with
/// <see cref="OffKey"/> (on a touch screen, a tap on its off line); both the count and the choice are kept in the
/// preferences.
/// </summary>
public sealed class RunBriefing : Component
{
    public const int RunsShown = 3;
    public const KeyCode OffKey = KeyCode.H;

    public MorvoScript? teacher;
    public Run.GameControllerScript? gc;
    /// <summary>The briefing's panel, shown only while the briefing is.</summary>
    public SceneObject? panel;
    /// <summary>The tap target over the off line on a touch screen, shown only while the briefing is.</summary>
    public SceneObject? offTarget;

    private bool _showing;

    /// <summary>Whether a run starts with the briefing, given how many runs have shown it and whether it is on.</summary>
    public static bool ShouldShow(int runsShown, bool on) => on && runsShown < RunsShown;

    protected override void Start()
    {
        // A demo plays while nobody is there: it neither shows the briefing nor spends one of the player's runs.
        if (Autopilot.DemoRun.IsPlaying(Runtime))
        {
            Show(false);
            return;
        }
        PrefsStore prefs = Prefs;
        int shown = GameSettings.BriefingRuns.Read(prefs, Log);
        _showing = ShouldShow(shown, GameSettings.Briefing.IsOn(prefs, Log));
        if (_showing) GameSettings.BriefingRuns.Write(prefs, shown + 1);
        Show(_showing);
    }

    protected override void Update()
    {
        if (!_showing) return;
        if (Input.GetKeyDown(OffKey)) TurnOff();
        // It gives way once the teacher may move, and to the chase's news should the chase begin before that.
        else if (teacher.IsAlive() && teacher.CanMove || gc.IsAlive() && gc.spoopMode)
        {
            Hide();
        }
    }

    /// <summary>Hides the briefing and keeps it off for every run after this one.</summary>
    public void TurnOff()
    {
        if (!_showing) return;
        GameSettings.Briefing.Write(Prefs, 0);
        Hide();
    }

    private void Hide()
    {
        _showing = false;
        Show(false);
    }

    private void Show(bool on)
    {
        if (panel.IsAlive()) panel.SetActive(on);
        if (offTarget.IsAlive()) offTarget.SetActive(on);
    }
}
