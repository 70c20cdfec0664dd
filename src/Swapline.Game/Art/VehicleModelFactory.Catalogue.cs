using Swapline.Game.Foundation;

namespace Swapline.Game.Art;

// Models for catalogue vehicles: terrain and rarity from the record, shape and paint from the id.
public sealed partial class VehicleModelFactory
{
    private readonly Dictionary<string, int> _assigned = new(StringComparer.Ordinal);

    /// <summary>
    /// Spreads the shapes over a table: each terrain's vehicles, in table order, take the terrain's shapes in turn,
    /// so a terrain's cards never all look alike. Vehicles not assigned fall back to a shape from their id's hash.
    /// </summary>
    public void Assign(IEnumerable<VehicleData> vehicles)
    {
        var perTerrain = new int[TerrainCount];
        foreach (var v in vehicles)
        {
            int t = Math.Clamp((int)v.mainTerrainType, 0, TerrainCount - 1);
            int shape = ShapeFromName(t, v.name + " " + v.vehicleID) ?? perTerrain[t] % ShapesPerTerrain;
            perTerrain[t]++;
            int paint = VariantOf(v.vehicleID) / ShapesPerTerrain % 1_000_000;
            _assigned[v.vehicleID] = paint * ShapesPerTerrain + shape;
        }
    }

    /// <summary>Words in a vehicle's name that pick its shape, per shape in <see cref="VehicleShape"/> order.</summary>
    private static readonly string[][] ShapeWords =
    {
        new[] { "sport", " gt", "hyper", "coupe" }, new[] { "hatch", "compact", "mini" }, new[] { "muscle", "viper", "charger" },
        new[] { "prop", "biplane", "glider" }, new[] { "jet", "harrier", "falcon" }, new[] { "copter", "heli", "rotor" },
        new[] { "truck", "crawler", "monster" }, new[] { "buggy", "dune" }, new[] { "jeep", "rally", "raptor", "rover" },
        new[] { "speedboat", "dinghy", "boat" }, new[] { "jetski", "ski" }, new[] { "hover", "hydrofoil" },
        new[] { "snowmobile", "glider" }, new[] { "snowcat", "groomer", "avalanche", "plough" }, new[] { "sled", "bob" },
        new[] { "steam", "engine", "puffer" }, new[] { "bullet", "maglev", "shinkan" }, new[] { "diesel", "express", "freight" },
    };

    /// <summary>The shape (0..2 within the terrain) a name asks for, or none.</summary>
    private static int? ShapeFromName(int terrain, string name)
    {
        string text = " " + name.ToLowerInvariant();
        for (int s = 0; s < ShapesPerTerrain; s++)
            foreach (var word in ShapeWords[terrain * ShapesPerTerrain + s])
                if (text.Contains(word, StringComparison.Ordinal)) return s;
        return null;
    }

    /// <summary>The variant a vehicle id builds: its assigned one, or one from the id's hash.</summary>
    public int VariantFor(string vehicleId) => _assigned.TryGetValue(vehicleId, out int v) ? v : VariantOf(vehicleId);

    public VehicleModel Get(VehicleData vehicle) =>
        Get((int)vehicle.mainTerrainType, (int)vehicle.rarity, VariantFor(vehicle.vehicleID));

    public VehicleModel Get(TerrainType terrain, Rarity rarity, int variant) => Get((int)terrain, (int)rarity, variant);
}
