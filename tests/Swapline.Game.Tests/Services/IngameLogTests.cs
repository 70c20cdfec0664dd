/*
 * Covers the in-game log, a component that collects messages and sorts them into errors and other
 * output. Messages reach it through the engine's Log while its object is active, or directly
 * through HandleLog, and each one is passed on through the static NewLog event. The last test
 * writes by both routes from many threads at once.
 */
using ORVTools2;
using Swapline.Engine;
using Swapline.Game.Services;

namespace Swapline.Game.Tests.Services;

public sealed class IngameLogTests : IDisposable
{
    private readonly EngineContext _engine;

    public IngameLogTests()
    {
        ServicesStatics.Reset();
        Log.SetConsole(null);
        _engine = new EngineContext().MakeCurrent();
    }

    public void Dispose()
    {
        _engine.Shutdown();
        EngineContext.ClearCurrent();
        ServicesStatics.Reset();
        Log.Reset();
    }

    private ORV_IngameLog NewLog() => _engine.CreateObject("log").AddComponent<ORV_IngameLog>();

    /// <summary>
    /// Only Exception and Error count as errors; Assert goes with the plain messages. For errors
    /// the event carries the message and stack joined by a line break, for the rest the message
    /// alone, while the stack property is set in both cases.
    /// </summary>
    [Theory]
    [InlineData(LogType.Exception, true, "boom\nat Foo()")]
    [InlineData(LogType.Error, true, "boom\nat Foo()")]
    [InlineData(LogType.Warning, false, "boom")]
    [InlineData(LogType.Log, false, "boom")]
    [InlineData(LogType.Assert, false, "boom")]
    public void Messages_are_sorted_by_type_and_passed_on(LogType type, bool isError, string passed)
    {
        var log = NewLog();
        var seen = new List<(string, LogType)>();
        ORV_IngameLog.NewLog += (m, t) => seen.Add((m, t));
        log.HandleLog("boom", "at Foo()", type);
        Assert.Equal(isError ? ["boom"] : Array.Empty<string>(), log.error_output);
        Assert.Equal(isError ? ["at Foo()"] : Array.Empty<string>(), log.error_output_stack);
        Assert.Equal(isError ? Array.Empty<string>() : ["boom"], log.output);
        Assert.Equal(isError ? 1 : 0, log.GetNumErrors());
        Assert.Equal("at Foo()", log.stack);
        Assert.Equal([(passed, type)], seen);
    }

    [Fact]
    public void Engine_log_lines_arrive_while_enabled_and_the_object_survives_scene_loads()
    {
        var log = NewLog();
        // Belonging to the persistent scene is what lets the object outlive a scene load; no load
        // is performed here.
        Assert.Equal(_engine.Scenes.Persistent, log.GameObject.Scene);
        Log.Warn("careful");
        Log.Error("broken");
        // An inactive object stops receiving engine messages, so the next error must not appear.
        log.GameObject.SetActive(false);
        Log.Error("not seen");
        Assert.Equal(["careful"], log.output);
        Assert.Equal(["broken"], log.error_output);
    }

    [Fact]
    public async Task Concurrent_writers_lose_nothing()
    {
        var log = NewLog();
        int raised = 0;
        ORV_IngameLog.NewLog += (_, _) => Interlocked.Increment(ref raised);
        const int threads = 8, each = 500;
        // Holds the tasks back until all have been created, so that their writes overlap as much
        // as possible.
        using var start = new ManualResetEventSlim();
        var tasks = Enumerable.Range(0, threads).Select(t => Task.Run(() =>
        {
            start.Wait();
            for (int i = 0; i < each; i++)
            {
                // Even steps go through the engine's log as errors, odd ones straight to the
                // component as plain messages. With 8 threads of 500 steps, that makes 2000 of
                // each.
                if (i % 2 == 0) Log.Error($"e{t}-{i}");
                else log.HandleLog($"m{t}-{i}", "", LogType.Log);
                // Reads while other threads write, so an unguarded read would have a chance to
                // throw.
                _ = log.GetNumErrors();
                _ = log.output.Count;
            }
        })).ToArray();
        start.Set();
        await Task.WhenAll(tasks);
        Assert.Equal(threads * each / 2, log.GetNumErrors());
        Assert.Equal(threads * each / 2, log.error_output_stack.Count);
        Assert.Equal(threads * each / 2, log.output.Count);
        Assert.Equal(threads * each, raised);
        // Each error text is unique by thread and step, so 2000 distinct ones rule out an entry
        // that was doubled in place of a lost one.
        Assert.Equal(threads * each / 2, log.error_output.Distinct().Count());
    }
}
