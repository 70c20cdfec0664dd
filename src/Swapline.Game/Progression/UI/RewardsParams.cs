namespace Swapline.Game.Progression.UI;

/// <summary>What the reward reveal shows: the chest look (none: straight to the overview), the credited rewards in order, and what runs when the player leaves.</summary>
public sealed record RewardsParams(GachaInfo.ChestType? ChestType, IReadOnlyList<Reward> Rewards, Action? OnDone);
