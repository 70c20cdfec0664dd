namespace Swapline.Game.Progression;

/// <summary>A claimed trophy-road reward: what was credited, and the chest look for the reveal (none for a plain reward).</summary>
public sealed record ClaimedReward(RewardProgressionData Reward, GachaInfo.ChestType? ChestType, IReadOnlyList<Reward> Rewards);
