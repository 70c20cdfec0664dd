using Swapline.Engine;
using Swapline.Engine.Web;

namespace Swapline.Game.Progression;

/// <summary>Sets up what progression needs for the whole run: the trusted clock, kept across scene loads.</summary>
public static class ProgressionSetup
{
    public const string TrustedTimeObjectName = "TrustedTime";

    /// <summary>
    /// Creates the trusted clock with the address, retry time and time-out of the settings, unless one exists.
    /// Headless runs (tests, simulations) ask no server: chest times stay unknown there unless a test sets up its own clock.
    /// </summary>
    public static HttpServerTime? Install(EngineContext engine, ServiceSettings settings, bool headless)
    {
        if (HttpServerTime.Instance is { } existing) return existing;
        if (headless) return null;
        var obj = engine.CreateObject(TrustedTimeObjectName);
        engine.Scenes.DontDestroyOnLoad(obj);
        return obj.AddComponent<HttpServerTime>(c => c.ApplySettings(settings));
    }
}
