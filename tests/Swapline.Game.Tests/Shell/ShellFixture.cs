using Swapline.Engine;
using Swapline.Engine.Platform;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.Scenes;
using Swapline.Game.Services.Shell;
using Swapline.Game.Services.Analytics;
using Swapline.Game.Tests.Services;

namespace Swapline.Game.Tests.Shell;

/// <summary>Reachability as a test sets it; counts how often it was asked.</summary>
public sealed class FakeReachability : IReachability
{
    public bool Reachable { get; set; } = true;
    public int Asked { get; private set; }

    public bool IsInternetReachable
    {
        get
        {
            Asked++;
            return Reachable;
        }
    }
}

/// <summary>
/// The shell's scenes on a running game with the analytics (consent stored or not), stand-ins for "Menu" and
/// "Game", the start-up hook, and a URL opener that only records.
/// </summary>
public sealed class ShellFixture : IDisposable
{
    public const string PrivacyUrl = "https://swapline.example.com/privacy";
    public const string TermsUrl = "https://swapline.example.com/terms";

    public ShellFixture(bool consent, string privacyUrl = PrivacyUrl, string termsUrl = TermsUrl, string language = "en")
    {
        Loading.ResetStatics();
        Services = new ServicesFixture(consent: consent);
        Engine.Services.Add<IFontMetrics>(Host.Fonts);
        // The game's term tables, as the services start them before any scene.
        ORVTools2.Loc.LocalizationManager.Install(
            Swapline.Engine.Localization.TermTables.LoadDirectory(Path.Combine(AppContext.BaseDirectory, "data", "loc"), Game.Prefs));
        ORVTools2.Loc.LocalizationManager.Init(language);
        // The analytics live for the whole run, as in the game.
        Engine.Scenes.DontDestroyOnLoad(Services.FrontEnd.GameObject);
        Engine.Services.Add<IAnalyticsHooks>(new ZoltMetricsHooks());
        Engine.App.Opener = uri => { Opened.Add(uri.AbsoluteUri); return true; };
        Engine.App.RestartRequested += () => Restarts++;
        Blackboard.InstallStartupHook(Engine);
        ShellScreens.Register(Engine, privacyUrl, termsUrl);
        Engine.Scenes.Register(Coppa.MenuScene, _ => Engine.CreateObject("Menu Stand-in"));
        Engine.Scenes.Register(Coppa.GameScene, _ => Engine.CreateObject("Game Stand-in"));
        Engine.Scenes.Register("Other", _ => Engine.CreateObject("Other Stand-in"));
    }

    public ServicesFixture Services { get; }
    public GameFixture Game => Services.Game;
    public EngineContext Engine => Services.Engine;
    public Swapline.Engine.Hosting.HeadlessHost Host => Game.Host;
    public List<string> Opened { get; } = new();
    public int Restarts { get; private set; }
    public string Active => Engine.Scenes.ActiveScene.Name;

    public int LoadedCount(string scene) => Engine.Scenes.LoadedScenes.Count(s => s.Name == scene);

    /// <summary>An active button by its object's name, or null.</summary>
    public Button? ButtonNamed(string name) => Engine.Find(name)?.GetComponent<Button>();

    /// <summary>Adds the connectivity checker on a kept object, asking <paramref name="reach"/>.</summary>
    public InternetReachabilityChecker AddChecker(FakeReachability reach)
    {
        var obj = Engine.CreateObject(ShellSetup.ConnectivityObjectName);
        Engine.Scenes.DontDestroyOnLoad(obj);
        return obj.AddComponent<InternetReachabilityChecker>(c => c.reachability = reach);
    }

    public void Dispose()
    {
        Services.Dispose();
        Loading.ResetStatics();
    }
}
