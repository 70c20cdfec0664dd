using System.Text.Json;

namespace Swapline.Game.Foundation;

/// <summary>
/// Reads design-data files from one folder and collects every problem as a line "file: 'entry': rule", so that
/// start-up can fail once with all of them.
/// </summary>
public sealed class CatalogueReader(string dataDir)
{
    private readonly List<string> _problems = new();

    public string DataDir { get; } = dataDir;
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
                if (doc.RootElement.ValueKind == JsonValueKind.Object
                    && doc.RootElement.TryGetProperty(arrayName, out var array)
                    && array.ValueKind == JsonValueKind.Array)
                {
                    int index = 0;
                    foreach (var item in array.EnumerateArray())
                    {
                        try { item.Deserialize<TEntry>(CatalogueJson.Options); }
                        catch (JsonException ex) { Problem(file, EntryName(item, idName, index), Describe(ex)); }
                        index++;
                    }
                }
                if (_problems.Count == before) Problem(file, Describe(whole));
                return null;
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
            catch (JsonException ex)
            {
                Problem(file, Describe(ex));
                return null;
            }
        }
    }

    private bool TryParse(string file, out JsonDocument doc)
    {
        doc = null!;
        string path = Path.Combine(DataDir, file);
        if (!File.Exists(path))
        {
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
            Problem(file, $"does not parse: {FirstLine(ex.Message)}");
            return false;
        }
        catch (IOException ex)
        {
            Problem(file, $"cannot be read: {ex.Message}");
            return false;
        }
    }

    private T? Fail<T>(string file, string rule) where T : class
    {
        Problem(file, rule);
        return null;
    }

    private static string EntryName(JsonElement item, string idName, int index) =>
        item.ValueKind == JsonValueKind.Object && item.TryGetProperty(idName, out var id) && id.ValueKind == JsonValueKind.String
            ? id.GetString()!
            : $"#{index}";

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
