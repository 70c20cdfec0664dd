/*
 * Turns a string of terrain letters into a placed track and fills the per-unit tables that the
 * position and terrain queries read. GenerateMap validates, groups equal letters into runs, picks
 * tiles for them, joins the tiles end to end, then adds start, finish, lead-in and run-off. The
 * order matters: tile choice reads the runs, placement fills splines, and the later steps index
 * splines at both ends. A unit is one letter, PREFAB_LENGTH metres long. A failure goes through
 * Fail and ends generation before MapReady is scheduled.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Swapline.Engine;
using Swapline.Engine.Splines;
using Swapline.Game.Foundation;

namespace Swapline.Game.Race;

public sealed partial class MapController
{
    /// <summary>
    /// Builds the map from a clean path: terrain runs, a random tile chain per run whose road lengths add up exactly
    /// to the run, sweet-spot zones and gantries at terrain changes, the start and finish gantries, the lead-in and
    /// run-off, all tiles hidden; <see cref="MapReady"/> one frame later. Answers false (with a logged error naming
    /// the level and the terrain) when the path is not a clean path or a run cannot be filled; the map then never
    /// becomes ready.
    /// </summary>
    public bool GenerateMap(string cleanPath, string? levelName = null)
    {
        string where = levelName is { Length: > 0 } ? $"Track '{levelName}' ({cleanPath})" : $"Track '{cleanPath}'";
        GenerationError = "";
        if (!IsCleanPath(cleanPath)) return Fail($"{where}: the clean path must be one or more of the lower-case terrain letters r, a, o, w, s, t");
        var library = TilesLibrary;
        if (library == null) return Fail($"{where}: no tile library");
        // Tiles left by a call that stopped partway also count, so such a map refuses a second
        // attempt.
        if (tileList.Count > 0 || IsMapReady) return Fail($"{where}: the map was generated already");

        CleanPath = cleanPath;
        // A null root is what makes PlaceTiles skip zones and sweet-spot distances; terrain
        // gantries are placed either way.
        if (SweetSpotsEnabled == true) _sweetSpotsRoot = Engine.CreateObject(SweetSpotsName);

        int letters = cleanPath.Length;
        splines = new SplineComponent[letters];
        _tileFirstUnit = new int[letters];
        _tileUnits = new int[letters];
        _terrains = new TerrainType[letters];
        for (int i = 0; i < letters; i++) _terrains[i] = CharToTerrainType(cleanPath[i]);

        BuildSectorGroups();
        var sequence = ChooseTiles(library, where);
        if (sequence == null) return false;
        if (!PlaceTiles(sequence, where)) return false;
        PlaceStartAndFinish();
        PlaceLeadInAndRunOff(sequence);
        // Covers tileList only; the lead-in and run-off copies sit in _extraTiles and are not
        // deactivated here.
        foreach (var tile in tileList) tile.GameObject.SetActive(false);
        // The one-frame delay lets a caller subscribe to MapReady after GenerateMap has returned.
        Engine.Scheduler.AfterFrames(1, RaiseReady, this);
        return true;
    }

    private bool Fail(string message)
    {
        GenerationError = message;
        Log.Error(message);
        return false;
    }

    /// <summary>
    /// Sets the flag before the event, so handlers already see IsMapReady as true.
    /// </summary>
    private void RaiseReady()
    {
        IsMapReady = true;
        MapReady?.Invoke();
    }

    /// <summary>
    /// Merges neighbouring equal terrains by lengthening the last group in place: "rraar" gives r
    /// 200 m, a 200 m, r 100 m. A terrain that returns later starts a new group.
    /// </summary>
    private void BuildSectorGroups()
    {
        SectorGroupList.Clear();
        SectorGroup? current = null;
        foreach (var t in _terrains)
        {
            if (current != null && current.terrainType == t) { current.length += PREFAB_LENGTH; continue; }
            current = new SectorGroup(t, PREFAB_LENGTH);
            SectorGroupList.Add(current);
        }
    }

    /// <summary>The tile records of the whole track, run by run, or null after logging why a run cannot be filled.</summary>
    private List<TilesLibrarySO.TileInfo>? ChooseTiles(TilesLibrarySO library, string where)
    {
        var sequence = new List<TilesLibrarySO.TileInfo>();
        int unit = 0;
        foreach (var group in SectorGroupList)
        {
            var tiles = library.GetTerrainTiles(group.terrainType);
            var lengths = new float[tiles.Length];
            for (int i = 0; i < tiles.Length; i++) lengths[i] = tiles[i].RoadLength; // 0 is never chosen
            // The picks are indices into lengths, which runs parallel to tiles, so tiles[p] below
            // finds the record.
            var picks = tiles.Length == 0 ? null : Utils.FillSizeList(lengths, group.length, Engine.Random);
            if (picks == null)
            {
                var sizes = new StringBuilder();
                foreach (var l in lengths) sizes.Append(sizes.Length > 0 ? ", " : "").Append(l.ToString(CultureInfo.InvariantCulture));
                Fail($"{where}: the {group.terrainType} run of {group.length.ToString(CultureInfo.InvariantCulture)} m at unit {unit} " +
                     $"cannot be filled exactly by its tiles (road lengths: {(sizes.Length > 0 ? sizes : "none")})");
                return null;
            }
            foreach (int p in picks) sequence.Add(tiles[p]);
            // Only the error text uses this count: after a 200 m run, a failure in the next one is
            // reported at unit 2.
            unit += (int)(group.length / PREFAB_LENGTH);
        }
        return sequence;
    }

    private bool PlaceTiles(List<TilesLibrarySO.TileInfo> sequence, string where)
    {
        var cursor = Vector3.Zero;
        int letters = CleanPath.Length;
        int u = 0;
        foreach (var info in sequence)
        {
            if (info.prefab == null) return Fail($"{where}: tile '{info.id}' has no template; the track stops at unit {u}");
            var tile = Instantiate(info.prefab, Vector3.Zero);
            var road = tile.GetComponentInChildren<SplineComponent>(includeInactive: true);
            if (road == null) return Fail($"{where}: tile '{info.id}' has no road path; the track stops at unit {u}");
            // Moves the tile so that its road starts where the previous road ended, wherever the
            // road lies inside the template.
            tile.Transform.LocalPosition += cursor - road.FirstPoint;
            cursor = road.LastPoint;

            int units = info.RoadLength / PREFAB_LENGTH;
            // Every unit under a tile shares its road. A 200 m tile followed by a 100 m one gives
            // first units 0, 0, 2 and unit counts 2, 2, 1; GetMapPosition then turns 150 m into
            // (150 - 0) / 200 = 0.75 along the first road.
            for (int k = 0; k < units && u + k < letters; k++)
            {
                splines[u + k] = road;
                _tileFirstUnit[u + k] = u;
                _tileUnits[u + k] = units;
            }
            u += units;
            tileList.Add(road);

            // Runs are filled exactly, so terrain changes fall on tile joints and testing here
            // suffices. The bound on u leaves out the track's end, where the finish gantry goes.
            if (u < letters && _terrains[u - 1] != _terrains[u])
            {
                if (_sweetSpotsRoot != null && sweetSpotZonePrefab != null)
                {
                    var zone = Engine.Instantiate(sweetSpotZonePrefab, _sweetSpotsRoot);
                    zone.GetComponent<SweetSpotZone>()?.Place(cursor);
                }
                if (_sweetSpotsRoot != null) _sweetSpotDistances.Add(u * PREFAB_LENGTH);
                // Chosen by the terrain being entered, not the one being left.
                var gantry = gantryPrefabs[_terrains[u]];
                if (gantry != null) Instantiate(gantry, cursor);
            }
        }
        return true;
    }

    /// <summary>
    /// Subtracts only the map object's position to get the offset under it, which relies on that
    /// object having no rotation or scale.
    /// </summary>
    private GameObject Instantiate(Prefab prefab, Vector3 worldPosition) =>
        Engine.Instantiate(prefab, GameObject, worldPosition - Transform.Position, Quaternion.Identity);

    private void PlaceStartAndFinish()
    {
        if (gantryStartPrefab != null)
        {
            var first = splines[0];
            // The cap keeps the gantry on the first tile's road when that road is shorter than the
            // start distance.
            var at = first.GetPointAtDistance(Math.Min(StartGantryDistance, first.Length));
            gantryStart = Instantiate(gantryStartPrefab, at).GetComponent<GantryStart>();
        }
        if (gantryEndPrefab != null)
        {
            var end = Instantiate(gantryEndPrefab, splines[^1].LastPoint);
            cameraRaceEnd = end.FindChild(FinishCameraName);
        }
    }

    private void PlaceLeadInAndRunOff(List<TilesLibrarySO.TileInfo> sequence)
    {
        var firstInfo = sequence[0];
        if (firstInfo.prefab != null)
        {
            var lead = Instantiate(firstInfo.prefab, Vector3.Zero);
            // PlaceTiles has already found a road in this same template, hence no null check.
            var road = lead.GetComponentInChildren<SplineComponent>(includeInactive: true)!;
            lead.Transform.LocalPosition += splines[0].FirstPoint - road.LastPoint;
            _extraTiles.Add(lead);
        }

        var lastInfo = sequence[^1];
        if (lastInfo.prefab == null) return;
        // Chaining copies of the last tile end to start matches GetMapPosition, which beyond the
        // track adds whole first-to-last-point steps of that tile's road.
        var cursor = splines[^1].LastPoint;
        float added = 0f;
        do
        {
            var tile = Instantiate(lastInfo.prefab, Vector3.Zero);
            var road = tile.GetComponentInChildren<SplineComponent>(includeInactive: true)!;
            tile.Transform.LocalPosition += cursor - road.FirstPoint;
            cursor = road.LastPoint;
            _extraTiles.Add(tile);
            // Road lengths of placed tiles are at least one unit, so this ends.
            added += Math.Max(lastInfo.RoadLength, PREFAB_LENGTH);
        } while (added < RunOffLength);
    }
}
