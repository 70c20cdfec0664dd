using System.Collections.Immutable;

namespace Swapline.Game.Progression;

/// <summary>One row of the race rewards: coins and trophies by finishing position (0 is first place).</summary>
public sealed record RaceRewardData
{
    /// <summary>The trophy count from which this row applies (not consulted for the first row).</summary>
    public int minTrophies { get; init; }
    public ImmutableArray<int> scRewardArray { get; init; } = ImmutableArray<int>.Empty;
    /// <summary>Trophies won by position; negative values take trophies away.</summary>
    public ImmutableArray<int> trophiesRewardArray { get; init; } = ImmutableArray<int>.Empty;
}
