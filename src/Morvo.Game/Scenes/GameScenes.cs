using Morvo.Engine.Core;

namespace Morvo.Game.Scenes;

/// <summary>Every scene of the game, registered by name.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens with when no other is asked for.</summary>
    public const string DefaultFirstScene = "Demo";

    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register("Demo", DemoScene.Build);
    }
}
