using System.Collections.Immutable;
using Swapline.Game.Foundation;

namespace Swapline.Game.Progression;

/// <summary>The initial vehicle levels (initial_levels.json); only the first entry is used.</summary>
public sealed class InitialLevelsIF : IInitialLevelTable
{
    public ImmutableArray<InitialLevelData> initialLevels { get; init; } = ImmutableArray<InitialLevelData>.Empty;

    /// <summary>The first entry's level for the rarity; -1 for a value outside the rarities or an empty table.</summary>
    public int GetInitialLevel(Rarity rarity)
    {
        if (initialLevels.Length == 0) return -1;
        var e = initialLevels[0];
        return rarity switch
        {
            Rarity.Common => e.common,
            Rarity.Rare => e.rare,
            Rarity.Epic => e.epic,
            Rarity.Legendary => e.legendary,
            _ => -1,
        };
    }
}
