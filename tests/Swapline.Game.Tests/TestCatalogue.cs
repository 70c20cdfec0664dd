using Swapline.Game.Foundation;
using Swapline.Game.Profile;
using Swapline.Game.Race;

namespace Swapline.Game.Tests;

/// <summary>Small catalogues built in code, for cases the shipped data does not show.</summary>
public static class TestCatalogue
{
    /// <summary>
    /// The id also serves as the name. The default speed and acceleration arrays have three
    /// entries, matching the three levels of the small catalogue, so a test that overrides one
    /// should keep that length unless the mismatch is its subject. The arrays are copied, so a
    /// caller's array is not shared with the vehicle.
    /// </summary>
    public static VehicleData Vehicle(string id, Rarity rarity = Rarity.Common, TerrainType terrain = TerrainType.Asphalt,
        bool available = true, int cost = 3, float[]? speeds = null, float[]? accels = null, float decel = 50f) => new()
    {
        vehicleID = id,
        mainTerrainType = terrain,
        rarity = rarity,
        elixirCost = cost,
        maxSpeedArray = [.. speeds ?? [20f, 22f, 24f]],
        accelerationArray = [.. accels ?? [5f, 6f, 7f]],
        deccelerationPerS = decel,
        name = id,
        isAvailable = available,
    };

    public static SpellCardData Card(string id, int cost = 2) => new()
    {
        utilityCardID = id,
        name = id,
        rarity = Rarity.Common,
        elixirCost = cost,
        spellType = Spell.SpellType.Shield,
        spellTarget = Spell.SpellTarget.Caster,
    };

    /// <summary>Three levels; costs for level 1 and 2; a score table where ratings are easy to follow.</summary>
    public static Catalogue Small(IEnumerable<VehicleData>? vehicles = null, IEnumerable<SpellCardData>? cards = null,
        string[]? startingSet = null, ILeagueTable? leagues = null, IInitialLevelTable? initialLevels = null)
    {
        // The default vehicles differ in both rarity and terrain, so that rules on either can be
        // told apart. The default starting set names "car", so a test that passes its own vehicles
        // should include that id or pass its own set. In the score table below, the default
        // first-level speed of 20 lies halfway between 10 and 30 and the acceleration of 5 halfway
        // between 0 and 10, while decel has a ponderation of 0.
        var vs = vehicles?.ToArray() ?? [Vehicle("car"), Vehicle("boat", Rarity.Rare, TerrainType.Water), Vehicle("jet", Rarity.Epic, TerrainType.Air)];
        // Link is called last, on the filled object, and its result is what the caller gets.
        return new Catalogue
        {
            vehiclesIF = new VehiclesIF { vehicles = [.. vs] },
            utilityCardsIF = new UtilityCardsIF { cards = [.. cards ?? [Card("nitro")]] },
            vehicleSetsIF = new VehiceSetsIF { sets = [new VehicleSet { vehicleSetID = "start", vehicleSetArray = [.. startingSet ?? ["car"]] }] },
            actionPhaseCfgIF = new ActionPhaseCfgIF { config = [new ActionPhaseCfgIF.RemoteConfig { startingCards = "start" }] },
            upgradeCostsIF = new UpgradeCostsIF
            {
                upgradeCostsPerLevel =
                [
                    Costs(0, 0),
                    Costs(2, 10),
                    Costs(4, 50),
                ],
            },
            upgradeExpIF = new ExpPerUpgradeIF
            {
                dataArray = [new ExpPerUpgradeData(), new ExpPerUpgradeData { common = 5, rare = 7, epic = 9, legendary = 11 },
                    new ExpPerUpgradeData { common = 8, rare = 10, epic = 12, legendary = 14 }],
            },
            expRewardsIF = new ExpProgressionIF
            {
                dataArray = [new ExpProgressionData { expRequired = 0 }, new ExpProgressionData { expRequired = 10 }, new ExpProgressionData { expRequired = 30 }],
            },
            vehicleScoreIF = new VehicleScoreIF
            {
                data =
                [
                    new VehicleScoreIF.Data { statName = "speed", min = 10, max = 30, ponderation = 0.5f, ratingMin = 0, ratingMax = 100 },
                    new VehicleScoreIF.Data { statName = "accel", min = 0, max = 10, ponderation = 0.5f, ratingMin = 0, ratingMax = 100 },
                    new VehicleScoreIF.Data { statName = "decel", min = 0, max = 100, ponderation = 0f, ratingMin = 0, ratingMax = 100 },
                ],
            },
            LeagueTable = leagues ?? NoLeagues.Instance,
            InitialLevels = initialLevels ?? InitialLevelZero.Instance,
        }.Link();
    }

    /// <summary>
    /// Duplicates are the same for each rarity while coins grow with it: Costs(2, 10) gives common
    /// [2, 10], rare [2, 20], epic [2, 30] and legendary [2, 40].
    /// </summary>
    private static UpgradeCostData Costs(int dup, int coins) => new()
    {
        common = [dup, coins],
        rare = [dup, coins * 2],
        epic = [dup, coins * 3],
        legendary = [dup, coins * 4],
    };
}

/// <summary>Leagues by trophy bands: league i holds [bands[i-1], bands[i]).</summary>
public sealed class FakeLeagues(params int[] endings) : ILeagueTable
{
    public int LeagueCount => endings.Length;
    public string GetLeagueID(int index) => "league" + index;
    /// <summary>
    /// Returns the first league whose ending lies above the trophies, so the endings must be given
    /// in ascending order. With endings 100 and 200, 99 trophies give 0, 100 give 1, and 250 also
    /// give 1, because values past the last ending stay in the last league.
    /// </summary>
    public int GetLeagueIndexByTrophies(int trophies)
    {
        for (int i = 0; i < endings.Length; i++)
            if (trophies < endings[i]) return i;
        return endings.Length - 1;
    }
    /// <summary>
    /// Needs at least one ending; with none, the index from the end throws.
    /// </summary>
    public int MaxTrophies => endings[^1];
}

/// <summary>
/// Rarities other than the first three fall into the last arm and get the legendary level.
/// </summary>
public sealed class FakeInitialLevels(int common, int rare, int epic, int legendary) : IInitialLevelTable
{
    public int GetInitialLevel(Rarity rarity) => rarity switch
    {
        Rarity.Common => common,
        Rarity.Rare => rare,
        Rarity.Epic => epic,
        _ => legendary,
    };
}

/// <summary>Records the analytics calls, with the session count at the time of each.</summary>
public sealed class RecordingAnalytics : IAnalyticsHooks
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// When set, it is evaluated at the moment of each call, so the recorded text shows the state
    /// as it was then and not at the end of the test.
    /// </summary>
    public Func<string>? Snapshot;

    /// <summary>
    /// With a snapshot returning "3", a start is recorded as "start_app [3]"; without one it is
    /// just "start_app".
    /// </summary>
    private void Add(string s) => Calls.Add(Snapshot == null ? s : $"{s} [{Snapshot()}]");
    public void FireStartApp() => Add("start_app");
    public void FireLeagueAscend(string leagueID, int trophies) => Add($"ascend {leagueID} {trophies}");
    public void FireLeagueDescend(string leagueID, int trophies) => Add($"descend {leagueID} {trophies}");
    public void FireGachaObtained(Swapline.Game.Progression.UIChestItem.ChestData chestData) => Add($"gacha {chestData.gachaID}");
    /// <summary>
    /// The arguments are joined by single spaces in the order of the parameters, for example
    /// "upgrade car 2 4 50".
    /// </summary>
    public void FireCardUpgrade(string vehicleID, int newLevel, int duplicates, int coins) => Add($"upgrade {vehicleID} {newLevel} {duplicates} {coins}");
}
