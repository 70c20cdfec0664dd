/*
 * Tests the lookup of the player's country, which asks up to three endpoints in turn until one
 * gives a usable answer. A loopback server plays all three and tells them apart by path, with
 * canned replies chosen by a short name. The lookup advances in engine frames while requests run
 * in real time, so RunLookup alternates between awaiting a request and stepping the host. A
 * country that is found is stored in the preferences and keeps later starts from asking again.
 */
using System.Text;
using ORVTools2.AnalyticsFramework;
using Swapline.Engine;
using Swapline.Testing;

namespace Swapline.Game.Tests.Services;

public class IPLocationTests
{
    /// <summary>
    /// A distinctive text, so that a search through the log lines would find any leak of it.
    /// </summary>
    private const string Key = "abcdEFGH1234ijklMNOP";

    /// <summary>A canned answer by a short name: "country:X", "ip:X", "badjson", "types", "huge", "slow", "500", "empty".</summary>
    private static LoopbackReply Reply(string kind)
    {
        // The slice drops the eight characters of "country:", so "country:Spain" answers
        // {"country":"Spain","city":"x"}. Below, "ip:" drops three and nests the country one level
        // deeper.
        if (kind.StartsWith("country:", StringComparison.Ordinal)) return LoopbackReply.Text($"{{\"country\":\"{kind[8..]}\",\"city\":\"x\"}}");
        if (kind.StartsWith("ip:", StringComparison.Ordinal)) return LoopbackReply.Text($"{{\"ip\":{{\"country\":\"{kind[3..]}\"}}}}");
        // "types" is valid JSON with values of the wrong kind, "huge" exceeds the fixture's body
        // limit, and "500" carries a country that must not be believed because of its status.
        return kind switch
        {
            "badjson" => LoopbackReply.Text("<html>not json</html>"),
            "types" => LoopbackReply.Text("{\"country\":42,\"ip\":[1,2]}"),
            "huge" => LoopbackReply.Text("{\"country\":\"Huge\",\"pad\":\"" + new string('x', 200_000) + "\"}"),
            "slow" => LoopbackReply.Hanging,
            "500" => LoopbackReply.Text("{\"country\":\"Error\"}", 500),
            "empty" => LoopbackReply.Text("{\"country\":\"\"}"),
            _ => throw new ArgumentException(kind),
        };
    }

    private static ServicesFixture Fixture(LoopbackHttpServer server, List<string> logLines)
    {
        var f = new ServicesFixture();
        // The order of the addresses is the order of asking. The first and third differ only in
        // the last slash, which the server's reply choice depends on.
        f.Ip.urls = [server.Url("/json/"), server.Url("/me.json"), server.Url("/json")];
        f.Ip.endpoint0Key = Key;
        // Short enough for the "slow" case to end quickly; the limit of 4096 bytes below is far
        // under the 200,000 of the "huge" reply.
        f.Ip.timeout = TimeSpan.FromMilliseconds(400);
        f.Ip.maxBodyBytes = 4096;
        // Messages may be logged from other threads, so the list is locked here and wherever it is
        // read.
        Log.MessageLogged += e => { lock (logLines) logLines.Add(e.Message); };
        return f;
    }

    /// <summary>Steps the engine, waiting for each request in flight, until the lookup stops.</summary>
    private static async Task RunLookup(ServicesFixture f)
    {
        // Awaits the reply, then steps so the component can read it and, if it is bad, ask the
        // next endpoint. The bound turns a lookup that never ends into a failed test instead of a
        // hang.
        for (int i = 0; i < 50; i++)
        {
            if (f.Ip.CurrentRequest is { } r) await r.WhenDone;
            f.Game.Host.Step();
            if (!f.Ip.IsRequesting) return;
        }
        Assert.Fail("the lookup did not end within 50 frames");
    }

    /// <summary>
    /// A row gives the replies of the three endpoints, the expected country and the number of
    /// requests. In the second row the first endpoint fails and the second answers Italy, so two
    /// requests are made and the third endpoint is not asked. In the "empty" row the second
    /// endpoint's flat country is passed over, because that endpoint is read in the nested form.
    /// </summary>
    [Theory]
    [InlineData("country:Spain", "500", "500", "Spain", 1)]
    [InlineData("500", "ip:Italy", "500", "Italy", 2)]
    [InlineData("badjson", "ip:Italy", "500", "Italy", 2)]
    [InlineData("types", "types", "country:France", "France", 3)]
    [InlineData("huge", "ip:Italy", "500", "Italy", 2)]
    [InlineData("slow", "ip:Italy", "500", "Italy", 2)]
    [InlineData("empty", "country:NotRead", "country:Chile", "Chile", 3)]
    [InlineData("500", "badjson", "slow", "unknown", 3)]
    public async Task Each_bad_answer_falls_through_to_the_next_endpoint(string first, string second, string third, string country, int requests)
    {
        using var server = new LoopbackHttpServer(r => Reply(r.Path.StartsWith("/json/", StringComparison.Ordinal) ? first : r.Path == "/me.json" ? second : third));
        var log = new List<string>();
        using var f = Fixture(server, log);
        string? located = null;
        ORV_IPLocationUtil.OnIPLocated += c => located = c;

        f.Ip.Init();
        await RunLookup(f);

        Assert.Equal(country, f.Ip.Country);
        Assert.Equal(requests, server.Requests.Count);
        bool found = country != ORV_IPLocationUtil.Unknown;
        // When all endpoints fail, Country is "unknown", but no event is raised and nothing is
        // stored.
        Assert.Equal(found ? country : null, located);
        Assert.Equal(found ? country : "", f.Prefs.GetString(ORV_IPLocationUtil.CountryPrefKey, ""));
        Assert.Equal(!found, f.Ip.IsExhausted);
        // Holds for each row, so neither a failure nor a success may write the key to the log.
        lock (log) Assert.DoesNotContain(log, l => l.Contains(Key, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Endpoint_zero_carries_its_key_and_the_country_is_asked_only_once()
    {
        using var server = new LoopbackHttpServer(_ => Reply("country:Spain"));
        var log = new List<string>();
        using (var f = Fixture(server, log))
        {
            f.Ip.Init();
            await RunLookup(f);
            Assert.True(server.Requests.TryPeek(out var seen));
            // The recorded path includes the query, which is where the key travels.
            Assert.Equal("/json/?key=" + Key, seen!.Path);

            // A later start finds the stored country and asks nobody.
            var again = f.Engine.CreateObject("again").AddComponent<ORV_IPLocationUtil>(ip =>
            {
                ip.urls = [server.Url("/json/"), "", ""];
                ip.showLogs = true;
            });
            // The new component shares the fixture's preferences, and it answers within Init,
            // without a frame or a second request.
            again.Init();
            Assert.Equal("Spain", again.userCountry);
            Assert.False(again.IsRequesting);
            Assert.Single(server.Requests);
            lock (log) Assert.Contains("IP Location already stored: Spain", log);
        }
    }

    [Fact]
    public async Task An_http_error_is_logged_with_the_address_without_its_query()
    {
        using var server = new LoopbackHttpServer(_ => Reply("500"));
        var log = new List<string>();
        using var f = Fixture(server, log);
        f.Ip.Init();
        await RunLookup(f);
        // Matching the end of the line proves that nothing follows the path, so the query with the
        // key is cut off.
        lock (log) Assert.Contains(log, l => l.StartsWith("[IP Location] - There was an error getting the data: ", StringComparison.Ordinal)
            && l.EndsWith(" from: " + server.Url("/json/"), StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("ftp://example.org/json")]
    [InlineData("http://example.org/json")]
    [InlineData("not a url")]
    public void An_endpoint_that_is_not_https_is_refused_without_a_request(string url)
    {
        using var f = new ServicesFixture();
        string? error = null;
        ORV_IPLocationUtil.OnIPLocatedError += e => error = e;
        f.Ip.urls = [url, "", ""];
        f.Ip.Init();
        // The variable starts as null, so equality with a string shows the event was raised. The
        // refusal happens inside Init, before any frame runs.
        Assert.Equal("", error);
        Assert.True(f.Ip.IsExhausted);
        Assert.Null(f.Ip.CurrentRequest);
    }

    [Fact]
    public void The_lookup_waits_for_consent()
    {
        using var server = new LoopbackHttpServer(_ => Reply("country:Spain"));
        using var f = new ServicesFixture(consent: false);
        f.Ip.urls = [server.Url("/json/"), "", ""];
        f.FrontEnd.Init();
        Assert.False(f.Ip.IsRequesting);
        // Storing consent is followed by the start event, and it is after that event that the
        // lookup begins.
        f.Prefs.SetString(ORV_AnalyticsUserInterface.ConsentPrefKey, "true");
        f.Metrics.FireStartApp();
        Assert.True(f.Ip.IsRequesting);
    }
}
