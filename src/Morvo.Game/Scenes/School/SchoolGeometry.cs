using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Game.Scenes.Map;

namespace Morvo.Game.Scenes.School;

/// <summary>
/// The fixed body of a school map: floors, walls, ceilings with their lights, and the colliders and walkable
/// floor the navigation mesh is baked from. Surfaces are merged into long runs and large patches, each with its
/// texture repeated once per tile, so the school is a few hundred static renderers rather than thousands.
/// </summary>
internal static class SchoolGeometry
{
    public const float WallHeight = 10f;
    private const float T = SchoolMap.TileSize;

    private static readonly (int Dc, int Dr, Vector3 Normal)[] Sides =
    [
        (0, -1, new Vector3(0, 0, 1)), // the open tile lies north, so the face looks north
        (1, 0, new Vector3(1, 0, 0)),
        (0, 1, new Vector3(0, 0, -1)),
        (-1, 0, new Vector3(-1, 0, 0)),
    ];

    public static void Build(Runtime runtime, SchoolMap map, SchoolLook look, Transform parent)
    {
        var materials = new TiledMaterials();
        SceneObject floors = Group(runtime, "Floors", parent);
        SceneObject walls = Group(runtime, "Walls", parent);
        SceneObject ceilings = Group(runtime, "Ceilings", parent);
        SceneObject colliders = Group(runtime, "Colliders", parent);

        foreach (FloorKind kind in Enum.GetValues<FloorKind>())
        {
            if (kind == FloorKind.None) continue;
            Material baseMaterial = look.FloorOf(kind == FloorKind.Doorway ? FloorKind.Hallway : kind);
            foreach (TileRect r in map.CoverWithRects((c, w) => map.FloorAt(c, w) == kind))
            {
                (Vector3 center, Vector2 size) = map.RectOnGround(r);
                Flat(runtime, "Floor", floors, center, size, Rotations.LookRotation(-Vector3.UnitY, Vector3.UnitZ),
                    materials.Get(baseMaterial, r.Width, r.Height));
            }
        }

        foreach (TileRect r in map.CoverWithRects((c, w) => map.FloorAt(c, w) != FloorKind.None))
        {
            (Vector3 center, Vector2 size) = map.RectOnGround(r);
            Flat(runtime, "Ceiling", ceilings, center + new Vector3(0, WallHeight, 0), size,
                Rotations.LookRotation(Vector3.UnitY, Vector3.UnitZ), materials.Get(look.Ceiling, r.Width, r.Height));
        }
        // A light every third tile, just under the ceiling, where a hallway or room has one.
        for (int row = 1; row < map.Height; row += 3)
            for (int col = 1; col < map.Width; col += 3)
            {
                FloorKind f = map.FloorAt(col, row);
                if (f == FloorKind.None || f == FloorKind.Doorway) continue;
                Flat(runtime, "Ceiling Light", ceilings, map.TileCenter(col, row) + new Vector3(0, WallHeight - 0.02f, 0),
                    new Vector2(T, T), Rotations.LookRotation(Vector3.UnitY, Vector3.UnitZ), look.CeilingLight);
            }

        BuildWallFaces(runtime, map, look, materials, walls);

        foreach (TileRect r in map.CoverWithRects(map.IsSolid))
        {
            (Vector3 center, Vector2 size) = map.RectOnGround(r);
            var obj = new SceneObject(runtime, "Wall Collider", colliders.Transform);
            obj.Transform.Position = center + new Vector3(0, WallHeight / 2, 0);
            obj.AddComponent<BoxCollider>().Size = new Vector3(size.X, WallHeight, size.Y);
        }
        // Exits stay out of the walkable floor: their blocks stand there when the mesh is baked, and move later.
        foreach (TileRect r in map.CoverWithRects((c, w) => map.FloorAt(c, w) != FloorKind.None && map.SpotAt(c, w) != SpotKind.Exit))
        {
            (Vector3 center, Vector2 size) = map.RectOnGround(r);
            var obj = new SceneObject(runtime, "Floor Collider", colliders.Transform);
            obj.Transform.Position = center + new Vector3(0, -0.5f, 0);
            obj.AddComponent<BoxCollider>().Size = new Vector3(size.X, 1f, size.Y);
            obj.AddComponent<NavWalkable>();
        }
    }

    /// <summary>
    /// One face per run of wall tiles that look onto open tiles on the same side with the same surface, so a long
    /// hallway wall is one quad with its blocks repeated along it.
    /// </summary>
    private static void BuildWallFaces(Runtime runtime, SchoolMap map, SchoolLook look, TiledMaterials materials, SceneObject parent)
    {
        foreach ((int dc, int dr, Vector3 normal) in Sides)
        {
            bool alongRows = dr != 0; // faces looking north or south run along a row
            int lines = alongRows ? map.Height : map.Width;
            int length = alongRows ? map.Width : map.Height;
            for (int line = 0; line < lines; line++)
            {
                int i = 0;
                while (i < length)
                {
                    Material? m = FaceMaterial(map, look, alongRows ? i : line, alongRows ? line : i, dc, dr);
                    if (m is null) { i++; continue; }
                    int start = i;
                    while (i < length && ReferenceEquals(FaceMaterial(map, look, alongRows ? i : line, alongRows ? line : i, dc, dr), m)) i++;
                    int run = i - start;
                    Vector3 first = map.TileCenter(alongRows ? start : line, alongRows ? line : start);
                    Vector3 last = map.TileCenter(alongRows ? start + run - 1 : line, alongRows ? line : start + run - 1);
                    Vector3 center = (first + last) * 0.5f + normal * (T * 0.5f) + new Vector3(0, WallHeight / 2, 0);
                    var obj = new SceneObject(runtime, "Wall", parent.Transform);
                    obj.Transform.Position = center;
                    obj.Transform.Rotation = Rotations.LookRotation(-normal, Vector3.UnitY);
                    obj.Transform.LocalScale = new Vector3(run * T, WallHeight, 1f);
                    MeshRenderer mr = obj.AddComponent<MeshRenderer>();
                    mr.Mesh = MeshKind.Quad;
                    mr.Material = materials.Get(m, run, 1);
                    mr.Static = true;
                }
            }
        }
    }

    /// <summary>The surface of a wall tile's side that looks onto an open tile, or null where no face is seen.</summary>
    private static Material? FaceMaterial(SchoolMap map, SchoolLook look, int col, int row, int dc, int dr)
    {
        if (!map.IsSolid(col, row)) return null;
        int oc = col + dc, or = row + dr;
        if (!map.InBounds(oc, or) || map.IsSolid(oc, or)) return null;
        FloorKind f = map.FloorAt(oc, or);
        if (f == FloorKind.None) return null;
        return f is FloorKind.Hallway or FloorKind.Doorway ? look.HallWallOf(SchoolWings.Of(map, oc, or)) : look.ClassroomWall;
    }

    private static void Flat(Runtime runtime, string name, SceneObject parent, Vector3 center, Vector2 size, Quaternion rotation, Material material)
    {
        var obj = new SceneObject(runtime, name, parent.Transform);
        obj.Transform.Position = center;
        obj.Transform.Rotation = rotation;
        obj.Transform.LocalScale = new Vector3(size.X, size.Y, 1f);
        MeshRenderer mr = obj.AddComponent<MeshRenderer>();
        mr.Mesh = MeshKind.Quad;
        mr.Material = material;
        mr.Static = true;
    }

    private static SceneObject Group(Runtime runtime, string name, Transform parent) => new(runtime, name, parent);

    /// <summary>Copies of a surface with its texture repeated over a number of tiles, one per size.</summary>
    private sealed class TiledMaterials
    {
        private readonly Dictionary<(Material, int, int), Material> _cache = new();

        public Material Get(Material source, int across, int up)
        {
            if (across == 1 && up == 1) return source;
            if (_cache.TryGetValue((source, across, up), out Material? m)) return m;
            m = new Material(source) { TextureScale = new Vector2(across, up) };
            _cache[(source, across, up)] = m;
            return m;
        }
    }
}
