using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Game.Items;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Student;

namespace Morvo.Game.Scenes.School;

internal sealed partial class SchoolBuilder
{
    private const float T = SchoolMap.TileSize;

    private void PlaceMarker(MapSpot spot, string name) => Named(name, At(spot));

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
