using System.Globalization;
using System.Text;
using System.Text.Json;
using Swapline.Engine;
using Swapline.Engine.Web;

namespace Swapline.Game.Services.Analytics;

/// <summary>Where and how analytics batches are posted; an empty endpoint or key means nothing is posted.</summary>
public sealed record AnalyticsUploadSettings
{
    public string Endpoint { get; init; } = "";
    public string ApiKey { get; init; } = "";
    public int BatchSize { get; init; } = 20;
    /// <summary>A partial batch goes out once its oldest event has waited this long.</summary>
    public double FlushSeconds { get; init; } = 30;
    public double TimeoutSeconds { get; init; } = 10;
    /// <summary>First wait after a failed post; doubled on each further failure up to <see cref="MaxRetrySeconds"/>.</summary>
    public double RetrySeconds { get; init; } = 5;
    public double MaxRetrySeconds { get; init; } = 300;
    /// <summary>Events kept while the endpoint cannot be reached; the oldest are dropped beyond this.</summary>
    public int MaxQueued { get; init; } = 1000;

    public bool IsConfigured => !string.IsNullOrWhiteSpace(Endpoint) && !string.IsNullOrWhiteSpace(ApiKey);
}

/// <summary>
/// Posts queued events as JSON batches (<c>{"api_key":…,"device_id":…,"events":[…]}</c>) with a time-out, keeping a
/// failed batch and retrying it after a growing wait. Driven by <see cref="Tick"/> on the main thread; the request
/// itself completes on the thread pool and is polled. The key goes only into the request body, never into the log.
/// </summary>
public sealed class AnalyticsUploader
{
    private readonly WebClient _web;
    private readonly List<string> _queue = new();
    private double _firstQueuedAt = double.NaN;
    private double _nextAttemptAt;
    private int _failures;
    private int _inFlightCount;
    private bool _droppedLogged;

    public AnalyticsUploader(AnalyticsUploadSettings settings, WebClient web, string deviceId)
    {
        Settings = settings;
        _web = web;
        DeviceId = deviceId;
    }

    public AnalyticsUploadSettings Settings { get; }
    public string DeviceId { get; }
    public int QueuedCount => _queue.Count;
    public int BatchesSent { get; private set; }
    public int Failures => _failures;
    /// <summary>The post in flight, if any (tests wait on it).</summary>
    public WebRequest? InFlight { get; private set; }

    /// <summary>True for https addresses, and plain http to this machine only.</summary>
    public static bool IsAcceptableEndpoint(string url)
    {
        if (!WebClient.IsAllowedUrl(url, out var uri)) return false;
        return uri!.Scheme == Uri.UriSchemeHttps || uri.IsLoopback;
    }

    /// <summary>Queues one event, already in its remote form (no personal data).</summary>
    public void Enqueue(string eventJson, double now)
    {
        if (_queue.Count == 0) _firstQueuedAt = now;
        _queue.Add(eventJson);
        int over = _queue.Count - Math.Max(1, Settings.MaxQueued);
        if (over > 0)
        {
            // Never drop what is in flight: it sits at the front.
            int start = Math.Min(_inFlightCount, _queue.Count - over);
            _queue.RemoveRange(start, over);
            if (!_droppedLogged) Log.Warn("Analytics: the upload queue is full; the oldest events are dropped.");
            _droppedLogged = true;
        }
    }

    public void Tick(double now, bool force = false)
    {
        if (InFlight != null)
        {
            if (!InFlight.IsDone) return;
            Finish(InFlight, now);
            InFlight = null;
        }
        if (_queue.Count == 0 || now < _nextAttemptAt) return;
        bool full = _queue.Count >= Settings.BatchSize;
        bool old = now - _firstQueuedAt >= Settings.FlushSeconds;
        if (!force && !full && !old) return;
        Send();
    }

    private void Send()
    {
        int count = Math.Min(_queue.Count, Math.Max(1, Settings.BatchSize));
        var body = new StringBuilder();
        body.Append("{\"api_key\":").Append(JsonSerializer.Serialize(Settings.ApiKey));
        body.Append(",\"device_id\":").Append(JsonSerializer.Serialize(DeviceId));
        body.Append(",\"events\":[");
        for (int i = 0; i < count; i++)
        {
            if (i > 0) body.Append(',');
            body.Append(_queue[i]);
        }
        body.Append("]}");
        _inFlightCount = count;
        InFlight = _web.Post(Settings.Endpoint, body.ToString(), "application/json", TimeSpan.FromSeconds(Math.Max(0.1, Settings.TimeoutSeconds)), 64 * 1024);
    }

    private void Finish(WebRequest request, double now)
    {
        int count = Math.Min(_inFlightCount, _queue.Count);
        _inFlightCount = 0;
        if (request.Succeeded)
        {
            _queue.RemoveRange(0, count);
            _firstQueuedAt = _queue.Count > 0 ? now : double.NaN;
            _failures = 0;
            _nextAttemptAt = 0;
            BatchesSent++;
            return;
        }
        _failures++;
        double wait = Math.Min(Settings.MaxRetrySeconds, Settings.RetrySeconds * Math.Pow(2, Math.Min(16, _failures - 1)));
        _nextAttemptAt = now + wait;
        Log.Warn(string.Create(CultureInfo.InvariantCulture,
            $"Analytics: posting {count} events failed ({request.Status}: {request.Error}); retrying in {wait:0.#} s."));
    }
}
