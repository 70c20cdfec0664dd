/*
 * Checks the web client against a small HTTP server that runs inside the test and answers from a
 * function given to it. A test usually starts a request, awaits its WhenDone and then reads the
 * status, error, headers and body from the same request object. Requests refused before sending
 * are checked without any await. The last test goes through the engine instead, where a routine
 * that yields a request resumes only when the host steps a frame.
 */
using System.Collections;
using System.Text;
using Swapline.Engine.Hosting;
using Swapline.Engine.Web;
using Swapline.Testing;

namespace Swapline.Engine.Tests.Web;

public class WebClientTests
{
    /// <summary>
    /// Keeps the time-out test quick: its server never answers, so the test lasts at least this
    /// long.
    /// </summary>
    private static readonly TimeSpan Short = TimeSpan.FromMilliseconds(300);

    [Theory]
    [InlineData(WebMethod.Get)]
    [InlineData(WebMethod.Head)]
    public async Task GoodAnswerCarriesStatusHeadersAndBody(WebMethod method)
    {
        // Both methods get the same reply, so the differences checked below come from the method
        // alone.
        using var server = new LoopbackHttpServer(_ => LoopbackReply.Text("hello, world", 200, ("Date", "Tue, 05 Mar 2024 14:07:09 GMT"), ("X-Thing", "a")));
        var client = new WebClient();
        var request = method == WebMethod.Get ? client.Get(server.Url("/path?q=1")) : client.Head(server.Url("/path?q=1"));
        await request.WhenDone;

        Assert.True(request.IsDone);
        Assert.True(request.Succeeded, request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Null(request.Error);
        // Header names are matched without regard to case: "Date" is found as "date" and "X-Thing"
        // as "x-THING". A missing name gives null.
        Assert.Equal("Tue, 05 Mar 2024 14:07:09 GMT", request.Headers.Get("date"));
        Assert.Equal("a", request.Headers.Get("x-THING"));
        Assert.Null(request.Headers.Get("missing"));
        // An answer to HEAD carries no body, so the text is empty, not null, although the server
        // was given some.
        Assert.Equal(method == WebMethod.Get ? "hello, world" : "", request.BodyText);
        // The server queues what it received, which proves the method and the query string went
        // over the wire unchanged.
        Assert.True(server.Requests.TryDequeue(out var seen));
        Assert.Equal(method == WebMethod.Get ? "GET" : "HEAD", seen!.Method);
        Assert.Equal("/path?q=1", seen.Path);
        Assert.Equal(0, client.PendingCount);
    }

    [Fact]
    public async Task PostSendsItsBody()
    {
        // Echoes the body, so the answer shows what the server really read.
        using var server = new LoopbackHttpServer(r => LoopbackReply.Text("got " + r.Body));
        var request = new WebClient().Post(server.Url("/events"), "{\"a\":1}");
        await request.WhenDone;
        Assert.True(request.Succeeded, request.Error);
        Assert.Equal("got {\"a\":1}", request.BodyText);
        Assert.True(server.Requests.TryDequeue(out var seen));
        Assert.StartsWith("application/json", seen!.Headers["Content-Type"]);
    }

    [Fact]
    public async Task ServerErrorIsDoneButNotSucceeded()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackReply.Text("boom", 500));
        var request = new WebClient().Get(server.Url());
        await request.WhenDone;
        // An HTTP error is still a full answer: status code and body stay readable, and only
        // Succeeded and Error tell it from a good one.
        Assert.Equal(WebRequestStatus.HttpError, request.Status);
        Assert.False(request.Succeeded);
        Assert.Equal(500, request.StatusCode);
        Assert.Contains("500", request.Error);
        Assert.Equal("boom", request.BodyText);
    }

    [Fact]
    public async Task SlowAnswerPastTheTimeOutFails()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackReply.Hanging);
        var client = new WebClient { DefaultTimeout = Short };
        var request = client.Head(server.Url());
        await request.WhenDone;
        Assert.Equal(WebRequestStatus.TimedOut, request.Status);
        // No status line ever arrived, so the code stays 0.
        Assert.Equal(0, request.StatusCode);
        Assert.Contains("no answer within", request.Error);
        // A request that timed out must also leave the pending count, not only change its own
        // status.
        Assert.Equal(0, client.PendingCount);
    }

    [Theory]
    [InlineData(false)] // declared length over the cap
    [InlineData(true)]  // no length: the cap is checked while reading
    public async Task OversizedBodyFails(bool omitLength)
    {
        var body = Encoding.ASCII.GetBytes(new string('x', 5000));
        using var server = new LoopbackHttpServer(_ => new LoopbackReply { Body = body, OmitContentLength = omitLength });
        // 5000 bytes against a cap of 1000 fails whether the length is declared or only found
        // while reading.
        var request = new WebClient().Get(server.Url(), maxResponseBytes: 1000);
        await request.WhenDone;
        Assert.Equal(WebRequestStatus.TooLarge, request.Status);
        Assert.False(request.Succeeded);
        // Nothing of the part already read is handed out.
        Assert.Empty(request.BodyBytes);

        // The cap is inclusive: a body of exactly 5000 bytes passes a cap of 5000.
        var fits = new WebClient().Get(server.Url(), maxResponseBytes: 5000);
        await fits.WhenDone;
        Assert.True(fits.Succeeded, fits.Error);
        Assert.Equal(5000, fits.BodyBytes.Length);
    }

    [Fact]
    public async Task RefusedConnectionIsANetworkError()
    {
        // Nothing listens on this port, so the connection is refused and no HTTP answer exists.
        var request = new WebClient().Get($"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/");
        await request.WhenDone;
        Assert.Equal(WebRequestStatus.NetworkError, request.Status);
        Assert.False(string.IsNullOrEmpty(request.Error));
    }

    [Theory]
    [InlineData(WebMethod.Get)]
    [InlineData(WebMethod.Head)]
    [InlineData(WebMethod.Post)]
    public void AnOfflineClientRefusesAtOnceAndSendsNothing(WebMethod method)
    {
        // The server is up and would answer, so its empty queue at the end shows that nothing was
        // sent.
        using var server = new LoopbackHttpServer(_ => LoopbackReply.Text("should not be asked"));
        var client = new WebClient { Offline = true };
        var request = method switch
        {
            WebMethod.Get => client.Get(server.Url("/x")),
            WebMethod.Head => client.Head(server.Url("/x")),
            _ => client.Post(server.Url("/x"), "{}"),
        };

        // Checked with no await: the request must already be finished when the call returns.
        Assert.True(request.IsDone);
        Assert.Equal(WebRequestStatus.Offline, request.Status);
        Assert.StartsWith("offline", request.Error, StringComparison.Ordinal);
        Assert.Equal(0, client.PendingCount);
        Assert.True(server.Requests.IsEmpty);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not a url")]
    [InlineData("/relative/path")]
    [InlineData("")]
    public void OnlyHttpAndHttpsAreSent(string url)
    {
        // Wrong schemes, plain text, a relative path and an empty string all end as a finished
        // request with a status, not as an exception, and before Get returns.
        var request = new WebClient().Get(url);
        Assert.True(request.IsDone);
        Assert.Equal(WebRequestStatus.InvalidUrl, request.Status);
    }

    [Fact]
    public async Task RedirectsAreFollowedOnlyToHttp()
    {
        // "/old" leads to a page, "/bad" leads out of HTTP, and "/loop" falls to the last arm,
        // which sends it back to itself without end.
        using var server = new LoopbackHttpServer(r => r.Path switch
        {
            "/old" => LoopbackReply.WithHeaders(302, ("Location", "/new")),
            "/new" => LoopbackReply.Text("moved here"),
            "/bad" => LoopbackReply.WithHeaders(302, ("Location", "file:///etc/passwd")),
            _ => LoopbackReply.WithHeaders(302, ("Location", "/loop")),
        });
        var client = new WebClient();
        var good = client.Get(server.Url("/old"));
        var bad = client.Get(server.Url("/bad"));
        var loop = client.Get(server.Url("/loop"));
        await Task.WhenAll(good.WhenDone, bad.WhenDone, loop.WhenDone);

        Assert.True(good.Succeeded, good.Error);
        Assert.Equal("moved here", good.BodyText);
        Assert.EndsWith("/new", good.FinalUrl);
        Assert.Equal(WebRequestStatus.NetworkError, bad.Status);
        Assert.Contains("redirect", bad.Error);
        // The endless redirect must end as an error; if it were followed for ever, the await above
        // would not return.
        Assert.Equal(WebRequestStatus.NetworkError, loop.Status);
    }

    [Fact]
    public async Task CancelEndsAPendingRequest()
    {
        // A server that never answers keeps the request pending, so the checks before CancelAll
        // cannot race with a reply.
        using var server = new LoopbackHttpServer(_ => LoopbackReply.Hanging);
        var client = new WebClient();
        var request = client.Get(server.Url());
        Assert.False(request.IsDone);
        Assert.Equal(WebRequestStatus.Pending, request.Status);
        client.CancelAll();
        await request.WhenDone;
        Assert.Equal(WebRequestStatus.Cancelled, request.Status);
        request.Cancel(); // after completion: no effect
        Assert.Equal(WebRequestStatus.Cancelled, request.Status);
    }

    [Fact]
    public async Task RoutineYieldingARequestResumesOnAFrameAfterItCompletes()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackReply.Text("body"));
        var engine = new EngineContext(new EngineOptions { Seed = 1 });
        var host = new HeadlessHost(engine);
        WebRequest? request = null;
        string? seen = null;
        IEnumerator Body()
        {
            request = engine.Web.Get(server.Url());
            yield return request;
            seen = request.BodyText;
        }
        // Start runs the routine up to its first yield, which is what sets request; the await
        // below relies on that, as no frame has been stepped yet.
        engine.Routines.Start(Body());
        Assert.Null(seen);
        await request!.WhenDone;
        Assert.Null(seen); // completion is only observed when the main thread polls
        // The answer is already there, so a few frames are enough; the limit makes a routine that
        // never resumes fail instead of hang.
        host.RunUntil(() => seen != null, maxFrames: 3, "routine resumed");
        Assert.Equal("body", seen);
    }
}
