using Swapline.Game.Services.Analytics;

namespace Swapline.Game.Race;

/// <summary>The race's analytics calls, sent through the game's analytics.</summary>
public sealed class ZoltMetricsRaceHooks : IRaceAnalyticsHooks
{
    public static readonly ZoltMetricsRaceHooks Instance = new();

    public void FireLevelStart() => ZoltMetrics.Instance.FireLevelStart();
    public void FireLevelEnd(int trophiesWon, int scWon) => ZoltMetrics.Instance.FireLevelEnd(trophiesWon, scWon);
}
