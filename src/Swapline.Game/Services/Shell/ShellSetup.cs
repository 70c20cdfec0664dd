using Swapline.Engine;
using Swapline.Engine.Platform;
using Swapline.Engine.Web;
using Swapline.Game.Scenes;

namespace Swapline.Game.Services.Shell;

/// <summary>
/// The app shell: the consent, lost-connection and loading scenes, and the connectivity checker on an object kept
/// for the whole run (left out when the game runs offline).
/// </summary>
public static class ShellSetup
{
    public const string ConnectivityObjectName = "Connectivity";
    public const string LegalSection = "legal";

    public static InternetReachabilityChecker? Install(EngineContext engine, GameStartOptions options, ServiceSettings settings)
    {
        string privacy = settings.GetString(LegalSection, "privacyPolicyUrl") ?? "";
        string terms = settings.GetString(LegalSection, "termsUrl") ?? "";
        if (privacy.Length == 0 || terms.Length == 0)
            Log.Warn($"Settings: '{LegalSection}.privacyPolicyUrl' or '{LegalSection}.termsUrl' is not set; the consent screen's links open nothing.");
        ShellScreens.Register(engine, privacy, terms);
        if (engine.Services.TryGet<LegalLinks>() == null) engine.Services.Add(new LegalLinks(privacy, terms));
        if (options.Offline)
        {
            Log.Info("Offline: no web requests and no connectivity checks.");
            return null;
        }
        var obj = engine.CreateObject(ConnectivityObjectName);
        engine.Scenes.DontDestroyOnLoad(obj);
        IReachability reach = options.Reachability ?? engine.Services.TryGet<IReachability>() ?? new RouteTableReachability();
        return obj.AddComponent<InternetReachabilityChecker>(c => c.reachability = reach);
    }
}
