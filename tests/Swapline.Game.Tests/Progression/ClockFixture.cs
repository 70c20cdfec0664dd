/*
 * Gives the server time tests a headless engine, a manual clock and a loopback HTTP server, so
 * requests are really answered while engine time moves only when a test moves it. A test builds
 * the fixture, calls CreateClock, awaits Settle and then reads the clock. HttpServerTime and
 * EngineContext both keep static state, which is why it is reset on the way in and cleared in
 * Dispose.
 */
using Swapline.Engine;
using Swapline.Engine.Hosting;
using Swapline.Engine.Platform;
using Swapline.Engine.Prefs;
using Swapline.Game.Progression;
using Swapline.Testing;

namespace Swapline.Game.Tests.Progression;

/// <summary>A seeded engine on a manual monotonic clock, a loopback server and a trusted clock asking it.</summary>
internal sealed class ClockFixture : IDisposable
{
    /// <summary>
    /// Whole seconds, because an HTTP Date header carries no fraction and the tests compare for
    /// equality.
    /// </summary>
    public static readonly DateTime ServerDate = new(2026, 3, 5, 14, 7, 9, DateTimeKind.Utc);
    public static string ServerDateText => HttpDate.Format(ServerDate);

    public ClockFixture(Func<LoopbackRequest, LoopbackReply>? handler = null, float timeoutSeconds = 12f)
    {
        Log.SetConsole(null);
        HttpServerTime.ResetInstance();
        Clock = new ManualClock(1000);
        Engine = new EngineContext(new EngineOptions { Seed = 7, Clock = Clock, Prefs = new MemoryPreferenceStore(), ExceptionPolicy = ExceptionPolicy.Throw }).MakeCurrent();
        Host = new HeadlessHost(Engine);
        Server = new LoopbackHttpServer(handler ?? (_ => Good()));
        TimeoutSeconds = timeoutSeconds;
    }

    public EngineContext Engine { get; }
    public HeadlessHost Host { get; }
    public ManualClock Clock { get; }
    public LoopbackHttpServer Server { get; }
    public float TimeoutSeconds { get; }
    public int Initialized { get; private set; }

    public static LoopbackReply Good() => LoopbackReply.WithHeaders(200, ("Date", ServerDateText));

    public HttpServerTime CreateClock(string name = "clock")
    {
        var clock = Engine.CreateObject(name).AddComponent<HttpServerTime>(c =>
        {
            c.url = Server.Url("/");
            c.timeoutSeconds = TimeoutSeconds;
        });
        // The answer is picked up in a later frame, so subscribing after AddComponent still
        // catches the event.
        clock.OnInitialized += () => Initialized++;
        return clock;
    }

    /// <summary>Waits for the request in flight (if any), then runs frames so the routine sees the answer.</summary>
    public async Task Settle(HttpServerTime clock)
    {
        // Several rounds, because a request may only start during a step. After five the loop
        // gives up silently and leaves the failure to the test's own assertions.
        for (int i = 0; i < 5; i++)
        {
            if (clock.CurrentRequest is { } r) await r.WhenDone;
            Host.Step(2);
            if (clock.CurrentRequest == null) return;
        }
    }

    /// <summary>Steps frames of real time (1/60 s each).</summary>
    public void RunSeconds(double seconds) => Host.Step((int)Math.Round(seconds * 60));

    public void Dispose()
    {
        // The engine stops first, so no clock is still asking when the server closes.
        Engine.Shutdown();
        Server.Dispose();
        HttpServerTime.ResetInstance();
        EngineContext.ClearCurrent();
    }
}
