namespace Swapline.Game.Services.Analytics;

/// <summary>The chest facts the chest events send: from the chest record and its chest type.</summary>
public sealed record GachaReport(string Type, string GachaId, string League, int Milestone, int UnlockSeconds, int Cards);

/// <summary>One reward of an opened chest: coins, or a card id, with its quantity.</summary>
public readonly record struct GachaRewardReport(bool IsCoins, string ContentId, int Quantity);
