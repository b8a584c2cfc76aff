using Morvo.Engine.Core;
using Morvo.Game.Scenes.School;
using Morvo.Game.Scenes.Screens;

namespace Morvo.Game.Scenes;

/// <summary>Every scene of the game, registered by name.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens with when no other is asked for: the school in story mode until the menus exist.</summary>
    public const string DefaultFirstScene = SchoolScene.Name;

    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(SchoolScene.Name, SchoolScene.Build);
        scenes.Register(ScreenScenes.Results, ScreenScenes.BuildResults);
        scenes.Register(ScreenScenes.Lose, ScreenScenes.BuildLose);
        scenes.Register(ScreenScenes.GameOver, ScreenScenes.BuildGameOver);
        scenes.Register(ScreenScenes.MainMenu, ScreenScenes.BuildMainMenu);
        scenes.Register(TestRoomScene.Name, TestRoomScene.Build);
        RunReportFields.Register();
        Student.StudentReportFields.Register();
        Staff.StaffEvents.RegisterReportField();
        Fixtures.FixtureRecord.RegisterReportFields();
    }
}
