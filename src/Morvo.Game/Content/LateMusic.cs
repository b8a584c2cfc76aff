namespace Morvo.Game.Content;

/// <summary>
/// Set on a runtime whose music may come in once it is composed rather than hold the school's start: a window
/// whose sound is not written to a file. Headless runs and sound files wait for it, so they stay the same run after run.
/// </summary>
public sealed class LateMusic
{
}
