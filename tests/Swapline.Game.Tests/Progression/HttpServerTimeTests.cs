/*
 * Checks a clock that takes UTC from the Date header of an HTTP answer and then moves it on with
 * the engine's monotonic clock. A test gives ClockFixture a handler that decides the replies,
 * creates the clock, awaits Settle and runs frames to reach a retry. A failure leaves the time
 * null and leads to another request after the retry time, while a good answer raises OnInitialized
 * and ends the asking. The other tests cover the single instance, objects that are switched when
 * the time arrives, and the settings that supply the address and limits.
 */
using Swapline.Engine.Web;
using Swapline.Game.Progression;
using Swapline.Testing;

namespace Swapline.Game.Tests.Progression;

public class HttpServerTimeTests
{
    [Theory]
    [InlineData("Date")]
    [InlineData("date")]
    [InlineData("DATE")]
    public async Task ValidDateHeaderIsTakenAsUtcAndAdvancedByTheMonotonicClock(string headerName)
    {
        using var f = new ClockFixture(_ => LoopbackReply.WithHeaders(200, (headerName, ClockFixture.ServerDateText)));
        var clock = f.CreateClock();
        Assert.Null(clock.NowUtc);
        await f.Settle(clock);

        Assert.Equal(ClockFixture.ServerDate, clock.lastServerTime);
        Assert.Equal(DateTimeKind.Utc, clock.NowUtc!.Value.Kind);
        Assert.Equal(1, f.Initialized);
        Assert.Equal(1, clock.Attempts);
        // HEAD is enough, as the time is in a header and no body is needed.
        Assert.Equal("HEAD", Assert.Single(f.Server.Requests).Method);

        var at = clock.NowUtc!.Value;
        // Only the monotonic clock moves here and no frame is run, so NowUtc has to be worked out
        // when it is read.
        f.Clock.Advance(3600);
        Assert.Equal(at.AddSeconds(3600), clock.NowUtc);
        // Longer than the retry time, so a clock that went on asking would show up as a second
        // request.
        f.RunSeconds(30);
        Assert.Single(f.Server.Requests); // fetched once per run
        Assert.Equal(1, f.Initialized);
    }

    /// <summary>
    /// Each reply must be refused. 5 March 2026 is a Thursday, so "Mon" contradicts its own date; a
    /// numeric offset is not the GMT form; 1999 and 2150 are well formed but outside the accepted
    /// range; and a 500 is refused even with a good date.
    /// </summary>
    private static readonly Dictionary<string, LoopbackReply> FailureReplies = new()
    {
        { "header missing", LoopbackReply.WithHeaders(200) },
        { "header empty", LoopbackReply.WithHeaders(200, ("Date", "")) },
        { "unparsable", LoopbackReply.WithHeaders(200, ("Date", "yesterday at noon")) },
        { "wrong day name", LoopbackReply.WithHeaders(200, ("Date", "Mon, 05 Mar 2026 14:07:09 GMT")) },
        { "local zone form", LoopbackReply.WithHeaders(200, ("Date", "Thu, 05 Mar 2026 14:07:09 +0100")) },
        { "before any plausible build", LoopbackReply.WithHeaders(200, ("Date", "Fri, 01 Jan 1999 00:00:00 GMT")) },
        { "far future", LoopbackReply.WithHeaders(200, ("Date", "Sat, 01 Jan 2150 00:00:00 GMT")) },
        { "server error with a date", LoopbackReply.WithHeaders(500, ("Date", ClockFixture.ServerDateText)) },
        { "slow past the time-out", LoopbackReply.Hanging },
    };

    public static TheoryData<string> Failures => new(FailureReplies.Keys);

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task FailureLeavesTimeUnknownAndIsRetriedUntilAGoodAnswer(string what)
    {
        var reply = FailureReplies[what];
        // The handler reads the captured variable on each request, so assigning reply further down
        // changes what the server says next. The short time-out keeps the hanging case quick.
        using var f = new ClockFixture(_ => reply, timeoutSeconds: 0.3f);
        var clock = f.CreateClock();
        await f.Settle(clock);

        Assert.True(clock.lastServerTime == null, what);
        Assert.Null(clock.NowUtc);
        Assert.NotNull(clock.LastFailure);
        Assert.Equal(0, f.Initialized);
        Assert.Equal(1, clock.Attempts);

        reply = ClockFixture.Good();
        f.RunSeconds(HttpServerTime.DefaultRetryTime);
        // Attempts has already risen before the answer is processed, so it counts requests started
        // and not successes.
        Assert.Equal(2, clock.Attempts);
        await f.Settle(clock);
        Assert.Equal(ClockFixture.ServerDate, clock.lastServerTime);
        Assert.Equal(1, f.Initialized);
    }

    [Fact]
    public async Task ThirdRequestGoesAfterTwoWaitsOfTheRetryTime()
    {
        int served = 0;
        // The first two requests get a 503 and the third a good date.
        using var f = new ClockFixture(_ => ++served <= 2 ? LoopbackReply.Text("down", 503) : ClockFixture.Good());
        var clock = f.CreateClock();
        await f.Settle(clock);
        Assert.Equal(1, clock.Attempts);

        // The wait is split just before its end: half a second early nothing may be sent, and the
        // remaining half second brings the second request.
        f.RunSeconds(HttpServerTime.DefaultRetryTime - 0.5);
        Assert.Equal(1, clock.Attempts);
        f.RunSeconds(0.5);
        Assert.Equal(2, clock.Attempts);
        await f.Settle(clock);
        Assert.Null(clock.lastServerTime);

        // The same wait applies after the second failure; it does not grow.
        f.RunSeconds(HttpServerTime.DefaultRetryTime);
        Assert.Equal(3, clock.Attempts);
        await f.Settle(clock);
        Assert.Equal(ClockFixture.ServerDate, clock.lastServerTime);
        Assert.Equal(1, f.Initialized);
    }

    [Fact]
    public async Task OfflineTheClockAsksNothingAndAsksOnceOnlineAgain()
    {
        using var f = new ClockFixture();
        // Set before the clock is created, so that its very first try already finds the network
        // off.
        f.Engine.Web.Offline = true;
        var clock = f.CreateClock();
        f.RunSeconds(HttpServerTime.DefaultRetryTime * 3);
        // Three retry times pass offline without an attempt being counted, so Attempts covers only
        // requests that could go out.
        Assert.Equal(0, clock.Attempts);
        Assert.Empty(f.Server.Requests);
        Assert.Null(clock.NowUtc);

        f.Engine.Web.Offline = false;
        // A few frames are enough for the clock to notice the network; it does not sit out another
        // retry time.
        f.Host.Step();
        await f.Settle(clock);
        Assert.Equal(1, clock.Attempts);
        Assert.Equal(ClockFixture.ServerDate, clock.lastServerTime);
        Assert.Equal(1, f.Initialized);
    }

    [Fact]
    public async Task RefusedConnectionIsRetried()
    {
        using var f = new ClockFixture();
        // Built without CreateClock, because the address has to be a port where nothing listens.
        var clock = f.Engine.CreateObject("clock").AddComponent<HttpServerTime>(c => c.url = $"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/");
        await f.Settle(clock);
        Assert.Null(clock.lastServerTime);
        Assert.NotNull(clock.LastFailure);
        // The address is read again for each request, so changing it on the living component
        // redirects the next retry.
        clock.url = f.Server.Url();
        f.RunSeconds(HttpServerTime.DefaultRetryTime);
        await f.Settle(clock);
        Assert.Equal(ClockFixture.ServerDate, clock.lastServerTime);
    }

    [Fact]
    public async Task NowRemoteIgnoresTheDeviceClock()
    {
        using var f = new ClockFixture();
        var device = new Swapline.Engine.Platform.ManualUtcClock(ClockFixture.ServerDate);
        // Registered as a service so that code asking the engine for the device time would get
        // this clock, and its jumps would show in the results.
        f.Engine.Services.Add<Swapline.Engine.Platform.IUtcClock>(device);
        // Before an answer arrives the result is null, with no fallback to the device clock.
        Assert.Null(Swapline.Game.Foundation.Utils.NowRemote);
        var clock = f.CreateClock();
        await f.Settle(clock);
        var now = Swapline.Game.Foundation.Utils.NowRemote;
        Assert.Equal(clock.NowUtc, now);

        device.UtcNow = device.UtcNow.AddDays(-3); // the player winds the device clock back
        Assert.Equal(now, Swapline.Game.Foundation.Utils.NowRemote);
        device.UtcNow = device.UtcNow.AddDays(30); // and forward
        Assert.Equal(now, Swapline.Game.Foundation.Utils.NowRemote);
        // The monotonic clock is the only thing that moves the result: 90 s there are 90 s here.
        f.Clock.Advance(90);
        Assert.Equal(now!.Value.AddSeconds(90), Swapline.Game.Foundation.Utils.NowRemote);
    }

    [Fact]
    public async Task SecondInstanceDoesNotResetTheFirst()
    {
        using var f = new ClockFixture();
        var first = f.CreateClock("first");
        await f.Settle(first);
        Assert.True(first.HasTime);

        var second = f.CreateClock("second");
        // The newcomer gives way within two frames and sends nothing, so the server still has just
        // the first clock's request.
        f.Host.Step(2);
        Assert.Same(first, HttpServerTime.Instance);
        Assert.True(second.IsDestroyed);
        Assert.Equal(ClockFixture.ServerDate, first.lastServerTime);
        Assert.Single(f.Server.Requests);
    }

    [Fact]
    public async Task DisabledWhileWaitingThenEnabledKeepsTrying()
    {
        var reply = LoopbackReply.Text("down", 500);
        using var f = new ClockFixture(_ => reply);
        var clock = f.CreateClock();
        await f.Settle(clock);
        // Switched off during the retry wait and kept off for longer than that wait. The good
        // reply is in place before the object comes back, so the test passes only if the clock
        // starts asking again by itself.
        clock.GameObject.SetActive(false);
        f.RunSeconds(HttpServerTime.DefaultRetryTime * 2);
        reply = ClockFixture.Good();
        clock.GameObject.SetActive(true);
        f.Host.Step();
        await f.Settle(clock);
        Assert.Equal(ClockFixture.ServerDate, clock.lastServerTime);
    }

    [Fact]
    public async Task GatedObjectsFollowTheArrivalOfTheTime()
    {
        using var answer = new ManualResetEventSlim(false);
        // The gate holds the answer back, so the time is certainly missing during the first
        // checks. The limit of 30 s keeps the handler from blocking for ever.
        using var f = new ClockFixture(_ => { answer.Wait(TimeSpan.FromSeconds(30)); return ClockFixture.Good(); });
        // Using variables are disposed in reverse order. Declared after the fixture, this opens
        // the gate before the fixture closes the server, whose handler may still be waiting on it.
        using var release = new Releaser(answer);
        var clock = f.CreateClock();
        var hidden = f.Engine.CreateObject("chests");
        hidden.AddComponent<DisableUntilTimeReceived>();
        var waiting = f.Engine.CreateObject("spinner");
        waiting.AddComponent<EnableUntilTimeReceived>();
        f.Host.Step();
        Assert.False(hidden.ActiveSelf);
        Assert.True(waiting.ActiveSelf);

        answer.Set();
        await f.Settle(clock);
        Assert.True(hidden.ActiveSelf);
        Assert.False(waiting.ActiveSelf);

        // Objects created after the arrival have missed the event, so the components must also
        // look at the current state when they start.
        var late = f.Engine.CreateObject("late");
        late.AddComponent<DisableUntilTimeReceived>();
        var lateSpinner = f.Engine.CreateObject("late spinner");
        lateSpinner.AddComponent<EnableUntilTimeReceived>();
        f.Host.Step();
        Assert.True(late.ActiveSelf);
        Assert.False(lateSpinner.ActiveSelf);
    }

    /// <summary>
    /// The time-out is kept between 10 and 15 s, so 90 becomes 15 and 1 becomes 10, and it is 12
    /// when not given. A missing or negative retry time becomes 10 s.
    /// </summary>
    [Theory]
    [InlineData("{ \"trustedTime\": { \"url\": \"https://time.test/\", \"retrySeconds\": 4, \"timeoutSeconds\": 11 } }", "https://time.test/", 4f, 11f)]
    [InlineData("{ \"trustedTime\": { \"url\": \"https://time.test/\", \"timeoutSeconds\": 90 } }", "https://time.test/", 10f, 15f)]
    [InlineData("{ \"trustedTime\": { \"url\": \"https://time.test/\", \"timeoutSeconds\": 1, \"retrySeconds\": -3 } }", "https://time.test/", 10f, 10f)]
    [InlineData("{ }", "", 10f, 12f)]
    public void SettingsGiveAddressRetryAndBoundedTimeOut(string json, string url, float retry, float timeout)
    {
        using var f = new ClockFixture();
        var clock = f.Engine.CreateObject("clock").AddComponent<HttpServerTime>(c => c.ApplySettings(ServiceSettings.Parse(json)));
        Assert.Equal(url, clock.url);
        Assert.Equal(retry, clock.retryTime);
        Assert.Equal(timeout, clock.timeoutSeconds);
    }

    [Fact]
    public async Task SetupMakesOneKeptClockFromTheSettingsAndNoneHeadless()
    {
        using var f = new ClockFixture();
        var settings = ServiceSettings.Parse($"{{ \"trustedTime\": {{ \"url\": \"{f.Server.Url("/time")}\" }} }}");
        Assert.Null(ProgressionSetup.Install(f.Engine, settings, headless: true));
        Assert.Null(HttpServerTime.Instance);

        var clock = ProgressionSetup.Install(f.Engine, settings, headless: false)!;
        // A repeated install hands back the existing clock, so callers need not check for one.
        Assert.Same(clock, ProgressionSetup.Install(f.Engine, settings, headless: false));
        // The persistent scene keeps the clock and its fetched time across scene changes.
        Assert.Same(f.Engine.Scenes.Persistent, clock.GameObject.Scene);
        await f.Settle(clock);
        Assert.Equal(ClockFixture.ServerDate, clock.lastServerTime);
        Assert.Equal("/time", Assert.Single(f.Server.Requests).Path);
    }

    [Fact]
    public void ShippedSettingsAskAnHttpsAddress()
    {
        // Reads the settings file from the output folder instead of a test string, so a mistake in
        // that file fails here.
        var settings = ServiceSettings.Load(Path.Combine(AppContext.BaseDirectory, "data", ServiceSettings.FileName));
        Assert.Empty(settings.Problems);
        var url = settings.GetString(HttpServerTime.SettingsSection, "url");
        Assert.True(WebClient.IsAllowedUrl(url, out var uri));
        Assert.Equal("https", uri!.Scheme);
    }

    /// <summary>Lets a held answer go when the test ends, passed or not.</summary>
    private sealed class Releaser(ManualResetEventSlim gate) : IDisposable
    {
        public void Dispose() => gate.Set();
    }
}
