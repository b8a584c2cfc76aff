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
        Run.GameUpdateOrder.Apply(scenes.Runtime.UpdateOrder);
        // The run report lists the fields of these records in this order, each with its empty values until a run fills it.
        Runtime rt = scenes.Runtime;
        rt.Services.Set(new RunReportFields(rt));
        Student.StudentRunRecord.For(rt);
        Staff.StaffEvents.For(rt);
        Fixtures.FixtureRecord.For(rt);
        rt.Services.GetOrAdd<Teacher.TeacherOdometer.Latest>();
        DebugOverlay.Install(scenes);
    }
}
