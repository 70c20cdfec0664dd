using System.Collections.Immutable;
using Swapline.Game.Foundation;

namespace Swapline.Game.Profile;

/// <summary>Per rarity, [duplicates consumed, coins paid] to reach one level.</summary>
public sealed record UpgradeCostData
{
    public ImmutableArray<int> common { get; init; } = ImmutableArray<int>.Empty;
    public ImmutableArray<int> rare { get; init; } = ImmutableArray<int>.Empty;
    public ImmutableArray<int> epic { get; init; } = ImmutableArray<int>.Empty;
    public ImmutableArray<int> legendary { get; init; } = ImmutableArray<int>.Empty;

    public ImmutableArray<int>? For(Rarity r) => r switch
    {
        Rarity.Common => common,
        Rarity.Rare => rare,
        Rarity.Epic => epic,
        Rarity.Legendary => legendary,
        _ => null,
    };
}

/// <summary>Upgrade costs (upgrade_costs.json), indexed by the level being reached; its length is the vehicles' level count.</summary>
public sealed class UpgradeCostsIF
{
    public ImmutableArray<UpgradeCostData> upgradeCostsPerLevel { get; init; } = ImmutableArray<UpgradeCostData>.Empty;

    /// <summary>Number of vehicle levels (0 .. LevelCount − 1).</summary>
    public int LevelCount => upgradeCostsPerLevel.Length;

    /// <summary>
    /// (duplicates, coins) to reach <paramref name="targetLevel"/>: (-1, -1) at or past the end of the table (the
    /// vehicle is at its top level, and also for a negative level); (0, 0) for a value outside the four rarities.
    /// </summary>
    public (int duplicates, int coins) GetUpgradeCost(Rarity rarity, int targetLevel)
    {
        if (targetLevel < 0 || targetLevel >= upgradeCostsPerLevel.Length) return (-1, -1);
        if (upgradeCostsPerLevel[targetLevel].For(rarity) is not { } pair) return (0, 0);
        if (pair.Length < 2) return (-1, -1);
        return (pair[0], pair[1]);
    }

    /// <summary>Whether <paramref name="rarity"/> is one of the four the table prices.</summary>
    public static bool IsKnownRarity(Rarity rarity) => rarity is >= Rarity.Common and <= Rarity.Legendary;
}
