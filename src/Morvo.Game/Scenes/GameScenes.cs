using Morvo.Engine.Core;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.School;
using Morvo.Game.Scenes.Screens;

namespace Morvo.Game.Scenes;

/// <summary>Every scene of the game, registered by name.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens with when no other is asked for: the warning, then the main menu.</summary>
    public const string DefaultFirstScene = ScreenScenes.Warning;

    /// <summary>Registers every scene; <paramref name="school"/> is a player's own map to play in place of the built-in one.</summary>
    public static void RegisterAll(SceneManager scenes, SchoolMap? school = null)
    {
        if (school is null) scenes.Register(SchoolScene.Name, SchoolScene.Build);
        else scenes.Register(SchoolScene.Name, rt => SchoolScene.Build(rt, school));
        scenes.Register(ScreenScenes.Warning, WarningScene.Build);
        scenes.Register(ScreenScenes.MainMenu, MainMenuScene.Build);
        scenes.Register(ScreenScenes.Results, EndScenes.BuildResults);
        scenes.Register(ScreenScenes.Lose, EndScenes.BuildLose);
        scenes.Register(ScreenScenes.GameOver, GameOverScene.Build);
        scenes.Register(ScreenScenes.Secret, SecretScene.Build);
        scenes.Register(TestRoomScene.Name, TestRoomScene.Build);
        RunReportFields.Register();
        Student.StudentReportFields.Register();
        Staff.StaffEvents.RegisterReportField();
        Teacher.TeacherOdometer.RegisterReportField();
    }
}
