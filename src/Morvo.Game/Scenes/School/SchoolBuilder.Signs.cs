using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Rendering;
using Morvo.Game.Scenes.Map;

namespace Morvo.Game.Scenes.School;

internal sealed partial class SchoolBuilder
{
    private const float SignHeight = 7f;
    private static readonly Vector3 SignSize = new(4.8f, 1.6f, 1f);

    // Every few tiles along the way to the nearest exit, a hall wall says which way it is.
    private const int ExitSignSpacing = 6;

    private static readonly (int Dc, int Dr)[] Steps = [(0, -1), (1, 0), (0, 1), (-1, 0)];

    /// <summary>Signs for finding one's way, painted like the rest of the school: door signs, exit arrows and the view out of each exit.</summary>
    private void PlaceSigns()
    {
        SceneObject signs = Named("Signs", Vector3.Zero);
        PlaceDoorSigns(signs);
        PlaceExitArrows(signs);
        foreach (MapExit exit in _map.Exits()) PlaceOutside(signs, exit);
    }

    /// <summary>A sign beside each classroom door on its hall side: the room's number in its wing, or what the room is.</summary>
    private void PlaceDoorSigns(SceneObject parent)
    {
        foreach (RoomNumbers.DoorLabel d in new RoomNumbers(_map).Doors)
        {
            MapSpot door = d.Door;
            int hc = d.HallColumn, hr = d.HallRow;
            int dc = Math.Abs(hc - door.Column), dr = Math.Abs(hr - door.Row);
            Vector3 toHall = Ground(hc - door.Column, hr - door.Row);
            // On the wall beside the door, the side nearer the middle of the hall's length where both stand.
            foreach (int side in new[] { 1, -1 })
            {
                int wc = door.Column + dr * side, wr = door.Row + dc * side;
                if (!_map.IsSolid(wc, wr) || _map.IsSolid(wc + hc - door.Column, wr + hr - door.Row)) continue;
                Vector3 towardDoor = Ground(door.Column - wc, door.Row - wr);
                Vector3 at = _map.TileCenter(wc, wr) + toHall * (T / 2 + 0.06f) + towardDoor * (T / 2 - SignSize.X / 2 - 0.4f);
                Sign(parent, "Sign " + d.Text, at + new Vector3(0, SignHeight, 0), toHall, _look.DoorSign(d.Text, d.Wing));
                break;
            }
        }
    }

    /// <summary>Green exit signs on hall walls, each pointing the way that leads soonest to an exit.</summary>
    private void PlaceExitArrows(SceneObject parent)
    {
        int[,] steps = StepsToExit();
        for (int row = 0; row < _map.Height; row++)
            for (int col = 0; col < _map.Width; col++)
            {
                int d = steps[col, row];
                if (d <= 0 || d % ExitSignSpacing != ExitSignSpacing / 2 || _map.FloorAt(col, row) != FloorKind.Hallway) continue;
                (int Dc, int Dr)? way = null;
                foreach ((int dc, int dr) in Steps)
                    if (_map.InBounds(col + dc, row + dr) && steps[col + dc, row + dr] == d - 1) { way = (dc, dr); break; }
                if (way is not { } w) continue;
                foreach ((int dc, int dr) in Steps)
                {
                    // A wall beside the way, not ahead of it or behind it.
                    if (!_map.IsSolid(col + dc, row + dr) || (dc == w.Dc && dr == w.Dr) || (dc == -w.Dc && dr == -w.Dr)) continue;
                    Vector3 toWall = Ground(dc, dr), along = Ground(w.Dc, w.Dr);
                    // Facing the wall, the viewer's right is (z, -x) of the way it looks.
                    bool right = Vector3.Dot(along, new Vector3(toWall.Z, 0, -toWall.X)) > 0f;
                    Vector3 at = _map.TileCenter(col, row) + toWall * (T / 2 - 0.06f) + new Vector3(0, SignHeight, 0);
                    Sign(parent, "Exit Sign", at, -toWall, right ? _look.ExitArrowRight : _look.ExitArrowLeft);
                    break;
                }
            }
    }

    /// <summary>Steps from each open tile to the nearest exit along open tiles; -1 where none leads.</summary>
    private int[,] StepsToExit()
    {
        var steps = new int[_map.Width, _map.Height];
        for (int c = 0; c < _map.Width; c++)
            for (int r = 0; r < _map.Height; r++) steps[c, r] = -1;
        var queue = new Queue<(int, int)>();
        foreach (MapExit exit in _map.Exits())
        {
            steps[exit.Spot.Column, exit.Spot.Row] = 0;
            queue.Enqueue((exit.Spot.Column, exit.Spot.Row));
        }
        while (queue.Count > 0)
        {
            (int c, int r) = queue.Dequeue();
            foreach ((int dc, int dr) in Steps)
            {
                int nc = c + dc, nr = r + dr;
                if (!_map.InBounds(nc, nr) || _map.IsSolid(nc, nr) || steps[nc, nr] >= 0) continue;
                steps[nc, nr] = steps[c, r] + 1;
                queue.Enqueue((nc, nr));
            }
        }
        return steps;
    }

    /// <summary>The sky, trees and lawn seen through an exit once its door is down, instead of the empty void past the map.</summary>
    private void PlaceOutside(SceneObject parent, MapExit exit)
    {
        Vector3 gap = At(exit.Spot);
        Vector3 out1 = Vector3.Normalize(gap - _map.TileCenter(exit.InnerColumn, exit.InnerRow));
        Vector3 far = gap + out1 * (T / 2 + 1.6f * T);
        Flat(parent, "Outside View", far + new Vector3(0, 7f, 0), Rotations.LookRotation(out1, Vector3.UnitY), new Vector3(4 * T, 22f, 1f), _look.Outside);
        Flat(parent, "Outside Lawn", gap + out1 * (T / 2 + 0.8f * T), Rotations.LookRotation(-Vector3.UnitY, out1), new Vector3(4 * T, 1.6f * T, 1f), _look.Lawn);
    }

    private void Sign(SceneObject parent, string name, Vector3 at, Vector3 facing, Material material) =>
        Flat(parent, name, at, Rotations.LookRotation(-facing, Vector3.UnitY), SignSize, material);

    private void Flat(SceneObject parent, string name, Vector3 at, Quaternion rotation, Vector3 scale, Material material)
    {
        var obj = new SceneObject(_rt, name, parent.Transform);
        obj.Transform.Position = at;
        obj.Transform.Rotation = rotation;
        obj.Transform.LocalScale = scale;
        MeshRenderer mr = obj.AddComponent<MeshRenderer>();
        mr.Mesh = MeshKind.Quad;
        mr.Material = material;
        mr.Static = true;
    }

    /// <summary>A map step (columns east, rows south) as a direction on the ground.</summary>
    private static Vector3 Ground(int dc, int dr) => Vector3.Normalize(new Vector3(dc, 0, -dr));
}
