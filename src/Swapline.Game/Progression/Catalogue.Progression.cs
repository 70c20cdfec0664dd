/*
 * Holds the progression tables of the catalogue, fills them from JSON files or from code, and
 * checks them. Both ways of filling end in LinkProgression, which publishes the league,
 * trophy-road and initial-level tables to the profile and connects the chests to leagues and
 * vehicles. Validation is a separate pass that changes no table: it reports each problem to the
 * reader and carries on, so one run can list many mistakes. Its checks cross tables, so the
 * leagues, vehicles, vehicle sets, levels and upgrade costs must be filled before it runs.
 */
using System.Globalization;
using Swapline.Game.Progression;

namespace Swapline.Game.Foundation;

/// <summary>The progression tables: leagues, race rewards, trophy road, initial levels, chests and the chest pool.</summary>
public sealed partial class Catalogue
{
    public const string LeaguesFile = "leagues.json";
    public const string RaceRewardsFile = "race_rewards.json";
    public const string TrophyRoadFile = "trophy_road.json";
    public const string InitialLevelsFile = "initial_levels.json";
    public const string ChestsFile = "chests.json";
    public const string ChestPoolFile = "chest_pool.json";

    /// <summary>
    /// Each table starts as an empty object rather than null, so linking and validation can read
    /// its rows before anything is loaded. Assigning a table here does not refresh the profile's
    /// views; LinkProgression has to run afterwards.
    /// </summary>
    public LeaguesIF leaguesIF { get; set; } = new();
    public RaceRewardsIF raceRewardsIF { get; set; } = new();
    public RewardsProgressionIF rewardsProgression { get; set; } = new();
    public InitialLevelsIF initialLevelsIF { get; set; } = new();
    public GachaInfoIF gachaInfoIF { get; set; } = new();
    public GachaPoolIF gachaPoolIF { get; set; } = new();

    /// <summary>Sets the progression tables of a catalogue built in code and connects them (tests, tools).</summary>
    public Catalogue WithProgression(LeaguesIF? leagues = null, RaceRewardsIF? raceRewards = null, RewardsProgressionIF? road = null,
        InitialLevelsIF? initialLevels = null, GachaInfoIF? chests = null, GachaPoolIF? pool = null)
    {
        // A null argument keeps the table already set, so a caller can replace one table and leave
        // the others alone.
        if (leagues != null) leaguesIF = leagues;
        if (raceRewards != null) raceRewardsIF = raceRewards;
        if (road != null) rewardsProgression = road;
        if (initialLevels != null) initialLevelsIF = initialLevels;
        if (chests != null) gachaInfoIF = chests;
        if (pool != null) gachaPoolIF = pool;
        // Linking comes after all the assignments because it passes on the table objects as they
        // are at that moment.
        LinkProgression();
        return this;
    }

    /// <summary>Hands the profile its views of the tables and gives the chest tables their card sources.</summary>
    public void LinkProgression()
    {
        // An empty table is not published: LeagueTable, TrophyRoad and InitialLevels then keep the
        // value they had before. Savegame reads these three properties, not the tables above.
        if (leaguesIF.leagues.Length > 0) LeagueTable = leaguesIF;
        if (rewardsProgression.rewards.Length > 0) TrophyRoad = rewardsProgression;
        if (initialLevelsIF.initialLevels.Length > 0) InitialLevels = initialLevelsIF;
        // Runs even when the chest table is empty. The vehicle and vehicle-set tables must already
        // be the final ones, since the objects themselves are handed over.
        gachaInfoIF.Link(leaguesIF, vehicleSetsIF, vehiclesIF);
    }

    partial void LoadProgressionTables(CatalogueReader reader)
    {
        // When the reader returns null, an empty table takes its place, so linking still works and
        // validation can report the gap.
        leaguesIF = reader.Read<LeaguesIF, LeagueData>(LeaguesFile, "leagues", "leagueID") ?? new();
        raceRewardsIF = reader.Read<RaceRewardsIF, RaceRewardData>(RaceRewardsFile, "raceRewards", "minTrophies") ?? new();
        rewardsProgression = reader.Read<RewardsProgressionIF, RewardProgressionData>(TrophyRoadFile, "rewards", "rewardID") ?? new();
        initialLevelsIF = reader.Read<InitialLevelsIF, InitialLevelData>(InitialLevelsFile, "initialLevels", "common") ?? new();
        gachaInfoIF = reader.Read<GachaInfoIF, GachaInfo>(ChestsFile, "gachaInfos", "gachaID") ?? new();
        gachaPoolIF = reader.Read<GachaPoolIF, GachaIDS>(ChestPoolFile, "pool", "gachaID") ?? new();
        LinkProgression();
    }

    partial void ValidateProgressionTables(CatalogueReader reader) => ValidateProgression(reader);

    /// <summary>Checks the progression tables and their references (public so that code-built catalogues can be checked).</summary>
    public void ValidateProgression(CatalogueReader r)
    {
        ValidateLeagues(r);
        ValidateRaceRewards(r);
        ValidateTrophyRoad(r);
        ValidateInitialLevels(r);
        ValidateChests(r);
        ValidateChestPool(r);
    }

    /// <summary>
    /// Formats numbers for problem messages in the invariant culture, so the text does not vary
    /// with the machine's language.
    /// </summary>
    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    private void ValidateLeagues(CatalogueReader r)
    {
        var leagues = leaguesIF.leagues;
        if (leagues.Length == 0) { r.Problem(LeaguesFile, "leagues is empty"); return; }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Starting at 0 forces the first league to end above 0 trophies.
        int previousEnd = 0;
        for (int i = 0; i < leagues.Length; i++)
        {
            var l = leagues[i];
            // A league without an id is named by its index in messages, such as "#2" for the third
            // row.
            string id = string.IsNullOrWhiteSpace(l.leagueID) ? $"#{I(i)}" : l.leagueID;
            if (string.IsNullOrWhiteSpace(l.leagueID)) r.Problem(LeaguesFile, id, "leagueID is empty");
            else if (!seen.Add(l.leagueID)) r.Problem(LeaguesFile, id, "duplicate leagueID");
            if (l.leagueID.Contains(';')) r.Problem(LeaguesFile, id, "leagueID must not contain ';' (it is stored in chest slots)");
            if (l.endingTrophies <= previousEnd)
                r.Problem(LeaguesFile, id, $"endingTrophies {I(l.endingTrophies)} must be above {I(previousEnd)} (the league before, or 0)");
            // Keeps the highest end so far, so one low value does not lower the bar for later
            // rows: with ends 100, 50, 80, both 50 and 80 are reported against 100.
            previousEnd = Math.Max(previousEnd, l.endingTrophies);
            if (l.deckPoints <= 0) r.Problem(LeaguesFile, id, "deckPoints must be above 0");
            if (vehicleSetsIF.GetVehicleSet(l.leagueVehicleSet) == null)
                r.Problem(LeaguesFile, id, $"unknown leagueVehicleSet '{l.leagueVehicleSet}'");
            // Empty starting levels alone are accepted. When both arrays are empty, the next check
            // reports the league as well.
            if (l.startingLevelArray.Length + l.randomLevelArray.Length == 0)
                r.Problem(LeaguesFile, id, "no levels: startingLevelArray and randomLevelArray are both empty");
            if (l.randomLevelArray.Length == 0)
                r.Problem(LeaguesFile, id, "randomLevelArray is empty (it is raced once the starting levels are used up)");
            foreach (var level in l.startingLevelArray)
                if (levelsIF.GetLevelDataByID(level) == null) r.Problem(LeaguesFile, id, $"startingLevelArray: unknown level '{level}'");
            foreach (var level in l.randomLevelArray)
                if (levelsIF.GetLevelDataByID(level) == null) r.Problem(LeaguesFile, id, $"randomLevelArray: unknown level '{level}'");
        }
    }

    private void ValidateRaceRewards(CatalogueReader r)
    {
        var rows = raceRewardsIF.raceRewards;
        if (rows.Length == 0) { r.Problem(RaceRewardsFile, "raceRewards is empty"); return; }
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            string entry = $"row {I(i)} (minTrophies {I(row.minTrophies)})";
            // Compares only with the row directly before, unlike the leagues' running maximum: in
            // 0, 100, 50, 80 just the 50 is reported.
            if (i > 0 && row.minTrophies <= rows[i - 1].minTrophies)
                r.Problem(RaceRewardsFile, entry, "minTrophies must be above the row before");
            if (row.scRewardArray.Length != RaceRewardsIF.RacerCount)
                r.Problem(RaceRewardsFile, entry, $"scRewardArray has {I(row.scRewardArray.Length)} entries, expected {I(RaceRewardsIF.RacerCount)} (one per racer)");
            if (row.trophiesRewardArray.Length != RaceRewardsIF.RacerCount)
                r.Problem(RaceRewardsFile, entry, $"trophiesRewardArray has {I(row.trophiesRewardArray.Length)} entries, expected {I(RaceRewardsIF.RacerCount)} (one per racer)");
            // Stops at the first negative amount, giving one report per row. Trophy amounts are
            // not checked for sign, so a finishing position may cost trophies.
            foreach (int coins in row.scRewardArray)
                if (coins < 0) { r.Problem(RaceRewardsFile, entry, "scRewardArray holds a negative amount"); break; }
        }
    }

    private void ValidateTrophyRoad(CatalogueReader r)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // The lowest int lets the first entry pass the order check whatever its mark; a negative
        // mark is caught by the range check instead.
        int previous = int.MinValue;
        // The profile clamps a player's trophies to the league table's maximum, so a reward placed
        // above it could not be reached.
        int max = leaguesIF.MaxTrophies;
        foreach (var e in rewardsProgression.rewards)
        {
            string id = e.rewardID;
            if (string.IsNullOrWhiteSpace(id)) { r.Problem(TrophyRoadFile, "rewardID is empty"); continue; }
            if (!seen.Add(id)) r.Problem(TrophyRoadFile, id, "duplicate rewardID");
            // An id "a;b" would be read back from the stored list as two rewards, "a" and "b".
            if (id.Contains(';')) r.Problem(TrophyRoadFile, id, "rewardID must not contain ';' (it is stored in a ';' list)");
            // Equal marks are allowed, falling ones are not: Savegame.ResetLeagueRewards stops at
            // the first mark above the player's trophies. With marks 100, 50 and 60 trophies it
            // would stop at 100 and miss the 50.
            if (e.trophies < previous) r.Problem(TrophyRoadFile, id, $"trophies {I(e.trophies)} is below the entry before ({I(previous)})");
            previous = Math.Max(previous, e.trophies);
            if (e.trophies < 0 || e.trophies > max) r.Problem(TrophyRoadFile, id, $"trophies {I(e.trophies)} is outside 0..{I(max)} (the last league's end)");
            if (e.rewardQuantity < 0) r.Problem(TrophyRoadFile, id, "rewardQuantity is negative");
            // An entry that gives nothing needs no valid content, so its content id is left
            // unchecked.
            if (e.rewardQuantity == 0) continue;
            switch (e.rewardType)
            {
                case Reward.RewardType.Vehicle:
                    if (!vehiclesIF.Contains(e.rewardContentID)) r.Problem(TrophyRoadFile, id, $"unknown vehicle '{e.rewardContentID}'");
                    break;
                case Reward.RewardType.Gacha:
                    // A chest's contents depend on the league, so the chest type needs an entry
                    // for the league the player is in on reaching this mark.
                    string league = leaguesIF.GetLeagueDataByTrophies(e.trophies)?.leagueID ?? "";
                    if (!gachaInfoIF.IsGachaAvailableForLeague(e.rewardContentID, league))
                        r.Problem(TrophyRoadFile, id, $"chest type '{e.rewardContentID}' has no entry for league '{league}' (the league of its mark)");
                    break;
            }
        }
    }

    private void ValidateInitialLevels(CatalogueReader r)
    {
        if (initialLevelsIF.initialLevels.Length == 0) { r.Problem(InitialLevelsFile, "initialLevels is empty"); return; }
        // With no upgrade costs loaded there is no upper bound, and only negative levels are
        // reported. With 10 levels, 9 passes and 10 is reported.
        int levels = upgradeCostsIF.LevelCount;
        foreach (Rarity rarity in Enum.GetValues<Rarity>())
        {
            int level = initialLevelsIF.GetInitialLevel(rarity);
            if (level < 0 || (levels > 0 && level >= levels))
                r.Problem(InitialLevelsFile, rarity.ToString().ToLowerInvariant(), $"level {I(level)} is outside 0..{I(levels - 1)} (the vehicle levels)");
        }
    }

    private void ValidateChests(CatalogueReader r)
    {
        if (gachaInfoIF.gachaInfos.Length == 0) { r.Problem(ChestsFile, "gachaInfos is empty"); return; }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var g in gachaInfoIF.gachaInfos)
        {
            string entry = $"{g.gachaID} in {g.leagueID}";
            if (string.IsNullOrWhiteSpace(g.gachaID)) r.Problem(ChestsFile, entry, "gachaID is empty");
            if (g.gachaID.Contains(';')) r.Problem(ChestsFile, entry, "gachaID must not contain ';' (it is stored in chest slots)");
            // The line break keeps the two ids apart in the joined key; without it "ab" with "c"
            // would equal "a" with "bc".
            if (!seen.Add(g.gachaID + "\n" + g.leagueID)) r.Problem(ChestsFile, entry, "a second entry for the same chest type and league");
            if (leaguesIF.GetLeagueIndexByID(g.leagueID) < 0) r.Problem(ChestsFile, entry, $"unknown league '{g.leagueID}'");
            if (string.IsNullOrWhiteSpace(g.keyName)) r.Problem(ChestsFile, entry, "keyName is empty");
            if (!Enum.IsDefined(g.chestidentifyer)) r.Problem(ChestsFile, entry, "unknown chestidentifyer");
            if (g.time < 0) r.Problem(ChestsFile, entry, "time is negative");
            // Equal bounds are valid and describe a fixed amount of coins.
            if (g.scMin < 0 || g.scMax < g.scMin) r.Problem(ChestsFile, entry, $"coin range {I(g.scMin)}..{I(g.scMax)} must satisfy 0 <= scMin <= scMax");
            if (g.cardNumber < 0) r.Problem(ChestsFile, entry, "cardNumber is negative");
            foreach (var id in g.guaranteedItemIDs)
                if (!vehiclesIF.Contains(id)) r.Problem(ChestsFile, entry, $"guaranteedItemIDs: unknown vehicle '{id}'");
            CheckPerRarity(r, entry, "cardsGuaranteed", g.cardsGuaranteed.Length);
            CheckPerRarity(r, entry, "minDuplicates", g.minDuplicates.Length);
            CheckPerRarity(r, entry, "maxDuplicates", g.maxDuplicates.Length);
            CheckPerRarity(r, entry, "cardChances", g.cardChances.Length);
            int guaranteed = 0;
            foreach (var n in g.cardsGuaranteed)
            {
                if (n < 0) r.Problem(ChestsFile, entry, "cardsGuaranteed holds a negative count");
                // A negative count adds 0, so it cannot hide an excess elsewhere: 3, -1, 2 adds up
                // to 5, not 4.
                guaranteed += Math.Max(0, n);
            }
            // The counts are held against cardNumber only when the chest names no guaranteed
            // vehicles.
            if (g.guaranteedItemIDs.Length == 0 && guaranteed > g.cardNumber)
                r.Problem(ChestsFile, entry, $"cardsGuaranteed adds up to {I(guaranteed)}, more than cardNumber {I(g.cardNumber)}");
            for (int i = 0; i < GachaInfoIF.RarityCount; i++)
            {
                var rarity = (Rarity)i;
                int lo = GachaInfo.ForRarity(g.minDuplicates, rarity), hi = GachaInfo.ForRarity(g.maxDuplicates, rarity);
                if (lo < 0 || hi < lo) r.Problem(ChestsFile, entry, $"{rarity}: duplicates range {I(lo)}..{I(hi)} must satisfy 0 <= min <= max");
                float w = GachaInfo.ForRarity(g.cardChances, rarity);
                // Written as a negated comparison so that NaN is reported too: every comparison
                // with NaN is false, and "w < 0" would let it through. The second test rejects
                // infinity.
                if (!(w >= 0f) || !float.IsFinite(w)) r.Problem(ChestsFile, entry, $"{rarity}: cardChances must be a number of 0 or more");
            }
            bool anyChance = false;
            foreach (var w in g.cardChances) anyChance |= w > 0f;
            // With cardNumber 5 and 3 guaranteed cards, 2 are left to the weights, so at least one
            // weight must be above 0. An empty cardChances array counts as having none.
            if (g.guaranteedItemIDs.Length == 0 && g.cardNumber > guaranteed && !anyChance)
                r.Problem(ChestsFile, entry, "random cards are drawn but every cardChances weight is 0");
        }
    }

    private static void CheckPerRarity(CatalogueReader r, string entry, string field, int length)
    {
        // An empty array passes as a field left out; a partly filled one is reported, because its
        // values are looked up by rarity.
        if (length != 0 && length != GachaInfoIF.RarityCount)
            r.Problem(ChestsFile, entry, $"{field} has {I(length)} entries, expected {I(GachaInfoIF.RarityCount)} (Common, Rare, Epic, Legendary)");
    }

    private void ValidateChestPool(CatalogueReader r)
    {
        var pool = gachaPoolIF.pool;
        if (pool.Length == 0) { r.Problem(ChestPoolFile, "pool is empty"); return; }
        // Looks up the chest type without naming a league; whether each league is covered is
        // checked by the loop below.
        for (int i = 0; i < pool.Length; i++)
            if (gachaInfoIF.GetGachaInfo(pool[i].gachaID, null) == null)
                r.Problem(ChestPoolFile, $"#{I(i)}", $"unknown chest type '{pool[i].gachaID}'");
        // A single pool type with an entry for the league is enough; the other types may lack one.
        foreach (var league in leaguesIF.leagues)
        {
            bool any = false;
            foreach (var p in pool) any |= gachaInfoIF.IsGachaAvailableForLeague(p.gachaID, league.leagueID);
            if (!any) r.Problem(ChestPoolFile, league.leagueID, "no chest type of the pool has an entry for this league (race wins would give no chest)");
        }
    }
}
