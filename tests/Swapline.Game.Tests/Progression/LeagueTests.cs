/*
 * Checks how a trophy count picks a league and a race reward row, and how a race result changes
 * trophies and coins in the save. The fixture's leagues bronze, silver and gold start at 0, 100
 * and 300 trophies, and gold is capped at 600. RaceRewardRules takes the change for the finishing
 * position, limits it by the league's bounds and the cap, and stores the outcome. The
 * middleCanBeDemoted switch decides whether a loss in silver stops at 100 or goes on into bronze.
 */
using Swapline.Engine;
using Swapline.Game.Foundation;
using Swapline.Game.Progression;

namespace Swapline.Game.Tests.Progression;

public class LeagueTests
{
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(299, 1)]
    [InlineData(300, 2)]
    [InlineData(599, 2)]
    [InlineData(600, 2)]   // the cap belongs to the last league
    [InlineData(5000, 2)]  // above the last: still the last
    public void LeagueByTrophiesAtTheBoundaries(int trophies, int league)
    {
        var f = new ProgressionFixture();
        Assert.Equal(league, f.Leagues.GetLeagueIndexByTrophies(trophies));
        Assert.Equal(f.Leagues.leagues[league], f.Leagues.GetLeagueDataByTrophies(trophies));
    }

    [Theory]
    [InlineData("bronze", 0, 0, 0, 100)]
    [InlineData("silver", 1, 100, 100, 300)]
    [InlineData("gold", 2, 300, 300, 600)]
    [InlineData("nope", -1, 0, 0, 0)]
    public void LeagueByIdAndItsRange(string id, int index, int required, int min, int max)
    {
        var f = new ProgressionFixture();
        Assert.Equal(index, f.Leagues.GetLeagueIndexByID(id));
        Assert.Equal(index < 0 ? null : f.Leagues.leagues[index], f.Leagues.GetLeagueDataByID(id));
        Assert.Equal(required, f.Leagues.GetTrophiesRequired(id));
        // For the unknown id the index passed on is -1, and the range must then come back as 0 to
        // 0 instead of failing.
        f.Leagues.GetLeagueTrophyRange(index, out int lo, out int hi);
        Assert.Equal((min, max), (lo, hi));
        Assert.Equal(3, f.Leagues.GetNumLeagues());
    }

    /// <summary>
    /// The rows start at 0, 200 and 500, apart from the league bounds, so 150 trophies mean silver
    /// but still the first row.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(199, 0)]
    [InlineData(200, 1)]
    [InlineData(499, 1)]
    [InlineData(500, 2)]
    [InlineData(1000, 2)]
    public void RaceRewardRowIsTheLastWhoseMinimumIsReached(int trophies, int row)
    {
        var f = new ProgressionFixture();
        Assert.Same(f.RaceRewards.raceRewards[row], f.RaceRewards.GetRaceRewards(trophies));
    }

    // (trophies before, position, middle league demotable, expected trophies after, coins)
    [Theory]
    [InlineData(110, 3, false, 100, 0)]   // loss of 30 cut at the lower bound of a league without demotion
    [InlineData(110, 3, true, 80, 0)]     // the full loss, down a league
    [InlineData(10, 3, false, 0, 0)]      // the first league never goes below 0
    [InlineData(20, 2, false, 10, 5)]
    [InlineData(590, 0, false, 600, 80)]  // the cap: only 10 of the 20 are applied
    [InlineData(250, 0, false, 275, 40)]
    [InlineData(320, 3, false, 290, 5)]  // the top league may demote
    public void RacePayoutReportsTheChangeActuallyApplied(int before, int position, bool demotable, int after, int coins)
    {
        var f = new ProgressionFixture(middleCanBeDemoted: demotable);
        f.Save.SetPlayerTrophies(before);
        int coinsBefore = f.Save.SoftCurrency.Value;
        // Computed before anything is stored, so the preview and the payout below must agree from
        // the same starting trophies.
        Assert.Equal(after, RaceRewardRules.GetTrophiesAfter(f.Leagues, f.RaceRewards, position, before));

        var result = RaceRewardRules.ApplyRaceResult(f.Save, f.Leagues, f.RaceRewards, position);

        Assert.Equal(before, result.TrophiesBefore);
        Assert.Equal(after, result.TrophiesAfter);
        // The change is the one applied and not the one in the row: from 110 without demotion it
        // is -10, although the row says -30.
        Assert.Equal(after - before, result.TrophyChange);
        Assert.Equal(after, f.Save.GetPlayerTrophies());
        Assert.Equal(coins, result.Coins);
        Assert.Equal(coinsBefore + coins, f.Save.SoftCurrency.Value);
    }

    [Fact]
    public void ADemotingLossReportsADescend()
    {
        var f = new ProgressionFixture(middleCanBeDemoted: true);
        var analytics = new RecordingAnalytics();
        // The analytics hooks are looked up in the current engine, so this test needs a context of
        // its own. It is cleared in the finally block so that a failed assertion does not leave it
        // to other tests.
        var engine = new EngineContext(new EngineOptions { Seed = 1 }).MakeCurrent();
        try
        {
            engine.Services.Add<IAnalyticsHooks>(analytics);
            f.Save.SetPlayerTrophies(110);
            // Setting 110 trophies may itself report a move between leagues, so the calls are
            // emptied to leave only those of the payout.
            analytics.Calls.Clear();
            RaceRewardRules.ApplyRaceResult(f.Save, f.Leagues, f.RaceRewards, 3);
            // 110 - 30 = 80 is below silver's 100, so the report names bronze and the new count.
            Assert.Equal(["descend bronze 80"], analytics.Calls);
        }
        finally { EngineContext.ClearCurrent(); }
    }

    [Fact]
    public void APositionOutsideTheRowPaysNothing()
    {
        var f = new ProgressionFixture();
        // Positions beyond either end of the row, 7 here and -1 below, pay 0 instead of failing on
        // the index.
        Assert.Equal(0, RaceRewardRules.GetTrophiesWon(f.Leagues, f.RaceRewards, 7, 50));
        Assert.Equal(0, RaceRewardRules.GetCoinsWon(f.RaceRewards, -1, 50));
    }

    [Fact]
    public void RaceCountsMoveAlongTheCurrentLeague()
    {
        var f = new ProgressionFixture();
        f.Save.SetPlayerTrophies(150);
        Assert.Equal("silver", f.Leagues.GetCurrentLeagueData(f.Save)!.leagueID);
        // The race is counted under the league that the trophies give at the time of the call,
        // silver for 150, and no league is passed in.
        f.Leagues.MarkCurrentLevelAsPlayed(f.Save);
        f.Leagues.MarkCurrentLevelAsPlayed(f.Save);
        Assert.Equal(2, f.Save.GetNRacesPerLeague("silver"));
        Assert.Equal(0, f.Save.GetNRacesPerLeague("bronze"));
    }
}
