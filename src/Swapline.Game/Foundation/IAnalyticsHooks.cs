using Swapline.Engine;
using Swapline.Game.Progression;

namespace Swapline.Game.Foundation;

/// <summary>
/// The gameplay analytics calls made by start-up and the profile. The analytics registers an implementation in
/// <see cref="EngineContext.Services"/>; it must create its sender lazily, on the first call, so that the session
/// and day counters are stored before it starts. Without one the calls go nowhere.
/// </summary>
public interface IAnalyticsHooks
{
    void FireStartApp();
    void FireLeagueAscend(string leagueID, int trophies);
    void FireLeagueDescend(string leagueID, int trophies);
    void FireGachaObtained(UIChestItem.ChestData chestData);
    void FireCardUpgrade(string vehicleID, int newLevel, int duplicates, int coins);
}

public static class AnalyticsHooks
{
    /// <summary>The registered hooks of the running engine, or null.</summary>
    public static IAnalyticsHooks? Current => EngineContext.Current?.Services.TryGet<IAnalyticsHooks>();
}
