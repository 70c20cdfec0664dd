using System.Collections.Immutable;
using System.Text.Json.Serialization;
using Swapline.Engine;

namespace Swapline.Game.Foundation;

/// <summary>One vehicle card of the catalogue (vehicles.json).</summary>
public sealed partial record VehicleData
{
    public const string PrefabFolder = "Vehicles/Prefabs/";
    public const string DefaultPrefab = PrefabFolder + "Vehicle_Default";

    public required string vehicleID { get; init; }
    public required TerrainType mainTerrainType { get; init; }
    public required Rarity rarity { get; init; }
    public int elixirCost { get; init; }
    /// <summary>Top speed (m/s) by vehicle level.</summary>
    public ImmutableArray<float> maxSpeedArray { get; init; } = ImmutableArray<float>.Empty;
    /// <summary>Acceleration (m/s²) by vehicle level.</summary>
    public ImmutableArray<float> accelerationArray { get; init; } = ImmutableArray<float>.Empty;
    /// <summary>Speed lost per second while above the target speed.</summary>
    public float deccelerationPerS { get; init; } = 50f;
    /// <summary>Model template name under <see cref="PrefabFolder"/>.</summary>
    public string prefab { get; init; } = "";
    public string thumbnail { get; init; } = "";
    public string name { get; init; } = "";
    public string description { get; init; } = "";
    public bool isAvailable { get; init; } = true;

    /// <summary>Set by the catalogue when it loads; answers the card picture.</summary>
    [JsonIgnore] internal SpriteResourcesSO? Sprites { get; set; }

    /// <summary>Number of levels this vehicle has stats for.</summary>
    [JsonIgnore] public int LevelCount => Math.Min(maxSpeedArray.Length, accelerationArray.Length);

    /// <summary>The model template, or the default vehicle model when <see cref="prefab"/> names none.</summary>
    [JsonIgnore] public Prefab? Prefab => GetPrefab();

    public Prefab? GetPrefab()
    {
        var resources = EngineContext.Current?.Resources;
        if (resources == null) return null;
        string path = PrefabFolder + prefab;
        if (prefab.Length > 0 && resources.Contains(path)) return resources.Load<Prefab>(path);
        return resources.Contains(DefaultPrefab) ? resources.Load<Prefab>(DefaultPrefab) : null;
    }

    /// <summary>The card picture's resource name (found by id), or null.</summary>
    [JsonIgnore] public string? Thumbnail => Sprites?.VehicleThumbnails.GetValueOrDefault(vehicleID);
}
