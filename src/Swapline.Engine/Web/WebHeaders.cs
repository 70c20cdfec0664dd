namespace Swapline.Engine.Web;

/// <summary>Response headers, looked up by name without regard to case. Repeated headers are joined with ", ".</summary>
public sealed class WebHeaders
{
    public static readonly WebHeaders Empty = new(new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase));

    private readonly Dictionary<string, string> _values;

    internal WebHeaders(Dictionary<string, string> values) => _values = values;

    public int Count => _values.Count;
    public IEnumerable<string> Names => _values.Keys;

    /// <summary>The header's value, or null when the answer has no such header.</summary>
    public string? Get(string name) => _values.TryGetValue(name, out var v) ? v : null;

    public bool TryGet(string name, out string value)
    {
        if (_values.TryGetValue(name, out var v)) { value = v; return true; }
        value = "";
        return false;
    }

    public bool Contains(string name) => _values.ContainsKey(name);

    internal static WebHeaders From(HttpResponseMessage response)
    {
        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        // Raw values exactly as sent: the caller parses them (a malformed date must stay visible as such).
        foreach (var h in response.Headers.NonValidated) Add(values, h.Key, h.Value);
        foreach (var h in response.Content.Headers.NonValidated) Add(values, h.Key, h.Value);
        return new WebHeaders(values);
    }

    private static void Add(Dictionary<string, string> values, string name, IEnumerable<string> parts)
    {
        string joined = string.Join(", ", parts);
        values[name] = values.TryGetValue(name, out var existing) ? existing + ", " + joined : joined;
    }
}
