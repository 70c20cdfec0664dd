using System.Globalization;
using Swapline.Engine;
using Swapline.Engine.Input;
using Swapline.Engine.Platform;
using Swapline.Game.Profile;

namespace Swapline.Game.Foundation;

public sealed partial class Blackboard
{
    /// <summary>The consent scene: there the consent gate initialises the context once consent is stored.</summary>
    public const string ConsentSceneName = "Coppa";
    public const int TargetFrameRate = 60;

    /// <summary>Hooks the context into the engine so that it is built (and, outside the consent scene, initialised) before the first scene loads.</summary>
    public static void InstallStartupHook(EngineContext engine) =>
        engine.Scenes.BeforeFirstSceneLoad += firstScene =>
        {
            // The engine that loads its first scene is the running one.
            if (EngineContext.Current != engine) engine.MakeCurrent();
            OnRuntimeInitializeBeforeSceneLoad(firstScene);
        };

    /// <summary>Runs once, before the first scene: builds the context and initialises it unless that scene is the consent scene.</summary>
    public static void OnRuntimeInitializeBeforeSceneLoad(string firstSceneName)
    {
        var bb = Instance;
        if (firstSceneName != ConsentSceneName) bb.Initialize();
    }

    /// <summary>
    /// The start-up, once per process: screen never sleeps, 60 frames per second, the session and day counters,
    /// the forced trophies of the developer switch, the profanity filter's settings, the start-of-app report.
    /// The counters are stored before anything that may start the analytics, so it sees them.
    /// </summary>
    public void Initialize()
    {
        if (initialized) return;
        var engine = Engine;
        engine.Screen.SleepTimeout = ScreenInfo.NeverSleep;
        engine.Time.TargetFrameRate = TargetFrameRate;

        var save = Savegame.Instance;
        save.SessionsPlayed.Value += 1;
        string today = DayString(UtcNow(engine));
        if (today != save.LastDayPlayed.Value)
        {
            save.LastDayPlayed.Value = today;
            save.DaysPlayed.Value += 1;
        }

        if (debugForcePlayerTrophies && debugForcedPlayerTrophies >= 0) save.SetPlayerTrophies(debugForcedPlayerTrophies);

        var filter = engine.Services.TryGet<ProfanityFilterSettings>() ?? engine.Services.Add(new ProfanityFilterSettings());
        filter.ReplacementMode = ProfanityFilterSettings.ReplacementModes.AdvancedLeetSpeak;
        filter.RemoveSpaces = true;
        filter.SimpleCheck = false;
        filter.ApplyTo(engine.Services.TryGet<Swapline.Engine.Text.ProfanityFilter>() ?? engine.Services.Add(new Swapline.Engine.Text.ProfanityFilter()));

        AnalyticsHooks.Current?.FireStartApp();
        initialized = true;
    }

    /// <summary>The UTC day as "d-m-yyyy" without leading zeros (5 March 2026 is "5-3-2026").</summary>
    public static string DayString(DateTime utc) =>
        string.Format(CultureInfo.InvariantCulture, "{0}-{1}-{2}", utc.Day, utc.Month, utc.Year);

    private static DateTime UtcNow(EngineContext engine)
    {
        var now = (engine.Services.TryGet<IUtcClock>() ?? SystemUtcClock.Instance).UtcNow;
        return now.Kind == DateTimeKind.Local ? now.ToUniversalTime() : now;
    }

    /// <summary>Before the first frame: the stored volumes go to the mixers.</summary>
    protected override void Start() => ApplyStoredVolumes();

    public void ApplyStoredVolumes()
    {
        var save = Savegame.Instance;
        fxAudioMixer.SetFloat(VolumeMapping.FxParameter, VolumeMapping.ToDecibels(save.FxVolume));
        musicAudioMixer.SetFloat(VolumeMapping.MusicParameter, VolumeMapping.ToDecibels(save.MusicVolume));
    }
}
