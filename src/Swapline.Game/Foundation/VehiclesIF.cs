/*
 * Indexes the vehicle table by id on first use and answers lookups from that index. The first read
 * of the dictionary or the id list runs InitDictionary, which fills both caches in one pass; the
 * single-vehicle lookups all go through the dictionary, so null, unknown and unavailable ids count
 * as absent.
 */
using System.Collections.Immutable;
using System.Text.Json.Serialization;
using Swapline.Engine;

namespace Swapline.Game.Foundation;

/// <summary>Every vehicle ever designed; lookups see only the available ones.</summary>
public sealed class VehiclesIF
{
    private Dictionary<string, VehicleData>? _vehiclesDict;
    private string[]? _allIDs;

    public ImmutableArray<VehicleData> vehicles { get; init; } = ImmutableArray<VehicleData>.Empty;

    /// <summary>Available vehicles by id; a second vehicle with one id is left out (and logged).</summary>
    [JsonIgnore]
    public IReadOnlyDictionary<string, VehicleData> VehiclesDict
    {
        get
        {
            if (_vehiclesDict == null) InitDictionary();
            return _vehiclesDict!;
        }
    }

    public void InitDictionary()
    {
        var dict = new Dictionary<string, VehicleData>(StringComparer.Ordinal);
        var ids = new List<string>();
        foreach (var v in vehicles)
        {
            // Skipped before the duplicate check, so an unavailable entry never claims an id:
            // unavailable A, then available A, B, A gives the ids A, B and one warning.
            if (!v.isAvailable) continue;
            if (!dict.TryAdd(v.vehicleID, v))
            {
                Log.Warn($"Vehicle '{v.vehicleID}' appears twice among the available vehicles; the first is kept.");
                continue;
            }
            ids.Add(v.vehicleID);
        }
        // Both caches are assigned only after the loop, so they change together and hold the same
        // ids.
        _vehiclesDict = dict;
        _allIDs = ids.ToArray();
    }

    public bool Contains(string? cardID) => cardID != null && VehiclesDict.ContainsKey(cardID);

    public VehicleData? GetVehicleData(string? vehicleID) =>
        vehicleID != null && VehiclesDict.TryGetValue(vehicleID, out var v) ? v : null;

    public Prefab? GetPrefab(string? vehicleID) => GetVehicleData(vehicleID)?.GetPrefab();

    public string? GetCardThumbnail(string? vehicleID) => GetVehicleData(vehicleID)?.Thumbnail;

    /// <summary>The available ids in table order (a fresh copy).</summary>
    public string[] GetAllIDs()
    {
        if (_allIDs == null) InitDictionary();
        // Callers may sort or edit their copy without disturbing the cached order.
        return (string[])_allIDs!.Clone();
    }
}
