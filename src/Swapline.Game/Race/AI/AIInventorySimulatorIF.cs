using System.Collections.Immutable;
using Swapline.Game.Foundation;

namespace Swapline.Game.Race;

/// <summary>How plausible opponent collections look by the player's record trophies (ai_inventory.json).</summary>
public sealed class AIInventorySimulatorIF
{
    /// <summary>An inclusive range of card levels.</summary>
    public sealed record LevelRange
    {
        public int x { get; init; }
        public int y { get; init; }
    }

    public sealed class AIInventorySimulationData
    {
        /// <summary>The lowest trophy count this record applies to; the first record starts at 0.</summary>
        public int playerTrophies { get; init; }
        /// <summary>Per rarity, the lowest (x) and highest (y) level of simulated cards.</summary>
        public RarityProp<LevelRange> LevelRanges { get; init; } = new(new(), new(), new(), new());
        /// <summary>Per rarity, the chance that a vehicle of an unlocked league's set is in the collection.</summary>
        public RarityProp<float> RarityChances { get; init; } = new();
    }

    public ImmutableArray<AIInventorySimulationData> trophyRanges { get; init; } = ImmutableArray<AIInventorySimulationData>.Empty;

    /// <summary>The record before the first whose <c>playerTrophies</c> exceeds <paramref name="trophies"/>; the last when none does; null for an empty table.</summary>
    public AIInventorySimulationData? GetSimulationDataByTrophies(int trophies)
    {
        if (trophyRanges.Length == 0) return null;
        for (int i = 0; i < trophyRanges.Length; i++)
            if (trophyRanges[i].playerTrophies > trophies) return trophyRanges[Math.Max(0, i - 1)];
        return trophyRanges[^1];
    }
}
