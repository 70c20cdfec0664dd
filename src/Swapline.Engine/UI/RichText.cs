using System.Globalization;
using System.Text;
using Swapline.Engine.Rendering;

namespace Swapline.Engine.UI;

/// <summary>One stretch of text with one style, or one inline sprite.</summary>
public readonly record struct RichSpan(string Text, Color? Color, bool Bold, float SizeFactor, Sprite? Sprite, int Link);

/// <summary>
/// Parses the label markup: &lt;color=#rrggbb[aa]&gt; or &lt;color=name&gt;, &lt;b&gt;, &lt;size=N&gt; (canvas units) or
/// &lt;size=N%&gt;, &lt;sprite name="x"&gt; or &lt;sprite="atlas" name="x"&gt; (from the label's atlas) and
/// &lt;link="id"&gt;, each closed by &lt;/name&gt;.
/// A tag that does not parse (unknown name, bad value, unknown sprite, no closing '&gt;') is shown as plain text;
/// characters after a valid value before the '&gt;' are ignored, closing tags with nothing open are dropped, and tags
/// still open at the end close there. &lt;noparse&gt;…&lt;/noparse&gt; (lower case) shows what it encloses verbatim.
/// </summary>
public static class RichText
{
    /// <summary>Text between these two is shown verbatim: the way to show a '&lt;' that must not start a tag.</summary>
    public const string NoParseOpen = "<noparse>";
    public const string NoParseClose = "</noparse>";

    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Hex("#ff4a4a"), ["green"] = Color.Hex("#4cd964"),
        ["blue"] = Color.Hex("#3d8bff"), ["yellow"] = Color.Hex("#ffd93b"), ["orange"] = Color.Hex("#ff9f1c"),
        ["purple"] = Color.Hex("#b05cff"), ["cyan"] = Color.Hex("#3fe0ff"), ["magenta"] = Color.Hex("#ff4fd8"),
        ["grey"] = Color.Hex("#9aa3ad"), ["gray"] = Color.Hex("#9aa3ad"), ["gold"] = Color.Hex("#ffc83d"),
        ["lime"] = Color.Hex("#a6ff3b"), ["pink"] = Color.Hex("#ff8fb8"), ["brown"] = Color.Hex("#a86b3c"),
    };
    private static readonly Dictionary<string, Color>.AlternateLookup<ReadOnlySpan<char>> NamedBySpan =
        Named.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>Splits <paramref name="text"/> into styled spans (and the link ids, indexed by <see cref="RichSpan.Link"/>).</summary>
    /// <remarks>Allocates nothing once the texts of its spans have been seen: the style stacks and the character
    /// buffer are kept per thread, and short span texts come from <see cref="Intern"/>.</remarks>
    public static void Parse(string text, float baseSize, Func<string, Sprite?>? sprites, List<RichSpan> spans, List<string> links)
    {
        spans.Clear();
        links.Clear();
        if (text.IndexOf('<') < 0)
        {
            // No markup: the text is one span as it stands (labels whose numbers change every frame take this path).
            if (text.Length > 0) spans.Add(new RichSpan(text, null, false, 1f, null, -1));
            return;
        }
        // Taken for the parse, so a nested parse (from a sprite look-up) gets its own.
        var scratch = t_scratch ?? new Scratch();
        t_scratch = null;
        try
        {
            scratch.Clear(text.Length);
            ParseMarkup(text, baseSize > 0f ? baseSize : 1f, sprites, spans, links, scratch);
        }
        finally
        {
            t_scratch = scratch;
        }
    }

    [ThreadStatic] private static Scratch? t_scratch;

    /// <summary>The style stacks and the text of the span being collected.</summary>
    private sealed class Scratch
    {
        public readonly List<Color> Colors = new();
        public readonly List<float> Sizes = new();
        public readonly List<int> LinkStack = new();
        public char[] Chars = new char[64];
        public int Length;
        public int Bold;

        public void Clear(int capacity)
        {
            Colors.Clear();
            Sizes.Clear();
            LinkStack.Clear();
            Length = 0;
            Bold = 0;
            if (Chars.Length < capacity) Chars = new char[Math.Max(capacity, Chars.Length * 2)];
        }

        public void Append(char c) => Chars[Length++] = c;

        public void Append(string s, int start, int count)
        {
            s.CopyTo(start, Chars, Length, count);
            Length += count;
        }

        public Color? Color => Colors.Count > 0 ? Colors[^1] : null;
        public float Size => Sizes.Count > 0 ? Sizes[^1] : 1f;
        public int Link => LinkStack.Count > 0 ? LinkStack[^1] : -1;
    }

    private static void ParseMarkup(string text, float baseSize, Func<string, Sprite?>? sprites, List<RichSpan> spans, List<string> links, Scratch st)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '<')
            {
                if (string.CompareOrdinal(text, i, NoParseOpen, 0, NoParseOpen.Length) == 0)
                {
                    // Everything up to the closing tag (or the end) is shown as it stands.
                    int start = i + NoParseOpen.Length;
                    int end = text.IndexOf(NoParseClose, start, StringComparison.Ordinal);
                    if (end < 0) end = text.Length;
                    st.Append(text, start, end - start);
                    i = Math.Min(text.Length, end + NoParseClose.Length) - 1;
                    continue;
                }
                int close = text.IndexOf('>', i + 1);
                int nextOpen = text.IndexOf('<', i + 1);
                if (close > i && (nextOpen < 0 || nextOpen > close))
                {
                    var inner = text.AsSpan(i + 1, close - i - 1).Trim();
                    if (TryTag(inner, baseSize, sprites, out var tag))
                    {
                        Flush(spans, st);
                        switch (tag.Kind)
                        {
                            case TagKind.Bold: st.Bold++; break;
                            case TagKind.BoldEnd: if (st.Bold > 0) st.Bold--; break;
                            case TagKind.Color: st.Colors.Add(tag.Color); break;
                            case TagKind.ColorEnd: if (st.Colors.Count > 0) st.Colors.RemoveAt(st.Colors.Count - 1); break;
                            case TagKind.Size: st.Sizes.Add(tag.Size); break;
                            case TagKind.SizeEnd: if (st.Sizes.Count > 0) st.Sizes.RemoveAt(st.Sizes.Count - 1); break;
                            case TagKind.Link: links.Add(tag.Value!); st.LinkStack.Add(links.Count - 1); break;
                            case TagKind.LinkEnd: if (st.LinkStack.Count > 0) st.LinkStack.RemoveAt(st.LinkStack.Count - 1); break;
                            case TagKind.Sprite:
                                spans.Add(new RichSpan("\uFFFC", st.Color, st.Bold > 0, st.Size, tag.Sprite, st.Link));
                                break;
                        }
                        i = close;
                        continue;
                    }
                }
            }
            st.Append(c);
        }
        Flush(spans, st);
    }

    private static void Flush(List<RichSpan> spans, Scratch st)
    {
        if (st.Length == 0) return;
        spans.Add(new RichSpan(Intern(st.Chars.AsSpan(0, st.Length)), st.Color, st.Bold > 0, st.Size, null, st.Link));
        st.Length = 0;
    }

    internal const int InternMaxLength = 32;
    private const int InternMaxCount = 8192;
    private static readonly object InternGate = new();
    private static readonly Dictionary<string, string> Interned = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> InternedBySpan =
        Interned.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>
    /// The string of <paramref name="chars"/>, shared with every earlier call for the same short text, so laying out
    /// a label whose markup changes between a few values (a speed, a count) makes no new strings once each value
    /// was seen. Long texts, and any text once the table is full, are made anew.
    /// </summary>
    public static string Intern(ReadOnlySpan<char> chars)
    {
        if (chars.IsEmpty) return "";
        if (chars.Length > InternMaxLength) return new string(chars);
        lock (InternGate)
        {
            if (InternedBySpan.TryGetValue(chars, out var known)) return known;
            var made = new string(chars);
            if (Interned.Count < InternMaxCount) Interned.Add(made, made);
            return made;
        }
    }

    /// <summary>The text a reader sees (tags removed, each sprite as U+FFFC).</summary>
    public static string Visible(string text, Func<string, Sprite?>? sprites = null)
    {
        var spans = new List<RichSpan>();
        Parse(text, 1f, sprites, spans, new List<string>());
        var sb = new StringBuilder();
        foreach (var s in spans) sb.Append(s.Text);
        return sb.ToString();
    }

    private enum TagKind { Bold, BoldEnd, Color, ColorEnd, Size, SizeEnd, Link, LinkEnd, Sprite }

    private struct Tag
    {
        public TagKind Kind;
        public Color Color;
        public float Size;
        public string? Value;
        public Sprite? Sprite;
    }

    private static bool TryTag(ReadOnlySpan<char> inner, float baseSize, Func<string, Sprite?>? sprites, out Tag tag)
    {
        tag = default;
        if (inner.IsEmpty) return false;
        bool closing = inner[0] == '/';
        if (closing) inner = inner[1..].TrimStart();
        int n = 0;
        while (n < inner.Length && char.IsAsciiLetter(inner[n])) n++;
        if (n == 0) return false;
        var name = inner[..n];
        var rest = inner[n..];
        if (closing)
        {
            // Stray characters before '>' are tolerated ("</b >", "</color;>").
            if (rest.Length > 0 && char.IsAsciiLetterOrDigit(rest[0])) return false;
            if (Eq(name, "b")) { tag.Kind = TagKind.BoldEnd; return true; }
            if (Eq(name, "color")) { tag.Kind = TagKind.ColorEnd; return true; }
            if (Eq(name, "size")) { tag.Kind = TagKind.SizeEnd; return true; }
            if (Eq(name, "link")) { tag.Kind = TagKind.LinkEnd; return true; }
            return false;
        }
        if (Eq(name, "b"))
        {
            if (rest.Length > 0 && char.IsAsciiLetterOrDigit(rest[0])) return false;
            tag.Kind = TagKind.Bold;
            return true;
        }
        if (Eq(name, "color"))
        {
            if (!TryValue(rest, out var value) || !TryColor(value, out tag.Color)) return false;
            tag.Kind = TagKind.Color;
            return true;
        }
        if (Eq(name, "size"))
        {
            if (!TryValue(rest, out var value) || !TrySize(value, baseSize, out tag.Size)) return false;
            tag.Kind = TagKind.Size;
            return true;
        }
        if (Eq(name, "link"))
        {
            if (!TryValue(rest, out var value)) return false;
            var id = Identifier(value);
            if (id.IsEmpty) return false;
            tag.Kind = TagKind.Link;
            tag.Value = Intern(id);
            return true;
        }
        if (Eq(name, "sprite"))
        {
            var r = rest.TrimStart();
            // <sprite="atlas" name="x">: the atlas is the label's own, the name attribute picks the sprite.
            int named = NameAttribute(r);
            if (named >= 0) r = r[named..];
            else if (r.StartsWith("name", StringComparison.OrdinalIgnoreCase)) r = r[4..];
            if (!TryValue(r, out var value)) return false;
            var id = Identifier(value);
            if (id.IsEmpty || sprites == null) return false;
            var sprite = sprites(Intern(id));
            if (sprite == null) return false;
            tag.Kind = TagKind.Sprite;
            tag.Sprite = sprite;
            return true;
        }
        return false;
    }

    /// <summary>Where the value of a <c>name=</c> attribute after another value starts (at its '='), or -1.</summary>
    private static int NameAttribute(ReadOnlySpan<char> r)
    {
        if (r.IsEmpty || r[0] != '=') return -1;
        for (int k = 1; k + 4 <= r.Length; k++)
        {
            if (!r.Slice(k, 4).Equals("name", StringComparison.OrdinalIgnoreCase)) continue;
            if (char.IsAsciiLetterOrDigit(r[k - 1])) continue;
            var after = r[(k + 4)..].TrimStart();
            if (!after.IsEmpty && after[0] == '=') return r.Length - after.Length;
        }
        return -1;
    }

    private static bool Eq(ReadOnlySpan<char> a, string b) => a.Equals(b, StringComparison.OrdinalIgnoreCase);

    /// <summary>The value after '=', without surrounding spaces or quotes.</summary>
    private static bool TryValue(ReadOnlySpan<char> rest, out ReadOnlySpan<char> value)
    {
        value = default;
        rest = rest.TrimStart();
        if (rest.IsEmpty || rest[0] != '=') return false;
        rest = rest[1..].TrimStart();
        if (!rest.IsEmpty && (rest[0] == '"' || rest[0] == '\''))
        {
            char q = rest[0];
            rest = rest[1..];
            int end = rest.IndexOf(q);
            if (end >= 0) rest = rest[..end];
        }
        value = rest.Trim();
        return !value.IsEmpty;
    }

    private static ReadOnlySpan<char> Identifier(ReadOnlySpan<char> v)
    {
        int n = 0;
        while (n < v.Length && (char.IsAsciiLetterOrDigit(v[n]) || v[n] is '_' or '-' or '.' or ':' or '/')) n++;
        return v[..n];
    }

    private static bool TryColor(ReadOnlySpan<char> v, out Color color)
    {
        color = Color.White;
        if (v[0] == '#')
        {
            int n = 1;
            while (n < v.Length && char.IsAsciiHexDigit(v[n])) n++;
            int digits = n - 1;
            int use = digits >= 8 ? 8 : digits >= 6 ? 6 : digits >= 3 && digits != 4 && digits != 5 ? 3 : 0;
            if (use == 0) return false;
            return Color.TryParseHex(v.Slice(1, use), out color);
        }
        int len = 0;
        while (len < v.Length && char.IsAsciiLetter(v[len])) len++;
        return len > 0 && NamedBySpan.TryGetValue(v[..len], out color);
    }

    private static bool TrySize(ReadOnlySpan<char> v, float baseSize, out float factor)
    {
        factor = 1f;
        int n = 0;
        while (n < v.Length && (char.IsAsciiDigit(v[n]) || v[n] == '.')) n++;
        if (n == 0 || !float.TryParse(v[..n], NumberStyles.Float, CultureInfo.InvariantCulture, out float number) || number <= 0f) return false;
        bool percent = n < v.Length && v[n] == '%';
        factor = percent ? number / 100f : number / baseSize;
        return float.IsFinite(factor) && factor > 0f;
    }
}
