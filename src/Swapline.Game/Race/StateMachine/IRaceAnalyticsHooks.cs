namespace Swapline.Game.Race;

/// <summary>
/// The race's analytics calls. The analytics registers an implementation in the engine's services; without one the
/// calls go nowhere.
/// </summary>
public interface IRaceAnalyticsHooks
{
    void FireLevelStart();
    /// <summary>The race ended: the trophies actually applied to the profile and the coins paid.</summary>
    void FireLevelEnd(int trophiesWon, int scWon);
}
