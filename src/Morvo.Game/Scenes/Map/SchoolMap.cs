using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Morvo.Engine.Files;

namespace Morvo.Game.Scenes.Map;

/// <summary>
/// The school read from its text map: one symbol per square tile, a legend that says what each symbol is, and
/// what follows from them (floors, marked spots, rooms, exits, the crafters' guides). Row 0 is the north edge
/// (+z), column 0 the west edge; a tile's world square runs from (column, row-from-south) × <see cref="TileSize"/>.
/// Reading never throws: whatever does not fit is reported in <see cref="Problems"/> and read as wall.
/// </summary>
public sealed class SchoolMap
{
    public const float TileSize = 10f;

    /// <summary>The largest map file read: ample for the largest school that can be played.</summary>
    public const long MaxFileBytes = 4L << 20;

    /// <summary>
    /// The most tiles a school may have, and the most on one side: within them the school's navigation mesh keeps its
    /// fine cells (about 400 cells a tile, 16 million at most), so every reach check means what it says.
    /// </summary>
    public const int MaxTiles = 32_400;
    public const int MaxSide = 1_000;

    /// <summary>How many problems of one kind are listed; the rest are counted in one line.</summary>
    public const int MaxListedProblems = 50;

    private readonly LegendEntry?[,] _tiles;
    private readonly FloorKind[,] _floors;
    private readonly List<MapSpot> _spots = new();
    private readonly List<string> _problems = new();
    private int[] _rowLines = [];

    private SchoolMap(int width, int height, IReadOnlyList<LegendEntry> legend)
    {
        Width = width;
        Height = height;
        Legend = legend;
        _tiles = new LegendEntry?[width, height];
        _floors = new FloorKind[width, height];
    }

    public int Width { get; }
    public int Height { get; }
    public IReadOnlyList<LegendEntry> Legend { get; }
    public IReadOnlyList<MapSpot> Spots => _spots;

    /// <summary>What in the text did not fit, one sentence each; empty for a well-formed map.</summary>
    public IReadOnlyList<string> Problems => _problems;

    /// <summary>The SHA-256 of the map's text, in lower-case hex: what identifies the map a run was played on.</summary>
    public string TextHash { get; private set; } = string.Empty;

    /// <summary>Whether the map could not be read or is too large to be built: its problems say why, and nothing else of it is checked.</summary>
    public bool Refused { get; private set; }

    public bool IsSolid(int column, int row) => !InBounds(column, row) || (_tiles[column, row]?.Solid ?? true);

    /// <summary>The floor of a tile: its own, or for a marked spot the floor it stands on.</summary>
    public FloorKind FloorAt(int column, int row) => InBounds(column, row) ? _floors[column, row] : FloorKind.None;

    public SpotKind SpotAt(int column, int row) => InBounds(column, row) ? _tiles[column, row]?.Spot ?? SpotKind.None : SpotKind.None;

    public char SymbolAt(int column, int row) => InBounds(column, row) ? _tiles[column, row]?.Symbol ?? '#' : '#';

    public bool InBounds(int column, int row) => column >= 0 && row >= 0 && column < Width && row < Height;

    /// <summary>The line of the map text that holds a row of tiles (1-based), or 0 for a row outside the map.</summary>
    public int LineOfRow(int row) => row >= 0 && row < _rowLines.Length ? _rowLines[row] : 0;

    /// <summary>Where a tile stands in the map text, for messages a person can find in an editor.</summary>
    public string Where(int column, int row) => $"line {LineOfRow(row)}, column {column + 1}";

    /// <summary>The centre of a tile at floor level.</summary>
    public Vector3 TileCenter(int column, int row) =>
        new((column + 0.5f) * TileSize, 0f, (Height - row - 0.5f) * TileSize);

    /// <summary>The centre of a tile rectangle at floor level, and its size on the ground.</summary>
    public (Vector3 Center, Vector2 Size) RectOnGround(TileRect r) =>
        (new Vector3((r.Column + r.Width * 0.5f) * TileSize, 0f, (Height - r.Row - r.Height * 0.5f) * TileSize),
         new Vector2(r.Width * TileSize, r.Height * TileSize));

    public Vector3 SpotPosition(MapSpot spot) => TileCenter(spot.Column, spot.Row);

    public IEnumerable<MapSpot> SpotsOf(SpotKind kind)
    {
        foreach (MapSpot s in _spots)
            if (s.Kind == kind) yield return s;
    }

    public MapSpot? FirstSpot(SpotKind kind)
    {
        foreach (MapSpot s in _spots)
            if (s.Kind == kind) return s;
        return null;
    }

    public static SchoolMap Load(string path)
    {
        if (!InputFile.TryReadText(path, MaxFileBytes, "a school map", out string text, out string problem))
        {
            SchoolMap empty = Parse(string.Empty);
            empty._problems.Clear();
            empty._problems.Add($"The school map \"{path}\" could not be read: {problem}.");
            empty.Refused = true;
            return empty;
        }
        return Parse(text);
    }

    /// <summary>
    /// Reads a map text: free lines, then "legend:" and one line per symbol, then "map:" and the rows of tiles,
    /// up to "end" or the end of the text.
    /// </summary>
    public static SchoolMap Parse(string text)
    {
        var problems = new ProblemList();
        var legend = new List<LegendEntry>();
        var bySymbol = new Dictionary<char, LegendEntry>();
        var rows = new List<(int Line, string Text)>();
        string[] lines = text.Replace("\r\n", "\n").Split('\n');

        int section = 0; // 0 before the legend, 1 in it, 2 in the map, 3 after it
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            string head = line.Trim();
            if (section < 2 && head == "legend:") { section = 1; continue; }
            if (section < 2 && head == "map:") { section = 2; continue; }
            if (section == 2 && head == "end") { section = 3; continue; }
            if (section == 1)
            {
                if (head.Length == 0) continue;
                LegendEntry? entry = LegendEntry.TryParse(line.TrimStart(), out string? why);
                if (entry is null) problems.Add($"Legend line {i + 1} (\"{head}\"): {why}.");
                else if (!bySymbol.TryAdd(entry.Symbol, entry)) problems.Add($"Legend line {i + 1}: the symbol '{entry.Symbol}' is already in the legend.");
                else legend.Add(entry);
            }
            else if (section == 2)
            {
                string row = line.TrimEnd();
                if (row.Length > 0) rows.Add((i + 1, row));
            }
        }
        var structure = new List<string>();
        if (section < 2) structure.Add("The map has no \"map:\" section.");
        if (!bySymbol.Values.Any(e => e.Solid)) structure.Add("The legend has no wall symbol.");

        int width = 0;
        foreach (var r in rows) width = Math.Max(width, r.Text.Length);
        string hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
        if ((long)width * rows.Count > MaxTiles || width > MaxSide || rows.Count > MaxSide)
        {
            // Refused for its size alone, before anything is built of it: a larger school would be checked on coarser
            // navigation than it is played on.
            var huge = new SchoolMap(0, 0, legend) { TextHash = hash, Refused = true };
            huge._problems.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"The school is {width:N0} x {rows.Count:N0} tiles, too large to be played: a school may have at most {MaxTiles:N0} tiles (such as {(int)Math.Sqrt(MaxTiles)} x {(int)Math.Sqrt(MaxTiles)}) and at most {MaxSide:N0} on a side."));
            problems.CopyTo(huge._problems, "legend problems");
            huge._problems.AddRange(structure);
            return huge;
        }
        var map = new SchoolMap(width, rows.Count, legend) { TextHash = hash };
        map._rowLines = rows.Select(static r => r.Line).ToArray();

        var narrow = new ProblemList();
        var unknown = new ProblemList();
        for (int row = 0; row < rows.Count; row++)
        {
            (int lineNo, string t) = rows[row];
            if (t.Length != width)
                narrow.Add($"Map line {lineNo} has {t.Length} tiles where the widest has {width}; the rest is wall.");
            for (int col = 0; col < t.Length; col++)
            {
                if (bySymbol.TryGetValue(t[col], out LegendEntry? e)) map._tiles[col, row] = e;
                else unknown.Add($"Map line {lineNo}, column {col + 1}: '{t[col]}' is not in the legend; read as wall.");
            }
        }
        problems.CopyTo(map._problems, "legend problems");
        map._problems.AddRange(structure);
        narrow.CopyTo(map._problems, "map lines of another width");
        unknown.CopyTo(map._problems, "tiles not in the legend");
        map.ResolveFloors();
        map.CollectSpots();
        return map;
    }

    private void ResolveFloors()
    {
        for (int r = 0; r < Height; r++)
            for (int c = 0; c < Width; c++)
            {
                LegendEntry? e = _tiles[c, r];
                _floors[c, r] = e is null || e.Solid ? FloorKind.None : e.Floor;
            }
        // A spot without its own floor stands on the nearest plain floor reached across other spots.
        var queue = new Queue<(int C, int R)>();
        var seen = new bool[Width, Height];
        for (int r = 0; r < Height; r++)
            for (int c = 0; c < Width; c++)
            {
                LegendEntry? e = _tiles[c, r];
                if (e is null || e.Solid || e.Spot == SpotKind.None || e.Floor != FloorKind.None) continue;
                queue.Clear();
                Array.Clear(seen);
                queue.Enqueue((c, r));
                seen[c, r] = true;
                FloorKind found = FloorKind.Hallway;
                while (queue.Count > 0)
                {
                    (int qc, int qr) = queue.Dequeue();
                    LegendEntry? q = _tiles[qc, qr];
                    if (q is not null && q.Spot == SpotKind.None && q.Floor != FloorKind.None) { found = q.Floor; break; }
                    foreach ((int dc, int dr) in Neighbours)
                    {
                        int nc = qc + dc, nr = qr + dr;
                        if (!InBounds(nc, nr) || seen[nc, nr]) continue;
                        LegendEntry? n = _tiles[nc, nr];
                        if (n is null || n.Solid) continue;
                        if (n.Spot != SpotKind.None && n.Floor != FloorKind.None) continue; // doors and exits belong to no room
                        seen[nc, nr] = true;
                        queue.Enqueue((nc, nr));
                    }
                }
                _floors[c, r] = found;
            }
    }

    private static readonly (int, int)[] Neighbours = [(0, -1), (1, 0), (0, 1), (-1, 0)];

    private void CollectSpots()
    {
        var counts = new Dictionary<SpotKind, int>();
        var hallwayWander = new List<(int C, int R)>();
        var roomWander = new List<(int C, int R)>();
        for (int r = 0; r < Height; r++)
            for (int c = 0; c < Width; c++)
            {
                LegendEntry? e = _tiles[c, r];
                if (e is null || e.Spot == SpotKind.None) continue;
                if (e.Spot == SpotKind.Wander)
                {
                    (_floors[c, r] == FloorKind.Hallway ? hallwayWander : roomWander).Add((c, r));
                    continue;
                }
                counts.TryGetValue(e.Spot, out int n);
                counts[e.Spot] = n + 1;
                _spots.Add(new MapSpot(e.Spot, e.Argument, c, r, _floors[c, r], n));
            }
        int index = 0;
        foreach ((int c, int r) in hallwayWander) _spots.Add(new MapSpot(SpotKind.Wander, string.Empty, c, r, _floors[c, r], index++));
        foreach ((int c, int r) in roomWander) _spots.Add(new MapSpot(SpotKind.Wander, string.Empty, c, r, _floors[c, r], index++));
    }

    /// <summary>The number of wander points on hallway floor; they come first in the index order.</summary>
    public int HallwayWanderCount => SpotsOf(SpotKind.Wander).Count(s => s.Floor == FloorKind.Hallway);

    /// <summary>Exits with the walkable tile just inside them; an exit with none or several is left out.</summary>
    public List<MapExit> Exits()
    {
        var list = new List<MapExit>();
        foreach (MapSpot s in SpotsOf(SpotKind.Exit))
        {
            (int C, int R)? inner = null;
            int open = 0;
            foreach ((int dc, int dr) in Neighbours)
            {
                int nc = s.Column + dc, nr = s.Row + dr;
                if (!InBounds(nc, nr) || IsSolid(nc, nr) || FloorAt(nc, nr) == FloorKind.None) continue;
                open++;
                inner = (nc, nr);
            }
            if (open == 1 && inner is { } t) list.Add(new MapExit(s, t.C, t.R));
        }
        return list;
    }

    public bool IsOnBorder(int column, int row) => column == 0 || row == 0 || column == Width - 1 || row == Height - 1;

    /// <summary>Each crafters' volume with the go point and the flee point nearest to it (first in reading order on ties).</summary>
    public List<CraftersGuide> CraftersGuides()
    {
        var list = new List<CraftersGuide>();
        foreach (MapSpot v in SpotsOf(SpotKind.CraftersVolume))
        {
            MapSpot? go = Nearest(v, SpotKind.CraftersGo);
            MapSpot? flee = Nearest(v, SpotKind.CraftersFlee);
            if (go is not null && flee is not null) list.Add(new CraftersGuide(v, go, flee));
        }
        return list;
    }

    private MapSpot? Nearest(MapSpot from, SpotKind kind)
    {
        MapSpot? best = null;
        int bestD = int.MaxValue;
        foreach (MapSpot s in SpotsOf(kind))
        {
            int dc = s.Column - from.Column, dr = s.Row - from.Row;
            int d = dc * dc + dr * dr;
            if (d < bestD) { bestD = d; best = s; }
        }
        return best;
    }

    /// <summary>The connected rooms of one floor kind (tiles touching by an edge), each covered by rectangles.</summary>
    public List<MapRegion> Regions(FloorKind floor)
    {
        var regions = new List<MapRegion>();
        var seen = new bool[Width, Height];
        var stack = new Stack<(int C, int R)>();
        for (int r = 0; r < Height; r++)
            for (int c = 0; c < Width; c++)
            {
                if (seen[c, r] || _floors[c, r] != floor) continue;
                var member = new bool[Width, Height];
                stack.Push((c, r));
                seen[c, r] = true;
                while (stack.Count > 0)
                {
                    (int pc, int pr) = stack.Pop();
                    member[pc, pr] = true;
                    foreach ((int dc, int dr) in Neighbours)
                    {
                        int nc = pc + dc, nr = pr + dr;
                        if (!InBounds(nc, nr) || seen[nc, nr] || _floors[nc, nr] != floor) continue;
                        seen[nc, nr] = true;
                        stack.Push((nc, nr));
                    }
                }
                regions.Add(new MapRegion(floor, CoverWithRects((x, y) => member[x, y])));
            }
        return regions;
    }

    /// <summary>
    /// Covers the tiles that <paramref name="include"/> picks with few rectangles: each grows east as far as it
    /// can, then south while the whole row below fits. Used for batched geometry and for volumes.
    /// </summary>
    public List<TileRect> CoverWithRects(Func<int, int, bool> include)
    {
        var used = new bool[Width, Height];
        var rects = new List<TileRect>();
        for (int r = 0; r < Height; r++)
            for (int c = 0; c < Width; c++)
            {
                if (used[c, r] || !include(c, r)) continue;
                int w = 1;
                while (c + w < Width && !used[c + w, r] && include(c + w, r)) w++;
                int h = 1;
                while (r + h < Height)
                {
                    bool fits = true;
                    for (int x = c; x < c + w && fits; x++) fits = !used[x, r + h] && include(x, r + h);
                    if (!fits) break;
                    h++;
                }
                for (int y = r; y < r + h; y++)
                    for (int x = c; x < c + w; x++) used[x, y] = true;
                rects.Add(new TileRect(c, r, w, h));
            }
        return rects;
    }

    /// <summary>Problems of one kind: the first <see cref="MaxListedProblems"/> in words, the rest only counted.</summary>
    private sealed class ProblemList
    {
        private readonly List<string> _listed = new();
        private int _more;

        public void Add(string problem)
        {
            if (_listed.Count < MaxListedProblems) _listed.Add(problem);
            else _more++;
        }

        public void CopyTo(List<string> into, string kind)
        {
            into.AddRange(_listed);
            if (_more > 0) into.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"... and {_more:N0} more {kind}."));
        }
    }
}
