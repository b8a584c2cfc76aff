/*
 * Runs MathGameScript against the controller and teacher of a ControllerRig and checks the anger,
 * the chase flag and the closing of the panel for different notebook counts. One test lets the
 * script's own start do the work on an active panel, the other calls ExitGame on an inactive one.
 * Both step the rig once before setting their values, so these come after the first frame of the
 * rig's own scripts.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Game.Learning;
using Morvo.Game.Tests.School;

namespace Morvo.Game.Tests.Rules;

/// <summary>What a collected notebook's learning game settles, against the real run controller and teacher.</summary>
public class MathGameOutcomeTests
{
    /// <summary>
    /// In story mode a count of 3 raises anger from 0 to 1 and turns the chase on, while a count of
    /// 5 still adds 1 but leaves the flag off. In endless mode the first notebook adds 0.5, and the
    /// later rows leave anger at 2.
    /// </summary>
    [Theory]
    // mode, notebooks counted, anger before, anger after, temporary anger after, chase phase, picture moved away
    [InlineData("story", 1, 0f, 0f, 0f, false, false)]
    [InlineData("story", 2, 0f, 0f, 0f, false, false)]
    [InlineData("story", 3, 0f, 1f, 0.25f, true, true)]
    [InlineData("story", 5, 1f, 2f, 0.25f, false, false)]
    [InlineData("endless", 1, 0f, 0.5f, 0f, false, false)]
    [InlineData("endless", 3, 2f, 2f, 0f, true, true)]
    [InlineData("endless", 5, 2f, 2f, 0f, false, false)]
    public void The_learning_game_settles_the_notebook_at_once_and_closes(
        string mode, int notebooks, float angerBefore, float angerAfter, float tempAnger, bool chase, bool pictureAway)
    {
        using var rig = new ControllerRig(mode);
        rig.Game.Step();
        rig.Teacher.morvoAnger = angerBefore;
        rig.Gc.notebooks = notebooks;

        SceneObject panel = rig.Game.Create("Learning Game");
        SceneObject picture = rig.Game.Create("Teacher Feed", panel.Transform);
        picture.Transform.LocalPosition = new Vector3(10f, 20f, 0f);
        MathGameScript game = panel.AddComponent<MathGameScript>();
        // The references must be in place before the next step, because the script's start runs in
        // it and settles everything at once.
        game.gc = rig.Gc;
        game.morvoScript = rig.Teacher;
        game.morvoFeedTransform = picture.Transform;
        rig.Game.Step();

        Assert.True(panel.IsDestroyed);
        Assert.Equal(notebooks > 2 ? 1 : 0, game.problemsWrong);
        Assert.Equal(angerAfter, rig.Teacher.morvoAnger);
        Assert.Equal(tempAnger, rig.Teacher.morvoTempAnger, 3);
        Assert.Equal(chase, rig.Gc.spoopMode);
        Assert.Equal(pictureAway, picture.Transform.Position == new Vector3(-1000f, -1000f, 0f));
        if (mode == "endless" && notebooks == 1) Assert.Equal(11f, rig.Teacher.CurrentSpeed);
    }

    [Theory]
    [InlineData(2, false, 0f)]
    [InlineData(3, true, 1f)]
    [InlineData(7, true, 1f)]
    public void The_video_closing_variant_starts_the_chase_once_and_angers_from_the_third_notebook(int notebooks, bool chase, float anger)
    {
        using var rig = new ControllerRig("story");
        rig.Game.Step();
        rig.Gc.notebooks = notebooks;
        SceneObject panel = rig.Game.Create("Learning Game");
        // Switched off before the script is added, so its start does not run and the results come
        // from ExitGame alone.
        panel.SetActive(false);
        MathGameScript game = panel.AddComponent<MathGameScript>();
        game.gc = rig.Gc;
        game.morvoScript = rig.Teacher;

        // The height before the chase shows how often it was started: one start lowers the
        // entrance by 10, so a second would leave it 20 down.
        float blockY = rig.Entrances[0].Transform.Position.Y;
        game.ExitGame(null);
        rig.Game.Step();
        Assert.True(panel.IsDestroyed);
        Assert.Equal(chase, rig.Gc.spoopMode);
        Assert.Equal(anger, rig.Teacher.morvoAnger);
        // Lowered once: the variant does not start a chase that is already on.
        game.ExitGame(null);
        Assert.Equal(chase ? blockY - 10f : blockY, rig.Entrances[0].Transform.Position.Y);
    }
}
