/*
 * Passes reward claims and chest openings on to the ZoltMetrics singleton and looks up chest data
 * through the Blackboard, keeping no state of its own.
 */
using Swapline.Game.Foundation;
using Swapline.Game.Services.Analytics;

namespace Swapline.Game.Progression;

/// <summary>Hands claims and chest openings to the gameplay analytics, and answers its questions about chest types.</summary>
public sealed class ProgressionAnalyticsBridge : IProgressionAnalytics, IGachaInfoSource
{
    public void FireTrophyRewardClaim(RewardProgressionData reward) =>
        ZoltMetrics.Instance.FireTrophyRewardClaim(reward.rewardID, reward.rewardQuantity);

    public void FireGachaOpened(UIChestItem.ChestData chest, IReadOnlyList<Reward> rewards)
    {
        var reports = new List<GachaRewardReport>(rewards.Count);
        // The flag is true for coins alone; a vehicle and a chest both give false, leaving the
        // content id to tell them apart.
        foreach (var r in rewards) reports.Add(new GachaRewardReport(r.rewardType == Reward.RewardType.SC, r.rewardContentID, r.rewardQuantity));
        ZoltMetrics.Instance.FireGachaOpened(ZoltMetrics.Report(chest, useInfoLeague: true), reports);
    }

    /// <summary>
    /// Without a Blackboard or a matching entry this returns false, with the requested league, 0
    /// seconds and 0 cards, so a 0 means something only when the result is true.
    /// </summary>
    public bool TryGetGachaInfo(string gachaID, string leagueID, out string infoLeagueID, out int unlockSeconds, out int cardNumber)
    {
        var info = Blackboard.HasInstance ? Blackboard.Instance.gachaInfoIF.GetGachaInfo(gachaID, leagueID) : null;
        infoLeagueID = info?.leagueID ?? leagueID;
        unlockSeconds = info?.time ?? 0;
        cardNumber = info?.cardNumber ?? 0;
        return info != null;
    }
}
