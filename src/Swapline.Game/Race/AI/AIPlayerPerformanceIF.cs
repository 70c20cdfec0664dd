using System.Collections.Immutable;
using Swapline.Engine;

namespace Swapline.Game.Race;

/// <summary>
/// The player's performance levels (ai_performance.json): points earned by finishing position select a level, and the
/// level sets the opponents' difficulty.
/// </summary>
public sealed class AIPlayerPerformanceIF
{
    public sealed record Performance
    {
        /// <summary>Points needed to reach this level (not consulted for the first level).</summary>
        public int performancePointsRequired { get; init; }
        /// <summary>Points added after a race, by the player's 0-based finishing position; may be negative.</summary>
        public ImmutableArray<int> perfomancePointsPerPosition { get; init; } = ImmutableArray<int>.Empty;
    }

    public ImmutableArray<Performance> performances { get; init; } = ImmutableArray<Performance>.Empty;

    /// <summary>Walks up from level 0 while the next level's threshold is met; the first unmet threshold stops it.</summary>
    public int GetPerformanceLevel(int currentPoints)
    {
        int level = 0;
        while (level + 1 < performances.Length && currentPoints >= performances[level + 1].performancePointsRequired) level++;
        return level;
    }

    /// <summary>The points a finish at <paramref name="position"/> adds at the level of <paramref name="currentPoints"/>; 0 where the table has no entry.</summary>
    public int GetPerformancePoints(int currentPoints, int position)
    {
        if (performances.Length == 0) return 0;
        var row = performances[GetPerformanceLevel(currentPoints)].perfomancePointsPerPosition;
        return position >= 0 && position < row.Length ? row[position] : 0;
    }

    /// <summary>
    /// One difficulty index per opponent around the performance level of <paramref name="points"/>: the level plus a
    /// uniform integer in −2..+2, clamped into 0 .. the number of levels.
    /// </summary>
    public int[] DrawAIProfiles(int points, int opponents, GameRandom random)
    {
        int level = GetPerformanceLevel(points);
        var result = new int[Math.Max(0, opponents)];
        for (int i = 0; i < result.Length; i++)
            result[i] = Math.Clamp(level + random.Range(-2, 3), 0, performances.Length);
        return result;
    }
}
