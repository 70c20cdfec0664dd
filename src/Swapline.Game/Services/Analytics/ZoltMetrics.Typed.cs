/*
 * Accepts the game's own objects (chests, rewards, vehicles) and reduces them to the plain values
 * that the event methods in the other part of ZoltMetrics send. Report does this for chests,
 * filling in unlock time and card count from the chest tables. ZoltMetricsHooks offers the same
 * calls behind the two interfaces and looks up ZoltMetrics.Instance on each call, so whoever holds
 * it need not hold the analytics object itself.
 */
using Swapline.Engine;
using Swapline.Game.Foundation;
using Swapline.Game.Progression;

namespace Swapline.Game.Services.Analytics;

public sealed partial class ZoltMetrics : IAnalyticsHooks, IProgressionAnalytics
{
    public void FireTrophyRewardClaim(RewardProgressionData reward) => FireTrophyRewardClaim(reward.rewardID, reward.rewardQuantity);

    public void FireGachaOpened(UIChestItem.ChestData chestData, IReadOnlyList<Reward> rewards)
    {
        // Copies the rewards in their given order, because the event numbers its reward parameters
        // by list position.
        var list = new List<GachaRewardReport>(rewards.Count);
        foreach (var r in rewards) list.Add(new GachaRewardReport(r.rewardType == Reward.RewardType.SC, r.rewardContentID, r.rewardQuantity));
        FireGachaOpened(Report(chestData, useInfoLeague: true), list);
    }

    /// <summary>A vehicle was upgraded to <paramref name="level"/>; <paramref name="upgrade_cost"/> is (duplicates, coins).</summary>
    public void FireCardUpgrade(VehicleData vData, int level, (int, int) upgrade_cost) =>
        FireCardUpgrade(vData.vehicleID, vData.rarity.ToString(), vData.mainTerrainType.ToString(), level, upgrade_cost);

    /// <summary>
    /// Callers that know only the vehicle id come through here. The vehicle table supplies rarity
    /// and terrain; without a Blackboard or a matching entry the upgrade is still reported, with
    /// both left empty.
    /// </summary>
    void IAnalyticsHooks.FireCardUpgrade(string vehicleID, int newLevel, int duplicates, int coins)
    {
        var data = Blackboard.HasInstance ? Blackboard.Instance.vehiclesIF.GetVehicleData(vehicleID) : null;
        if (data != null) FireCardUpgrade(data, newLevel, (duplicates, coins));
        else FireCardUpgrade(vehicleID, "", "", newLevel, (duplicates, coins));
    }

    /// <summary>
    /// Reports the league stored on the chest, whereas the opened event takes the chest type's
    /// league, so the two events can name different leagues for one chest.
    /// </summary>
    public void FireGachaObtained(UIChestItem.ChestData chestData) =>
        FireGachaObtained(Report(chestData, useInfoLeague: false));

    /// <summary>The chest facts of <paramref name="chestData"/>; the league is the chest type's when <paramref name="useInfoLeague"/>.</summary>
    public static GachaReport Report(UIChestItem.ChestData chestData, bool useInfoLeague)
    {
        // A registered source takes precedence over the default ContextGachaInfo.
        var source = EngineContext.Current?.Services.TryGet<IGachaInfoSource>() ?? new ContextGachaInfo();
        string league = chestData.leagueID;
        int seconds = 0, cards = 0;
        // The lookup must stay ahead of useInfoLeague in this condition: it fills seconds and
        // cards even when the flag is false. The league changes only if the lookup succeeds and
        // the flag is true; otherwise the chest's own is kept.
        if (source != null && source.TryGetGachaInfo(chestData.gachaID, chestData.leagueID, out var infoLeague, out seconds, out cards) && useInfoLeague)
            league = infoLeague;
        return new GachaReport(chestData.gachaEventType.ToString(), chestData.gachaID, league, chestData.leagueRewardTrophies, seconds, cards);
    }
}

/// <summary>The start-up, profile and progression hooks, answered by the analytics (created on the first call).</summary>
public sealed class ZoltMetricsHooks : IAnalyticsHooks, IProgressionAnalytics
{
    public void FireTrophyRewardClaim(RewardProgressionData reward) => ZoltMetrics.Instance.FireTrophyRewardClaim(reward);
    public void FireGachaOpened(UIChestItem.ChestData chest, IReadOnlyList<Reward> rewards) => ZoltMetrics.Instance.FireGachaOpened(chest, rewards);
    public void FireStartApp() => ZoltMetrics.Instance.FireStartApp();
    public void FireLeagueAscend(string leagueID, int trophies) => ZoltMetrics.Instance.FireLeagueAscend(leagueID, trophies);
    public void FireLeagueDescend(string leagueID, int trophies) => ZoltMetrics.Instance.FireLeagueDescend(leagueID, trophies);
    public void FireGachaObtained(UIChestItem.ChestData chestData) => ZoltMetrics.Instance.FireGachaObtained(chestData);
    /// <summary>
    /// The cast is needed because ZoltMetrics implements this overload explicitly, so it can be
    /// reached only through the interface.
    /// </summary>
    public void FireCardUpgrade(string vehicleID, int newLevel, int duplicates, int coins) =>
        ((IAnalyticsHooks)ZoltMetrics.Instance).FireCardUpgrade(vehicleID, newLevel, duplicates, coins);
}
