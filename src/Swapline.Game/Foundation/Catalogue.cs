using System.Globalization;
using Swapline.Engine;
using Swapline.Game.Profile;

namespace Swapline.Game.Foundation;

/// <summary>
/// Every design table, read once from the data folder. <see cref="LoadOrFail"/> is the one entry: it reads all
/// files, checks every rule and every cross-reference, and throws one <see cref="CatalogueException"/> listing
/// all problems. Other subsystems add their tables in their own partial files through the Load/Validate hooks.
/// </summary>
public sealed partial class Catalogue
{
    public const string VehiclesFile = "vehicles.json";
    public const string VehicleSetsFile = "vehicle_sets.json";
    public const string PenaltiesFile = "vehicles_vs_terrains.json";
    public const string UtilityCardsFile = "utility_cards.json";
    public const string ActiveSkillsFile = "active_skills.json";
    public const string DriversFile = "drivers.json";
    public const string LevelsFile = "levels.json";
    public const string NamesFile = "names.json";
    public const string RaceTuningFile = "race_tuning.json";
    public const string SpritesFile = "sprites.json";
    public const string VehicleScoreFile = "vehicle_score.json";
    public const string UpgradeCostsFile = "upgrade_costs.json";
    public const string UpgradeExpFile = "upgrade_exp.json";
    public const string PlayerLevelsFile = "player_levels.json";

    public LevelsIF levelsIF { get; init; } = new();
    public VehiclesVsTerrainsIF vehiclesVsTerrainsIF { get; init; } = new();
    public VehiclesIF vehiclesIF { get; init; } = new();
    public UtilityCardsIF utilityCardsIF { get; init; } = new();
    public ActiveSkillsIF activeSkillsIF { get; init; } = new();
    public ActionPhaseCfgIF actionPhaseCfgIF { get; init; } = new();
    public DriversIF driversIF { get; init; } = new();
    public UpgradeCostsIF upgradeCostsIF { get; init; } = new();
    public VehiceSetsIF vehicleSetsIF { get; init; } = new();
    public VehicleScoreIF vehicleScoreIF { get; init; } = new();
    public ExpProgressionIF expRewardsIF { get; init; } = new();
    public ExpPerUpgradeIF upgradeExpIF { get; init; } = new();
    public SpriteResourcesSO spriteResources { get; init; } = new();
    public NamesIF namesIF { get; init; } = new();

    /// <summary>The league table the profile uses; the leagues' loader sets it.</summary>
    public ILeagueTable LeagueTable { get; set; } = NoLeagues.Instance;
    /// <summary>The initial level of a newly unlocked vehicle; the initial-level table's loader sets it.</summary>
    public IInitialLevelTable InitialLevels { get; set; } = InitialLevelZero.Instance;
    /// <summary>The trophy road's rewards; the rewards' loader sets it.</summary>
    public ITrophyRoad TrophyRoad { get; set; } = NoTrophyRoad.Instance;

    /// <summary>The data folder next to the binaries.</summary>
    public static string DefaultDataDir => Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>Reads and checks every table; throws <see cref="CatalogueException"/> with one line per problem.</summary>
    public static Catalogue LoadOrFail(string? dataDir = null)
    {
        var reader = new CatalogueReader(dataDir ?? DefaultDataDir);
        var catalogue = Load(reader);
        if (reader.Problems.Count > 0) throw new CatalogueException(reader.Problems);
        return catalogue!;
    }

    /// <summary>Reads and checks every table, adding problems to <paramref name="reader"/>; null when a file could not be read.</summary>
    public static Catalogue? Load(CatalogueReader reader)
    {
        var c = new Catalogue
        {
            vehiclesIF = reader.Read<VehiclesIF, VehicleData>(VehiclesFile, "vehicles", "vehicleID") ?? new(),
            vehicleSetsIF = reader.Read<VehiceSetsIF, VehicleSet>(VehicleSetsFile, "sets", "vehicleSetID") ?? new(),
            vehiclesVsTerrainsIF = reader.Read<VehiclesVsTerrainsIF>(PenaltiesFile) ?? new(),
            utilityCardsIF = reader.Read<UtilityCardsIF, SpellCardData>(UtilityCardsFile, "cards", "utilityCardID") ?? new(),
            activeSkillsIF = reader.Read<ActiveSkillsIF, SpellActiveSkill>(ActiveSkillsFile, "skills", "skillID") ?? new(),
            driversIF = reader.Read<DriversIF, DriverData>(DriversFile, "drivers", "driverID") ?? new(),
            levelsIF = reader.Read<LevelsIF, LevelData>(LevelsFile, "paths", "levelID") ?? new(),
            namesIF = reader.Read<NamesIF, NamesIF.Name>(NamesFile, "names", "name") ?? new(),
            actionPhaseCfgIF = reader.Read<ActionPhaseCfgIF>(RaceTuningFile) ?? new(),
            spriteResources = reader.Read<SpriteResourcesSO, SpriteResourcesSO.Thumbnail>(SpritesFile, "vehicleThumbnails", "itemID") ?? new(),
            vehicleScoreIF = reader.Read<VehicleScoreIF, VehicleScoreIF.Data>(VehicleScoreFile, "data", "statName") ?? new(),
            upgradeCostsIF = reader.Read<UpgradeCostsIF>(UpgradeCostsFile) ?? new(),
            upgradeExpIF = reader.Read<ExpPerUpgradeIF>(UpgradeExpFile) ?? new(),
            expRewardsIF = reader.Read<ExpProgressionIF>(PlayerLevelsFile) ?? new(),
        };
        c.LoadProgressionTables(reader);
        c.LoadRaceTables(reader);
        c.LoadOpponentTables(reader);
        c.LoadServicesTables(reader);
        c.LoadMenuTables(reader);
        c.LoadOnboardingTables(reader);
        c.Link();
        c.Validate(reader);
        c.ValidateProgressionTables(reader);
        c.ValidateRaceTables(reader);
        c.ValidateOpponentTables(reader);
        c.ValidateServicesTables(reader);
        c.ValidateMenuTables(reader);
        c.ValidateOnboardingTables(reader);
        return c;
    }

    // Hooks for the tables other subsystems own (implemented in their partial files; absent ones compile away).
    partial void LoadProgressionTables(CatalogueReader reader);
    partial void ValidateProgressionTables(CatalogueReader reader);
    partial void LoadRaceTables(CatalogueReader reader);
    partial void ValidateRaceTables(CatalogueReader reader);
    partial void LoadOpponentTables(CatalogueReader reader);
    partial void ValidateOpponentTables(CatalogueReader reader);
    partial void LoadServicesTables(CatalogueReader reader);
    partial void ValidateServicesTables(CatalogueReader reader);
    partial void LoadMenuTables(CatalogueReader reader);
    partial void ValidateMenuTables(CatalogueReader reader);
    partial void LoadOnboardingTables(CatalogueReader reader);
    partial void ValidateOnboardingTables(CatalogueReader reader);

    /// <summary>Connects records to the sprite table (tables built in code call this too).</summary>
    public Catalogue Link()
    {
        foreach (var v in vehiclesIF.vehicles) v.Sprites = spriteResources;
        foreach (var c in utilityCardsIF.cards) c.Sprites = spriteResources;
        foreach (var s in activeSkillsIF.skills) s.Sprites = spriteResources;
        return this;
    }

    /// <summary>One line with the size of every table, for the start-up log.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"Catalogue: {vehiclesIF.vehicles.Length} vehicles ({vehiclesIF.VehiclesDict.Count} available), " +
        $"{vehicleSetsIF.sets.Length} vehicle sets, {vehiclesVsTerrainsIF.penaltyTable.Length} penalty rows, " +
        $"{utilityCardsIF.cards.Length} utility cards, {activeSkillsIF.skills.Length} skills, {driversIF.drivers.Length} drivers, " +
        $"{levelsIF.paths.Length} levels, {namesIF.names.Length} names, {actionPhaseCfgIF.config.Length} tuning sets, " +
        $"{upgradeCostsIF.LevelCount} vehicle levels, {expRewardsIF.dataArray.Length} player levels.");

    /// <summary>Loads, logs the sizes, or logs the problems and rethrows.</summary>
    public static Catalogue LoadAndLog(string? dataDir = null)
    {
        try
        {
            var c = LoadOrFail(dataDir);
            Log.Info(c.Summary());
            return c;
        }
        catch (CatalogueException ex)
        {
            foreach (var p in ex.Problems) Log.Error("Design data: " + p);
            throw;
        }
    }
}
