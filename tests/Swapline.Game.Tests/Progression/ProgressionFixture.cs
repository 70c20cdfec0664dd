/*
 * Builds the small world the progression tests run in: hand-written leagues, race rewards, trophy
 * road, chests and pool, linked into a Catalogue with a Savegame on an in-memory store. The clock
 * is moved by hand, the random source has a fixed seed and the analytics calls are recorded, so
 * results can be repeated and inspected. The constructor makes the data tables first, lets an
 * optional tweak change them, and only then builds the objects that depend on them. Tests in this
 * folder rely on the exact numbers, so a changed value here can move their expectations.
 */
using Swapline.Engine;
using Swapline.Engine.Prefs;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;
using Swapline.Game.Progression;

namespace Swapline.Game.Tests.Progression;

/// <summary>A trusted clock set by hand.</summary>
internal sealed class FakeTrustedTime(DateTime? now = null) : ITrustedTime
{
    /// <summary>
    /// Null stands for no trusted time being known.
    /// </summary>
    public DateTime? NowUtc { get; set; } = now;
    /// <summary>
    /// Needs a known time: with NowUtc null, reading Value throws.
    /// </summary>
    public void Advance(double seconds) => NowUtc = NowUtc!.Value.AddSeconds(seconds);
}

/// <summary>Records the progression analytics calls.</summary>
internal sealed class RecordingProgressionAnalytics : IProgressionAnalytics
{
    /// <summary>
    /// One line per call in call order, such as "claim enter_silver", so a test can check count,
    /// order and content with a single comparison.
    /// </summary>
    public readonly List<string> Calls = new();
    public void FireTrophyRewardClaim(RewardProgressionData reward) => Calls.Add("claim " + reward.rewardID);
    public void FireGachaOpened(UIChestItem.ChestData chest, IReadOnlyList<Reward> rewards) => Calls.Add($"opened {chest.gachaID} {rewards.Count}");
}

/// <summary>
/// A small catalogue with leagues ending at 100, 300 and 600 (the middle one cannot demote), reward rows from 0,
/// 200 and 500, a trophy road, chests and a pool; a profile on an in-memory store.
/// </summary>
internal sealed class ProgressionFixture
{
    /// <summary>
    /// Marked as UTC, so comparisons with other UTC times need no conversion.
    /// </summary>
    public static readonly DateTime T0 = new(2026, 3, 5, 12, 0, 0, DateTimeKind.Utc);

    public ProgressionFixture(bool middleCanBeDemoted = false, Action<ProgressionFixture>? tweak = null)
    {
        Vehicles =
        [
            TestCatalogue.Vehicle("c1"), TestCatalogue.Vehicle("c2"), TestCatalogue.Vehicle("c3"),
            TestCatalogue.Vehicle("r1", Rarity.Rare), TestCatalogue.Vehicle("r2", Rarity.Rare),
            TestCatalogue.Vehicle("e1", Rarity.Epic), TestCatalogue.Vehicle("l1", Rarity.Legendary),
        ];
        // A league begins where the one before it ends, so the lower bounds are 0, 100 and 300.
        // Only the middle league's demotion rule is a parameter, because it has neighbours on both
        // sides. Gold has no starting levels, so its choice goes straight to the random list.
        Leagues = new LeaguesIF
        {
            leagues =
            [
                new LeagueData { leagueID = "bronze", endingTrophies = 100, startingLevelArray = ["lv1", "lv2"], randomLevelArray = ["lv1", "lv2", "lv3"], canBeDemoted = false, deckPoints = 100, leagueVehicleSet = "set_a" },
                new LeagueData { leagueID = "silver", endingTrophies = 300, startingLevelArray = ["lv3"], randomLevelArray = ["lv2", "lv3"], canBeDemoted = middleCanBeDemoted, deckPoints = 150, leagueVehicleSet = "set_b" },
                new LeagueData { leagueID = "gold", endingTrophies = 600, startingLevelArray = [], randomLevelArray = ["lv3"], canBeDemoted = true, deckPoints = 200, leagueVehicleSet = "set_c" },
            ],
        };
        // The rows start at 200 and 500, inside silver and gold, so a row change never falls
        // together with a league change. At 150 trophies, for instance, the player is in silver
        // but still on the row from 0.
        RaceRewards = new RaceRewardsIF
        {
            raceRewards =
            [
                new RaceRewardData { minTrophies = 0, scRewardArray = [20, 10, 5, 0], trophiesRewardArray = [30, 10, -10, -30] },
                new RaceRewardData { minTrophies = 200, scRewardArray = [40, 20, 10, 5], trophiesRewardArray = [25, 5, -15, -30] },
                new RaceRewardData { minTrophies = 500, scRewardArray = [80, 40, 20, 10], trophiesRewardArray = [20, 0, -20, -30] },
            ],
        };
        // Listed in rising trophy order, since counting claimable rewards stops at the first mark
        // above the player. The entries with quantity 0 can't be claimed, and ghost_chest names a
        // chest that does not exist, to test the refusal.
        Road = new RewardsProgressionIF
        {
            rewards =
            [
                new RewardProgressionData { rewardID = "start", trophies = 0, rewardType = Reward.RewardType.SC, rewardQuantity = 0 },
                new RewardProgressionData { rewardID = "coins50", trophies = 50, rewardType = Reward.RewardType.SC, rewardQuantity = 120 },
                new RewardProgressionData { rewardID = "enter_silver", trophies = 100, rewardType = Reward.RewardType.Vehicle, rewardContentID = "r1", rewardQuantity = 2 },
                new RewardProgressionData { rewardID = "chest150", trophies = 150, rewardType = Reward.RewardType.Gacha, rewardContentID = "wood", rewardQuantity = 1 },
                new RewardProgressionData { rewardID = "mark250", trophies = 250, rewardType = Reward.RewardType.SC, rewardQuantity = 0 },
                new RewardProgressionData { rewardID = "enter_gold", trophies = 300, rewardType = Reward.RewardType.SC, rewardQuantity = 500 },
                new RewardProgressionData { rewardID = "ghost_chest", trophies = 400, rewardType = Reward.RewardType.Gacha, rewardContentID = "nope", rewardQuantity = 1 },
            ],
        };
        // Wood has no gold entry and iron has no bronze one, so lookups can miss for a known chest
        // type. The guaranteed array is indexed by rarity: [0, 2, 0, 0] means two rare cards.
        Chests = new GachaInfoIF
        {
            gachaInfos =
            [
                Chest("wood", "bronze", time: 600, sc: (10, 20), cards: 3),
                Chest("wood", "silver", time: 900, sc: (20, 30), cards: 4),
                Chest("iron", "silver", time: 3600, sc: (50, 60), cards: 6, guaranteed: [0, 2, 0, 0]),
                Chest("iron", "gold", time: 7200, sc: (80, 90), cards: 8),
            ],
        };
        // The order counts, and wood appears twice. In bronze the second step names iron, which
        // has no entry for that league.
        Pool = new GachaPoolIF { pool = [new GachaIDS { gachaID = "wood" }, new GachaIDS { gachaID = "iron" }, new GachaIDS { gachaID = "wood" }] };
        // Runs after the tables are set and before anything reads them, so a replaced table
        // reaches both the catalogue and the chest slots. Catalogue, Save, Time and Slots are
        // still null at this point, so a tweak must not use them.
        tweak?.Invoke(this);

        // Supplies the vehicle-side tables; its vehicle sets are not used, because the leagues
        // need the ones below.
        var small = TestCatalogue.Small(Vehicles, startingSet: ["c1"]);
        // The ids set_a, set_b and set_c are those the leagues name above. Together the sets cover
        // all seven vehicles.
        var sets = new VehiceSetsIF
        {
            sets =
            [
                new VehicleSet { vehicleSetID = "start", vehicleSetArray = ["c1"] },
                new VehicleSet { vehicleSetID = "set_a", vehicleSetArray = ["c1", "c2", "r1"] },
                new VehicleSet { vehicleSetID = "set_b", vehicleSetArray = ["c3", "r2", "e1"] },
                new VehicleSet { vehicleSetID = "set_c", vehicleSetArray = ["l1", "c1"] },
            ],
        };
        // Link comes first and WithProgression then adds the progression tables to the linked
        // result. Of the three levels only lv2 contains the letter a, which makes it the invalid
        // one in level choice tests.
        Catalogue = new Catalogue
        {
            vehiclesIF = small.vehiclesIF,
            utilityCardsIF = small.utilityCardsIF,
            vehicleSetsIF = sets,
            actionPhaseCfgIF = small.actionPhaseCfgIF,
            upgradeCostsIF = small.upgradeCostsIF,
            upgradeExpIF = small.upgradeExpIF,
            expRewardsIF = small.expRewardsIF,
            vehicleScoreIF = small.vehicleScoreIF,
            levelsIF = new LevelsIF { paths = [Level("lv1", "3r2o"), Level("lv2", "2w2a"), Level("lv3", "2s2t")] },
        }.Link().WithProgression(Leagues, RaceRewards, Road, new InitialLevelsIF { initialLevels = [new InitialLevelData { common = 0, rare = 1, epic = 2, legendary = 2 }] }, Chests, Pool);
        Store = new MemoryPreferenceStore();
        Save = new Savegame(Store, Catalogue);
        Random = new GameRandom(1234);
        Time = new FakeTrustedTime(T0);
        // Last, because it takes the save, clock, random source and analytics, which must exist by
        // now. Random is shared with the tests, so an extra draw anywhere shifts later results.
        Slots = new ChestSlots(Save, Chests, Pool, Time, Random, Analytics);
    }

    /// <summary>
    /// The table setters are meant for the tweak. Assigning a new table after construction does not
    /// reach the catalogue or the slots, which already hold the earlier one.
    /// </summary>
    public VehicleData[] Vehicles { get; set; }
    public LeaguesIF Leagues { get; set; }
    public RaceRewardsIF RaceRewards { get; set; }
    public RewardsProgressionIF Road { get; set; }
    public GachaInfoIF Chests { get; set; }
    public GachaPoolIF Pool { get; set; }
    public Catalogue Catalogue { get; }
    public MemoryPreferenceStore Store { get; }
    public Savegame Save { get; }
    public GameRandom Random { get; }
    public FakeTrustedTime Time { get; }
    /// <summary>
    /// Set by an initializer, which runs before the constructor body, so the slots never receive
    /// null.
    /// </summary>
    public RecordingProgressionAnalytics Analytics { get; } = new();
    public ChestSlots Slots { get; }

    public static LevelData Level(string id, string level) => new() { levelID = id, level = level };

    /// <summary>
    /// Builds a chest entry whose defaults pay nothing: no coins, no cards, no guarantees. The
    /// arrays have one value per rarity, and the default chances add up to 100. The chest type is
    /// always silver whatever the id, which is what claim tests see for wood too.
    /// </summary>
    public static GachaInfo Chest(string id, string league, int time = 60, (int, int)? sc = null, int cards = 0,
        int[]? guaranteed = null, int[]? min = null, int[]? max = null, float[]? chances = null, string[]? items = null) => new()
    {
        gachaID = id,
        leagueID = league,
        keyName = id + "_name",
        chestidentifyer = GachaInfo.ChestType.silver,
        time = time,
        scMin = (sc ?? (0, 0)).Item1,
        scMax = (sc ?? (0, 0)).Item2,
        cardNumber = cards,
        cardsGuaranteed = [.. guaranteed ?? [0, 0, 0, 0]],
        minDuplicates = [.. min ?? [1, 1, 1, 1]],
        maxDuplicates = [.. max ?? [2, 2, 1, 1]],
        cardChances = [.. chances ?? [70f, 20f, 8f, 2f]],
        guaranteedItemIDs = [.. items ?? []],
    };

    /// <summary>
    /// The ! only quiets the compiler: a mistyped id gives null to the caller and fails there.
    /// </summary>
    public RewardProgressionData RoadEntry(string id) => Road.GetReward(id)!;
}
