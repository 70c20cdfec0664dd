using System.Globalization;
using Swapline.Engine;
using Swapline.Engine.Audio;
using Swapline.Engine.Hosting;
using Swapline.Engine.Notifications;
using Swapline.Engine.Platform;
using Swapline.Engine.Prefs;
using Swapline.Engine.Rendering;
using Swapline.Game.Foundation;
using Swapline.Game.Race;
using Swapline.Game.Scenes;
using Swapline.Raylib;

namespace Swapline;

/// <summary>The composition root: options, profile, log, engine, game set-up, then the window or the headless host.</summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    /// <summary>Called with each booted engine (the first and every restart) before its first frame (tests, tools).</summary>
    public static Action<EngineContext>? Booted { get; set; }

    public static int Main(string[] args)
    {
        if (!CommandLineOptions.TryParse(args, out var options, out var errors))
        {
            foreach (var e in errors) Console.Error.WriteLine("swapline: " + e);
            Console.Error.WriteLine(CommandLineOptions.Usage);
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLineOptions.Usage);
            return ExitOk;
        }
        if (options.Races > 0) return Simulate(options, Console.Out);
        // The native window library crashes without a display, so ask before anything opens one.
        if (!options.Headless && !DisplayProbe.IsAvailable(out var displayProblem))
        {
            Console.Error.WriteLine($"swapline: {displayProblem}; run with --headless to play without a window");
            return ExitUsage;
        }
        return Run(options);
    }

    private static int Run(CommandLineOptions options)
    {
        string profileDir = ProfileLocation.Resolve(options.ProfileDirectory);
        try
        {
            Log.SetFile(Path.Combine(profileDir, "swapline.log"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"swapline: cannot write the log in '{profileDir}': {ex.Message}");
        }
        try
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Swapline {AppInfo.FromAssembly().Version} starting ({(options.Headless ? "headless" : "window")}, profile '{profileDir}'{(options.Offline ? ", offline" : "")})."));
            int code = options.Headless ? RunHeadless(options, profileDir) : RunWindow(options, profileDir);
            Log.Info($"Swapline stopped (exit code {code.ToString(CultureInfo.InvariantCulture)}).");
            return code;
        }
        finally
        {
            Log.SetFile(null);
        }
    }

    /// <summary>One boot of the game: a fresh engine on the profile, the game set up on it, the scene to open.</summary>
    private sealed class Boot(EngineContext engine, JsonFilePreferenceStore prefs, string sceneName)
    {
        public EngineContext Engine { get; } = engine;
        public JsonFilePreferenceStore Prefs { get; } = prefs;
        public string SceneName { get; } = sceneName;
        /// <summary>The game asked to start again from its first scene (a soft restart of the whole app).</summary>
        public bool RestartRequested { get; set; }
    }

    /// <summary>Builds an engine and sets the game up on it; null (with the exit code) when the game cannot start.</summary>
    private static Boot? StartBoot(CommandLineOptions options, string profileDir, out int failure)
    {
        failure = ExitOk;
        var prefs = new JsonFilePreferenceStore(Path.Combine(profileDir, JsonFilePreferenceStore.FileName));
        if (prefs.LoadProblem != null) Log.Warn("Profile: " + prefs.LoadProblem);

        var engine = new EngineContext(new EngineOptions
        {
            Seed = options.Seed,
            Prefs = prefs,
            Clock = options.Headless ? new ManualClock() : null,
            Web = new Swapline.Engine.Web.WebClient { Offline = options.Offline },
        }).MakeCurrent();
        string first;
        try
        {
            first = GameBootstrap.Configure(engine, new GameStartOptions
            {
                Headless = options.Headless,
                Seed = options.Seed,
                ProfileDirectory = profileDir,
                LaunchedFromNotification = options.LaunchedFromNotification,
                Level = options.Level,
                Autoplay = options.Autoplay || options.Bench,
                Offline = options.Offline,
                Developer = options.Developer,
            });
        }
        catch (CatalogueException ex)
        {
            // Each problem is already in the log (console and file), one line each.
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"swapline: the design data has {ex.Problems.Count} problem(s), listed above; the game cannot start."));
            failure = ExitUsage;
            return null;
        }
        // The developer's race modes (a chosen level, the benchmark, race screenshots) open on the race itself.
        bool raceMode = options.Level != null || options.Bench || options.RaceShotsDirectory != null;
        string sceneName = options.SceneName ?? (raceMode ? Swapline.Game.Race.FSM.GameScene : first);
        if (!engine.Scenes.IsRegistered(sceneName))
        {
            Console.Error.WriteLine($"swapline: there is no scene '{sceneName}'; scenes: {string.Join(", ", engine.Scenes.RegisteredNames)}");
            failure = ExitUsage;
            return null;
        }
        var boot = new Boot(engine, prefs, sceneName);
        engine.App.RestartRequested += () =>
        {
            boot.RestartRequested = true;
            engine.Quit();
        };
        Booted?.Invoke(engine);
        return boot;
    }

    /// <summary>Tears a boot down: every scene and service, the notification center, the profile written out.</summary>
    private static int EndBoot(Boot boot, int code)
    {
        boot.Engine.Shutdown();
        boot.Engine.Services.TryGet<LocalNotificationCenter>()?.Dispose();
        if (boot.Prefs.IsDirty && !boot.Prefs.Flush()) code = code == ExitOk ? ExitFailure : code;
        return code;
    }

    /// <summary>Before the next boot: the game's process-wide state is forgotten, as in a new process.</summary>
    private static void PrepareRestart()
    {
        Swapline.Game.Services.Shell.AppStatics.ResetAll();
        Log.Info("Restarting: the game starts again from its first scene.");
    }

    /// <summary>
    /// Simulates races for balancing: results on <paramref name="output"/>, log lines (warnings and errors only) on
    /// stderr. Without --seed the seed is 1, so two runs print the same. Non-zero exit when a race threw or a number
    /// went bad.
    /// </summary>
    public static int Simulate(CommandLineOptions options, TextWriter output)
    {
        var level = Log.MinimumLevel;
        Log.MinimumLevel = LogLevel.Warning;
        try
        {
            Catalogue catalogue;
            try { catalogue = Catalogue.LoadAndLog(); }
            catch (CatalogueException ex)
            {
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"swapline: the design data has {ex.Problems.Count} problem(s), listed above; nothing can be simulated."));
                return ExitUsage;
            }
            var simulator = new RaceSimulator(catalogue) { Autoplay = options.Autoplay, Level = options.Level };
            SimulationTotals totals;
            try { totals = simulator.Run(options.Races, options.Seed ?? 1, output); }
            catch (ArgumentException ex)
            {
                Console.Error.WriteLine("swapline: --level: " + ex.Message);
                return ExitUsage;
            }
            return totals.Clean ? ExitOk : ExitFailure;
        }
        finally
        {
            Log.MinimumLevel = level;
        }
    }

    private static int RunHeadless(CommandLineOptions options, string profileDir)
    {
        int total = 0;
        while (true)
        {
            var boot = StartBoot(options, profileDir, out int failure);
            if (boot == null) return failure;
            var host = new HeadlessHost(boot.Engine);
            boot.Engine.Services.Add<IFontMetrics>(host.Fonts);
            boot.Engine.Scenes.LoadScene(boot.SceneName);
            total += host.Run(options.Frames > 0 ? options.Frames - total : 0);
            int code = EndBoot(boot, ExitOk);
            if (!boot.RestartRequested || code != ExitOk || (options.Frames > 0 && total >= options.Frames))
            {
                Log.Info($"Headless run finished after {total.ToString(CultureInfo.InvariantCulture)} frames.");
                return code;
            }
            PrepareRestart();
        }
    }

    private static int RunWindow(CommandLineOptions options, string profileDir)
    {
        var boot = StartBoot(options, profileDir, out int failure);
        if (boot == null) return failure;
        RaylibBackend backend;
        try
        {
            // The benchmark measures without multisampling, which quadruples the pixel work of a software renderer.
            var window = new WindowSettings() with { Multisample = !options.Bench };
            if (options.WindowSize is var (w, h)) window = window with { Width = w, Height = h };
            backend = new RaylibBackend(boot.Engine, window);
        }
        catch (BackendException ex)
        {
            EndBoot(boot, ExitUsage);
            Console.Error.WriteLine($"swapline: {ex.Message}; run with --headless to play without a window");
            return ExitUsage;
        }
        using (backend)
        {
            int total = 0;
            // The window stays open across soft restarts; each boot gets a fresh engine drawn into it.
            while (true)
            {
                var engine = boot.Engine;
                engine.Screen.HasWindow = true;
                engine.Services.Add<IFontMetrics>(backend.Fonts);
                var audio = AudioSystem.Of(engine);
                audio.UseBackend(RaylibAudio.Open());
                int code;
                try
                {
                    engine.Scenes.LoadScene(boot.SceneName);
                    var watch = options.Bench || options.RaceShotsDirectory != null ? new RaceWatch(backend, options.Bench, options.RaceShotsDirectory) : null;
                    code = GameLoop.Run(engine, backend, new RunOptions
                    {
                        MaxFrames = options.Frames > 0 ? options.Frames - total : 0,
                        ScreenshotPath = options.ScreenshotPath,
                        AfterFrame = e =>
                        {
                            total++;
                            watch?.AfterFrame(e);
                        },
                    });
                }
                finally
                {
                    audio.UseBackend(new SilentAudioBackend());
                }
                code = EndBoot(boot, code);
                if (!boot.RestartRequested || code != ExitOk || (options.Frames > 0 && total >= options.Frames)) return code;
                PrepareRestart();
                boot = StartBoot(options, profileDir, out failure);
                if (boot == null) return failure;
            }
        }
    }
}
