namespace Swapline.Game.Progression;

/// <summary>
/// The analytics calls of claims and chest openings. The analytics registers an implementation in the engine's
/// services; without one the calls go nowhere.
/// </summary>
public interface IProgressionAnalytics
{
    void FireTrophyRewardClaim(RewardProgressionData reward);
    void FireGachaOpened(UIChestItem.ChestData chest, IReadOnlyList<Reward> rewards);
}
