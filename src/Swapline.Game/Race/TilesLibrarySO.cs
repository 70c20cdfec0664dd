using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Swapline.Engine;
using Swapline.Engine.Splines;
using Swapline.Game.Foundation;

namespace Swapline.Game.Race;

/// <summary>
/// The track tile templates per terrain, read from <c>data/tiles.json</c>. Each tile is a road path whose start and
/// end run along +z, so tiles chain by pure translation. Every terrain needs a tile of road length 100, which lets
/// its tiles fill any run of whole units.
/// </summary>
public sealed class TilesLibrarySO
{
    public const string FileName = "tiles.json";

    /// <summary>The tiles of each terrain, in file order (never null entries).</summary>
    public TerrainProp<TileInfo[]> tileInfos { get; } = new([], [], [], [], [], []);

    /// <summary>Adds what a tile shows (meshes, props) to a tile object built from its template; none headless.</summary>
    public Action<GameObject, TileInfo>? TileDresser { get; set; }

    public TileInfo[] GetTerrainTiles(TerrainType terrain) => tileInfos[terrain] ?? [];

    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in Enum.GetValues<TerrainType>()) n += GetTerrainTiles(t).Length;
            return n;
        }
    }

    /// <summary>A library from tile records; each gets its template. Throws with every rule broken, one per line.</summary>
    public static TilesLibrarySO FromTiles(IEnumerable<TileInfo> tiles, string source = FileName) =>
        FromTiles(tiles, source, new List<string>());

    private static TilesLibrarySO FromTiles(IEnumerable<TileInfo> tiles, string source, List<string> errors)
    {
        var lib = new TilesLibrarySO();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var byTerrain = new Dictionary<TerrainType, List<TileInfo>>();
        foreach (var t in tiles)
        {
            if (!ids.Add(t.id)) { errors.Add($"{source}: '{t.id}': duplicate tile id"); continue; }
            if (t.RoadLength <= 0)
            {
                errors.Add($"{source}: '{t.id}': road of {t.path.Length.ToString("0.#", CultureInfo.InvariantCulture)} m counts 0 units; a tile needs more than 50 m of road (50 m rounds to 0)");
                continue;
            }
            t.prefab ??= lib.MakePrefab(t);
            if (!byTerrain.TryGetValue(t.terrain, out var list)) byTerrain[t.terrain] = list = new List<TileInfo>();
            list.Add(t);
        }
        foreach (var terrain in Enum.GetValues<TerrainType>())
        {
            byTerrain.TryGetValue(terrain, out var list);
            if (list == null || list.Count == 0) { errors.Add($"{source}: terrain {terrain}: no tiles"); continue; }
            if (!list.Exists(static t => t.RoadLength == MapController.PREFAB_LENGTH))
                errors.Add($"{source}: terrain {terrain}: no tile of road length {MapController.PREFAB_LENGTH}, so not every run can be filled");
            lib.tileInfos[terrain] = list.ToArray();
        }
        if (errors.Count > 0) throw new InvalidDataException(string.Join(Environment.NewLine, errors));
        return lib;
    }

    private Prefab MakePrefab(TileInfo info) => new("Tile " + info.id, go =>
    {
        go.AddComponent(new SplineComponent { Path = info.path });
        TileDresser?.Invoke(go, info);
    });

    public static TilesLibrarySO Load(string dataDir) => Parse(File.ReadAllText(Path.Combine(dataDir, FileName)), FileName);

    /// <summary>Reads the tile file; throws <see cref="InvalidDataException"/> naming the file, the entry and the rule.</summary>
    public static TilesLibrarySO Parse(string json, string source = FileName)
    {
        var errors = new List<string>();
        var tiles = new List<TileInfo>();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException ex) { throw new InvalidDataException($"{source}: not valid JSON: {ex.Message}"); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("tiles", out var arr) || arr.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException($"{source}: expected an object with a \"tiles\" array");
            int index = 0;
            foreach (var e in arr.EnumerateArray())
            {
                var tile = ParseTile(e, index++, source, errors);
                if (tile != null) tiles.Add(tile);
            }
        }
        return FromTiles(tiles, source, errors);
    }

    private static TileInfo? ParseTile(JsonElement e, int index, string source, List<string> errors)
    {
        string id = e.ValueKind == JsonValueKind.Object && e.TryGetProperty("id", out var idEl) && idEl.ValueKind == JsonValueKind.String
            ? idEl.GetString()! : "";
        string name = id.Length > 0 ? $"'{id}'" : $"tile #{index}";
        if (id.Length == 0) { errors.Add($"{source}: {name}: missing \"id\""); return null; }
        if (!e.TryGetProperty("terrain", out var tEl) || tEl.ValueKind != JsonValueKind.String
            || !Enum.TryParse<TerrainType>(tEl.GetString(), ignoreCase: false, out var terrain) || !Enum.IsDefined(terrain)
            || int.TryParse(tEl.GetString(), out _))
        {
            errors.Add($"{source}: {name}: \"terrain\" must be one of {string.Join(", ", Enum.GetNames<TerrainType>())}");
            return null;
        }
        if (!e.TryGetProperty("points", out var pEl) || pEl.ValueKind != JsonValueKind.Array || pEl.GetArrayLength() < 2)
        {
            errors.Add($"{source}: {name}: \"points\" must list at least two [x, y, z] points");
            return null;
        }
        var points = new List<Vector3>();
        foreach (var p in pEl.EnumerateArray())
        {
            if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 3)
            {
                errors.Add($"{source}: {name}: point {points.Count} must be [x, y, z]");
                return null;
            }
            var c = new float[3];
            int k = 0;
            foreach (var v in p.EnumerateArray())
            {
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out c[k]) || !float.IsFinite(c[k]))
                {
                    errors.Add($"{source}: {name}: point {points.Count} has a coordinate that is not a number");
                    return null;
                }
                k++;
            }
            var point = new Vector3(c[0], c[1], c[2]);
            if (points.Count > 0 && point.Z <= points[^1].Z)
            {
                errors.Add($"{source}: {name}: point {points.Count} does not lie further along +z than the one before");
                return null;
            }
            points.Add(point);
        }
        if (points[^1].X != points[0].X || points[^1].Y != points[0].Y)
        {
            errors.Add($"{source}: {name}: the last point must lie straight along +z from the first (same x and y), so tiles chain without drifting");
            return null;
        }
        return new TileInfo(id, terrain, new SplinePath(points, Vector3.UnitZ, Vector3.UnitZ));
    }

    /// <summary>One tile template: its road path and the object template built from it.</summary>
    public sealed class TileInfo(string id, TerrainType terrain, SplinePath path)
    {
        public string id { get; } = id;
        public TerrainType terrain { get; } = terrain;
        public SplinePath path { get; } = path;
        /// <summary>The tile template; none stops the placement of a track at this tile.</summary>
        public Prefab? prefab { get; set; }

        /// <summary>The road's length in whole units of 100 m, halves to the even unit (240 → 200, 250 → 200, 350 → 400).</summary>
        public int RoadLength => RoundRoadLength(path.Length);

        public static int RoundRoadLength(float metres) =>
            (int)Math.Round(metres / (double)MapController.PREFAB_LENGTH, MidpointRounding.ToEven) * MapController.PREFAB_LENGTH;

        public override string ToString() => id;
    }
}
