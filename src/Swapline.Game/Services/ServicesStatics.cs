/*
 * Calls the static reset of the service classes in turn, so that the next start in the same
 * process finds no leftover instance, subscriber or launch id; AppStatics.ResetAll runs it right
 * after GameStatics.Reset.
 */
using ORVTools2;
using ORVTools2.AnalyticsFramework;
using ORVTools2.Loc;
using Swapline.Game.Services.Analytics;
using Swapline.Game.Services.Audio;
using Swapline.Game.Services.Notifications;

namespace Swapline.Game.Services;

/// <summary>Forgets every process-wide instance and static subscriber of the services (tests).</summary>
public static class ServicesStatics
{
    public static void Reset()
    {
        ZoltMetrics.ResetInstance();
        ORV_AnalyticsUserInterface.ResetInstance();
        ORV_IPLocationUtil.ResetStatics();
        ORV_localNotifications.ResetStatics();
        ORV_IngameLog.ResetStatics();
        LocalizationManager.Reset();
        SoundManager.ResetInstance();
        Winamp.ResetInstance();
    }
}
