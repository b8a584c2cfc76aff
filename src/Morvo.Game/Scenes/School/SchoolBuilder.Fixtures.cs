using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Game.Items;
using Morvo.Game.Run;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Staff;
using Morvo.Game.Student;

namespace Morvo.Game.Scenes.School;

internal sealed partial class SchoolBuilder
{
    private const float T = SchoolMap.TileSize;

    private void PlaceMarker(MapSpot spot, string name) => Named(name, At(spot));

    private void PlaceWanderPoint(MapSpot spot)
    {
        SceneObject point = Named("Wander Point " + spot.Index, At(spot));
        if (spot.Index < _wanderPoints.Length) _wanderPoints[spot.Index] = point.Transform;
    }

    /// <summary>An exit: its block in the wall gap, its trigger and the student's navigation target just inside.</summary>
    private void PlaceExit(MapExit exit)
    {
        int i = _entrances.Count;
        SceneObject block = Named("Exit Block " + i, At(exit.Spot, T / 2));
        block.Transform.Rotation = Rotations.Euler(0, Rotations.YawOf(_map.TileCenter(exit.InnerColumn, exit.InnerRow) - _map.SpotPosition(exit.Spot)), 0);
        block.AddComponent<BoxCollider>().Size = new Vector3(T, T, T);
        var wall = new SceneObject(_rt, "Wall", block.Transform);
        // A hair shorter than the gap, so the sunken block's top never flickers against the floor.
        wall.Transform.LocalScale = new Vector3(T, T - 0.04f, T);
        MeshRenderer mr = wall.AddComponent<MeshRenderer>();
        mr.Mesh = MeshKind.Box;
        mr.Material = _look.ExitBlock;
        EntranceScript entrance = block.AddComponent<EntranceScript>();
        entrance.gc = _gc;
        entrance.map = _look.ExitMap;
        entrance.wall = mr;
        entrance.visual = wall.Transform;
        _entrances.Add(entrance);

        Vector3 inside = _map.TileCenter(exit.InnerColumn, exit.InnerRow);
        SceneObject trigger = Named("Exit Trigger " + i, inside);
        Volume(trigger, new Vector3(0, T / 2, 0), new Vector3(T, T, T));
        SceneObject target = Named("Exit Target " + i, inside);
        target.Tag = "ExitTriggerNPC";
        WireExit(trigger, entrance, target);
    }

    /// <summary>A trigger volume over the floor of a room, one box per rectangle of its tiles, the full height of the walls.</summary>
    private void PlaceVolume(string name, IReadOnlyList<TileRect> rects)
    {
        SceneObject obj = Named(name, Vector3.Zero);
        foreach (TileRect r in rects)
        {
            (Vector3 center, Vector2 size) = _map.RectOnGround(r);
            Volume(obj, center + new Vector3(0, SchoolGeometry.WallHeight / 2, 0), new Vector3(size.X, SchoolGeometry.WallHeight, size.Y));
        }
    }

    /// <summary>A crafters' guiding volume with its own go and flee points, so the pairing the map chose is kept.</summary>
    private void PlaceCraftersGuide(CraftersGuide guide, int i)
    {
        SceneObject volume = Named("Crafters Volume " + i, At(guide.Volume));
        Volume(volume, new Vector3(0, T / 2, 0), new Vector3(T, T, T));
        Named("Go Point", At(guide.Go), volume.Transform);
        Named("Flee Point", At(guide.Flee), volume.Transform);
    }

    /// <summary>One zone over the whole school that knows every notebook from the start.</summary>
    private void PlaceNotebookZone()
    {
        Vector3 center = new(_map.Width * T / 2, SchoolGeometry.WallHeight / 2, _map.Height * T / 2);
        SceneObject obj = Named("Notebook Zone", center);
        Volume(obj, Vector3.Zero, new Vector3(_map.Width * T, SchoolGeometry.WallHeight, _map.Height * T));
        NotebookZone zone = obj.AddComponent<NotebookZone>();
        zone.notebooksInZone.AddRange(_kit.Notebooks);

        SceneObject collector = Named("Pickup Collector", Vector3.Zero);
        PickupScript pickups = collector.AddComponent<PickupScript>();
        pickups.gc = _gc;
        pickups.player = _student;
        pickups.pickupDistance = 10f;
    }
}
