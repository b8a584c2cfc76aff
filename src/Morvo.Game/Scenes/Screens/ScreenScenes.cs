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

    /// <summary>Whether <paramref name="scene"/> is one of these screens, which show the menus' own pictures and none of the school's.</summary>
    public static bool IsScreen(string scene) => scene is Warning or MainMenu or Results or Lose or Secret;
}
