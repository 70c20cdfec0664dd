using System.Globalization;
using System.Text;
using System.Text.Json;
using Swapline.Engine;
using Swapline.Engine.Prefs;
using Swapline.Engine.Web;

namespace Swapline.Game.Services.Analytics;

/// <summary>
/// Our analytics service: every event is appended to a local JSON-lines file (with the user properties as they
/// stand), and, when an endpoint is configured and the project key given, also queued for posting in batches.
/// The player's chosen name is personal data: the local record keeps it, the remote copy leaves it out.
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService
{
    /// <summary>Preference key of the random id that tells this installation's records apart.</summary>
    public const string DeviceIdPrefKey = "analytics_device_id";

    /// <summary>Parameter and user-property names that carry personal data and are never posted.</summary>
    public static readonly IReadOnlySet<string> PersonalKeys = new HashSet<string>(StringComparer.Ordinal) { "player_name", "last_name" };

    private readonly JsonLinesSink? _sink;
    private readonly IPreferenceStore _prefs;
    private readonly Func<DateTime> _utcNow;
    private readonly WebClient? _web;
    private readonly string _endpoint;
    private readonly EventParams _user = new();
    private readonly string _session = Guid.NewGuid().ToString("N");
    private double _now;
    private long _sequence;

    public LocalAnalyticsService(JsonLinesSink? sink, IPreferenceStore prefs, Func<DateTime>? utcNow = null, WebClient? web = null, AnalyticsUploadSettings? upload = null)
    {
        _sink = sink;
        _prefs = prefs;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        _web = web;
        UploadTemplate = upload ?? new AnalyticsUploadSettings();
        _endpoint = UploadTemplate.Endpoint;
    }

    /// <summary>The local file; none when the game has no profile folder (tests that build the game in memory).</summary>
    public JsonLinesSink? Sink => _sink;
    /// <summary>Events and revenue recorded since start (locally or, without a file, only counted).</summary>
    public int RecordCount { get; private set; }
    public AnalyticsUploadSettings UploadTemplate { get; }
    /// <summary>The remote poster; null while no endpoint and key are set.</summary>
    public AnalyticsUploader? Uploader { get; private set; }
    public bool Logging { get; set; }
    public bool Initialized { get; private set; }
    public IReadOnlyCollection<KeyValuePair<string, AnalyticsValue>> UserProperties => _user.ToArray();

    public string DeviceId
    {
        get
        {
            string id = _prefs.GetString(DeviceIdPrefKey, "");
            if (id.Length == 0)
            {
                id = Guid.NewGuid().ToString("N");
                _prefs.SetString(DeviceIdPrefKey, id);
            }
            return id;
        }
    }

    public void Init(string projectKey)
    {
        Initialized = true;
        Uploader = null;
        if (string.IsNullOrWhiteSpace(_endpoint) || string.IsNullOrWhiteSpace(projectKey) || _web == null) return;
        if (!AnalyticsUploader.IsAcceptableEndpoint(_endpoint))
        {
            Log.Warn("Analytics: the endpoint in the settings is not an https address; events are only recorded locally.");
            return;
        }
        Uploader = new AnalyticsUploader(UploadTemplate with { ApiKey = projectKey }, _web, DeviceId);
        if (Logging) Log.Info("Analytics: events are also posted to the configured endpoint.");
    }

    public void SetUserProperty(string key, AnalyticsValue value) => _user.Add(key, value);

    public void SetUserProperties(EventParams properties) => _user.AddRange(properties);

    public void LogEvent(string name, EventParams properties) => Record("event", name, properties, null);

    public void LogRevenue(string productId, int quantity, float price, string receipt, string receiptSignature, string revenueType, EventParams properties)
    {
        var revenue = new EventParams
        {
            { "product_id", productId },
            { "quantity", quantity },
            { "price", price },
            { "revenue_type", revenueType },
            // Receipts prove a purchase; they stay in the local record only.
            { "receipt", receipt },
            { "receipt_signature", receiptSignature },
        };
        Record("revenue", "revenue", properties, revenue);
    }

    public void Tick(double now)
    {
        _now = now;
        Uploader?.Tick(now);
    }

    private void Record(string kind, string name, EventParams properties, EventParams? revenue)
    {
        var time = _utcNow();
        long seq = ++_sequence;
        RecordCount++;
        _sink?.Append(Serialize(kind, name, properties, revenue, time, seq, remote: false));
        if (Uploader != null) Uploader.Enqueue(Serialize(kind, name, properties, revenue, time, seq, remote: true), _now);
        if (Logging) Log.Info($"Analytics: {kind} '{name}' ({properties.Count.ToString(CultureInfo.InvariantCulture)} parameters).");
    }

    private string Serialize(string kind, string name, EventParams properties, EventParams? revenue, DateTime time, long seq, bool remote)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteNumber("seq", seq);
            w.WriteString("session", _session);
            w.WriteString("kind", kind);
            w.WriteString("name", name);
            WriteMap(w, "params", properties, remote);
            if (revenue != null)
            {
                var r = revenue.Clone();
                if (remote) { r.Remove("receipt"); r.Remove("receipt_signature"); }
                WriteMap(w, "revenue", r, remote: false);
            }
            WriteMap(w, "user", _user, remote);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteMap(Utf8JsonWriter w, string name, EventParams map, bool remote)
    {
        w.WriteStartObject(name);
        foreach (var (key, value) in map)
        {
            if (remote && PersonalKeys.Contains(key)) continue;
            w.WritePropertyName(key);
            value.WriteTo(w);
        }
        w.WriteEndObject();
    }
}
