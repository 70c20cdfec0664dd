using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Swapline.Engine.Prefs;

/// <summary>
/// The preference store as one JSON file: <c>{"version":1,"ints":{},"floats":{},"strings":{}}</c>.
/// Writes go to a temporary file that is flushed to disk and then renamed over the old one, so a crash leaves
/// either the old or the new file whole. A file that cannot be read at all is renamed aside
/// (<c>prefs.json.corrupt-&lt;UTC time&gt;</c>) and the store starts empty. A readable file with a few bad entries
/// (a wrong type, an unknown section) keeps every good entry; the bad ones are dropped with a log line each and the
/// original file is copied aside under the same name pattern first. Nothing is overwritten silently.
/// </summary>
public sealed class JsonFilePreferenceStore : PreferenceStoreBase
{
    public const string FileName = "prefs.json";
    private const int FormatVersion = 1;

    public JsonFilePreferenceStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        Load();
    }

    public string FilePath { get; }
    private string TempPath => FilePath + ".tmp";

    /// <summary>Where a damaged file was moved, when one was.</summary>
    public string? CorruptCopyPath { get; private set; }

    /// <summary>Test hook: throw after the temporary file is written and before the rename.</summary>
    internal bool FailBeforeRename { get; set; }

    /// <summary>The store in <paramref name="directory"/>/prefs.json.</summary>
    public static JsonFilePreferenceStore InDirectory(string directory)
    {
        Directory.CreateDirectory(directory);
        return new JsonFilePreferenceStore(Path.Combine(directory, FileName));
    }

    private void Load()
    {
        if (File.Exists(TempPath))
        {
            // Left by a write that never reached its rename: the main file is still the good one.
            Log.Warn($"Preferences: ignoring unfinished write '{TempPath}'.");
            TryDelete(TempPath);
        }
        if (!File.Exists(FilePath)) return;
        string? problem;
        var skipped = new List<string>();
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            problem = Parse(bytes, skipped);
        }
        catch (IOException ex) { problem = ex.Message; }
        catch (UnauthorizedAccessException ex) { problem = ex.Message; }
        if (problem == null)
        {
            if (skipped.Count > 0) KeepGoodEntries(skipped);
            return;
        }

        Values.Clear();
        string aside = CorruptCopyName();
        try
        {
            File.Move(FilePath, aside);
            CorruptCopyPath = aside;
            LoadProblem = $"Your saved profile could not be read ({problem}). It was kept as {Path.GetFileName(aside)} and a new profile was started.";
            Log.Error($"Preferences: '{FilePath}' is unreadable ({problem}); moved to '{aside}', starting fresh.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            LoadProblem = $"Your saved profile could not be read ({problem}) nor moved aside ({ex.Message}). Progress will not be saved this session.";
            Log.Error($"Preferences: '{FilePath}' is unreadable ({problem}) and could not be moved aside: {ex.Message}. Saving is off.");
            _writeBlocked = true;
        }
    }

    private bool _writeBlocked;

    private string CorruptCopyName()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{FilePath}.corrupt-{stamp}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{FilePath}.corrupt-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        return aside;
    }

    /// <summary>The file was read but some entries were not: keep the rest, and the original bytes beside it.</summary>
    private void KeepGoodEntries(List<string> skipped)
    {
        foreach (var what in skipped) Log.Warn($"Preferences: '{FilePath}': {what}; that entry was dropped.");
        string aside = CorruptCopyName();
        try
        {
            File.Copy(FilePath, aside);
            CorruptCopyPath = aside;
            // Write the cleaned table at the next flush, so the next start does not find the same entries again.
            IsDirty = true;
            LoadProblem = $"{skipped.Count.ToString(CultureInfo.InvariantCulture)} saved value(s) could not be read and were reset; everything else was kept. The original file was kept as {Path.GetFileName(aside)}.";
            Log.Error($"Preferences: '{FilePath}' had {skipped.Count.ToString(CultureInfo.InvariantCulture)} unreadable entr{(skipped.Count == 1 ? "y" : "ies")}; original copied to '{aside}'.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Without a copy of the original, writing would lose the dropped entries for good.
            LoadProblem = $"{skipped.Count.ToString(CultureInfo.InvariantCulture)} saved value(s) could not be read and the file could not be copied aside ({ex.Message}). Progress will not be saved this session.";
            Log.Error($"Preferences: '{FilePath}' has unreadable entries and could not be copied aside: {ex.Message}. Saving is off.");
            _writeBlocked = true;
        }
    }

    /// <summary>
    /// Reads the file into the table. Answers a description of a problem that makes the whole file unreadable, or
    /// null; entries that cannot be read on their own are left out and described in <paramref name="skipped"/>.
    /// </summary>
    private string? Parse(byte[] bytes, List<string> skipped)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            if (root.TryGetProperty("version", out var ver) && (ver.ValueKind != JsonValueKind.Number || ver.GetInt32() > FormatVersion))
                return "unknown format version";
            foreach (var section in root.EnumerateObject())
            {
                if (section.Name == "version") continue;
                if (section.Name is not ("ints" or "floats" or "strings")) { skipped.Add($"unknown section '{section.Name}'"); continue; }
                if (section.Value.ValueKind != JsonValueKind.Object) { skipped.Add($"'{section.Name}' is not an object"); continue; }
                foreach (var p in section.Value.EnumerateObject())
                {
                    switch (section.Name)
                    {
                        case "ints":
                            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int i)) skipped.Add($"ints.{p.Name} is not an integer");
                            else Values[p.Name] = PrefValue.Of(i);
                            break;
                        case "floats":
                            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetSingle(out float f) || !float.IsFinite(f)) skipped.Add($"floats.{p.Name} is not a number");
                            else Values[p.Name] = PrefValue.Of(f);
                            break;
                        default:
                            if (p.Value.ValueKind != JsonValueKind.String) skipped.Add($"strings.{p.Name} is not a string");
                            else Values[p.Name] = PrefValue.Of(p.Value.GetString()!);
                            break;
                    }
                }
            }
            return null;
        }
        catch (JsonException ex) { return "not valid JSON: " + ex.Message; }
        catch (DecoderFallbackException) { return "not valid UTF-8"; }
        // Names and strings are transcoded lazily; bad UTF-8 inside them surfaces here.
        catch (InvalidOperationException ex) when (ex.InnerException is DecoderFallbackException) { return "not valid UTF-8"; }
        catch (FormatException ex) { return ex.Message; }
    }

    public override bool Flush()
    {
        if (!IsDirty) return true;
        if (_writeBlocked) { IsDirty = false; return false; }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                    Write(w);
                fs.Flush(flushToDisk: true);
            }
            if (FailBeforeRename) throw new IOException("simulated crash before rename");
            File.Move(TempPath, FilePath, overwrite: true);
            IsDirty = false;
            if (_failing)
            {
                _failing = false;
                Log.Info($"Preferences: '{FilePath}' written again.");
            }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The frame loop retries every frame while changes are pending: say it once per failing spell.
            if (!_failing) Log.Error($"Preferences: could not write '{FilePath}': {ex.Message}. Changes are kept and retried.");
            _failing = true;
            return false;
        }
    }

    private bool _failing;

    private void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("version", FormatVersion);
        WriteSection(w, "ints", PrefKind.Int);
        WriteSection(w, "floats", PrefKind.Float);
        WriteSection(w, "strings", PrefKind.String);
        w.WriteEndObject();
    }

    private void WriteSection(Utf8JsonWriter w, string name, PrefKind kind)
    {
        w.WriteStartObject(name);
        foreach (var key in Values.Keys.Order(StringComparer.Ordinal))
        {
            var v = Values[key];
            if (v.Kind != kind) continue;
            switch (kind)
            {
                case PrefKind.Int: w.WriteNumber(key, v.Int); break;
                case PrefKind.Float: w.WriteNumber(key, v.Float); break;
                default: w.WriteString(key, v.Str); break;
            }
        }
        w.WriteEndObject();
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warn($"Preferences: could not delete '{path}': {ex.Message}"); }
    }
}
