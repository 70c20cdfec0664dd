/*
 * Builds the long-lived services in dependency order: Install first loads the settings, terms and
 * word list, then registers the engine services, and last creates the Services and Music objects
 * whose components use them. A service already registered with the engine is mostly kept, so a
 * host or test can put its own in place beforehand. The Configure methods and UploadSettings
 * translate ServiceSettings into component fields, filling in defaults and limits.
 * ConfigureBlackboard runs after Install, since it reads back the mixers and the notification
 * table that Install set up.
 */
using ORVTools2;
using ORVTools2.AnalyticsFramework;
using ORVTools2.Loc;
using Swapline.Engine;
using Swapline.Engine.Audio;
using Swapline.Engine.Localization;
using Swapline.Engine.Notifications;
using Swapline.Engine.Text;
using Swapline.Engine.Web;
using Swapline.Game.Foundation;
using Swapline.Game.Scenes;
using Swapline.Game.Services.Analytics;
using Swapline.Game.Services.Audio;
using Swapline.Game.Services.Notifications;

namespace Swapline.Game.Services;

/// <summary>
/// Sets up the services that live for the whole run: the term tables, audio with its mixers and music, the
/// notification center, the analytics service with its front end and IP lookup, and the in-game log. Their
/// components sit on objects kept across scene loads, made before the first scene so start-up can report.
/// </summary>
public static class ServicesSetup
{
    public const string ServicesObjectName = "Services";
    public const string MusicObjectName = "Music";
    public const string AnalyticsFolder = "analytics";
    public const string AnalyticsFileName = "events.jsonl";
    /// <summary>The words player names must not contain (data folder).</summary>
    public const string ProfanityListFile = "profanity.json";

    public static GameObject Install(EngineContext engine, GameStartOptions options, ServiceSettings? settings = null)
    {
        // Settings passed in win over the file; without a data directory, Load gets null instead
        // of a path.
        settings ??= ServiceSettings.Load(options.DataDirectory != null ? Path.Combine(options.DataDirectory, ServiceSettings.FileName) : null);
        string dataDir = options.DataDirectory ?? Path.Combine(AppContext.BaseDirectory, "data");

        LocalizationManager.Install(TermTables.LoadDirectory(Path.Combine(dataDir, "loc"), engine.Prefs));
        (engine.Services.TryGet<ProfanityFilter>() ?? engine.Services.Add(new ProfanityFilter())).Load(Path.Combine(dataDir, ProfanityListFile));

        var audio = engine.Services.TryGet<AudioSystem>() ?? AudioSystem.Install(engine, new SilentAudioBackend());
        engine.Resources.Register(SoundManager.ResourceName, SoundManager.DefaultPrefab);

        // Must come before ORV_localNotifications is added: its Awake installs a center of its own
        // when it finds none, and that one would not be given the launching notification.
        var center = engine.Services.TryGet<LocalNotificationCenter>() ?? LocalNotificationCenter.Install(engine,
            options.Headless ? new LogNotificationPresenter() : LocalNotificationCenter.CreateDesktopPresenter(engine.App.ProductName),
            options.LaunchedFromNotification);

        // Null when the table is missing or broken; FireNotifications then returns without
        // scheduling anything.
        NotificationsIF? table = LoadNotifications(dataDir);

        // One client serves both the analytics upload and the IP lookup below.
        var web = engine.Services.TryGet<WebClient>() ?? engine.Services.Add(engine.Web);
        // The file limits have floors: a maxFileBytes of 100 becomes 4096 and a maxFiles of 0
        // becomes 1, while missing keys give 1048576 bytes and 3 files.
        if (engine.Services.TryGet<IAnalyticsService>() == null)
        {
            // Without a profile folder (a game built in memory) events are counted, not written anywhere.
            var sink = options.ProfileDirectory is { } profile
                ? new JsonLinesSink(Path.Combine(profile, AnalyticsFolder, AnalyticsFileName),
                    Math.Max(4096, settings.GetInt("analytics", "maxFileBytes") ?? 1024 * 1024),
                    Math.Max(1, settings.GetInt("analytics", "maxFiles") ?? 3))
                : null;
            engine.Services.Add<IAnalyticsService>(new LocalAnalyticsService(sink, engine.Prefs, null, web, UploadSettings(settings)));
        }
        if (engine.Services.TryGet<IAnalyticsGameState>() == null) engine.Services.Add<IAnalyticsGameState>(new SavegameAnalyticsState());
        // One object answers for both interfaces, and each is registered only if still free, so a
        // replacement for one leaves the other with these hooks.
        var hooks = new ZoltMetricsHooks();
        if (engine.Services.TryGet<IAnalyticsHooks>() == null) engine.Services.Add<IAnalyticsHooks>(hooks);
        if (engine.Services.TryGet<Progression.IProgressionAnalytics>() == null) engine.Services.Add<Progression.IProgressionAnalytics>(hooks);

        var obj = engine.CreateObject(ServicesObjectName);
        engine.Scenes.DontDestroyOnLoad(obj);
        // Added ahead of the other components because it hears messages only once its OnEnable has
        // subscribed.
        obj.AddComponent<ORV_IngameLog>();
        // The language chosen in the settings is the one started in; English the first time.
        string startLanguage = engine.Prefs.GetString(TermTables.LanguagePrefKey, "");
        obj.AddComponent<LocalizationManagerGO>(go => { go.initISOLanguage = startLanguage.Length > 0 ? startLanguage : "en"; go.fallbackISOLanguage = "en"; });
        obj.AddComponent<ORV_AnalyticsServiceController>();
        obj.AddComponent<ORV_IPLocationUtil>(ip => ConfigureIpLookup(ip, settings, web));
        obj.AddComponent<ORV_AnalyticsUserInterface>(ui => ConfigureFrontEnd(ui, settings));
        // The timers can be made before the game context exists, as ContextGachaTimers looks for
        // it on every call and until then answers -1 or false.
        obj.AddComponent<ORV_localNotifications>(n => { n.notificationsIF = table; n.gachaTimers = new ContextGachaTimers(); });

        var music = engine.CreateObject(MusicObjectName);
        engine.Scenes.DontDestroyOnLoad(music);
        music.AddComponent<AudioSource>(s => { s.outputMixer = audio.Music; s.volume = 0.7f; });
        music.AddComponent<Winamp>(w => w.playlist = [SoundLibrary.Get(SoundLibrary.MusicLoop)]);

        return obj;
    }

    /// <summary>Gives the game context the engine's two mixers and the notification table.</summary>
    public static void ConfigureBlackboard(Blackboard bb)
    {
        var audio = AudioSystem.Of(bb.Engine);
        bb.fxAudioMixer = audio.Fx;
        bb.musicAudioMixer = audio.Music;
        // Hands over the same table instance the reminder component uses, found even if that
        // component is inactive; null if there is no component or no table.
        bb.notificationsIF = bb.Engine.FindObjectOfType<ORV_localNotifications>(includeInactive: true)?.notificationsIF;
    }

    private static NotificationsIF? LoadNotifications(string dataDir)
    {
        string path = Path.Combine(dataDir, NotificationsIF.FileName);
        // A missing file is only a warning and a broken one an error, but both let start-up go on
        // without reminders.
        if (!File.Exists(path))
        {
            Log.Warn($"Notifications: '{path}' is missing; no chest reminders.");
            return null;
        }
        // Only the table's own faults are caught; a failure to read the file passes on to
        // Install's caller.
        try { return NotificationsIF.Load(path); }
        catch (InvalidDataException ex)
        {
            Log.Error("Notifications: the table is broken; no chest reminders." + Environment.NewLine + ex.Message);
            return null;
        }
    }

    /// <summary>
    /// A missing batchSize gives 20 and a 0 is raised to 1; the three times are handed on as read.
    /// </summary>
    public static AnalyticsUploadSettings UploadSettings(ServiceSettings s) => new()
    {
        Endpoint = s.GetString("analytics", "endpoint") ?? "",
        BatchSize = Math.Max(1, s.GetInt("analytics", "batchSize") ?? 20),
        FlushSeconds = s.GetDouble("analytics", "flushSeconds") ?? 30,
        TimeoutSeconds = s.GetDouble("analytics", "timeoutSeconds") ?? 10,
        RetrySeconds = s.GetDouble("analytics", "retrySeconds") ?? 5,
    };

    public static void ConfigureFrontEnd(ORV_AnalyticsUserInterface ui, ServiceSettings s)
    {
        ui.service_API_KEY = s.GetString("analytics", "projectKey") ?? "";
        ui.test_project_API_KEY = s.GetString("analytics", "testProjectKey") ?? "";
        ui.sendToTestProject = s.GetBool("analytics", "sendToTestProject") ?? false;
        ui.showServiceLogs = s.GetBool("analytics", "showServiceLogs") ?? false;
        // The one switch here that is on when its key is missing.
        ui.service_enabled = s.GetBool("analytics", "serviceEnabled") ?? true;
    }

    public static void ConfigureIpLookup(ORV_IPLocationUtil ip, ServiceSettings s, WebClient web)
    {
        ip.web = web;
        var endpoints = s.GetStrings("ipLookup", "endpoints") ?? Array.Empty<string>();
        if (endpoints.Count > 3) Log.Warn("Settings: 'ipLookup.endpoints' lists more than three addresses; the first three are used.");
        // The result has three slots whatever the settings list, with empty strings as filler: a
        // single address A gives A, "", "".
        ip.urls = [endpoints.Count > 0 ? endpoints[0] : "", endpoints.Count > 1 ? endpoints[1] : "", endpoints.Count > 2 ? endpoints[2] : ""];
        ip.endpoint0Key = s.GetString("ipLookup", "endpoint0Key") ?? "";
        // Kept between 0.1 and 60 seconds: 0 becomes 0.1, 120 becomes 60, and a missing key gives
        // 8.
        ip.timeout = TimeSpan.FromSeconds(Math.Clamp(s.GetDouble("ipLookup", "timeoutSeconds") ?? 8, 0.1, 60));
        // Kept between 256 bytes and 1048576, so a setting of 100 becomes 256.
        ip.maxBodyBytes = Math.Clamp(s.GetInt("ipLookup", "maxBodyBytes") ?? 65536, 256, 1024 * 1024);
        ip.availableCountries = (s.GetStrings("ipLookup", "availableCountries") ?? Array.Empty<string>()).ToList();
        ip.showLogs = s.GetBool("ipLookup", "showLogs") ?? false;
    }
}
