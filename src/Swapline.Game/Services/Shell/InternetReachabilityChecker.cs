using Swapline.Engine;
using Swapline.Engine.Platform;
using Swapline.Game.Profile;
using Swapline.Game.Services.Analytics;

namespace Swapline.Game.Services.Shell;

/// <summary>
/// Watches the internet connection once a second of real time for as long as the app runs (its object is kept
/// across scene loads). Losing it reports the disconnection and opens "NoInternet"; getting it back marks the
/// profile, writes it out and, a second later, restarts the app. A drop that is over before the next check is
/// not seen.
/// </summary>
public sealed class InternetReachabilityChecker : Component
{
    public const float CheckIntervalSeconds = 1f;
    public const string NoInternetScene = "NoInternet";

    /// <summary>Where the answer comes from; the engine's service, else the desktop's routing tables.</summary>
    public IReachability? reachability;

    private readonly WaitForSecondsRealtime _interval = new(CheckIntervalSeconds);

    /// <summary>What the last check found (true until a check finds the connection gone).</summary>
    public bool Connected { get; private set; } = true;

    protected override void Start()
    {
        reachability ??= Engine.Services.TryGet<IReachability>() ?? new RouteTableReachability();
        StartRoutine(Watch());
    }

    private System.Collections.IEnumerator Watch()
    {
        bool connected = true;
        Connected = true;
        while (true)
        {
            yield return _interval;
            bool reachable = reachability!.IsInternetReachable;
            if (connected && !reachable)
            {
                connected = false;
                Connected = false;
                Log.Warn("Connectivity: the internet connection is lost.");
                ZoltMetrics.Instance.FireUserDisconnected();
                // The screen must be seen: an overlay covering a scene change would hide it for good.
                Loading.SetLoading(false);
                Engine.Scenes.LoadScene(NoInternetScene);
            }
            else if (!connected && reachable)
            {
                connected = true;
                Connected = true;
                Log.Info("Connectivity: the internet connection is back; restarting.");
                Savegame.Instance.AppRestartedNoInternet.Value = 1;
                Engine.Prefs.Flush();
                yield return _interval;
                RestartApp();
            }
        }
    }

    /// <summary>
    /// Restarts the app: on the desktop the host tears every scene and service down and boots again from the first
    /// scene. Without a host that restarts (tests, a tool) nothing happens.
    /// </summary>
    public static void RestartApp()
    {
        var engine = EngineContext.Current;
        if (engine == null)
        {
            Log.Warn("Restart asked with no running engine; ignored.");
            return;
        }
        Log.Info("Restarting the app.");
        engine.App.RequestRestart();
    }
}
