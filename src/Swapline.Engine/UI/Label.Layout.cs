using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Engine.UI;

public partial class Label
{
    /// <summary>A piece of laid-out text (or a sprite) in the element's local space.</summary>
    internal struct Run
    {
        public string Text;
        public float X, Y, Width, Height, Size;
        public Color? Color;
        public bool Bold;
        public Sprite? Sprite;
        public int Link;
        /// <summary>Index of the run's first visible character; -1 for runs made of spaces only.</summary>
        public int FirstChar;
        /// <summary>For a run of plain words: its span and the stretch of that span's text it shows (-1 otherwise).
        /// <see cref="Text"/> is cut from it once the line is laid out, so a run that shows a whole span costs nothing.</summary>
        public int Span, Start, Length;
    }

    private struct Token
    {
        public int Span, Start, Length;
        public float Width, LineHeight, Size;
        public bool Space, Newline, Glued;
    }

    // Room for a short text from the start, so a label first laid out in the middle of a race (a card face
    // filled when the card is drawn) does not grow its lists then.
    private readonly List<RichSpan> _spans = new(4);
    private readonly List<string> _links = new();
    private readonly List<Run> _runs = new(4);
    private readonly List<(int Link, RectF Box)> _linkBoxes = new();
    private Vector2 _layoutSize = new(-1, -1);
    private float _layoutScale = -1f;
    private IFontMetrics? _layoutFonts;
    private float _usedSize;
    private Vector2 _textSize;
    private int _visibleChars;
    private bool _perChar;

    /// <summary>The font size the last layout used (differs from <see cref="FontSize"/> under auto-size).</summary>
    public float UsedFontSize { get { UpdateLayout(); return _usedSize; } }
    /// <summary>Width and height of the laid-out text.</summary>
    public Vector2 TextSize { get { UpdateLayout(); return _textSize; } }
    /// <summary>Characters a reader sees (sprites count as one).</summary>
    public int VisibleCharacterCount { get { EnsureParsed(); return _visibleChars; } }
    public IReadOnlyList<string> Links { get { EnsureParsed(); return _links; } }

    private IFontMetrics Fonts => Element?.Canvas?.Fonts ?? FallbackFonts;
    private static readonly IFontMetrics FallbackFonts = new FixedFontMetrics();

    private bool _parsedValid;
    private void EnsureParsed()
    {
        if (_parsedValid) return;
        Parse();
    }

    private void Parse()
    {
        if (_richText) UI.RichText.Parse(_text, _fontSize, _lookupSprite, _spans, _links);
        else
        {
            _spans.Clear();
            _links.Clear();
            if (_text.Length > 0) _spans.Add(new RichSpan(_text, null, false, 1f, null, -1));
        }
        int n = 0;
        foreach (var s in _spans)
            for (int i = 0; i < s.Text.Length; i++) if (s.Text[i] != '\n') n++;
        _visibleChars = n;
        _parsedValid = true;
    }

    private readonly Func<string, Sprite?> _lookupSprite;
    private Sprite? LookupSprite(string name) => _atlas != null && _atlas.TryGet(name, out var s) ? s : null;

    /// <summary>The size the text needs at <see cref="FontSize"/> within <paramref name="maxWidth"/> (canvas units).</summary>
    public Vector2 PreferredSize(float maxWidth)
    {
        float scale = Element?.Canvas?.ScaleFactor ?? 1f;
        float width = _wrap ? maxWidth : float.PositiveInfinity;
        if (_preferredValid && width == _preferredWidth && scale == _preferredScale && Fonts == _preferredFonts) return _preferred;
        EnsureParsed();
        // Tokens are scratch: the next layout tokenizes again, so the laid-out runs stay valid.
        Tokenize(_fontSize, scale);
        _preferred = Measure(width);
        _preferredWidth = width;
        _preferredScale = scale;
        _preferredFonts = Fonts;
        _preferredValid = true;
        return _preferred;
    }

    private bool _preferredValid;
    private Vector2 _preferred;
    private float _preferredWidth, _preferredScale;
    private IFontMetrics? _preferredFonts;

    internal void EnsureLayout(Vector2 rect, float scale)
    {
        var fonts = Fonts;
        if (!_dirty && rect == _layoutSize && scale == _layoutScale && fonts == _layoutFonts && _perChar == HasCharEffects) return;
        _dirty = false;
        EnsureParsed();
        _layoutSize = rect;
        _layoutScale = scale;
        _layoutFonts = fonts;
        _perChar = HasCharEffects;
        float size = _fontSize;
        if (_autoSize)
        {
            int lo = (int)MathF.Ceiling(MathF.Min(_autoMin, _autoMax)), hi = (int)MathF.Floor(MathF.Max(_autoMin, _autoMax));
            size = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                Tokenize(mid, scale);
                var m = Measure(_wrap ? rect.X : float.PositiveInfinity);
                if (m.X <= rect.X + 0.01f && m.Y <= rect.Y + 0.01f) { size = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
        }
        _usedSize = size;
        Tokenize(size, scale);
        Place(rect, _wrap ? rect.X : float.PositiveInfinity);
    }

    private float _measureScale = 1f;

    private void Tokenize(float size, float scale)
    {
        _measureScale = scale;
        Tokens.Clear();
        var fonts = Fonts;
        for (int si = 0; si < _spans.Count; si++)
        {
            var span = _spans[si];
            float ts = size * span.SizeFactor;
            float lh = fonts.LineHeight(ts * scale) / scale * _lineSpacing;
            if (span.Sprite != null)
            {
                Tokens.Add(new Token { Span = si, Start = 0, Length = 1, Width = ts * 1.1f, LineHeight = lh, Size = ts, Glued = GluesToPrevious() });
                continue;
            }
            var t = span.Text;
            int i = 0;
            while (i < t.Length)
            {
                char c = t[i];
                if (c == '\n')
                {
                    Tokens.Add(new Token { Span = si, Start = i, Length = 1, Newline = true, LineHeight = lh, Size = ts });
                    i++;
                    continue;
                }
                bool space = c == ' ' || c == '\t';
                int j = i + 1;
                while (j < t.Length && t[j] != '\n' && ((t[j] == ' ' || t[j] == '\t') == space)) j++;
                float w = fonts.Measure(t.AsSpan(i, j - i), ts * scale, span.Bold || _bold).X / scale;
                Tokens.Add(new Token { Span = si, Start = i, Length = j - i, Width = w, LineHeight = lh, Size = ts, Space = space, Glued = !space && i == 0 && GluesToPrevious() });
                i = j;
            }
        }
    }

    private bool GluesToPrevious()
    {
        if (Tokens.Count == 0) return false;
        var prev = Tokens[^1];
        return !prev.Space && !prev.Newline;
    }

    /// <summary>Width of the widest line and the total height, wrapping at <paramref name="maxWidth"/>.</summary>
    private Vector2 Measure(float maxWidth)
    {
        float widest = 0f, total = 0f, x = 0f, lineH = 0f;
        bool lineHasContent = false;
        for (int i = 0; i < Tokens.Count;)
        {
            var tk = Tokens[i];
            if (tk.Newline)
            {
                widest = MathF.Max(widest, x);
                total += lineH > 0 ? lineH : tk.LineHeight;
                x = 0f; lineH = 0f; lineHasContent = false;
                i++;
                continue;
            }
            int end = ClusterEnd(i, out float w, out float h);
            if (tk.Space)
            {
                if (lineHasContent) x += w;
                i = end;
                continue;
            }
            if (lineHasContent && x + w > maxWidth)
            {
                widest = MathF.Max(widest, TrimmedWidth(x, i));
                total += lineH;
                x = 0f; lineH = 0f;
                lineHasContent = false;
            }
            if (!lineHasContent && w > maxWidth && end == i + 1 && TrySplit(i, maxWidth)) end = ClusterEnd(i, out w, out h);
            x += w;
            lineH = MathF.Max(lineH, h);
            lineHasContent = true;
            i = end;
        }
        widest = MathF.Max(widest, x);
        total += lineH;
        if (Tokens.Count == 0) total = 0f;
        return new Vector2(widest, total);
    }

    /// <summary>Breaks a word wider than the line into the longest piece that fits and the rest (which may break again).</summary>
    private bool TrySplit(int i, float maxWidth)
    {
        var tk = Tokens[i];
        var span = _spans[tk.Span];
        if (tk.Space || tk.Newline || span.Sprite != null || tk.Length < 2 || !float.IsFinite(maxWidth)) return false;
        var fonts = Fonts;
        float scale = _measureScale;
        bool bold = span.Bold || _bold;
        int n = 1;
        float width = fonts.Measure(span.Text.AsSpan(tk.Start, 1), tk.Size * scale, bold).X / scale;
        while (n < tk.Length - 1)
        {
            float next = fonts.Measure(span.Text.AsSpan(tk.Start, n + 1), tk.Size * scale, bold).X / scale;
            if (next > maxWidth) break;
            width = next;
            n++;
        }
        float rest = fonts.Measure(span.Text.AsSpan(tk.Start + n, tk.Length - n), tk.Size * scale, bold).X / scale;
        Tokens[i] = tk with { Length = n, Width = width };
        Tokens.Insert(i + 1, tk with { Start = tk.Start + n, Length = tk.Length - n, Width = rest, Glued = false });
        return true;
    }

    private float TrimmedWidth(float x, int nextToken)
    {
        // Spaces before a wrap do not count.
        for (int k = nextToken - 1; k >= 0 && Tokens[k].Space; k--) x -= Tokens[k].Width;
        return x;
    }

    /// <summary>Tokens from <paramref name="start"/> glued together (one word over several styles).</summary>
    private int ClusterEnd(int start, out float width, out float height)
    {
        width = Tokens[start].Width;
        height = Tokens[start].LineHeight;
        int end = start + 1;
        if (Tokens[start].Space) return end;
        while (end < Tokens.Count && Tokens[end].Glued)
        {
            width += Tokens[end].Width;
            height = MathF.Max(height, Tokens[end].LineHeight);
            end++;
        }
        return end;
    }

    // Tokens and lines are scratch of one layout call (the runs keep what drawing needs), so every label on the
    // thread shares them and a label's first layout does not grow lists of its own.
    [ThreadStatic] private static List<Token>? t_tokens;
    [ThreadStatic] private static List<(int First, int End, float Width, float Height)>? t_lines;
    private static List<Token> Tokens => t_tokens ??= new List<Token>(256);
    private static List<(int First, int End, float Width, float Height)> Lines => t_lines ??= new List<(int, int, float, float)>(32);

    private void Place(Vector2 rect, float maxWidth)
    {
        _runs.Clear();
        _linkBoxes.Clear();
        Lines.Clear();
        // Break into lines of token ranges.
        int lineStart = 0;
        float x = 0f, lineH = 0f;
        bool content = false;
        for (int i = 0; i < Tokens.Count;)
        {
            var tk = Tokens[i];
            if (tk.Newline)
            {
                Lines.Add((lineStart, i, x, lineH > 0 ? lineH : tk.LineHeight));
                i++;
                lineStart = i; x = 0f; lineH = 0f; content = false;
                continue;
            }
            int end = ClusterEnd(i, out float w, out float h);
            if (tk.Space)
            {
                if (!content) { i = end; lineStart = i; continue; }
                x += w;
                i = end;
                continue;
            }
            if (content && x + w > maxWidth)
            {
                Lines.Add((lineStart, i, TrimmedWidth(x, i), lineH));
                lineStart = i; x = 0f; lineH = 0f;
                content = false;
            }
            if (!content && w > maxWidth && end == i + 1 && TrySplit(i, maxWidth)) end = ClusterEnd(i, out w, out h);
            x += w;
            lineH = MathF.Max(lineH, h);
            content = true;
            i = end;
        }
        if (lineStart < Tokens.Count || Lines.Count == 0) Lines.Add((lineStart, Tokens.Count, x, lineH));

        float totalH = 0f, widest = 0f;
        foreach (var l in Lines) { totalH += l.Height; widest = MathF.Max(widest, l.Width); }
        _textSize = new Vector2(widest, totalH);
        float y = Offset(_vAlign, rect.Y - totalH);
        int visible = 0;
        int tokenCursor = 0;
        foreach (var (first, end, width, height) in Lines)
        {
            // Characters of tokens skipped between lines (leading spaces, newlines) still count.
            visible += CountVisibleBetween(tokenCursor, first);
            float lx = Offset(_hAlign, rect.X - width);
            for (int i = first; i < end; i++)
            {
                var tk = Tokens[i];
                var span = _spans[tk.Span];
                if (tk.Newline) continue;
                bool trailingSpace = tk.Space && IsTrailing(i, end);
                if (trailingSpace) { visible += tk.Length; continue; }
                float ty = y + height - tk.LineHeight;
                if (span.Sprite != null)
                {
                    float side = tk.Size;
                    AddRun(new Run { Text = "", Span = -1, X = lx + tk.Size * 0.05f, Y = y + (height - side) * 0.5f, Width = side, Height = side, Size = tk.Size, Color = span.Color, Sprite = span.Sprite, Link = span.Link, FirstChar = visible });
                }
                else if (tk.Space) { }
                else if (_perChar) AddChars(span, tk, lx, ty, visible);
                else AddRun(new Run { Text = "", Span = tk.Span, Start = tk.Start, Length = tk.Length, X = lx, Y = ty, Width = tk.Width, Height = tk.LineHeight, Size = tk.Size, Color = span.Color, Bold = span.Bold || _bold, Link = span.Link, FirstChar = visible });
                if (span.Link >= 0) AddLinkBox(span.Link, new RectF(lx, y, tk.Width, height));
                lx += tk.Width;
                visible += tk.Length;
            }
            tokenCursor = end;
            y += height;
        }
        CutRunTexts();
    }

    /// <summary>Gives each word run its text: the span's own string when the run shows all of it, else one cut (shared when short).</summary>
    private void CutRunTexts()
    {
        for (int i = 0; i < _runs.Count; i++)
        {
            var r = _runs[i];
            if (r.Span < 0) continue;
            string source = _spans[r.Span].Text;
            r.Text = r.Start == 0 && r.Length == source.Length ? source : Cut(source.AsSpan(r.Start, r.Length));
            r.Span = -1;
            _runs[i] = r;
        }
    }

    private const int CutCacheLimit = 64;
    private List<string>? _cuts;

    /// <summary>
    /// The string of a piece of a line: short ones are shared by every label; long ones (lines of wrapped text) are
    /// kept by this label, so laying the same text out again (a new size or scale, a re-shown panel) makes none.
    /// </summary>
    private string Cut(ReadOnlySpan<char> chars)
    {
        if (chars.Length <= UI.RichText.InternMaxLength) return UI.RichText.Intern(chars);
        _cuts ??= new List<string>(8);
        for (int i = 0; i < _cuts.Count; i++)
            if (chars.SequenceEqual(_cuts[i])) return _cuts[i];
        if (_cuts.Count >= CutCacheLimit) _cuts.Clear();
        var s = new string(chars);
        _cuts.Add(s);
        return s;
    }

    private int CountVisibleBetween(int from, int to)
    {
        int n = 0;
        for (int i = from; i < to && i < Tokens.Count; i++) if (!Tokens[i].Newline) n += Tokens[i].Length;
        return n;
    }

    private bool IsTrailing(int i, int end)
    {
        for (int k = i; k < end; k++) if (!Tokens[k].Space) return false;
        return true;
    }

    private void AddChars(RichSpan span, Token tk, float x, float y, int firstChar)
    {
        var fonts = Fonts;
        float scale = _layoutScale;
        float prev = 0f;
        for (int c = 0; c < tk.Length; c++)
        {
            float upTo = fonts.Measure(span.Text.AsSpan(tk.Start, c + 1), tk.Size * scale, span.Bold || _bold).X / scale;
            AddRun(new Run { Text = span.Text.Substring(tk.Start + c, 1), Span = -1, X = x + prev, Y = y, Width = upTo - prev, Height = tk.LineHeight, Size = tk.Size, Color = span.Color, Bold = span.Bold || _bold, Link = span.Link, FirstChar = firstChar + c });
            prev = upTo;
        }
    }

    private void AddRun(Run r)
    {
        // Merge with the previous run when the style matches and it continues on the same line.
        if (!_perChar && r.Sprite == null && _runs.Count > 0)
        {
            var p = _runs[^1];
            // Words of one span on one line are separated only by spaces: one run shows the whole stretch.
            if (p.Span >= 0 && p.Span == r.Span && p.Y == r.Y && p.Start + p.Length <= r.Start)
            {
                p.Length = r.Start + r.Length - p.Start;
                p.Width = r.X + r.Width - p.X;
                _runs[^1] = p;
                return;
            }
            if (p.Sprite == null && p.Y == r.Y && MathF.Abs(p.X + p.Width - r.X) < 0.01f && p.Size == r.Size && p.Bold == r.Bold && p.Color == r.Color && p.Link == r.Link)
            {
                p.Text = RunText(p) + RunText(r);
                p.Span = -1;
                p.Width += r.Width;
                _runs[^1] = p;
                return;
            }
        }
        _runs.Add(r);
    }

    private string RunText(Run r) => r.Span < 0 ? r.Text : _spans[r.Span].Text.Substring(r.Start, r.Length);

    private void AddLinkBox(int link, RectF box)
    {
        if (_linkBoxes.Count > 0)
        {
            var (l, b) = _linkBoxes[^1];
            if (l == link && b.Y == box.Y && MathF.Abs(b.Right - box.X) < 0.01f)
            {
                _linkBoxes[^1] = (l, new RectF(b.X, b.Y, box.Right - b.X, b.Height));
                return;
            }
        }
        _linkBoxes.Add((link, box));
    }

    private static float Offset(Align a, float free) => a switch
    {
        Align.Center => free * 0.5f,
        Align.End => free,
        _ => 0f,
    };

    /// <summary>Lays the text out for the element's current rectangle now (drawing does this too).</summary>
    public void UpdateLayout()
    {
        if (Element == null) return;
        EnsureLayout(Element.Size, MathF.Sqrt(MathF.Abs(Element.WorldMatrix.GetDeterminant())));
    }

    /// <summary>The id of the link under <paramref name="screen"/> (window pixels), or null.</summary>
    public string? LinkAt(Vector2 screen)
    {
        if (Element == null) return null;
        UpdateLayout();
        var p = Element.ScreenToLocal(screen);
        foreach (var (link, box) in _linkBoxes)
            if (box.Contains(p)) return _links[link];
        return null;
    }

    /// <summary>Local boxes of the laid-out links (tests, debugging).</summary>
    public IReadOnlyList<(int Link, RectF Box)> LinkBoxes { get { UpdateLayout(); return _linkBoxes; } }
    internal IReadOnlyList<Run> Runs => _runs;
}
