/*
 * Runs Program.Main in this process and checks its exit codes, its console output and the log file
 * it leaves in the profile directory. Each test gets its own temporary profile, and standard error
 * is captured for the time of the test. The Program.Booted hook gives the restart tests each
 * engine as it boots, so that they can schedule a restart or look at the state some frames later.
 * Since the console, the log and the current engine are static, the class belongs to a collection
 * that does not run in parallel, and Dispose puts this state back.
 */
using Swapline.Engine;
using Swapline.Engine.Prefs;

namespace Swapline.Game.Tests.Startup;

/// <summary>
/// Tests of one collection run one after another, and DisableParallelization also keeps this
/// collection from running beside the others. Without it, another test could replace Console.Error
/// or the current engine in the middle of a run.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    /// <summary>Tests that run the executable's entry point touch the log and the current engine.</summary>
    public const string Name = "Process-wide state";
}

[Collection(ProcessWideState.Name)]
public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test, so the GUID gives each one a
    /// separate profile that no earlier run has filled.
    /// </summary>
    private readonly string _profile = Path.Combine(Path.GetTempPath(), "swapline-program-tests-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _stderr = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the real writer and not
    /// the capturing one.
    /// </summary>
    private readonly TextWriter _oldError = Console.Error;

    public ProgramTests()
    {
        Console.SetError(_stderr);
        Log.Reset();
        Log.SetConsole(null);
    }

    public void Dispose()
    {
        // The hook is static and captures locals of its test; if it stayed set, the next test's
        // engine would be handed to it.
        Program.Booted = null;
        Console.SetError(_oldError);
        Log.Reset();
        EngineContext.ClearCurrent();
        // Tests that stop at the options may never create the profile, so a missing directory is
        // no failure.
        try { Directory.Delete(_profile, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }

    [Fact]
    public void A_headless_run_plays_its_frames_and_logs_into_the_profile()
    {
        int code = Program.Main(new[] { "--offline", "--headless", "--seed", "5", "--frames", "30", "--profile", _profile });

        Assert.Equal(Program.ExitOk, code);
        string log = File.ReadAllText(Path.Combine(_profile, "swapline.log"));
        // A fresh profile opens on the consent gate, which waits for the player.
        Assert.Contains("Scene 'Coppa' loaded", log, StringComparison.Ordinal);
        Assert.Contains("after 30 frames", log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_restart_asked_by_the_game_boots_a_fresh_engine_from_the_first_scene_within_the_same_frame_budget()
    {
        var engines = new List<EngineContext>();
        // The hook is called at each boot. Only the first engine asks for a restart, after 20
        // frames; without the count the second would ask again within the 30 frames that remain.
        Program.Booted = engine =>
        {
            engines.Add(engine);
            if (engines.Count == 1) engine.Scheduler.AfterFrames(20, engine.App.RequestRestart);
        };

        int code = Program.Main(new[] { "--offline", "--headless", "--seed", "5", "--frames", "50", "--profile", _profile });

        Assert.Equal(Program.ExitOk, code);
        Assert.Equal(2, engines.Count);
        Assert.NotSame(engines[0], engines[1]);
        string log = File.ReadAllText(Path.Combine(_profile, "swapline.log"));
        Assert.Contains("Restarting: the game starts again from its first scene.", log, StringComparison.Ordinal);
        // Splitting on a text that occurs twice gives three pieces, hence the minus one.
        Assert.Equal(2, log.Split("Scene 'Coppa' loaded").Length - 1);
        // The budget spans both engines: 20 frames before the restart and 30 after it, not 50 for
        // each.
        Assert.Contains("after 50 frames", log, StringComparison.Ordinal);
        Assert.DoesNotContain("[error]", log, StringComparison.Ordinal);
    }

    [Fact]
    public void After_a_restart_a_player_with_consent_reaches_the_menu_again_as_in_a_new_process()
    {
        // The preferences must be on disk before Main runs, so that already the first boot finds
        // the consent and goes on to the menu.
        Directory.CreateDirectory(_profile);
        File.WriteAllText(Path.Combine(_profile, JsonFilePreferenceStore.FileName),
            """{"version":1,"ints":{"FTUE_ACTIONPHASE_COMPLETED":1},"floats":{},"strings":{"COPPA_ACCEPTED":"true"}}""");
        int boots = 0;
        bool menuOnSecondBoot = false;
        Program.Booted = engine =>
        {
            // The restart comes at frame 30 and the check 20 frames later, which fits into the
            // budget of 60. Comparing the menu's engine with the new one catches a static
            // Menu.Instance left over from the first boot.
            if (++boots == 1) engine.Scheduler.AfterFrames(30, engine.App.RequestRestart);
            else engine.Scheduler.AfterFrames(20, () => menuOnSecondBoot = Swapline.Game.MenuShell.Menu.Instance?.Engine == engine);
        };

        Assert.Equal(Program.ExitOk, Program.Main(new[] { "--offline", "--headless", "--seed", "5", "--frames", "60", "--profile", _profile }));

        Assert.Equal(2, boots);
        Assert.True(menuOnSecondBoot);
        string log = File.ReadAllText(Path.Combine(_profile, "swapline.log"));
        Assert.Equal(2, log.Split("Scene 'Menu' loaded").Length - 1);
        Assert.DoesNotContain("[error]", log, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_corrupt_profile_is_kept_aside_and_reported_in_the_log()
    {
        Directory.CreateDirectory(_profile);
        File.WriteAllText(Path.Combine(_profile, JsonFilePreferenceStore.FileName), "{ not json");

        int code = Program.Main(new[] { "--offline", "--headless", "--frames", "2", "--profile", _profile });

        Assert.Equal(Program.ExitOk, code);
        // The damaged file is kept under a new name with a changing suffix, so it is found by
        // pattern, and there must be exactly one.
        Assert.Single(Directory.GetFiles(_profile, JsonFilePreferenceStore.FileName + ".corrupt-*"));
        Assert.Contains("[warn] Profile: Your saved profile could not be read", File.ReadAllText(Path.Combine(_profile, "swapline.log")), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown option '--bogus'")]
    [InlineData(new[] { "--frames", "ten" }, "--frames expects a positive integer")]
    [InlineData(new[] { "--headless", "--screenshot", "x.png" }, "cannot be used with --headless")]
    public void Bad_options_print_the_usage_and_exit_2(string[] args, string message)
    {
        // The message and the usage text must both go to standard error, the writer captured in
        // the constructor.
        Assert.Equal(Program.ExitUsage, Program.Main(args));
        string err = _stderr.ToString();
        Assert.Contains(message, err, StringComparison.Ordinal);
        Assert.Contains("Usage: swapline", err, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_scene_names_the_registered_ones_and_exits_2()
    {
        Assert.Equal(Program.ExitUsage, Program.Main(new[] { "--offline", "--headless", "--scene", "Nowhere", "--profile", _profile }));
        Assert.Contains("there is no scene 'Nowhere'; scenes: Title", _stderr.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Help_exits_0()
    {
        var stdout = new StringWriter();
        var old = Console.Out;
        // Help goes to standard output, which Dispose does not restore, so the test puts it back
        // itself even when the assertion fails.
        Console.SetOut(stdout);
        try { Assert.Equal(Program.ExitOk, Program.Main(new[] { "--help" })); }
        finally { Console.SetOut(old); }
        Assert.Contains("Usage: swapline", stdout.ToString(), StringComparison.Ordinal);
    }
}
