namespace Swapline.Game.Progression;

/// <summary>One reward of the trophy road, claimable once after reaching its trophy mark.</summary>
public sealed record RewardProgressionData
{
    public required string rewardID { get; init; }
    public int trophies { get; init; }
    public Reward.RewardType rewardType { get; init; }
    /// <summary>Vehicle id for a vehicle, chest type id for a chest; not read for coins.</summary>
    public string rewardContentID { get; init; } = "";
    /// <summary>Cards or coins; 0 marks an entry that is only a mark on the road and is never claimable.</summary>
    public int rewardQuantity { get; init; }
}
