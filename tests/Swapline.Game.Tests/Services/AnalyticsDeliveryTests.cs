/*
 * Exercises where analytics events end up: a local JSON-lines file that rotates by size, and
 * batches posted to a web endpoint. The upload tests fire events through the fixture's Metrics,
 * then drive the service with Tick, whose argument is a made-up time in seconds. Batching,
 * flushing and retrying follow that time, while a post itself runs in real time against a loopback
 * server. The result of a post is therefore awaited first and checked after a later Tick.
 */
using System.Text.Json;
using Swapline.Game.Services.Analytics;
using Swapline.Testing;

namespace Swapline.Game.Tests.Services;

public class AnalyticsDeliveryTests
{
    private const string ProjectKey = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// Nine lines fill files as 2, 2, 2, 2 and 1, because a third line would bring a file to 117
    /// bytes, over the limit of 100. With three files kept, the four oldest lines are gone, the
    /// current file holds one line and the two rotated ones hold two each.
    /// </summary>
    [Fact]
    public void The_local_file_rotates_by_size_and_keeps_three_files()
    {
        string dir = Path.Combine(Path.GetTempPath(), "swapline-sink-" + Guid.NewGuid().ToString("N"));
        try
        {
            var sink = new JsonLinesSink(Path.Combine(dir, "events.jsonl"), maxBytes: 100, maxFiles: 3);
            string line = "{\"n\":\"" + new string('a', 30) + "\"}"; // 39 bytes with its line break: two per file
            for (int i = 0; i < 9; i++) Assert.True(sink.Append(line));
            Assert.Equal(["events.1.jsonl", "events.2.jsonl", "events.jsonl"], Directory.GetFiles(dir).Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToArray());
            Assert.Single(File.ReadAllLines(sink.PathOf(0)));
            Assert.Equal(2, File.ReadAllLines(sink.PathOf(1)).Length);
            Assert.Equal(2, File.ReadAllLines(sink.PathOf(2)).Length);
            // Each remaining line must parse by itself, which shows that rotation does not cut a
            // record in two.
            foreach (var f in Directory.GetFiles(dir))
                foreach (var l in File.ReadAllLines(f)) JsonDocument.Parse(l).Dispose();
            // A record with a line break inside would read back as two lines, so the sink refuses
            // it.
            Assert.Throws<ArgumentException>(() => sink.Append("{\n}"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The key enters through the front end, the rest through the upload settings. FlushSeconds and
    /// RetrySeconds are measured against the times given to Tick.
    /// </summary>
    private static ServicesFixture Remote(LoopbackHttpServer server, int batch = 2) => new(
        frontEnd: ui => ui.service_API_KEY = ProjectKey,
        upload: new AnalyticsUploadSettings { Endpoint = server.Url("/batch"), BatchSize = batch, FlushSeconds = 30, RetrySeconds = 5, TimeoutSeconds = 2 });

    /// <summary>Ticks the service at <paramref name="now"/>, then waits for the post it started, if any.</summary>
    private static async Task TickAndWait(ServicesFixture f, double now)
    {
        f.Service.Tick(now);
        // Only the reply is awaited here. The service has not yet acted on it, so a test that
        // checks counters ticks once more.
        if (f.Service.Uploader!.InFlight is { } r) await r.WhenDone;
    }

    [Fact]
    public async Task Events_are_posted_in_batches_without_the_players_name_and_retried_after_a_failure()
    {
        int calls = 0;
        // The first request gets a 503 and later ones succeed. The count is interlocked because
        // replies may be made on another thread than the test's.
        using var server = new LoopbackHttpServer(_ => Interlocked.Increment(ref calls) == 1 ? LoopbackReply.Text("busy", 503) : LoopbackReply.Text("{}"));
        // Declared after the server, so it is disposed before it and the service does not outlive
        // its endpoint.
        using var f = Remote(server);
        f.Metrics.FireNameChanged("Ann");
        Assert.NotNull(f.Service.Uploader);
        await TickAndWait(f, 0);
        Assert.Empty(server.Requests); // one event: not a full batch, not old yet

        f.Metrics.FirePopupIn("rate_us", "settings");
        await TickAndWait(f, 1);       // a full batch goes, and fails
        f.Service.Tick(2);             // the failure is noted; the retry waits
        Assert.Equal(1, f.Service.Uploader!.Failures);
        Assert.Null(f.Service.Uploader.InFlight);
        // Time 7 is at least the five retry seconds after both the post at 1 and the tick at 2
        // that noted its failure.
        await TickAndWait(f, 7);       // after the wait, the same batch again
        // This tick takes in the successful reply; the counters below are read after it.
        f.Service.Tick(8);
        Assert.Equal(0, f.Service.Uploader.QueuedCount);
        Assert.Equal(1, f.Service.Uploader.BatchesSent);

        var posts = server.Requests.ToArray();
        Assert.Equal(2, posts.Length);
        // A retry sends the same body again, so the failed attempt neither lost, added nor
        // reordered events.
        Assert.Equal(posts[0].Body, posts[1].Body);
        using var body = JsonDocument.Parse(posts[1].Body);
        Assert.Equal(ProjectKey, body.RootElement.GetProperty("api_key").GetString());
        var events = body.RootElement.GetProperty("events").EnumerateArray().ToArray();
        Assert.Equal(["name_changed", "popup_in"], events.Select(e => e.GetProperty("name").GetString()!).ToArray());
        // "Ann" is the name just fired in the event and "Zed" the player's name in the fixture's
        // user data. Neither may leave the machine, whichever field would carry it.
        Assert.DoesNotContain("Ann", posts[1].Body);
        Assert.DoesNotContain("Zed", posts[1].Body);
        // The private fields are left out of the post altogether, not sent blank.
        Assert.False(events[0].GetProperty("params").TryGetProperty("last_name", out _));
        Assert.False(events[0].GetProperty("user").TryGetProperty("player_name", out _));

        // The local record keeps both.
        var local = f.Events();
        Assert.Contains("last_name=Ann", ServicesFixture.Params(local[0]));
        Assert.Contains("player_name=Zed", ServicesFixture.Params(local[0], "user"));
    }

    [Fact]
    public async Task A_partial_batch_goes_once_its_oldest_event_is_old_enough()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackReply.Text("{}"));
        using var f = Remote(server, batch: 20);
        // Sets the service's time to 100 before the event is fired, so its age counts from there.
        // At 129 it is 29 seconds old and stays; at 130 it reaches the 30 of FlushSeconds and
        // goes. The batch size of 20 keeps size from triggering the post.
        f.Service.Tick(100);
        f.Metrics.FireStartApp();
        await TickAndWait(f, 129);
        Assert.Empty(server.Requests);
        await TickAndWait(f, 130);
        Assert.Single(server.Requests);
    }

    [Fact]
    public async Task A_hanging_endpoint_times_out_and_keeps_the_events()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackReply.Hanging);
        // A batch of one makes the single event go at the first tick, and the short timeout keeps
        // the real wait small.
        using var f = new ServicesFixture(frontEnd: ui => ui.service_API_KEY = ProjectKey,
            upload: new AnalyticsUploadSettings { Endpoint = server.Url("/batch"), BatchSize = 1, TimeoutSeconds = 0.3 });
        f.Metrics.FireStartApp();
        await TickAndWait(f, 0);
        f.Service.Tick(1);
        Assert.Equal(1, f.Service.Uploader!.Failures);
        // A timeout counts as a failure, and the event stays queued for another attempt.
        Assert.Equal(1, f.Service.Uploader.QueuedCount);
    }

    /// <summary>
    /// Each row breaks one condition: no endpoint, no key, or plain http to a host that is not
    /// local. No uploader is made then, yet the event still reaches the local file.
    /// </summary>
    [Theory]
    [InlineData("", ProjectKey)]
    [InlineData("https://analytics.invalid/batch", "")]
    [InlineData("http://analytics.invalid/batch", ProjectKey)]
    public void Nothing_is_posted_without_an_https_endpoint_and_a_key(string endpoint, string key)
    {
        using var f = new ServicesFixture(frontEnd: ui => ui.service_API_KEY = key,
            upload: new AnalyticsUploadSettings { Endpoint = endpoint });
        f.Metrics.FireStartApp();
        Assert.Null(f.Service.Uploader);
        Assert.Single(f.Events());
    }

    [Fact]
    public void The_test_project_key_is_used_when_sending_to_the_test_project()
    {
        // Only the test project's key is set, so finding it in the uploader's settings shows that
        // sendToTestProject chose it.
        using var f = new ServicesFixture(frontEnd: ui => { ui.sendToTestProject = true; ui.test_project_API_KEY = "test-key"; },
            upload: new AnalyticsUploadSettings { Endpoint = "https://analytics.invalid/batch" });
        f.FrontEnd.Init();
        Assert.Equal("test-key", f.Service.Uploader!.Settings.ApiKey);
    }
}
