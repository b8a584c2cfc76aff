/*
 * Checks how PickupScript takes pickups: by exact object name, once the object tagged Player is
 * near, with an Info log line as the visible result. Hall builds the controller, the script and a
 * distant player and collects the Info messages, while Pickup builds an object to be taken. Each
 * test changes the scene, steps the game so that the script can react, and then reads ActiveSelf,
 * the log or the script's player reference.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Physics;
using Morvo.Engine.Platform;
using Morvo.Game.Items;
using Morvo.Game.Run;

namespace Morvo.Game.Tests.Rules;

public class PickupTests
{
    /// <summary>
    /// The caller must dispose the returned game. The listener is attached before any object
    /// exists, so the list also receives Info messages logged during set-up, and tests have to
    /// filter it.
    /// </summary>
    private static (HeadlessGame Game, List<string> Infos, SceneObject Student) Hall()
    {
        var game = new HeadlessGame();
        var infos = new List<string>();
        game.Runtime.Log.AddListener(m => { if (m.Level == LogLevel.Info) infos.Add(m.Text); });
        var gc = game.Create("Game Controller").AddComponent<GameControllerScript>();
        gc.item = new int[5];
        game.Create("Pickups").AddComponent<PickupScript>().gc = gc;
        SceneObject student = game.Create("Player");
        student.Tag = "Player";
        // Forty units from the origin, where the theory puts its pickup, is out of reach.
        student.Transform.Position = new Vector3(0f, 0f, -40f);
        return (game, infos, student);
    }

    /// <summary>
    /// The trigger boxes sit on the child sprite while the name is on the parent, so the script has
    /// to get from one to the other.
    /// </summary>
    private static SceneObject Pickup(HeadlessGame game, string name, Vector3 at, int colliders = 1)
    {
        SceneObject pickup = game.Create(name);
        pickup.Transform.Position = at;
        SceneObject visible = game.Create("Sprite", pickup.Transform);
        for (int i = 0; i < colliders; i++)
        {
            var box = visible.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Center = new Vector3(i * 0.5f, 1f, 0f);
        }
        return pickup;
    }

    /// <summary>
    /// A null second value marks a name that must stay untaken: an unlisted one, one with a small p
    /// and one with a trailing space.
    /// </summary>
    [Theory]
    [InlineData("Pickup_WD-3D", "Eşya toplandı: Pickup_WD-3D | ID: 8")]
    [InlineData("Pickup_DODID", "Eşya toplandı: Pickup_DODID | ID: 4")]
    [InlineData("Pickup_Teleporter", "Eşya toplandı: Pickup_Teleporter | ID: 11")]
    [InlineData("Pickup_Unknown", null)]
    [InlineData("pickup_Key", null)]
    [InlineData("Pickup_Key ", null)]
    public void A_pickup_in_reach_is_taken_by_its_exact_name(string name, string? logged)
    {
        (HeadlessGame game, List<string> infos, SceneObject student) = Hall();
        using (game)
        {
            // With two boxes on one pickup, the count below would show 2 if each box were
            // collected separately.
            SceneObject pickup = Pickup(game, name, new Vector3(0f, 0f, 0f), colliders: 2);
            game.Step(3);
            Assert.True(pickup.ActiveSelf);

            // Only the distance changes here, from 40 to 9, so the move alone accounts for a
            // pickup that disappears.
            student.Transform.Position = new Vector3(0f, 0f, 9f);
            game.Step(3);
            Assert.Equal(logged is null, pickup.ActiveSelf);
            Assert.Equal(logged is null ? 0 : 1, infos.Count(i => i.StartsWith("Eşya toplandı", StringComparison.Ordinal)));
            if (logged is not null) Assert.Contains(logged, infos);
        }
    }

    [Fact]
    public void The_collector_is_found_by_its_tag_once_it_exists()
    {
        using var game = new HeadlessGame();
        var gc = game.Create("Game Controller").AddComponent<GameControllerScript>();
        var script = game.Create("Pickups").AddComponent<PickupScript>();
        script.gc = gc;
        SceneObject pickup = Pickup(game, "Pickup_Key", Vector3.Zero);
        game.Step(3);
        Assert.Null(script.player);

        SceneObject student = game.Create("Player");
        student.Tag = "Player";
        // Two steps must be enough both to find the late student and to take the pickup.
        game.Step(2);
        Assert.Same(student.Transform, script.player);
        Assert.False(pickup.ActiveSelf);
    }
}
