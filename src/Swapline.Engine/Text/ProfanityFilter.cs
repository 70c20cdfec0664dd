using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Swapline.Engine.Text;

/// <summary>How look-alike characters are read before the check.</summary>
public enum LeetMode
{
    /// <summary>Characters are read as they are.</summary>
    None,
    /// <summary>The usual digit and symbol stand-ins: 0→o, 1→i, 3→e, 4→a, 5→s, 7→t, @→a, $→s.</summary>
    Basic,
    /// <summary>
    /// Also !, | and ¡ for i (1 and | read as l too), 8→b, 6 and 9→g, 2→z, +→t, (→c, €→e; punctuation between
    /// letters is skipped, and letters repeated for effect ("baaad") count once for longer words.
    /// </summary>
    Advanced,
}

/// <summary>
/// Tells whether a text holds a word from a list, the way a player-name check needs it: case and accents are
/// ignored, look-alike characters are read as letters (<see cref="LeetMode"/>), spaces can be removed first, and
/// the match is either by whole word (simple check) or anywhere inside the text. Allowed words ("cockpit") mask the
/// listed words they contain. The list is data: <see cref="Load(string)"/> reads a JSON file
/// <c>{ "words": [...], "allowed": [...] }</c>; the filter is ready once a list is loaded and it is configured.
/// </summary>
public sealed class ProfanityFilter
{
    public const int MinWordLength = 3;
    /// <summary>Words at least this long also match with repeated letters collapsed (Advanced).</summary>
    public const int MinCollapsedLength = 4;

    private string[] _words = Array.Empty<string>();
    private string[] _collapsedWords = Array.Empty<string>();
    private string[] _allowed = Array.Empty<string>();
    private string[] _collapsedAllowed = Array.Empty<string>();

    private bool _loaded;

    /// <summary>A list is loaded and <see cref="Configure"/> has run: until then every check is answered by the caller's refusal.</summary>
    public bool IsReady => _loaded && IsConfigured;
    public bool IsConfigured { get; private set; }
    public LeetMode ReplacementMode { get; private set; } = LeetMode.None;
    public bool RemoveSpaces { get; private set; }
    /// <summary>True: only whole words count. False: a listed word anywhere in the text counts.</summary>
    public bool SimpleCheck { get; private set; } = true;

    public void Configure(LeetMode replacementMode, bool removeSpaces, bool simpleCheck)
    {
        ReplacementMode = replacementMode;
        RemoveSpaces = removeSpaces;
        SimpleCheck = simpleCheck;
        IsConfigured = true;
    }
    public int WordCount => _words.Length;

    /// <summary>Uses <paramref name="words"/> (and the exceptions in <paramref name="allowed"/>); answers the problems, empty when it took them.</summary>
    public IReadOnlyList<string> SetWords(IEnumerable<string?> words, IEnumerable<string?>? allowed = null, string source = "word list")
    {
        var problems = new List<string>();
        var list = Normalise(words, "words", source, problems);
        var ok = Normalise(allowed ?? Array.Empty<string>(), "allowed", source, problems);
        if (problems.Count > 0) return problems;
        _words = list.ToArray();
        _collapsedWords = list.Where(w => Collapse(w).Length >= MinCollapsedLength).Select(Collapse).Distinct().ToArray();
        _allowed = ok.ToArray();
        _collapsedAllowed = ok.Select(Collapse).Distinct().ToArray();
        _loaded = true;
        return problems;
    }

    /// <summary>Reads the list from a JSON file; a missing or broken file leaves the filter not ready and is logged with every problem found.</summary>
    public bool Load(string path)
    {
        var problems = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) problems.Add($"{path}: the top level must be an object with \"words\" and \"allowed\"");
            else
            {
                var words = ReadStrings(root, "words", path, problems, required: true);
                var allowed = ReadStrings(root, "allowed", path, problems, required: false);
                if (problems.Count == 0) problems.AddRange(SetWords(words, allowed, path));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            problems.Add($"{path}: cannot be read ({ex.Message})");
        }
        if (problems.Count == 0) return true;
        Log.Error("Word filter: the list is not used, so every checked text is refused:" + Environment.NewLine + string.Join(Environment.NewLine, problems));
        return false;
    }

    private static List<string?> ReadStrings(JsonElement root, string name, string path, List<string> problems, bool required)
    {
        var result = new List<string?>();
        if (!root.TryGetProperty(name, out var arr))
        {
            if (required) problems.Add($"{path}: \"{name}\" is missing (an array of strings)");
            return result;
        }
        if (arr.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{path}: \"{name}\" must be an array of strings");
            return result;
        }
        int i = 0;
        foreach (var e in arr.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.String) problems.Add($"{path}: \"{name}\"[{i}] must be a string");
            else result.Add(e.GetString());
            i++;
        }
        return result;
    }

    private static List<string> Normalise(IEnumerable<string?> entries, string field, string source, List<string> problems)
    {
        var list = new List<string>();
        int i = 0;
        foreach (var entry in entries)
        {
            string w = entry == null ? "" : Fold(entry, LeetMode.None, removeSpaces: true, skipPunctuation: false, lAlternative: false);
            if (w.Length < MinWordLength) problems.Add($"{source}: \"{field}\"[{i}] \"{entry}\" must have at least {MinWordLength} letters");
            else if (!list.Contains(w)) list.Add(w);
            i++;
        }
        return list;
    }

    /// <summary>True when the filter is ready and <paramref name="text"/> holds a listed word.</summary>
    public bool ContainsBadWord(string? text) => FindBadWord(text) != null;

    /// <summary>The listed word found in <paramref name="text"/> (as stored: lower case, without accents), or null.</summary>
    public string? FindBadWord(string? text)
    {
        if (!IsReady || string.IsNullOrEmpty(text)) return null;
        bool advanced = ReplacementMode == LeetMode.Advanced;
        string a = Fold(text, ReplacementMode, RemoveSpaces, advanced, lAlternative: false);
        if (Find(a, collapsed: false) is { } hit) return hit;
        if (!advanced) return null;
        string b = Fold(text, ReplacementMode, RemoveSpaces, true, lAlternative: true);
        if (b != a && Find(b, collapsed: false) is { } hitB) return hitB;
        return Find(Collapse(a), collapsed: true) ?? (b != a ? Find(Collapse(b), collapsed: true) : null);
    }

    private string? Find(string folded, bool collapsed)
    {
        var words = collapsed ? _collapsedWords : _words;
        if (SimpleCheck)
        {
            foreach (var token in folded.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                foreach (var w in words)
                    if (token == w) return w;
            return null;
        }
        foreach (var w in words)
        {
            for (int at = folded.IndexOf(w, StringComparison.Ordinal); at >= 0; at = folded.IndexOf(w, at + 1, StringComparison.Ordinal))
                if (!IsAllowedAt(collapsed ? _collapsedAllowed : _allowed, folded, at, w.Length)) return w;
        }
        return null;
    }

    /// <summary>Whether an allowed word covers the match at [at, at + length).</summary>
    private static bool IsAllowedAt(string[] allowed, string text, int at, int length)
    {
        foreach (var ok in allowed)
        {
            if (ok.Length < length) continue;
            int from = Math.Max(0, at + length - ok.Length);
            for (int start = text.IndexOf(ok, from, StringComparison.Ordinal); start >= 0 && start <= at;
                 start = text.IndexOf(ok, start + 1, StringComparison.Ordinal))
                if (start + ok.Length >= at + length) return true;
        }
        return false;
    }

    /// <summary>The base letter of each of U+00C0..U+017F (Latin-1 letters and Latin Extended-A), lower case; × and ÷ as spaces.</summary>
    private const string LatinBase =
        "aaaaaaaceeeeiiiidnooooo ouuuuytsaaaaaaaceeeeiiiidnooooo ouuuuytyaaaaaaccccccccddddeeeeeeeeeegggggggghhhhiiiiiiiiiiiijjkkkllllllllllnnnnnnnnnoooooooorrrrrrssssssssttttttuuuuuuuuuuuuwwyyyzzzzzzs";

    /// <summary>Lower case, accents dropped, stand-ins read as letters, whitespace as single spaces (or removed).</summary>
    internal static string Fold(string text, LeetMode mode, bool removeSpaces, bool skipPunctuation, bool lAlternative)
    {
        var sb = new StringBuilder(text.Length);
        bool pendingSpace = false;
        foreach (char raw in text)
        {
            // Combining accents typed after their letter are dropped; precomposed Latin letters map to their base.
            if (CharUnicodeInfo.GetUnicodeCategory(raw) == UnicodeCategory.NonSpacingMark) continue;
            char c = raw >= '\u00C0' && raw <= '\u017F' ? LatinBase[raw - 0xC0] : char.ToLowerInvariant(raw);
            if (mode != LeetMode.None) c = Replace(c, mode, lAlternative);
            if (char.IsWhiteSpace(c) || char.IsControl(c) || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format)
            {
                if (!removeSpaces && sb.Length > 0) pendingSpace = true;
                continue;
            }
            if (!char.IsLetterOrDigit(c))
            {
                if (skipPunctuation) continue;
                if (sb.Length > 0) pendingSpace = !removeSpaces;
                continue;
            }
            if (pendingSpace) { sb.Append(' '); pendingSpace = false; }
            sb.Append(c);
        }
        return sb.ToString();
    }

    private static char Replace(char c, LeetMode mode, bool lAlternative) => c switch
    {
        '0' => 'o',
        '1' => lAlternative && mode == LeetMode.Advanced ? 'l' : 'i',
        '3' => 'e',
        '4' => 'a',
        '5' => 's',
        '7' => 't',
        '@' => 'a',
        '$' => 's',
        _ when mode != LeetMode.Advanced => c,
        '!' or '¡' => 'i',
        '|' => lAlternative ? 'l' : 'i',
        '8' => 'b',
        '6' or '9' => 'g',
        '2' => 'z',
        '+' => 't',
        '(' => 'c',
        '€' => 'e',
        _ => c,
    };

    /// <summary>Runs of one letter become one ("baaad" → "bad").</summary>
    internal static string Collapse(string s)
    {
        if (s.Length < 2) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
            if (i == 0 || s[i] != s[i - 1]) sb.Append(s[i]);
        return sb.ToString();
    }
}
