using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

/// <summary>
/// Builds low-poly vehicle models in code. Terrain index (Asphalt 0, Air 1, Offroad 2, Water 3, Snow 4, Trains 5)
/// picks the family, the variant the shape (three per terrain) and the paint, the rarity the dressing.
/// Builds are pure: the same arguments give the same model. Keep one factory per scene to share meshes.
/// </summary>
public sealed partial class VehicleModelFactory
{
    public const int TerrainCount = 6;
    public const int ShapesPerTerrain = 3;

    private readonly Dictionary<string, VehicleModel> _models = new(StringComparer.Ordinal);
    private readonly Dictionary<(int, int, int, int), Mesh> _wheels = new();
    private readonly Dictionary<string, Mesh> _axles = new(StringComparer.Ordinal);

    /// <summary>The shape a terrain and variant build.</summary>
    public static VehicleShape ShapeFor(int terrain, int variant) =>
        (VehicleShape)(Math.Clamp(terrain, 0, TerrainCount - 1) * ShapesPerTerrain + (int)((uint)variant % ShapesPerTerrain));

    /// <summary>A stable variant number for a vehicle id (FNV-1a), the same on every run.</summary>
    public static int VariantOf(string id)
    {
        uint h = 2166136261u;
        foreach (char c in id) { h ^= c; h *= 16777619u; }
        return (int)(h & 0x7FFFFFFF);
    }

    /// <summary>The model for a terrain, rarity and variant; built once per factory, then shared.</summary>
    public VehicleModel Get(int terrain, int rarity, int variant)
    {
        terrain = Math.Clamp(terrain, 0, TerrainCount - 1);
        rarity = Math.Clamp(rarity, 0, 3);
        string key = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{terrain}-{rarity}-{variant}");
        if (!_models.TryGetValue(key, out var model))
        {
            model = Build(terrain, rarity, variant, key);
            _models[key] = model;
        }
        return model;
    }

    /// <summary>The model for a vehicle id of the given terrain and rarity; the id picks the shape and paint.</summary>
    public VehicleModel Get(string vehicleId, int terrain, int rarity) => Get(terrain, rarity, VariantOf(vehicleId));

    public int CachedModelCount => _models.Count;

    private VehicleModel Build(int terrain, int rarity, int variant, string key)
    {
        var shape = ShapeFor(terrain, variant);
        var style = VehicleStyle.For(rarity, variant / ShapesPerTerrain + terrain * 7);
        var kit = new VehicleKit(style, _wheels);
        float ride = 0f;
        switch (shape)
        {
            case VehicleShape.SportsCar: SportsCar(kit); break;
            case VehicleShape.Hatchback: Hatchback(kit); break;
            case VehicleShape.MuscleCar: MuscleCar(kit); break;
            case VehicleShape.PropPlane: PropPlane(kit); ride = AirRideHeight; break;
            case VehicleShape.Jet: Jet(kit); ride = AirRideHeight; break;
            case VehicleShape.Helicopter: Helicopter(kit); ride = AirRideHeight; break;
            case VehicleShape.MonsterTruck: MonsterTruck(kit); break;
            case VehicleShape.Buggy: Buggy(kit); break;
            case VehicleShape.Jeep: Jeep(kit); break;
            case VehicleShape.Speedboat: Speedboat(kit); break;
            case VehicleShape.Jetski: Jetski(kit); break;
            case VehicleShape.Hovercraft: Hovercraft(kit); break;
            case VehicleShape.Snowmobile: Snowmobile(kit); break;
            case VehicleShape.Snowcat: Snowcat(kit); break;
            case VehicleShape.Bobsled: Bobsled(kit); break;
            case VehicleShape.SteamLocomotive: SteamLocomotive(kit); break;
            case VehicleShape.BulletTrain: BulletTrain(kit); break;
            default: DieselLocomotive(kit); break;
        }
        kit.FinishWheels(_axles);
        var body = kit.Body.BuildSmooth("vehicle-" + key, 35f);
        var glow = kit.Glow.VertexCount > 0 ? kit.Glow.BuildWelded("vehicle-glow-" + key) : null;
        return new VehicleModel(key, shape, terrain, style, body, glow, kit.Parts.ToArray(), ride);
    }

    /// <summary>How high aircraft fly above their lane.</summary>
    public const float AirRideHeight = 3.2f;

    private static Vector2[] P(params float[] zy)
    {
        var r = new Vector2[zy.Length / 2];
        for (int i = 0; i < r.Length; i++) r[i] = new Vector2(zy[2 * i], zy[2 * i + 1]);
        return r;
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);
    private static Vector3 V(float all) => new(all);
}
