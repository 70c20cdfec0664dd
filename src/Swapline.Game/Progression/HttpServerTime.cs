using System.Collections;
using System.Globalization;
using Swapline.Engine;
using Swapline.Engine.Web;

namespace Swapline.Game.Progression;

/// <summary>
/// The trusted clock. It asks a web server once for its "date" header (HTTP HEAD) and from then on adds the
/// seconds of the engine's monotonic clock, which the player cannot set. Until a date arrives the time is
/// unknown (null). A failed request (network error, HTTP error status, time-out, missing or malformed or
/// implausible date) is retried after <see cref="retryTime"/> seconds of real time, for as long as the game runs;
/// while the web client is offline no request is made and the clock waits until it is online.
/// One instance serves the process; a second one stands down and leaves the first untouched.
/// </summary>
public sealed class HttpServerTime : Component, ITrustedTime
{
    public const string SettingsSection = "trustedTime";
    public const float DefaultRetryTime = 10f;
    public const float DefaultTimeoutSeconds = 12f;
    public const float MinTimeoutSeconds = 10f, MaxTimeoutSeconds = 15f;

    /// <summary>No genuine clock reads earlier: the runtime this code needs did not exist before.</summary>
    public static readonly DateTime EarliestPlausibleUtc = new(2025, 11, 1, 0, 0, 0, DateTimeKind.Utc);
    public static readonly DateTime LatestPlausibleUtc = new(2100, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private static HttpServerTime? instance;

    /// <summary>Seconds of real time between a failed request and the next.</summary>
    public float retryTime = DefaultRetryTime;
    /// <summary>The address asked for its date (from the settings file).</summary>
    public string url = "";
    /// <summary>Time-out of one request, in seconds.</summary>
    public float timeoutSeconds = DefaultTimeoutSeconds;
    /// <summary>Dates outside [earliest, latest) are refused as absurd.</summary>
    public DateTime earliestPlausibleDate = EarliestPlausibleUtc;
    public DateTime latestPlausibleDate = LatestPlausibleUtc;

    /// <summary>The server's date as received (UTC); null until the first good answer.</summary>
    public DateTime? lastServerTime { get; private set; }
    /// <summary>The monotonic clock, in seconds, when the date was received.</summary>
    public double lastServerCheckTime { get; private set; } = -999999;
    /// <summary>Raised once, when the date has been received.</summary>
    public event Action? OnInitialized;

    private WaitForSecondsRealtime? waitSeconds;
    private WaitWhile? _whileOffline;
    private Routine? _routine;
    private bool _standingDown;

    /// <summary>The live trusted clock of the running engine, or null.</summary>
    public static HttpServerTime? Instance =>
        instance != null && !instance.IsDestroyed && instance.Engine == EngineContext.Current ? instance : null;

    /// <summary>Forgets the instance (tests).</summary>
    public static void ResetInstance() => instance = null;

    /// <summary>The request in flight, if any (tools and tests wait on it).</summary>
    public WebRequest? CurrentRequest { get; private set; }
    /// <summary>Requests sent so far.</summary>
    public int Attempts { get; private set; }
    /// <summary>Why the last request was not taken; null after success or before the first answer.</summary>
    public string? LastFailure { get; private set; }

    /// <summary>Takes the address, retry time and time-out from the "trustedTime" section of the settings.</summary>
    public void ApplySettings(ServiceSettings settings)
    {
        url = settings.GetString(SettingsSection, "url") ?? "";
        if (url.Length == 0) Log.Error($"Trusted time: {settings.Source} has no '{SettingsSection}.url'; chests cannot be timed.");
        if (settings.GetDouble(SettingsSection, "retrySeconds") is double retry)
        {
            if (retry > 0) retryTime = (float)retry;
            else Log.Warn($"Trusted time: '{SettingsSection}.retrySeconds' must be above 0; keeping {retryTime.ToString(CultureInfo.InvariantCulture)}.");
        }
        if (settings.GetDouble(SettingsSection, "timeoutSeconds") is double timeout)
        {
            double clamped = Math.Clamp(timeout, MinTimeoutSeconds, MaxTimeoutSeconds);
            if (clamped != timeout)
                Log.Warn(string.Create(CultureInfo.InvariantCulture,
                    $"Trusted time: '{SettingsSection}.timeoutSeconds' {timeout} is outside {MinTimeoutSeconds}-{MaxTimeoutSeconds}; using {clamped}."));
            timeoutSeconds = (float)clamped;
        }
    }

    /// <summary>The monotonic clock in seconds (keeps counting while the game is paused or in the background).</summary>
    public double RealTimeSinceStartup() => Engine.Clock.ElapsedSeconds;

    /// <summary>The received date plus the monotonic seconds since; never earlier than the received date.</summary>
    public DateTime? LastExtrapolatedServerTime =>
        lastServerTime is { } t ? t.AddSeconds(Math.Max(0.0, RealTimeSinceStartup() - lastServerCheckTime)) : null;

    public DateTime? LastExtrapolatedUniversalServerTime =>
        LastExtrapolatedServerTime is { } t ? DateTime.SpecifyKind(t, DateTimeKind.Utc) : null;

    public DateTime? NowUtc => LastExtrapolatedUniversalServerTime;

    public bool HasTime => lastServerTime.HasValue;

    protected override void Awake()
    {
        var existing = Instance;
        if (existing != null && existing != this)
        {
            _standingDown = true;
            Log.Warn($"Trusted time: a second clock ({GameObject.Name}) was created; the first one stays in charge.");
            Engine.Destroy(this);
            return;
        }
        instance = this;
        waitSeconds = new WaitForSecondsRealtime(retryTime);
    }

    protected override void OnEnable()
    {
        if (_standingDown || lastServerTime.HasValue) return;
        if (_routine is { IsRunning: true }) return;
        _routine = StartRoutine(Fetch());
    }

    protected override void OnDestroy()
    {
        CurrentRequest?.Cancel();
        if (instance == this) instance = null;
    }

    private IEnumerator Fetch()
    {
        while (!lastServerTime.HasValue)
        {
            if (Engine.Web.Offline)
            {
                // A refused request teaches nothing: wait for requests to be allowed instead of asking every few seconds.
                Log.Info("Trusted time: offline; no request is made while the game is offline.");
                yield return _whileOffline ??= new WaitWhile(() => Engine.Web.Offline);
                continue;
            }
            Attempts++;
            var request = Engine.Web.Head(url, TimeSpan.FromSeconds(Math.Max(0.001, timeoutSeconds)));
            CurrentRequest = request;
            yield return request;
            CurrentRequest = null;

            if (TryReadDate(request, out var date, out var failure))
            {
                lastServerTime = date;
                lastServerCheckTime = RealTimeSinceStartup();
                LastFailure = null;
                Log.Info($"Trusted time: {HttpDate.Format(date)} from {request.FinalUrl} (attempt {Attempts}).");
                break;
            }
            LastFailure = failure;
            if (Attempts <= 3 || Attempts % 30 == 0)
                Log.Warn(string.Create(CultureInfo.InvariantCulture,
                    $"Trusted time: attempt {Attempts} failed ({failure}); retrying in {retryTime} s."));
            if (waitSeconds == null || waitSeconds.Seconds != retryTime) waitSeconds = new WaitForSecondsRealtime(retryTime);
            yield return waitSeconds;
        }
        OnInitialized?.Invoke();
    }

    /// <summary>The answer's date when it is a success with a well-formed, plausible "date" header.</summary>
    internal bool TryReadDate(WebRequest request, out DateTime date, out string failure)
    {
        date = default;
        if (!request.Succeeded)
        {
            failure = request.Error ?? request.Status.ToString();
            return false;
        }
        var header = request.Headers.Get("date");
        if (string.IsNullOrEmpty(header))
        {
            failure = "the answer has no date header";
            return false;
        }
        if (!HttpDate.TryParse(header, out date))
        {
            failure = $"the date header '{header}' is not an HTTP date";
            return false;
        }
        if (date < earliestPlausibleDate || date >= latestPlausibleDate)
        {
            failure = $"the date header '{header}' is implausible";
            return false;
        }
        failure = "";
        return true;
    }
}
