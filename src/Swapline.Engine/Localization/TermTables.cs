using System.Globalization;
using System.Text.Json;
using Swapline.Engine.Prefs;

namespace Swapline.Engine.Localization;

/// <summary>
/// The translation tables: one JSON file per language (<c>{"code":"it","englishName":"Italian","enabled":true,
/// "terms":{"key":"text"}}</c>), the list of offered languages in code order, the current language (remembered in the
/// preference store for later starts) and term lookup. Entries whose braces do not form a valid format are reported
/// when the tables load and left out, so a lookup answers the key instead of a text that would break formatting.
/// </summary>
public sealed class TermTables
{
    /// <summary>Preference key that remembers the chosen language between starts.</summary>
    public const string LanguagePrefKey = "loc_language";

    private readonly Dictionary<string, Dictionary<string, string>> _terms = new(StringComparer.Ordinal);
    private readonly List<LanguageInfo> _languages = new();
    private readonly List<string> _problems = new();
    private IPreferenceStore? _prefs;

    public IReadOnlyList<LanguageInfo> Languages => _languages;
    /// <summary>Every problem found while loading, one line each naming the file and the entry.</summary>
    public IReadOnlyList<string> Problems => _problems;
    public string CurrentCode { get; private set; } = "";
    public string CurrentEnglishName { get; private set; } = "";

    /// <summary>Loads every <c>*.json</c> of <paramref name="directory"/> (sorted by name); problems are logged, never thrown.</summary>
    public static TermTables LoadDirectory(string directory, IPreferenceStore? prefs = null)
    {
        var tables = new TermTables();
        if (!Directory.Exists(directory))
            tables._problems.Add($"{directory}: the folder of term tables does not exist");
        else
            foreach (var file in Directory.GetFiles(directory, "*.json").OrderBy(f => f, StringComparer.Ordinal))
            {
                string text;
                try { text = File.ReadAllText(file); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    tables._problems.Add($"{Path.GetFileName(file)}: cannot be read ({ex.Message})");
                    continue;
                }
                tables.AddJson(Path.GetFileName(file), text);
            }
        tables.Finish(prefs);
        return tables;
    }

    /// <summary>Tables from in-memory JSON documents (file name, text), for tests and tools.</summary>
    public static TermTables FromJson(IPreferenceStore? prefs, params (string FileName, string Json)[] files)
    {
        var tables = new TermTables();
        foreach (var (name, json) in files) tables.AddJson(name, json);
        tables.Finish(prefs);
        return tables;
    }

    private void Finish(IPreferenceStore? prefs)
    {
        _languages.Sort((a, b) => string.CompareOrdinal(a.Code, b.Code));
        foreach (var p in _problems) Log.Warn("Texts: " + p);
        _prefs = prefs;
        string remembered = prefs?.GetString(LanguagePrefKey, "") ?? "";
        var start = Find(remembered) ?? Find("en") ?? (_languages.Count > 0 ? _languages[0] : null);
        if (start != null) { CurrentCode = start.Code; CurrentEnglishName = start.EnglishName; }
    }

    private void AddJson(string fileName, string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException ex)
        {
            _problems.Add($"{fileName}: not valid JSON ({ex.Message})");
            return;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { _problems.Add($"{fileName}: the top level must be an object"); return; }
            string? code = ReadString(root, "code");
            string? english = ReadString(root, "englishName");
            bool enabled = !root.TryGetProperty("enabled", out var en) || en.ValueKind != JsonValueKind.False;
            if (string.IsNullOrWhiteSpace(code)) { _problems.Add($"{fileName}: 'code' must be a non-empty string"); return; }
            if (string.IsNullOrWhiteSpace(english)) _problems.Add($"{fileName}: 'englishName' must be a non-empty string");
            if (_terms.ContainsKey(code)) { _problems.Add($"{fileName}: language '{code}' is defined twice"); return; }
            if (!root.TryGetProperty("terms", out var terms) || terms.ValueKind != JsonValueKind.Object)
            {
                _problems.Add($"{fileName}: 'terms' must be an object of key → text");
                return;
            }
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var term in terms.EnumerateObject())
            {
                if (term.Value.ValueKind != JsonValueKind.String)
                {
                    _problems.Add($"{fileName}: '{term.Name}': the text must be a string");
                    continue;
                }
                string value = term.Value.GetString()!;
                if (!FormatText.IsWellFormed(value, out _, out var problem))
                {
                    _problems.Add($"{fileName}: '{term.Name}': mismatched braces ({problem}); the key is shown instead");
                    continue;
                }
                table[term.Name] = value;
            }
            if (!enabled) return;
            _terms[code] = table;
            _languages.Add(new LanguageInfo(code, string.IsNullOrWhiteSpace(english) ? code : english));
        }
    }

    private static string? ReadString(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    public LanguageInfo? Find(string code)
    {
        foreach (var l in _languages) if (string.Equals(l.Code, code, StringComparison.Ordinal)) return l;
        return null;
    }

    /// <summary>Switches to an offered language and remembers it; answers false (nothing changes) for any other code.</summary>
    public bool SetCurrent(string code)
    {
        var lang = Find(code);
        if (lang == null) return false;
        CurrentCode = lang.Code;
        CurrentEnglishName = lang.EnglishName;
        _prefs?.SetString(LanguagePrefKey, lang.Code);
        return true;
    }

    /// <summary>The current language's text for <paramref name="key"/>.</summary>
    public bool TryGetTerm(string key, out string text)
    {
        if (_terms.TryGetValue(CurrentCode, out var table) && table.TryGetValue(key, out var t)) { text = t; return true; }
        text = "";
        return false;
    }

    /// <summary>The keys of one language's table (tests compare the tables with this).</summary>
    public IReadOnlyCollection<string> KeysOf(string code) =>
        _terms.TryGetValue(code, out var table) ? table.Keys : Array.Empty<string>();

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{_languages.Count} languages, current '{CurrentCode}'");
}
