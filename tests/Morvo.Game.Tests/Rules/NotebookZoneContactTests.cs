/*
 * Moves trigger bodies in and out of a NotebookZone's box and checks that its list follows the
 * physics contacts. Unlike a test that fills notebooksInZone itself, it depends on the collider
 * being a trigger and on a few steps after each move before the list is read.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Physics;
using Morvo.Engine.Platform;
using Morvo.Game.Student;

namespace Morvo.Game.Tests.Rules;

public class NotebookZoneContactTests
{
    [Fact]
    public void Notebooks_are_listed_once_while_inside_and_other_objects_never()
    {
        using var game = new HeadlessGame();
        SceneObject zoneObj = game.Create("Zone");
        var volume = zoneObj.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(20f, 10f, 20f);
        var zone = zoneObj.AddComponent<NotebookZone>();

        // The zone is 20 wide around the origin, so bodies at x between -10 and 10 are inside.
        // Those at 0 and 2 start within it, the one at 50 outside.
        SceneObject Body(string tag, float x)
        {
            SceneObject o = game.Create(tag);
            o.Tag = tag;
            o.Transform.Position = new Vector3(x, 0f, 0f);
            o.AddComponent<BoxCollider>().IsTrigger = true;
            return o;
        }

        SceneObject notebook = Body("Notebook", 0f);
        Body("Player", 2f);
        SceneObject outside = Body("Notebook", 50f);
        game.Step(3);
        // The Player body at x = 2 is inside as well, so its absence shows that the tag decides.
        Assert.Equal(new[] { notebook.Transform }, zone.notebooksInZone);

        // Out and back in again: still listed once.
        notebook.Transform.Position = new Vector3(40f, 0f, 0f);
        game.Step(3);
        Assert.Empty(zone.notebooksInZone);
        notebook.Transform.Position = new Vector3(1f, 0f, 0f);
        outside.Transform.Position = new Vector3(-3f, 0f, 0f);
        game.Step(3);
        Assert.Equal(new[] { notebook.Transform, outside.Transform }, zone.notebooksInZone);
    }
}
