using Swapline.Engine;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;

namespace Swapline.Game.Progression;

/// <summary>
/// Claiming trophy-road rewards. A claim credits its contents in the same step that marks it claimed, so that no
/// crash between the two can lose or double a payout; the reveal screen only shows what was credited.
/// </summary>
public static class TrophyRoadClaims
{
    public static ClaimRefusal CanClaim(RewardProgressionData reward, Savegame save, LeaguesIF leagues, GachaInfoIF chests)
    {
        if (reward.rewardQuantity <= 0) return ClaimRefusal.NoQuantity;
        if (save.IsLeagueRewardOwned(reward.rewardID)) return ClaimRefusal.AlreadyClaimed;
        if (save.GetPlayerTrophies() < reward.trophies) return ClaimRefusal.BelowMark;
        if (reward.rewardType == Reward.RewardType.Gacha && FindChest(reward, leagues, chests) == null) return ClaimRefusal.UnknownChest;
        return ClaimRefusal.None;
    }

    /// <summary>Claims with the game's own tables, random source and analytics.</summary>
    public static ClaimedReward? TryClaim(RewardProgressionData reward, Savegame save)
    {
        var bb = Blackboard.Instance;
        return TryClaim(reward, save, bb.leaguesIF, bb.gachaInfoIF, bb.Engine.Random, bb.Engine.Services.TryGet<IProgressionAnalytics>());
    }

    /// <summary>
    /// Claims one reward: a chest reward opens at once (contents drawn now, from the chest type of the league of its
    /// mark); any other is one reward of its type and quantity. Reports the claim, credits the contents, adds the
    /// reward to the claimed list and counts the milestone. Null, with nothing changed, when refused.
    /// </summary>
    public static ClaimedReward? TryClaim(RewardProgressionData reward, Savegame save, LeaguesIF leagues, GachaInfoIF chests,
        GameRandom random, IProgressionAnalytics? analytics)
    {
        var refusal = CanClaim(reward, save, leagues, chests);
        if (refusal != ClaimRefusal.None)
        {
            Log.Warn($"Trophy road: '{reward.rewardID}' not claimed ({refusal}).");
            return null;
        }
        List<Reward> contents;
        GachaInfo.ChestType? look = null;
        if (reward.rewardType == Reward.RewardType.Gacha)
        {
            var chest = FindChest(reward, leagues, chests)!;
            look = chest.chestidentifyer;
            contents = chests.GetRewards(chest, random);
        }
        else
        {
            contents = [new Reward(reward.rewardType, reward.rewardType == Reward.RewardType.SC ? "" : reward.rewardContentID, reward.rewardQuantity)];
        }

        analytics?.FireTrophyRewardClaim(reward);
        save.AddRewards(contents);
        save.AddLeagueReward(reward.rewardID);
        save.TrophyRewardMilestones.Value++;
        return new ClaimedReward(reward, look, contents);
    }

    private static GachaInfo? FindChest(RewardProgressionData reward, LeaguesIF leagues, GachaInfoIF chests) =>
        chests.GetGachaInfo(reward.rewardContentID, leagues.GetLeagueDataByTrophies(reward.trophies)?.leagueID);
}
