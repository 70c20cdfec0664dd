using System.Text.Json;
using System.Text.Json.Nodes;

namespace Swapline.Game.Foundation;

/// <summary>
/// Reads design-data files from one folder and collects every problem as a line "file: 'entry': rule", so that
/// start-up can fail once with all of them.
/// </summary>
public sealed class CatalogueReader(string dataDir)
{
    private readonly List<string> _problems = new();

    private readonly HashSet<string> _unread = new(StringComparer.Ordinal);

    public string DataDir { get; } = dataDir;

    /// <summary>Whether a file could not be read into its table (checks of its contents would only repeat that).</summary>
    public bool Unread(string file) => _unread.Contains(file);
    public IReadOnlyList<string> Problems => _problems;

    public void Problem(string file, string rule) => _problems.Add($"{file}: {rule}");
    public void Problem(string file, string entry, string rule) => _problems.Add($"{file}: '{entry}': {rule}");

    /// <summary>
    /// Reads a table file. When the whole table does not deserialise, each entry of <paramref name="arrayName"/> is
    /// tried alone so that every broken entry is named by its <paramref name="idName"/>; the answer is then null.
    /// </summary>
    public TTable? Read<TTable, TEntry>(string file, string arrayName, string idName) where TTable : class
    {
        if (!TryParse(file, out var doc)) return null;
        using (doc)
        {
            try
            {
                return doc.Deserialize<TTable>(CatalogueJson.Options) ?? Fail<TTable>(file, "the file holds null");
            }
            catch (JsonException whole)
            {
                int before = _problems.Count;
                var root = JsonNode.Parse(doc.RootElement.GetRawText()) as JsonObject;
                if (root != null && root[arrayName] is JsonArray array)
                {
                    // Name every broken entry, then keep the others so that their rules and references are still checked.
                    var good = new JsonArray();
                    int index = 0;
                    foreach (var item in array)
                    {
                        try
                        {
                            JsonSerializer.Deserialize<TEntry>(item, CatalogueJson.Options);
                            good.Add(item?.DeepClone());
                        }
                        catch (JsonException ex) { Problem(file, EntryName(item, idName, index), Describe(ex)); }
                        index++;
                    }
                    root[arrayName] = good;
                }
                if (_problems.Count == before) return Fail<TTable>(file, Describe(whole));
                try { return root.Deserialize<TTable>(CatalogueJson.Options); }
                catch (JsonException ex) { return Fail<TTable>(file, Describe(ex)); }
            }
        }
    }

    /// <summary>Reads a file that is one record (no entry array).</summary>
    public T? Read<T>(string file) where T : class
    {
        if (!TryParse(file, out var doc)) return null;
        using (doc)
        {
            try
            {
                return doc.Deserialize<T>(CatalogueJson.Options) ?? Fail<T>(file, "the file holds null");
            }
            catch (JsonException ex) { return Fail<T>(file, Describe(ex)); }
        }
    }

    private bool TryParse(string file, out JsonDocument doc)
    {
        doc = null!;
        string path = Path.Combine(DataDir, file);
        if (!File.Exists(path))
        {
            _unread.Add(file);
            Problem(file, $"missing (looked in {DataDir})");
            return false;
        }
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            return true;
        }
        catch (JsonException ex)
        {
            _unread.Add(file);
            Problem(file, $"does not parse: {FirstLine(ex.Message)}");
            return false;
        }
        catch (IOException ex)
        {
            _unread.Add(file);
            Problem(file, $"cannot be read: {ex.Message}");
            return false;
        }
    }

    private T? Fail<T>(string file, string rule) where T : class
    {
        _unread.Add(file);
        Problem(file, rule);
        return null;
    }

    private static string EntryName(JsonNode? item, string idName, int index) =>
        item is JsonObject o && o[idName] is JsonValue v && v.TryGetValue<string>(out var id)
            ? id
            : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"#{index}");

    private static string Describe(JsonException ex)
    {
        string msg = FirstLine(ex.Message);
        // Our converters' messages carry no location; the serializer's own ones already end with it.
        return ex.Path is { Length: > 1 } p && !msg.Contains("Path:", StringComparison.Ordinal) ? $"{p.TrimStart('$', '.')}: {msg}" : msg;
    }

    private static string FirstLine(string s)
    {
        int nl = s.IndexOfAny(['\r', '\n']);
        return nl < 0 ? s : s[..nl];
    }
}
