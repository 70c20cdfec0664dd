using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Font = Raylib_cs.Font;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;
using TextureFilter = Raylib_cs.TextureFilter;

namespace Swapline.Raylib;

/// <summary>
/// TrueType fonts rasterised at the pixel sizes they are drawn at, measured and drawn with the same glyph advances.
/// Sizes up to 40 px load exactly; larger ones load at the next multiple of 8 (16 above 64 px, at most 160 px) and
/// are scaled down by the GPU's bilinear filter, so animated sizes do not load a font for every pixel. Lines are 1.2 em apart and the glyph box sits in the middle of the line.
/// </summary>
public sealed unsafe class FontLibrary : IFontMetrics, IDisposable
{
    public const float LineSpacing = 1.2f;
    private const int MaxPixelSize = 160;

    private readonly string? _regularPath;
    private readonly string? _boldPath;
    private readonly Dictionary<int, FontFace> _regular = new();
    private readonly Dictionary<int, FontFace> _bold = new();
    private readonly int[] _codepoints = Codepoints.Build();
    private readonly int[] _largeCodepoints = Codepoints.Build(large: true);
    private FontFace? _builtIn;

    public FontLibrary(string regularPath, string boldPath)
    {
        _regularPath = File.Exists(regularPath) ? regularPath : null;
        _boldPath = File.Exists(boldPath) ? boldPath : _regularPath;
        if (_regularPath == null) Log.Warn($"Font '{regularPath}' not found; using the built-in bitmap font (install fonts-dejavu-core for crisp text).");
        else Log.Info($"Fonts: {Path.GetFileName(_regularPath)}, {Path.GetFileName(_boldPath)}.");
    }

    public bool UsesTrueType => _regularPath != null;

    public float LineHeight(float size) => size * LineSpacing;

    public Vector2 Measure(ReadOnlySpan<char> text, float size, bool bold = false)
    {
        if (size <= 0f) return Vector2.Zero;
        var face = Face(size, bold);
        float scale = size / face.PixelSize;
        float widest = 0f, line = 0f;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n') { widest = MathF.Max(widest, line); line = 0f; lines++; continue; }
            line += face.Advance(cp) * scale;
        }
        return new Vector2(MathF.Max(widest, line), lines * LineHeight(size));
    }

    /// <summary>Draws <paramref name="text"/> with its top-left corner at <paramref name="position"/>.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, bool bold, RColor color)
    {
        if (size <= 0f || text.IsEmpty) return;
        var face = Face(size, bold);
        float scale = size / face.PixelSize;
        float lineHeight = LineHeight(size);
        // Whole pixels keep exactly sized glyphs sharp.
        float x0 = MathF.Round(position.X);
        float y = MathF.Round(position.Y + (lineHeight - size) * 0.5f);
        float x = x0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n') { x = x0; y += lineHeight; continue; }
            if (cp != ' ' && cp != '\t') RL.DrawTextCodepoint(face.Font, cp, new Vector2(MathF.Round(x), y), size, color);
            x += face.Advance(cp) * scale;
        }
    }

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            int cp = char.ConvertToUtf32(c, text[i + 1]);
            i++;
            return cp;
        }
        return c;
    }

    private FontFace Face(float size, bool bold)
    {
        if (_regularPath == null) return _builtIn ??= FontFace.FromBuiltIn();
        int px = PixelSizeFor(size);
        var table = bold ? _bold : _regular;
        if (table.TryGetValue(px, out var face)) return face;
        string path = bold ? _boldPath! : _regularPath;
        var codepoints = px > 64 ? _largeCodepoints : _codepoints;
        var font = RL.LoadFontEx(path, px, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            Log.Warn($"Could not load '{path}' at {px} px; using the built-in font.");
            face = _builtIn ??= FontFace.FromBuiltIn();
        }
        else
        {
            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            face = new FontFace(font, px, owned: true);
        }
        table[px] = face;
        return face;
    }

    /// <summary>The pixel size a font is rasterised at for text drawn at <paramref name="size"/>.</summary>
    public static int PixelSizeFor(float size)
    {
        int px = (int)MathF.Ceiling(size - 0.01f);
        if (px <= 40) return Math.Max(6, px);
        if (px <= 64) return (px + 7) / 8 * 8;
        return Math.Min(MaxPixelSize, (px + 15) / 16 * 16);
    }

    public void Dispose()
    {
        foreach (var f in _regular.Values) f.Unload();
        foreach (var f in _bold.Values) f.Unload();
        _regular.Clear();
        _bold.Clear();
        _builtIn = null;
    }

    /// <summary>One loaded font at one pixel size, with its advances by code point.</summary>
    private sealed class FontFace
    {
        private readonly Dictionary<int, float> _advances = new();
        private readonly bool _owned;
        private bool _unloaded;

        public FontFace(Font font, int pixelSize, bool owned, float letterGap = 0f)
        {
            Font = font;
            PixelSize = pixelSize;
            _owned = owned;
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                _advances[g.Value] = (g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width) + letterGap;
            }
            Fallback = _advances.TryGetValue('?', out float q) ? q : pixelSize * 0.5f;
        }

        public static FontFace FromBuiltIn()
        {
            var font = RL.GetFontDefault();
            // The built-in font is 10 px high with one pixel between letters.
            return new FontFace(font, font.BaseSize, owned: false, letterGap: 1f);
        }

        public Font Font { get; }
        public int PixelSize { get; }
        public float Fallback { get; }

        public float Advance(int codepoint) => _advances.TryGetValue(codepoint, out float a) ? a : Fallback;

        public void Unload()
        {
            if (!_owned || _unloaded) return;
            _unloaded = true;
            RL.UnloadFont(Font);
        }
    }
}
