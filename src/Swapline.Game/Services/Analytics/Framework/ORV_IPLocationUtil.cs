using System.Collections;
using System.Text.Json;
using Swapline.Engine;
using Swapline.Engine.Web;

namespace ORVTools2.AnalyticsFramework;

/// <summary>
/// Finds the player's country once, asking up to three IP-geolocation endpoints in turn, and keeps it under
/// "ip_country". Every answer is checked before use: a failed request, a time-out, an answer over the size cap,
/// text that is not JSON or a country of the wrong type moves on to the next endpoint; after the last the country
/// stays unknown until the next start.
/// </summary>
public sealed class ORV_IPLocationUtil : Component
{
    public const string CountryPrefKey = "ip_country";
    public const string Unknown = "unknown";
    private const int MaxCountryLength = 64;

    private Routine? _running;
    private WebRequest? _request;

    public bool showLogs;
    public List<string> availableCountries = new();
    public string userCountry = "";
    /// <summary>The endpoints in order: 0 answers "country" (and takes the "key" query), 1 "ip"."country", 2 "country".</summary>
    public string[] urls = ["", "", ""];
    /// <summary>The API key of endpoint 0 (a setting; sent as the "key" query, never logged).</summary>
    public string endpoint0Key = "";
    public Dictionary<string, object?> data = new();
    public int urlIndex;
    public TimeSpan timeout = TimeSpan.FromSeconds(8);
    public long maxBodyBytes = 64 * 1024;
    /// <summary>The HTTP client; the engine's registered one (or a new one) when left unset.</summary>
    public WebClient? web;

    public static event Action<string>? OnIPLocated;
    public static event Action<string>? OnIPLocatedError;

    /// <summary>Forgets every subscriber of the two events (tests).</summary>
    public static void ResetStatics()
    {
        OnIPLocated = null;
        OnIPLocatedError = null;
    }

    /// <summary>The request in flight, if any (tests wait on it).</summary>
    public WebRequest? CurrentRequest => _request;
    public bool IsRequesting => _running is { IsRunning: true };
    /// <summary>All endpoints were tried without finding a country.</summary>
    public bool IsExhausted => string.IsNullOrEmpty(userCountry) && urlIndex >= urls.Length;
    /// <summary>The country once found, else "unknown".</summary>
    public string Country => string.IsNullOrEmpty(userCountry) ? Unknown : userCountry;

    public void Init()
    {
        userCountry = Engine.Prefs.GetString(CountryPrefKey, "");
        if (string.IsNullOrEmpty(userCountry)) Request();
        else if (showLogs) Log.Info("IP Location already stored: " + userCountry);
    }

    public void Request()
    {
        while (true)
        {
            if (!string.IsNullOrEmpty(userCountry) || urlIndex >= urls.Length) return;
            if (_running != null) { _running.Stop(); _running = null; }
            _request?.Cancel();
            _request = null;
            string url = BuildUrl(urlIndex);
            if (string.IsNullOrWhiteSpace(urls[urlIndex]))
            {
                urlIndex++;
                continue;
            }
            if (!IsAcceptable(url))
            {
                Log.Error("IP Request error");
                Log.Warn($"[IP Location] - endpoint {urlIndex} is not an https address: {WithoutQuery(urls[urlIndex])}");
                OnIPLocatedError?.Invoke("");
                urlIndex++;
                continue;
            }
            web ??= Engine.Services.TryGet<WebClient>() ?? Engine.Web;
            _running = StartRoutine(RequestRoutine(url));
            return;
        }
    }

    private static bool IsAcceptable(string url) =>
        WebClient.IsAllowedUrl(url, out var uri) && (uri!.Scheme == Uri.UriSchemeHttps || uri.IsLoopback);

    private string BuildUrl(int index)
    {
        string url = urls[index] ?? "";
        if (index != 0 || string.IsNullOrEmpty(endpoint0Key)) return url;
        return url + (url.Contains('?') ? "&" : "?") + "key=" + Uri.EscapeDataString(endpoint0Key);
    }

    /// <summary>The address without its query string, for the log (the query may carry a key).</summary>
    public static string WithoutQuery(string url)
    {
        int q = url.IndexOf('?');
        return q < 0 ? url : url[..q];
    }

    private IEnumerator RequestRoutine(string url)
    {
        var request = web!.Get(url, timeout, maxBodyBytes);
        _request = request;
        yield return request;
        if (_request != request) yield break;
        _request = null;
        _running = null;
        if (!request.Succeeded)
        {
            Log.Warn("[IP Location] - There was an error getting the data: " + request.Error + " from: " + WithoutQuery(url));
            urlIndex++;
            Request();
            yield break;
        }
        ParseIPJson(request.BodyText);
    }

    public void ParseIPJson(string json)
    {
        string? country = null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            data = ToMap(doc.RootElement);
            country = ReadCountry(doc.RootElement, urlIndex);
        }
        catch (JsonException ex)
        {
            Log.Error("[IP Location] - Can't deserialize the json received. Error: " + ex.Message);
            urlIndex++;
            Request();
            return;
        }
        if (string.IsNullOrEmpty(country))
        {
            Log.Warn($"[IP Location] - endpoint {urlIndex} gave no usable country.");
            urlIndex++;
            Request();
            return;
        }
        userCountry = country;
        Engine.Prefs.SetString(CountryPrefKey, country);
        OnIPLocated?.Invoke(country);
        if (showLogs) Log.Info("IP Location success : " + country);
    }

    /// <summary>The country by the endpoint's rule, when it is a plausible text; null otherwise.</summary>
    private static string? ReadCountry(JsonElement root, int index)
    {
        if (root.ValueKind != JsonValueKind.Object) return null;
        JsonElement holder = root;
        if (index == 1)
        {
            if (!root.TryGetProperty("ip", out holder) || holder.ValueKind != JsonValueKind.Object) return null;
        }
        if (!holder.TryGetProperty("country", out var c) || c.ValueKind != JsonValueKind.String) return null;
        string text = c.GetString()!.Trim();
        if (text.Length == 0 || text.Length > MaxCountryLength) return null;
        foreach (char ch in text) if (char.IsControl(ch)) return null;
        return text;
    }

    private static Dictionary<string, object?> ToMap(JsonElement root)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (root.ValueKind != JsonValueKind.Object) return map;
        foreach (var p in root.EnumerateObject()) map[p.Name] = ToValue(p.Value);
        return map;
    }

    private static object? ToValue(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => ToMap(e),
        JsonValueKind.Array => e.EnumerateArray().Select(ToValue).ToList(),
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number => e.TryGetInt64(out var l) ? l : e.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    /// <summary>True while no country is known; else whether it is one of <see cref="availableCountries"/>.</summary>
    public bool GetIsAvailableCountry() => string.IsNullOrEmpty(userCountry) || availableCountries.Contains(userCountry);

    protected override void OnDestroy()
    {
        _request?.Cancel();
        _request = null;
    }
}
