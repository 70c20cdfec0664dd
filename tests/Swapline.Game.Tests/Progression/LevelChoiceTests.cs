/*
 * Tests how LeagueLevelChooser picks the level of the next race from a league's starting and
 * random lists. The chooser's position is the league's race count in the savegame, so the tests
 * steer it by setting that count and read it back afterwards. Levels come from the small
 * ProgressionFixture catalogue, where lv2 is the one NoAir refuses. The cases go from plain order,
 * through a skipped level, to a league with nothing valid.
 */
using Swapline.Engine;
using Swapline.Game.Foundation;
using Swapline.Game.Progression;
using Swapline.Game.Profile;

namespace Swapline.Game.Tests.Progression;

public class LevelChoiceTests
{
    /// <summary>The menu's rule: only digits and terrain letters other than air.</summary>
    private static bool NoAir(LevelData l) => !l.level.Contains('a');

    private static string Choose(ProgressionFixture f, LeagueData league, GameRandom random) =>
        LeagueLevelChooser.ChooseNextLevel(league, f.Catalogue.levelsIF, f.Save, NoAir, random)!.levelID;

    [Fact]
    public void StartingLevelsInOrderThenRandomOnes()
    {
        var f = new ProgressionFixture();
        var league = f.Leagues.leagues[0] with { startingLevelArray = ["lv1", "lv3"], randomLevelArray = ["lv1", "lv3"] };
        var random = new GameRandom(5);
        var seen = new List<string>();
        for (int race = 0; race < 40; race++)
        {
            seen.Add(Choose(f, league, random));
            // The count moves the choice on: 0 gives lv1, 1 gives lv3, and from 2 the random list
            // is used.
            f.Save.SetNRacesPerLeague(league.leagueID, f.Save.GetNRacesPerLeague(league.leagueID) + 1); // the race starts
        }
        Assert.Equal(["lv1", "lv3"], seen.Take(2));
        Assert.Equal(["lv1", "lv3"], seen.Skip(2).Distinct().Order());
    }

    [Fact]
    public void AnInvalidLevelCountsAsPlayedAndIsSkipped()
    {
        var f = new ProgressionFixture();
        var league = f.Leagues.leagues[0]; // starts lv1, lv2 (air, invalid)
        // One race done makes index 1 of the starting list, lv2, the next candidate.
        f.Save.SetNRacesPerLeague("bronze", 1);
        var level = Choose(f, league, new GameRandom(3));
        Assert.NotEqual("lv2", level);
        // At least 2, not exactly 2: the refused lv2 uses up a count, and a random draw may hit
        // lv2 again.
        Assert.True(f.Save.GetNRacesPerLeague("bronze") >= 2);
    }

    public static TheoryData<string, string[], string[], string?> NoValidLevel => new()
    {
        { "only invalid levels in the league", ["lv2"], ["lv2"], "lv1" },
        { "unknown ids in the league", ["zz"], ["yy", "xx"], "lv1" },
        { "nothing valid anywhere", ["lv2"], ["lv2"], null },
    };

    [Theory, MemberData(nameof(NoValidLevel))]
    public void WithoutAValidLevelTheChoiceEndsWithAFallbackAndAReport(string what, string[] starting, string[] random, string? expected)
    {
        var f = new ProgressionFixture();
        var league = f.Leagues.leagues[0] with { startingLevelArray = [.. starting], randomLevelArray = [.. random] };
        Func<LevelData, bool> valid = expected == null ? _ => false : NoAir;
        var errors = new List<string>();
        // The log event is static and can be raised from other threads, hence the lock here and
        // the match on the league's name below.
        void Collect(LogEntry e) { if (e.Level == LogLevel.Error) lock (errors) errors.Add(e.Message); }
        Log.MessageLogged += Collect;
        try
        {
            var level = LeagueLevelChooser.ChooseNextLevel(league, f.Catalogue.levelsIF, f.Save, valid, new GameRandom(1));
            Assert.True(expected == level?.levelID, what);
        }
        finally { Log.MessageLogged -= Collect; }
        Assert.Contains(errors, m => m.Contains("'bronze'") && m.Contains("no valid level"));
        // Refused attempts count as races, so giving up leaves the count, which began at 0, at
        // MaxAttempts.
        Assert.Equal(LeagueLevelChooser.MaxAttempts(league), f.Save.GetNRacesPerLeague("bronze"));
    }
}
