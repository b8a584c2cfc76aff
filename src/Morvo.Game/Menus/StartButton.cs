using Morvo.Engine.Core;

namespace Morvo.Game.Menus;

/// <summary>Stores the chosen mode and loads the play scene in the background, behind the loading screen when there is one.</summary>
public sealed class StartButton : Component
{
    public Mode currentMode;
    public string LoadScene = string.Empty;
    /// <summary>Shows the load's progress; without it the menu simply stays up until the school is ready.</summary>
    public LoadingScreenScript? loadingScreen;

    public void StartGame()
    {
        Prefs.SetString("CurrentMode", currentMode == Mode.Endless ? "endless" : "story");
        SceneLoadOperation? load = Scenes.LoadAsync(LoadScene);
        if (load is not null && loadingScreen.IsAlive()) loadingScreen.Show(load);
    }
}
