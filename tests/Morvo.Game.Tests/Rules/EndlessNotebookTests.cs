/*
 * Checks which notebooks a click collects in endless mode. The camera's ray only has to meet some
 * notebook; whether a notebook is collected then depends on its own distance to the Player object,
 * not to the camera. Camera and player stand 50 units apart so that the two conditions can be told
 * apart. The test clicks with nothing in reach, then into empty space, then at a far notebook with
 * another one near the player.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Maths;
using Morvo.Engine.Physics;
using Morvo.Engine.Platform;
using Morvo.Engine.Rendering;
using Morvo.Game.Items;
using Morvo.Game.Run;

namespace Morvo.Game.Tests.Rules;

public class EndlessNotebookTests
{
    [Fact]
    public void A_click_on_any_notebook_collects_the_clickable_ones_near_the_player_object()
    {
        using var game = new HeadlessGame();
        var camera = game.Create("Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        SceneObject player = game.Create("Player");
        player.Transform.Position = new Vector3(0f, 0f, 50f);
        game.Create("Game Controller").AddComponent<GameControllerScript>();

        // The collider lets the ray hit the notebook, and the learning game starts hidden so that
        // its appearance proves the collection.
        EndlessNotebookScript Clickable(string name, Vector3 at, out SceneObject shown)
        {
            SceneObject nb = game.Create(name);
            nb.Tag = "Notebook";
            nb.Transform.Position = at;
            nb.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
            var script = nb.AddComponent<EndlessNotebookScript>();
            script.openingDistance = 10f;
            shown = game.Create(name + " Game");
            shown.SetActive(false);
            script.learningGame = shown;
            return script;
        }

        // Aimed lies in the camera's line but 40 units from the player, and Near is 30 units away,
        // so both are beyond the reach of 10.
        EndlessNotebookScript aimed = Clickable("Aimed", new Vector3(0f, 0f, 10f), out SceneObject aimedGame);
        EndlessNotebookScript near = Clickable("Near", new Vector3(30f, 0f, 50f), out SceneObject nearGame);
        game.Step(2);
        Assert.True(aimed.SceneObject.ActiveSelf);

        game.Input.Tap(KeyCode.Mouse0);
        game.Step();
        Assert.True(aimed.SceneObject.ActiveSelf);
        Assert.False(aimedGame.ActiveSelf);
        Assert.True(near.SceneObject.ActiveSelf);

        // Now 5 units from the player, within reach.
        near.Transform.Position = new Vector3(5f, 0f, 50f);
        // A click into empty space collects nothing, even in reach.
        camera.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        game.Step();
        game.Input.Tap(KeyCode.Mouse0);
        game.Step(2);
        Assert.True(near.SceneObject.ActiveSelf);

        camera.Transform.Rotation = Quaternion.Identity;
        game.Step();
        game.Input.Tap(KeyCode.Mouse0);
        game.Step();
        // Aimed took the ray but is still 40 units away, so it stays while Near goes.
        Assert.True(aimed.SceneObject.ActiveSelf);
        Assert.False(near.SceneObject.ActiveSelf);
        Assert.True(nearGame.ActiveSelf);
    }
}
