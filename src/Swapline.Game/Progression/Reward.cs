namespace Swapline.Game.Progression;

/// <summary>One item of a reward list: vehicle cards, coins, or a chest.</summary>
public sealed record Reward
{
    public enum RewardType
    {
        Vehicle = 0,
        SC = 1,
        Gacha = 2,
    }

    public Reward() { }

    public Reward(RewardType rewardType, string rewardContentID, int rewardQuantity)
    {
        this.rewardType = rewardType;
        this.rewardContentID = rewardContentID;
        this.rewardQuantity = rewardQuantity;
    }

    public RewardType rewardType { get; init; }
    /// <summary>Vehicle id for a vehicle; "" for coins; chest type id for a chest.</summary>
    public string rewardContentID { get; init; } = "";
    public int rewardQuantity { get; init; }

    public static Reward Coins(int amount) => new(RewardType.SC, "", amount);
    public static Reward Vehicle(string vehicleID, int cards) => new(RewardType.Vehicle, vehicleID, cards);
}
