using Morvo.Engine.Core;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.School;
using Morvo.Game.Scenes.Screens;

namespace Morvo.Game.Scenes;

/// <summary>Every scene of the game, registered by name.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens with when no other is asked for: the school in story mode until the menus exist.</summary>
    public const string DefaultFirstScene = SchoolScene.Name;

    /// <summary>Registers every scene; <paramref name="school"/> is a player's own map to play in place of the built-in one.</summary>
    public static void RegisterAll(SceneManager scenes, SchoolMap? school = null)
    {
        if (school is null) scenes.Register(SchoolScene.Name, SchoolScene.Build);
        else scenes.Register(SchoolScene.Name, rt => SchoolScene.Build(rt, school));
        scenes.Register(ScreenScenes.Results, ScreenScenes.BuildResults);
        scenes.Register(ScreenScenes.Lose, ScreenScenes.BuildLose);
        scenes.Register(ScreenScenes.GameOver, ScreenScenes.BuildGameOver);
        scenes.Register(ScreenScenes.MainMenu, ScreenScenes.BuildMainMenu);
        scenes.Register(TestRoomScene.Name, TestRoomScene.Build);
        RunReportFields.Register();
        Student.StudentReportFields.Register();
        Staff.StaffEvents.RegisterReportField();
    }
}
