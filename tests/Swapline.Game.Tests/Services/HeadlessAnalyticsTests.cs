/*
 * Runs the whole program twice in this process, headless and on a throwaway profile folder, to
 * show that the analytics file appears only after consent is stored. Logs, the current engine and
 * the service statics are process-wide, so they are reset before, between and after the runs as
 * needed.
 */
using System.Text.Json;
using Swapline.Engine;
using Swapline.Game.Services;
using Swapline.Game.Tests.Startup;

namespace Swapline.Game.Tests.Services;

/// <summary>
/// xUnit does not run tests of the same collection in parallel, which keeps others in it from
/// changing the shared state during a run.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class HeadlessAnalyticsTests : IDisposable
{
    private readonly string _profile = Path.Combine(Path.GetTempPath(), "swapline-analytics-run-" + Guid.NewGuid().ToString("N"));
    private string Sink => Path.Combine(_profile, ServicesSetup.AnalyticsFolder, ServicesSetup.AnalyticsFileName);

    public HeadlessAnalyticsTests()
    {
        Log.Reset();
        Log.SetConsole(null);
        ServicesStatics.Reset();
    }

    public void Dispose()
    {
        Log.Reset();
        EngineContext.ClearCurrent();
        ServicesStatics.Reset();
        try { Directory.Delete(_profile, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }

    // The title scene: a race would add its own events.
    private int Run() => Program.Main(["--offline", "--headless", "--seed", "2", "--frames", "10", "--profile", _profile, "--scene", "Title"]);

    [Fact]
    public void A_headless_run_records_the_start_of_the_app_only_once_consent_is_stored()
    {
        Assert.Equal(Program.ExitOk, Run());
        Assert.False(File.Exists(Sink));

        // WriteAllText does not create folders, so this relies on the first run having made the
        // profile. The file is replaced whole, with no stored counters, hence one session played
        // at the end.
        File.WriteAllText(Path.Combine(_profile, "prefs.json"), """{"version":1,"ints":{},"floats":{},"strings":{"COPPA_ACCEPTED":"true"}}""");
        // The second run must start like a new process, without statics left from the first.
        ServicesStatics.Reset();
        Assert.Equal(Program.ExitOk, Run());
        // The consent gate passes straight on to the first race, which reports its own start after the app's.
        var lines = File.ReadAllLines(Sink);
        Assert.Single(lines, l => l.Contains("\"name\":\"start_app\"", StringComparison.Ordinal));
        // The start of the app has to be the very first record, ahead of whatever the race
        // reports.
        using var doc = JsonDocument.Parse(lines[0]);
        Assert.Equal("start_app", doc.RootElement.GetProperty("name").GetString());
        Assert.Equal("gameIcon", doc.RootElement.GetProperty("params").GetProperty("origin").GetString());
        Assert.Equal(1, doc.RootElement.GetProperty("user").GetProperty("sessions_played").GetInt32());
    }
}
