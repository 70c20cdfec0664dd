using System.Collections.Immutable;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;

namespace Swapline.Game.Progression;

/// <summary>The trophy road (trophy_road.json): rewards in ascending trophy marks.</summary>
public sealed class RewardsProgressionIF : ITrophyRoad
{
    public ImmutableArray<RewardProgressionData> rewards { get; init; } = ImmutableArray<RewardProgressionData>.Empty;

    /// <summary>
    /// Walks the entries while <paramref name="trophies"/> reach their mark (stopping at the first above) and counts
    /// those with a quantity that are not claimed.
    /// </summary>
    public int GetNumClaimableRewards(int trophies, Func<string, bool> isClaimed)
    {
        int n = 0;
        foreach (var r in rewards)
        {
            if (trophies < r.trophies) break;
            if (r.rewardQuantity != 0 && !isClaimed(r.rewardID)) n++;
        }
        return n;
    }

    /// <summary>The first entry in table order, whatever its mark, with a quantity and not claimed.</summary>
    public RewardProgressionData? GetFirstUnclaimedReward(Func<string, bool> isClaimed)
    {
        foreach (var r in rewards)
            if (r.rewardQuantity != 0 && !isClaimed(r.rewardID)) return r;
        return null;
    }

    /// <summary>The first entry whose mark equals <paramref name="trophies"/> exactly.</summary>
    public RewardProgressionData? GetRewardByTrophies(int trophies)
    {
        foreach (var r in rewards)
            if (r.trophies == trophies) return r;
        return null;
    }

    public RewardProgressionData? GetReward(string? rewardID)
    {
        foreach (var r in rewards)
            if (r.rewardID == rewardID) return r;
        return null;
    }

    /// <summary>Claimable rewards for the player's trophies and claimed list.</summary>
    public int GetNumClaimableRewards() => GetNumClaimableRewards(Savegame.Instance);
    public int GetNumClaimableRewards(Savegame save) => GetNumClaimableRewards(save.GetPlayerTrophies(), save.IsLeagueRewardOwned);

    public RewardProgressionData? GetFirstUnclaimedReward() => GetFirstUnclaimedReward(Savegame.Instance.IsLeagueRewardOwned);

    int ITrophyRoad.RewardCount => rewards.Length;
    string ITrophyRoad.GetRewardID(int index) => rewards[index].rewardID;
    int ITrophyRoad.GetRewardTrophies(int index) => rewards[index].trophies;
}
