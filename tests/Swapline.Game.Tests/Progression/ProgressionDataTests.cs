/*
 * Loads the shipped catalogue and checks that its leagues, levels, chests and trophy road fit
 * together, then shows that the loader reports damaged data. For the second part the constructor
 * copies the JSON files to a temporary directory, one test case breaks one entry through Edit, and
 * Catalogue.LoadOrFail on that directory must throw with a matching problem line. Breakages holds
 * the expected text and the switch holds the damage, tied by the breakage name, so a new case
 * needs both.
 */
using System.Text.Json.Nodes;
using Swapline.Game.Foundation;
using Swapline.Game.Progression;

namespace Swapline.Game.Tests.Progression;

/// <summary>The shipped progression data, and broken copies of it that must each be named by file, entry and rule.</summary>
public sealed class ProgressionDataTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives each case its own
    /// copy to damage, and Dispose removes it afterwards.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "swapline-prog-" + Guid.NewGuid().ToString("N"));

    public ProgressionDataTests()
    {
        Directory.CreateDirectory(_dir);
        foreach (var f in Directory.GetFiles(Catalogue.DefaultDataDir, "*.json"))
            File.Copy(f, Path.Combine(_dir, Path.GetFileName(f)));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>The menu's level check: digits and terrain letters of the terrains it offers.</summary>
    private static bool MenuAccepts(LevelData level) =>
        level.level.All(ch => char.IsAsciiDigit(ch) || (LevelData.LetterToTerrain(ch) is { } t && Utils.TerrainTypes.Contains(t)));

    [Fact]
    public void ShippedLeaguesAreRaceableAndEveryWinCanDropAChest()
    {
        var c = Catalogue.LoadOrFail();
        Assert.True(c.leaguesIF.GetNumLeagues() >= 8);
        Assert.Same(c.leaguesIF, c.LeagueTable);
        Assert.Same(c.rewardsProgression, c.TrophyRoad);
        Assert.Same(c.initialLevelsIF, c.InitialLevels);
        var terrainsSeen = new HashSet<TerrainType>();
        // Starting at 0 also forces the first league's budget to be positive.
        int previousBudget = 0;
        foreach (var league in c.leaguesIF.leagues)
        {
            var levels = league.startingLevelArray.Concat(league.randomLevelArray).Select(id => c.levelsIF.GetLevelDataByID(id)!).ToList();
            Assert.All(levels, l => Assert.True(MenuAccepts(l), $"{league.leagueID}: {l.levelID} is refused by the menu"));
            // Gathers the terrains over all leagues; the comparison after the loop needs the
            // complete set.
            foreach (var l in levels)
                foreach (char ch in l.CleanLevel) terrainsSeen.Add(LevelData.LetterToTerrain(ch)!.Value);
            // The budget must rise strictly from league to league; an equal value fails too.
            Assert.True(league.deckPoints > previousBudget, league.leagueID);
            previousBudget = league.deckPoints;
            // The read callback returns 0 and the write callback drops its value, so no progress
            // through the pool carries over from one league to the next.
            Assert.NotEqual("", c.gachaPoolIF.Next(league.leagueID, c.gachaInfoIF, () => 0, _ => { }));
            var pool = c.gachaInfoIF.GetCardsByRarity(league.leagueID);
            // A league without common cards would leave its most basic chest draw with nothing to
            // pick from.
            Assert.NotEmpty(pool[(int)Rarity.Common]);
        }
        // Equality, not just inclusion: a terrain the menu offers but no league level uses fails
        // as well. Both sides are sorted because a hash set has no order.
        Assert.Equal(Utils.TerrainTypes.Order(), terrainsSeen.Order());
    }

    [Fact]
    public void ShippedTrophyRoadRewardsCanAllBeClaimed()
    {
        var c = Catalogue.LoadOrFail();
        foreach (var r in c.rewardsProgression.rewards.Where(r => r.rewardType == Reward.RewardType.Gacha && r.rewardQuantity > 0))
        {
            // The chest is looked up for the league that contains the mark's trophies, as a claim
            // does it, not for the player's current league.
            var league = c.leaguesIF.GetLeagueDataByTrophies(r.trophies)!;
            var chest = c.gachaInfoIF.GetGachaInfo(r.rewardContentID, league.leagueID);
            // A missing chest gives null here and fails the comparison, so this covers both
            // absence and an entry of another league.
            Assert.Equal(league.leagueID, chest?.leagueID);
        }
        // Every league above the first has an entry reward exactly at its lower bound.
        foreach (var league in c.leaguesIF.leagues.Skip(1))
            Assert.NotNull(c.leaguesIF.GetLeagueRewad(league.leagueID, c.rewardsProgression));
    }

    /// <summary>
    /// Rewrites one file of the temporary copy: parse, let the callback change the tree, save. The
    /// shipped files stay untouched.
    /// </summary>
    private void Edit(string file, Action<JsonNode> edit)
    {
        string path = Path.Combine(_dir, file);
        // The default parser throws on comments, so they are skipped; they are lost in the
        // rewritten file, which does not matter to the loader.
        var node = JsonNode.Parse(File.ReadAllText(path), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        edit(node);
        File.WriteAllText(path, node.ToJsonString());
    }

    /// <summary>
    /// Each row pairs a breakage name with text fragments that must all occur in one and the same
    /// problem line. Most give the full line; reward_type gives two fragments and leaves the text
    /// between them open.
    /// </summary>
    public static TheoryData<string, string[]> Breakages => new()
    {
        { "falling_end", ["leagues.json: 'league_3': endingTrophies 300 must be above 400"] },
        { "unknown_level", ["leagues.json: 'league_1': startingLevelArray: unknown level 'level999'"] },
        { "unknown_set", ["leagues.json: 'league_2': unknown leagueVehicleSet 'set_nope'"] },
        { "short_row", ["race_rewards.json: 'row 1 (minTrophies 400)': trophiesRewardArray has 3 entries, expected 4"] },
        { "road_vehicle", ["trophy_road.json: 'road_0150': unknown vehicle 'car_nope'"] },
        { "road_chest", ["trophy_road.json: 'road_0100': chest type 'chest_ruby' has no entry for league 'league_1'"] },
        { "initial_level", ["initial_levels.json: 'legendary': level 42 is outside 0..9"] },
        { "chest_range", ["chests.json: 'chest_bronze in league_1': coin range 40..20"] },
        { "chest_dups", ["chests.json: 'chest_silver in league_2': Rare: duplicates range 3..1"] },
        { "chest_league", ["chests.json: 'chest_gold in league_99': unknown league 'league_99'"] },
        { "pool_unknown", ["chest_pool.json: '#0': unknown chest type 'chest_nope'"] },
        { "reward_type", ["trophy_road.json: 'road_0050':", "unknown RewardType 'Gems'"] },
    };

    [Theory, MemberData(nameof(Breakages))]
    public void ABrokenProgressionEntryIsNamedWithItsFileAndRule(string breakage, string[] expectedParts)
    {
        switch (breakage)
        {
            // Index 2 is league_3. Its end of 300 falls below the 400 at which the league before
            // it ends, so the bounds no longer rise.
            case "falling_end": Edit(Catalogue.LeaguesFile, n => n["leagues"]![2]!["endingTrophies"] = 300); break;
            case "unknown_level": Edit(Catalogue.LeaguesFile, n => n["leagues"]![0]!["startingLevelArray"]!.AsArray().Add("level999")); break;
            case "unknown_set": Edit(Catalogue.LeaguesFile, n => n["leagues"]![1]!["leagueVehicleSet"] = "set_nope"); break;
            // Removing one of the four values leaves the 3 entries that the message reports.
            case "short_row": Edit(Catalogue.RaceRewardsFile, n => n["raceRewards"]![1]!["trophiesRewardArray"]!.AsArray().RemoveAt(0)); break;
            case "road_vehicle": Edit(Catalogue.TrophyRoadFile, n => n["rewards"]![3]!["rewardContentID"] = "car_nope"); break;
            case "road_chest": Edit(Catalogue.TrophyRoadFile, n => n["rewards"]![2]!["rewardContentID"] = "chest_ruby"); break;
            case "initial_level": Edit(Catalogue.InitialLevelsFile, n => n["initialLevels"]![0]!["legendary"] = 42); break;
            // Both ends are set, so the reported range 40..20 does not depend on the shipped
            // numbers.
            case "chest_range": Edit(Catalogue.ChestsFile, n => { n["gachaInfos"]![0]!["scMin"] = 40; n["gachaInfos"]![0]!["scMax"] = 20; }); break;
            // Index 1 is Rare. Raising just the minimum to 3 puts it above the shipped maximum of
            // 1, which gives the range 3..1.
            case "chest_dups": Edit(Catalogue.ChestsFile, n => Find(n, "chest_silver", "league_2")["minDuplicates"]![1] = 3); break;
            case "chest_league": Edit(Catalogue.ChestsFile, n => Find(n, "chest_gold", "league_8")["leagueID"] = "league_99"); break;
            case "pool_unknown": Edit(Catalogue.ChestPoolFile, n => n["pool"]![0]!["gachaID"] = "chest_nope"); break;
            case "reward_type": Edit(Catalogue.TrophyRoadFile, n => n["rewards"]![1]!["rewardType"] = "Gems"); break;
        }
        // The exception carries a list of problems. One damaged entry may cause further lines, so
        // the test looks for a match among them and does not demand a single one.
        var problems = Assert.Throws<CatalogueException>(() => Catalogue.LoadOrFail(_dir)).Problems;
        Assert.True(problems.Any(p => expectedParts.All(p.Contains)),
            $"{breakage}: no line with [{string.Join(" | ", expectedParts)}] in:\n{string.Join("\n", problems)}");
    }

    /// <summary>
    /// Finds a chest entry by both ids, because the same chest type has one entry per league. First
    /// throws if the shipped data no longer holds the pair.
    /// </summary>
    private static JsonNode Find(JsonNode root, string gachaID, string leagueID) =>
        root["gachaInfos"]!.AsArray().First(g => (string)g!["gachaID"]! == gachaID && (string)g["leagueID"]! == leagueID)!;
}
