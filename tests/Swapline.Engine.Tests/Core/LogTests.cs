/*
 * Exercises the static Log: concurrent writers, console and file output, level filtering, failing
 * handlers and entry format. Log is process-wide state, so the constructor detaches the console
 * before each test and Dispose resets Log afterwards; otherwise a writer, file or level set by one
 * test would carry over into the next. Each test attaches the outputs or handlers it needs, logs,
 * and compares what arrived.
 */
using Swapline.Engine.Tests.Support;

namespace Swapline.Engine.Tests.Core;

public sealed class LogTests : IDisposable
{
    public LogTests() => Log.SetConsole(null);

    public void Dispose() => Log.Reset();

    [Fact]
    public void MessagesFromSeveralThreadsAllReachAHandlerWhileOthersSubscribeAndLeave()
    {
        const int threads = 4, perThread = 2_000;
        int received = 0;
        // Counts only lines starting with "worker", so other traffic through the shared Log cannot
        // change the total. The increment is interlocked because several threads log at once.
        Action<LogEntry> steady = e => { if (e.Message.StartsWith("worker", StringComparison.Ordinal)) Interlocked.Increment(ref received); };
        Log.MessageLogged += steady;

        var failures = new List<Exception>();
        // Five parties, the four workers and this thread, so that logging and the subscription
        // churn below begin together.
        using var go = new Barrier(threads + 1);
        var workers = Enumerable.Range(0, threads).Select(n => new Thread(() =>
        {
            // An exception escaping a raw thread would end the whole test process, so it is
            // collected here and asserted after the joins.
            try
            {
                go.SignalAndWait();
                for (int i = 0; i < perThread; i++) Log.Info($"worker {n} line {i}");
            }
            catch (Exception ex) { lock (failures) failures.Add(ex); }
        })).ToList();
        workers.ForEach(w => w.Start());

        go.SignalAndWait();
        int churned = 0;
        Action<LogEntry> churn = _ => Interlocked.Increment(ref churned);
        for (int i = 0; i < 2_000; i++)
        {
            Log.MessageLogged += churn;
            Log.MessageLogged -= churn;
        }
        // The workers must finish before steady is removed; only then can exactly 4 * 2,000 =
        // 8,000 lines be demanded.
        workers.ForEach(w => w.Join());
        Log.MessageLogged -= steady;

        Assert.Empty(failures);
        Assert.Equal(threads * perThread, received);
    }

    [Fact]
    public void LinesAreWrittenToTheConsoleAndTheFileAndFilteredByLevel()
    {
        using var dir = new TempFolder();
        var console = new StringWriter();
        Log.SetConsole(console);
        Log.SetFile(dir.File("logs/game.log"));
        using var capture = new LogCapture();
        // Set again once the capture exists, so this writer is the console in force whatever
        // building the capture did to it.
        Log.SetConsole(console);

        Log.Debug("hidden");
        Log.Info("hello");
        Log.Warn("careful");
        // From here Warn falls below the minimum; "hidden" was already dropped because Debug is
        // below Info.
        Log.MinimumLevel = LogLevel.Error;
        Log.Warn("quiet now");
        Log.Error("broken");
        // The file is detached before it is read back and compared line by line with the console
        // text.
        Log.SetFile(null);

        Assert.Equal(new[] { "hello", "careful", "broken" }, capture.Entries.Select(e => e.Message));
        var fileLines = File.ReadAllLines(dir.File("logs/game.log"));
        Assert.Equal(console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries), fileLines);
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} \[info\] hello$", fileLines[0]);
        Assert.EndsWith("[warn] careful", fileLines[1]);
        Assert.EndsWith("[error] broken", fileLines[2]);

        Log.Reset();
        Assert.Equal(LogLevel.Info, Log.MinimumLevel);
    }

    [Fact]
    public void AFailingHandlerNeitherReachesTheCallerNorSilencesTheOthers()
    {
        var console = new StringWriter();
        Log.SetConsole(console);
        var seen = new List<string>();
        Log.MessageLogged += e => seen.Add("first " + e.Message);
        Log.MessageLogged += _ => throw new InvalidOperationException("handler broke");
        Log.MessageLogged += e => seen.Add("third " + e.Message);

        Log.Error("something");

        // The exact list also shows that the report of the failure goes to the console without
        // being raised to these handlers as another entry.
        Assert.Equal(new[] { "first something", "third something" }, seen);
        Assert.Contains("A log handler failed", console.ToString());
        Assert.Contains("handler broke", console.ToString());
    }

    /// <summary>
    /// The time 7, 5, 3, 42 must come out zero-padded as 07:05:03.042, and Warning is shortened to
    /// "warn".
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Debug, "07:05:03.042 [debug] m")]
    [InlineData(LogLevel.Info, "07:05:03.042 [info] m")]
    [InlineData(LogLevel.Warning, "07:05:03.042 [warn] m")]
    [InlineData(LogLevel.Error, "07:05:03.042 [error] m")]
    public void AnEntryFormatsAsTimeLevelAndMessage(LogLevel level, string expected) =>
        Assert.Equal(expected, new LogEntry(new DateTime(2026, 1, 2, 7, 5, 3, 42, DateTimeKind.Utc), level, "m").Format());
}
