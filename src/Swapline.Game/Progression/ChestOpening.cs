namespace Swapline.Game.Progression;

/// <summary>An opened chest: the record it was, its contents record (null when missing), and what was credited.</summary>
public sealed record ChestOpening(int Slot, UIChestItem.ChestData Chest, GachaInfo? Info, IReadOnlyList<Reward> Rewards)
{
    public GachaInfo.ChestType ChestType => Info?.chestidentifyer ?? GachaInfo.ChestType.bronze;
}
