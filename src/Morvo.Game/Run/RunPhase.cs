namespace Morvo.Game.Run;

/// <summary>The phases a run passes through, in the only order it may pass through them.</summary>
public enum RunPhase
{
    /// <summary>The teacher's start wait: the student may already roam.</summary>
    Waiting,
    /// <summary>The wait is over and the chase has not begun.</summary>
    Calm,
    /// <summary>The chase: the exits are lowered and the staff are about.</summary>
    Chase,
    /// <summary>Every notebook of a story run is in: the exits stand open and the student runs for them.</summary>
    Finale,
    /// <summary>The teacher caught the student in a story run: the catch moment plays, then the results.</summary>
    Caught,
    /// <summary>The endless run's game-over sequence, ended by its scene load.</summary>
    GameOver,
}

/// <summary>What the run controller reads each frame to move the run's phase on.</summary>
/// <param name="WaitOver">The teacher may move (or there is no teacher to wait for).</param>
/// <param name="Chase">The chase phase has been started (the controller's spoop mode).</param>
/// <param name="Finale">The finale has been started.</param>
/// <param name="Caught">The catch moment is playing.</param>
/// <param name="GameOver">The teacher's game over is set.</param>
public readonly record struct RunFacts(bool WaitOver, bool Chase, bool Finale, bool Caught, bool GameOver);

/// <summary>
/// The run's phase machine as a table. The first row that leaves the current phase and whose condition holds is
/// taken; rows lead only forwards, and the two ends lead nowhere, so no phase is left backwards. Every later phase
/// is reachable from each earlier one in one step (a chase begun during the wait skips the calm).
/// </summary>
public static class RunPhases
{
    private readonly record struct Transition(RunPhase From, RunPhase To, Func<RunFacts, bool> When);

    private static readonly Transition[] Table =
    [
        // The ends come first: a catch or a game over ends whatever phase the run was in.
        .. Rows([RunPhase.Waiting, RunPhase.Calm, RunPhase.Chase, RunPhase.Finale], RunPhase.GameOver, static f => f.GameOver),
        .. Rows([RunPhase.Waiting, RunPhase.Calm, RunPhase.Chase, RunPhase.Finale], RunPhase.Caught, static f => f.Caught),
        .. Rows([RunPhase.Waiting, RunPhase.Calm, RunPhase.Chase], RunPhase.Finale, static f => f.Finale),
        .. Rows([RunPhase.Waiting, RunPhase.Calm], RunPhase.Chase, static f => f.Chase),
        new(RunPhase.Waiting, RunPhase.Calm, static f => f.WaitOver),
    ];

    /// <summary>The phase after <paramref name="current"/> given <paramref name="facts"/>; the same phase when no row applies.</summary>
    public static RunPhase Next(RunPhase current, in RunFacts facts)
    {
        for (int i = 0; i < Table.Length; i++)
        {
            Transition row = Table[i];
            if (row.From == current && row.When(facts)) return row.To;
        }
        return current;
    }

    /// <summary>Whether a run in <paramref name="phase"/> has ended: the pause key no longer opens the pause menu.</summary>
    public static bool IsEnd(RunPhase phase) => phase is RunPhase.Caught or RunPhase.GameOver;

    private static IEnumerable<Transition> Rows(RunPhase[] from, RunPhase to, Func<RunFacts, bool> when) =>
        from.Select(f => new Transition(f, to, when));
}
