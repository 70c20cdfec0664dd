using Swapline.Engine.Platform;
using Swapline.Game.Progression;

namespace Swapline.Game.Foundation;

public static partial class Utils
{
    /// <summary>The trusted current time in UTC (server date plus monotonic seconds since), or null while unknown.</summary>
    public static DateTime? NowRemote => HttpServerTime.Instance?.NowUtc;

    /// <summary>The device's wall clock in UTC. Chest timing never reads it.</summary>
    public static DateTime NowDevice => SystemUtcClock.Instance.UtcNow;
}
