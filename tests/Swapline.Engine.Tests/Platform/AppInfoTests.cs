/*
 * Checks which addresses the app is willing to open, and the version and restart parts of its
 * information object. The opener is replaced by one that stores the address, so no browser starts
 * and an empty list proves that a refusal came before the opener was reached. Log output is
 * captured for each test, and the log is reset afterwards because it is shared by the process.
 */
using Swapline.Engine.Platform;
using Swapline.Engine.Tests.Support;

namespace Swapline.Engine.Tests.Platform;

public sealed class AppInfoTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly List<Uri> _opened = new();

    public void Dispose()
    {
        _log.Dispose();
        Log.Reset();
    }

    private AppInfo App() => new() { Opener = uri => { _opened.Add(uri); return true; } };

    [Theory]
    [InlineData("https://example.org/privacy")]
    [InlineData("http://example.org/a?b=c&d=e")]
    [InlineData("HTTPS://EXAMPLE.ORG/")]
    public void WebAddressesGoToTheOpener(string url)
    {
        Assert.True(App().OpenUrl(url));
        var uri = Assert.Single(_opened);
        // Uri lower-cases the scheme, so the upper-case address passes this comparison too.
        Assert.True(uri.Scheme is "http" or "https");
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/file")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("steam://run/1")]
    [InlineData("example.org")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData("http//missing-colon")]
    public void EverythingElseIsRefusedWithALogLine(string url)
    {
        // A plain path such as /etc/passwd parses as an absolute file address on Unix, so the
        // scheme has to be checked as well as the form.
        Assert.False(App().OpenUrl(url));
        Assert.Empty(_opened);
        Assert.True(_log.Has(LogLevel.Warning, "Refused to open"));
    }

    [Fact]
    public void TheOpenersAnswerIsPassedOn()
    {
        var app = new AppInfo { Opener = _ => false };
        Assert.False(app.OpenUrl("https://example.org"));
    }

    [Fact]
    public void VersionComesFromTheAssemblyAndARestartRequestIsRaised()
    {
        var app = AppInfo.FromAssembly(typeof(AppInfo).Assembly);
        Assert.Matches(@"^\d+\.\d+\.\d+", app.Version);
        // A plus sign would introduce build metadata, which must not be part of the version.
        Assert.DoesNotContain("+", app.Version);
        Assert.False(string.IsNullOrEmpty(app.Identifier));

        int restarts = 0;
        app.RestartRequested += () => restarts++;
        app.RequestRestart();
        Assert.Equal(1, restarts);
    }
}
