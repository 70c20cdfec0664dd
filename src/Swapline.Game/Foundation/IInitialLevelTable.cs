namespace Swapline.Game.Foundation;

/// <summary>The level at which a newly unlocked vehicle of a rarity starts.</summary>
public interface IInitialLevelTable
{
    int GetInitialLevel(Rarity rarity);
}

/// <summary>Every rarity starts at level 0 (until the initial-level table is loaded).</summary>
public sealed class InitialLevelZero : IInitialLevelTable
{
    public static readonly InitialLevelZero Instance = new();
    public int GetInitialLevel(Rarity rarity) => 0;
}
