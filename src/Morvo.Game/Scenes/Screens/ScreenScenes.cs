namespace Morvo.Game.Scenes.Screens;

/// <summary>The names of the screens around the play scene.</summary>
public static class ScreenScenes
{
    public const string Warning = "Warning";
    public const string MainMenu = "MainMenu";
    public const string Results = "Results";
    public const string Lose = "Lose";
    public const string GameOver = "GameOver";
    public const string Secret = "Secret";
}
