namespace Swapline.Game.Progression;

/// <summary>One entry of the chest pool.</summary>
public sealed record GachaIDS
{
    public required string gachaID { get; init; }
}
