using System.Collections.Immutable;
using Swapline.Game.Profile;

namespace Swapline.Game.Progression;

/// <summary>The race rewards (race_rewards.json): rows in ascending minimum trophies, one entry per racer each.</summary>
public sealed class RaceRewardsIF
{
    public const int RacerCount = 4;

    public ImmutableArray<RaceRewardData> raceRewards { get; init; } = ImmutableArray<RaceRewardData>.Empty;

    /// <summary>The last row whose minimum is at most <paramref name="trophies"/>; row 0 covers everything below row 1.</summary>
    public RaceRewardData? GetRaceRewards(int trophies)
    {
        for (int i = 0; i < raceRewards.Length; i++)
            if (i + 1 >= raceRewards.Length || trophies < raceRewards[i + 1].minTrophies) return raceRewards[i];
        return null;
    }

    /// <summary>The row for the player's trophies.</summary>
    public RaceRewardData? GetCurrentRaceRewards() => GetRaceRewards(Savegame.Instance.GetPlayerTrophies());
}
