using System.Globalization;
using System.Text.Json;

namespace Swapline.Engine.Web;

/// <summary>
/// Addresses and keys of the outside services (trusted time, IP lookup, analytics), read from one JSON file
/// (data/settings.json by default): an object of sections, each an object of plain values.
/// <code>{ "trustedTime": { "url": "https://…", "retrySeconds": 10 }, "analytics": { … } }</code>
/// A missing or malformed file, or a value of the wrong kind, is logged with the file, section and key and read
/// as absent, so callers fall back to their own behaviour for "not configured".
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, Dictionary<string, JsonElement>> _sections;
    private readonly List<string> _problems;

    private ServiceSettings(string source, Dictionary<string, Dictionary<string, JsonElement>> sections, List<string> problems)
    {
        Source = source;
        _sections = sections;
        _problems = problems;
    }

    /// <summary>No sections at all.</summary>
    public static ServiceSettings Empty => new("(none)", new(StringComparer.Ordinal), new());

    /// <summary>The file name the values came from, for messages.</summary>
    public string Source { get; }
    /// <summary>Everything wrong with the file, one line each (also logged as warnings).</summary>
    public IReadOnlyList<string> Problems => _problems;
    public IEnumerable<string> SectionNames => _sections.Keys;

    /// <summary>The file next to the binaries (data/settings.json).</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "data", FileName);

    /// <summary>Reads the file; a missing or broken file gives empty settings and a logged message.</summary>
    public static ServiceSettings Load(string? path = null)
    {
        path ??= DefaultPath;
        string name = Path.GetFileName(path);
        if (!File.Exists(path))
        {
            var s = new ServiceSettings(name, new(StringComparer.Ordinal), new() { $"{name}: missing (looked for {path})" });
            s.LogProblems();
            return s;
        }
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            var s = new ServiceSettings(name, new(StringComparer.Ordinal), new() { $"{name}: cannot be read: {ex.Message}" });
            s.LogProblems();
            return s;
        }
        var settings = Parse(text, name);
        settings.LogProblems();
        return settings;
    }

    /// <summary>Parses settings text without logging; problems are in <see cref="Problems"/>.</summary>
    public static ServiceSettings Parse(string json, string source = FileName)
    {
        var problems = new List<string>();
        var sections = new Dictionary<string, Dictionary<string, JsonElement>>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                problems.Add($"{source}: expected an object of sections, found {doc.RootElement.ValueKind}");
            else
                foreach (var section in doc.RootElement.EnumerateObject())
                {
                    if (section.Value.ValueKind != JsonValueKind.Object)
                    {
                        problems.Add($"{source}: '{section.Name}': expected an object of values, found {section.Value.ValueKind}");
                        continue;
                    }
                    var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
                    foreach (var v in section.Value.EnumerateObject()) values[v.Name] = v.Value.Clone();
                    sections[section.Name] = values;
                }
        }
        catch (JsonException ex)
        {
            problems.Add($"{source}: does not parse: {ex.Message.Split('\n')[0].TrimEnd('\r')}");
        }
        return new ServiceSettings(source, sections, problems);
    }

    public bool HasSection(string section) => _sections.ContainsKey(section);

    /// <summary>A string value; null when the section or key is missing or not a string (the latter is logged).</summary>
    public string? GetString(string section, string key)
    {
        if (!TryGet(section, key, out var e)) return null;
        if (e.ValueKind == JsonValueKind.String) return e.GetString();
        WrongKind(section, key, "a string", e);
        return null;
    }

    public double? GetDouble(string section, string key)
    {
        if (!TryGet(section, key, out var e)) return null;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && double.IsFinite(d)) return d;
        WrongKind(section, key, "a number", e);
        return null;
    }

    public int? GetInt(string section, string key)
    {
        if (!TryGet(section, key, out var e)) return null;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i)) return i;
        WrongKind(section, key, "a whole number", e);
        return null;
    }

    public bool? GetBool(string section, string key)
    {
        if (!TryGet(section, key, out var e)) return null;
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
        WrongKind(section, key, "true or false", e);
        return null;
    }

    /// <summary>A list of strings; null when missing or not an array of strings.</summary>
    public IReadOnlyList<string>? GetStrings(string section, string key)
    {
        if (!TryGet(section, key, out var e)) return null;
        if (e.ValueKind == JsonValueKind.Array)
        {
            var list = new List<string>();
            foreach (var item in e.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String) { WrongKind(section, key, "an array of strings", e); return null; }
                list.Add(item.GetString()!);
            }
            return list;
        }
        WrongKind(section, key, "an array of strings", e);
        return null;
    }

    private bool TryGet(string section, string key, out JsonElement value)
    {
        value = default;
        return _sections.TryGetValue(section, out var values) && values.TryGetValue(key, out value) && value.ValueKind != JsonValueKind.Null;
    }

    private void WrongKind(string section, string key, string expected, JsonElement found)
    {
        string line = string.Create(CultureInfo.InvariantCulture, $"{Source}: '{section}.{key}': expected {expected}, found {found.ValueKind}");
        if (_problems.Contains(line)) return;
        _problems.Add(line);
        Log.Warn("Settings: " + line);
    }

    private void LogProblems()
    {
        foreach (var p in _problems) Log.Warn("Settings: " + p);
    }
}
