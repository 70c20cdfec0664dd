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
                $"Swapline {AppInfo.FromAssembly().Version} starting ({(options.Headless ? "headless" : "window")}, profile '{profileDir}')."));
            var prefs = new JsonFilePreferenceStore(Path.Combine(profileDir, JsonFilePreferenceStore.FileName));
            if (prefs.LoadProblem != null) Log.Warn("Profile: " + prefs.LoadProblem);

            var engine = new EngineContext(new EngineOptions
            {
                Seed = options.Seed,
                Prefs = prefs,
                Clock = options.Headless ? new ManualClock() : null,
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
                });
            }
            catch (CatalogueException ex)
            {
                // Each problem is already in the log (console and file), one line each.
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"swapline: the design data has {ex.Problems.Count} problem(s), listed above; the game cannot start."));
                return ExitUsage;
            }
            string sceneName = options.SceneName ?? first;
            if (!engine.Scenes.IsRegistered(sceneName))
            {
                Console.Error.WriteLine($"swapline: there is no scene '{sceneName}'; scenes: {string.Join(", ", engine.Scenes.RegisteredNames)}");
                return ExitUsage;
            }

            int code = options.Headless ? RunHeadless(engine, sceneName, options) : RunWindow(engine, sceneName, options);
            engine.Shutdown();
            engine.Services.TryGet<LocalNotificationCenter>()?.Dispose();
            if (prefs.IsDirty && !prefs.Flush()) code = code == ExitOk ? ExitFailure : code;
            Log.Info($"Swapline stopped (exit code {code.ToString(CultureInfo.InvariantCulture)}).");
            return code;
        }
        finally
        {
            Log.SetFile(null);
        }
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

    private static int RunHeadless(EngineContext engine, string sceneName, CommandLineOptions options)
    {
        var host = new HeadlessHost(engine);
        engine.Services.Add<IFontMetrics>(host.Fonts);
        engine.Scenes.LoadScene(sceneName);
        int frames = host.Run(options.Frames);
        Log.Info($"Headless run finished after {frames.ToString(CultureInfo.InvariantCulture)} frames.");
        return ExitOk;
    }

    private static int RunWindow(EngineContext engine, string sceneName, CommandLineOptions options)
    {
        RaylibBackend backend;
        try
        {
            // The benchmark measures without multisampling, which quadruples the pixel work of a software renderer.
            var window = new WindowSettings() with { Multisample = !options.Bench };
            if (options.WindowSize is var (w, h)) window = window with { Width = w, Height = h };
            backend = new RaylibBackend(engine, window);
        }
        catch (BackendException ex)
        {
            Console.Error.WriteLine($"swapline: {ex.Message}; run with --headless to play without a window");
            return ExitUsage;
        }
        using (backend)
        {
            engine.Services.Add<IFontMetrics>(backend.Fonts);
            var audio = AudioSystem.Of(engine);
            audio.UseBackend(RaylibAudio.Open());
            try
            {
                engine.Scenes.LoadScene(sceneName);
                var watch = options.Bench || options.RaceShotsDirectory != null ? new RaceWatch(backend, options.Bench, options.RaceShotsDirectory) : null;
                return GameLoop.Run(engine, backend, new RunOptions
                {
                    MaxFrames = options.Frames,
                    ScreenshotPath = options.ScreenshotPath,
                    AfterFrame = watch != null ? watch.AfterFrame : null,
                });
            }
            finally
            {
                audio.UseBackend(new SilentAudioBackend());
            }
        }
    }
}
