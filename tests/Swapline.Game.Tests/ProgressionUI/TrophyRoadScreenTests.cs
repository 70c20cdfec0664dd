/*
 * Checks the trophy road against the shipped league and reward tables, and follows one claim from
 * button to reveal and back. The expected stops are worked out from the tables and the save, so
 * the tests keep up with changed data as long as two rewards lie at or below 400 trophies. A claim
 * credits the save at once and then opens the reveal, which adds nothing more and leads back to
 * the same road screen.
 */
using Swapline.Game.MenuShell;
using Swapline.Game.Progression;
using Swapline.Game.Progression.UI;

namespace Swapline.Game.Tests.ProgressionUI;

public class TrophyRoadScreenTests
{
    private static UIScreenLeagueProgression Open(ProgressionUiFixture f)
    {
        f.Menu.Nav.GoToScreen<UIScreenLeagueProgression, bool>(false, Nav.TransitionType.Inmediate, Nav.TransitionType.Inmediate);
        f.Menu.Step(5);
        return f.Menu.Nav.GetScreen<UIScreenLeagueProgression>()!;
    }

    [Fact]
    public void The_road_has_a_stop_per_league_and_reward_and_a_reward_at_a_league_bound_rides_on_its_marker()
    {
        using var f = new ProgressionUiFixture();
        var screen = Open(f);
        var bb = f.Menu.Bb;
        var leagues = bb.leaguesIF;
        Assert.Equal(leagues.GetNumLeagues(), screen.rewardItems.Count(i => i.isLeagueMarker));
        // Rewards with no quantity are left out of the check. The others must appear in one item,
        // be it a stop of their own or a league marker.
        foreach (var r in bb.rewardsProgression.rewards.Where(r => r.rewardQuantity > 0))
            Assert.Single(screen.rewardItems, i => i.reward == r);
        foreach (var marker in screen.rewardItems.Where(i => i.isLeagueMarker && i.reward != null))
            Assert.Contains(leagues.leagues, l => leagues.GetTrophiesRequired(l.leagueID) == marker.reward!.trophies);
        // Marks never go down along the road, and the fill position follows them.
        for (int i = 1; i < screen.rewardItems.Count; i++) Assert.True(screen.rewardItems[i].Trophies >= screen.rewardItems[i - 1].Trophies);
        int last = screen.rewardItems[^1].Trophies;
        // Positions stop at the end of the road: trophies beyond the last mark give the same
        // height as the mark itself.
        Assert.Equal(screen.GetY(last), screen.GetY(last + 1000));
    }

    [Fact]
    public void Only_the_first_claimable_reward_shows_a_claim_and_claiming_credits_it_once_reveals_it_and_returns()
    {
        using var f = new ProgressionUiFixture(save => save.SetPlayerTrophies(400));
        var screen = Open(f);
        // Keeps road order, so index 0 is the reward that must offer the claim and index 1 the one
        // that takes over afterwards.
        var claimable = screen.rewardItems.Where(i => i.reward != null && !f.Save.IsLeagueRewardOwned(i.reward.rewardID) && i.reward.trophies <= 400).ToList();
        Assert.True(claimable.Count >= 2, "the shipped road should have two rewards below 400 trophies");
        Assert.Equal([claimable[0]], screen.rewardItems.Where(i => i.ClaimShown));

        int milestones = f.Save.TrophyRewardMilestones.Value;
        int coins = f.Save.SoftCurrency.Value;
        var first = claimable[0];
        first.btClaim!.Click();
        Assert.True(f.Save.IsLeagueRewardOwned(first.reward!.rewardID));
        Assert.Equal(milestones + 1, f.Save.TrophyRewardMilestones.Value);
        Assert.Same(f.Rewards, f.Menu.Nav.currentScreen);
        int creditedCoins = f.Save.SoftCurrency.Value;
        // Sums the coins in the revealed list, which gives zero when the reward holds none, so the
        // check works whatever the first reward is.
        Assert.Equal(coins + f.Rewards.rewards.Where(r => r.rewardType == Reward.RewardType.SC).Sum(r => r.rewardQuantity), creditedCoins);

        // A second claim of the same reward is refused and changes nothing.
        screen.ClaimReward(first);
        Assert.Equal(milestones + 1, f.Save.TrophyRewardMilestones.Value);
        Assert.Equal(creditedCoins, f.Save.SoftCurrency.Value);

        // One tap may only finish an animation, so it taps every 6 steps until the screen reports
        // it is done. The limit of 200 taps keeps a stuck reveal from hanging the test.
        for (int i = 0; i < 200 && !f.Rewards.IsDone; i++) { f.Rewards.Pressed_OK(); f.Menu.Step(6); }
        Assert.True(f.Rewards.IsDone);
        // Gives the menu time to get back to the road before the current screen is checked.
        f.Menu.Step(30);
        Assert.Same(screen, f.Menu.Nav.currentScreen);
        Assert.True(screen.cameAutomatically);
        Assert.Equal(creditedCoins, f.Save.SoftCurrency.Value);
        Assert.True(first.Claimed);
        Assert.False(first.ClaimShown);
        Assert.Equal([claimable[1]], screen.rewardItems.Where(i => i.ClaimShown));
    }
}
