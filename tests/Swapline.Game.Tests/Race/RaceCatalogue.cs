/*
 * Builds a catalogue in memory, so that tests can work out speeds, costs and penalties by hand.
 * Create walks the TerrainType values to make the vehicles and a square penalty table, adds three
 * cards aimed at their caster and one driver, then attaches the tile library and returns what Link
 * gives. The tile library is shared by the catalogues, while the other tables are made anew on
 * each call.
 */
using System.Collections.Immutable;
using Swapline.Game.Foundation;
using Swapline.Game.Race;

namespace Swapline.Game.Tests.Race;

/// <summary>A small catalogue with round numbers: one vehicle per terrain (30 m/s, 10 m/s², cost 3), halved off its terrain.</summary>
public static class RaceCatalogue
{
    public const float Speed = 30f;
    public const float Acceleration = 10f;

    /// <summary>
    /// Asphalt gives "v_asphalt". The harness builds its decks through this same method, so deck
    /// ids and vehicle ids stay in step.
    /// </summary>
    public static string VehicleFor(TerrainType t) => "v_" + t.ToString().ToLowerInvariant();

    public static Catalogue Create(float offTerrainFactor = 0.5f, int vehicleCost = 3, int maxHandCards = 4,
        IEnumerable<VehicleData>? extraVehicles = null)
    {
        var vehicles = new List<VehicleData>();
        foreach (var t in Enum.GetValues<TerrainType>())
            vehicles.Add(Vehicle(VehicleFor(t), t, Speed, Acceleration, vehicleCost));
        if (extraVehicles != null) vehicles.AddRange(extraVehicles);

        var rows = new List<TerrainProp<float>>();
        foreach (var row in Enum.GetValues<TerrainType>())
        {
            var p = new TerrainProp<float>();
            // The diagonal is 1 and the rest is the factor: with the default, the Asphalt row
            // holds 1 for Asphalt and 0.5 for the other terrains.
            foreach (var col in Enum.GetValues<TerrainType>()) p[col] = row == col ? 1f : offTerrainFactor;
            rows.Add(p);
        }

        var catalogue = new Catalogue
        {
            vehiclesIF = new VehiclesIF { vehicles = [.. vehicles] },
            vehiclesVsTerrainsIF = new VehiclesVsTerrainsIF { penaltyTable = [.. rows] },
            utilityCardsIF = new UtilityCardsIF
            {
                cards =
                [
                    Card("boost", 2, Spell.SpellType.SpeedModifier),
                    Card("slick", 4, Spell.SpellType.SpeedModifier),
                    Card("flask", 1, Spell.SpellType.FillElixir),
                ],
            },
            driversIF = new DriversIF
            {
                drivers = [new DriverData { driverID = "pilot", skillID = "", cardID01 = "boost", cardID02 = "slick", cardID03 = "flask" }],
            },
            actionPhaseCfgIF = new ActionPhaseCfgIF { config = [new ActionPhaseCfgIF.RemoteConfig { maxHandCards = maxHandCards }] },
        };
        // Set before Link, which runs last so that it sees the tables filled.
        catalogue.tilesLibrary = SharedTiles.Value;
        return catalogue.Link();
    }

    /// <summary>
    /// The stat arrays hold a single entry, so a vehicle made here has values for index 0 only.
    /// </summary>
    public static VehicleData Vehicle(string id, TerrainType terrain, float speed, float acceleration, int cost = 3) => new()
    {
        vehicleID = id,
        mainTerrainType = terrain,
        rarity = Rarity.Common,
        elixirCost = cost,
        maxSpeedArray = [speed],
        accelerationArray = [acceleration],
    };

    private static SpellCardData Card(string id, int cost, Spell.SpellType kind) => new()
    {
        utilityCardID = id,
        rarity = Rarity.Common,
        elixirCost = cost,
        spellType = kind,
        spellTarget = Spell.SpellTarget.Caster,
    };

    /// <summary>
    /// Read from the data directory on first use and then reused, so a test that changed the
    /// library would change it for later catalogues too.
    /// </summary>
    private static readonly Lazy<TilesLibrarySO> SharedTiles = new(() => TilesLibrarySO.Load(Catalogue.DefaultDataDir));
}
