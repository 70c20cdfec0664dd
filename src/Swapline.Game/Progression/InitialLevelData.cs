namespace Swapline.Game.Progression;

/// <summary>The level at which a newly unlocked vehicle starts, per rarity.</summary>
public sealed record InitialLevelData
{
    public int common { get; init; }
    public int rare { get; init; }
    public int epic { get; init; }
    public int legendary { get; init; }
}
