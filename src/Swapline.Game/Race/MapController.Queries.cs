using System.Numerics;
using Swapline.Game.Foundation;

namespace Swapline.Game.Race;

public sealed partial class MapController
{
    /// <summary>Width of the road in metres, split into equal lanes.</summary>
    public const float TrackWidth = 15f;

    private static readonly Quaternion QuarterTurnAboutForward = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    /// <summary>The terrain of a level letter (either case), or -1 for a character that is no terrain.</summary>
    public static TerrainType CharToTerrainType(char c) => LevelData.LetterToTerrain(c) ?? (TerrainType)(-1);

    /// <summary>True when <paramref name="cleanPath"/> is one or more lower-case terrain letters.</summary>
    public static bool IsCleanPath(string? cleanPath)
    {
        if (string.IsNullOrEmpty(cleanPath)) return false;
        foreach (char c in cleanPath)
            if (LevelData.LetterToTerrain(c) == null || char.IsUpper(c)) return false;
        return true;
    }

    /// <summary>One terrain per character of <paramref name="path"/> (-1 where a character is no terrain).</summary>
    public static List<TerrainType> PathToTerrainList(string path)
    {
        var list = new List<TerrainType>(path.Length);
        foreach (char c in path) list.Add(CharToTerrainType(c));
        return list;
    }

    /// <summary>The distance at which the race is finished: 100 m per letter.</summary>
    public float GetLength() => PREFAB_LENGTH * CleanPath.Length;

    /// <summary>floor(p / 100) clamped to the track's units (before the start: the first; beyond the end: the last).</summary>
    public int GetTerrainIndex(float p)
    {
        int last = CleanPath.Length - 1;
        if (last < 0 || !(p > 0f)) return 0; // NaN and negatives: the first unit
        float units = p / PREFAB_LENGTH;
        return units >= last ? last : (int)units;
    }

    public TerrainType GetTerrainType(float p) => _terrains.Length == 0 ? (TerrainType)(-1) : _terrains[GetTerrainIndex(p)];

    /// <summary>The terrain of the letter at <paramref name="index"/>; -1 outside the track.</summary>
    public TerrainType GetTerrainTypeByIndex(int index) =>
        index >= 0 && index < _terrains.Length ? _terrains[index] : (TerrainType)(-1);

    /// <summary>The next terrain after the run under <paramref name="p"/>, or none when that run lasts to the end.</summary>
    public TerrainType? GetNextTerrainType(float p)
    {
        if (_terrains.Length == 0) return null;
        int i = GetTerrainIndex(p);
        var here = _terrains[i];
        for (int k = i + 1; k < _terrains.Length; k++)
            if (_terrains[k] != here) return _terrains[k];
        return null;
    }

    /// <summary>The first run whose cumulative end lies beyond <paramref name="p"/>; none at or beyond the end.</summary>
    public SectorGroup? GetSectorGroup(float p)
    {
        float end = 0f;
        foreach (var g in SectorGroupList)
        {
            end += g.length;
            if (end > p) return g;
        }
        return null;
    }

    /// <summary>(metres since the current run began, metres to its end): the distances to the previous and next sweet spot.</summary>
    public Vector2 GetDistancesToSweetSpots(float p)
    {
        if (_terrains.Length == 0) return Vector2.Zero;
        int i = GetTerrainIndex(p);
        int i0 = i, i1 = i;
        while (i0 > 0 && _terrains[i0 - 1] == _terrains[i]) i0--;
        while (i1 < _terrains.Length - 1 && _terrains[i1 + 1] == _terrains[i]) i1++;
        return new Vector2(p - PREFAB_LENGTH * i0, PREFAB_LENGTH * i1 + PREFAB_LENGTH - p);
    }

    /// <summary>The factor (1: none) by which the racer's vehicle is slowed on the terrain under it.</summary>
    public float GetPenalty(VehicleController vehicle) =>
        vehicle.CurrentActiveVehicleStats?.StaticData is { } data ? GetPenalty(data, GetTerrainType(vehicle.mapPosition)) : 1f;

    /// <summary>The penalty table's factor for a vehicle of this kind on terrain <paramref name="t"/> (1: none).</summary>
    public float GetPenalty(VehicleData vehicle, TerrainType t) => Penalties?.GetPenalty(vehicle.mainTerrainType, t) ?? 1f;

    /// <summary>The x of lane <paramref name="i"/> of <paramref name="nLanes"/> across the 15 m road; lane 0 at the +x side.</summary>
    public static float GetLaneX(int nLanes, int i) => TrackWidth / nLanes * (-i - 0.5f) + TrackWidth / 2f;

    /// <summary>
    /// The world position <paramref name="laneX"/> metres to the side of the road at map position <paramref name="p"/>,
    /// and the upright rotation there. Negative positions clamp to the start; beyond the last tile the road goes on
    /// along repeated copies of the last tile's road (at exactly the track length: the end of the last tile).
    /// </summary>
    public Vector3 GetMapPosition(float p, float laneX, out Quaternion rotation)
    {
        if (!(p > 0f)) p = 0f;
        int last = splines.Length - 1;
        if (last < 0) { rotation = QuarterTurnAboutForward; return new Vector3(laneX, 0f, p); }
        float units = p / PREFAB_LENGTH;
        int i = units >= last ? last : (int)units;
        var road = splines[i];
        int j = _tileFirstUnit[i];
        float t = (p - PREFAB_LENGTH * j) / (PREFAB_LENGTH * _tileUnits[i]);

        float whole = 0f, frac = t;
        if (t >= 1f)
        {
            whole = MathF.Floor(t);
            frac = t - whole;
        }
        rotation = road.GetRotation(frac) * QuarterTurnAboutForward;
        var point = road.GetPoint(frac);
        if (whole > 0f) point += whole * (road.LastPoint - road.FirstPoint);
        return point + road.GetNormal(frac) * laneX;
    }
}
