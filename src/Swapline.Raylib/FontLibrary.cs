using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using RColor = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using Texture2D = Raylib_cs.Texture2D;

namespace Swapline.Raylib;

/// <summary>
/// TrueType fonts rasterised at the pixel sizes they are drawn at, measured and drawn with the same glyph advances.
/// Sizes up to 40 px load exactly; larger ones load at the next multiple of 8 (16 above 64 px, at most 160 px) and
/// are scaled down by the GPU's bilinear filter, so animated sizes do not load a font for every pixel. Lines are 1.2 em apart and the glyph box sits in the middle of the line.
/// Glyphs of every face are drawn from the overlay's shared atlas pages, one quad each; outlines and glows are the glyphs grown
/// by a disc, baked once per glyph and width in whole texels.
/// </summary>
public sealed unsafe class FontLibrary : IFontMetrics, IDisposable
{
    public const float LineSpacing = 1.2f;
    private const int MaxPixelSize = 160;

    private readonly string? _regularPath;
    private readonly string? _boldPath;
    private byte[]? _regularData, _boldData;
    private readonly Dictionary<int, FontFace> _regular = new();
    private readonly Dictionary<int, FontFace> _bold = new();
    private readonly int[] _codepoints = Codepoints.Build();
    private readonly int[] _largeCodepoints = Codepoints.Build(large: true);
    private readonly AtlasPages _pages = new();
    // Room for the grown image of a big outlined glyph (a 74 px rating, a countdown digit), so the first one baked in
    // the middle of a race does not grow it.
    private byte[] _scratch = new byte[256 * 256];
    private FontFace? _builtIn;
    private Texture2D _lastTexture;
    private Rectangle _lastSolid;

    public FontLibrary(string regularPath, string boldPath)
    {
        _regularPath = File.Exists(regularPath) ? regularPath : null;
        _boldPath = File.Exists(boldPath) ? boldPath : _regularPath;
        if (_regularPath == null) Log.Warn($"Font '{regularPath}' not found; using the built-in bitmap font (install fonts-dejavu-core for crisp text).");
        else Log.Info($"Fonts: {Path.GetFileName(_regularPath)}, {Path.GetFileName(_boldPath)}.");
    }

    public bool UsesTrueType => _regularPath != null;

    /// <summary>
    /// Loads both faces at every whole-pixel size up to <paramref name="maxPixels"/>, so text that grows or shrinks
    /// in an animation does not stall a frame loading the sizes it passes through (about 2 ms each).
    /// </summary>
    public void Preload(int maxPixels)
    {
        if (_regularPath == null) return;
        for (int px = PixelSizeFor(1f); px <= maxPixels; px++)
        {
            Face(px, bold: false);
            Face(px, bold: true);
        }
    }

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
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, bool bold, RColor color) =>
        Draw(text, position, size, bold, color, 0f, false);

    /// <summary>
    /// Draws <paramref name="text"/> with its top-left corner at <paramref name="position"/>; with an
    /// <paramref name="outline"/> (pixels) its glyphs grown by that much instead, softly fading for a glow.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, bool bold, RColor color, float outline, bool soft)
    {
        if (size <= 0f || text.IsEmpty) return;
        var face = Face(size, bold);
        if (face.IsBuiltIn)
        {
            DrawBuiltIn(face, text, position, size, color, outline, soft);
            // The window library's own font keeps its solid texels where the shapes use them by default.
            _lastTexture = default;
            return;
        }
        float scale = size / face.PixelSize;
        int radius = outline > 0f ? Math.Clamp((int)MathF.Round(outline / scale), 1, AlphaDilation.MaxRadius) : 0;
        bool baked = false;
        for (int i = 0; i < text.Length; i++)
        {
            int index = face.IndexOf(NextCodepoint(text, ref i));
            if (index < 0) continue;
            ref var slot = ref face.Slot(radius, soft, index);
            if (!slot.Baked) { Bake(face, index, radius, soft, ref slot); baked = true; }
        }
        if (baked) _pages.Sync();

        AtlasPage? bound = null;
        var glyphs = new GlyphWalk(text, face, position, size, LineHeight(size), scale, radius);
        while (glyphs.Next(out int index, out float gx, out float gy))
        {
            ref readonly var slot = ref face.Slot(radius, soft, index);
            if (slot.Width <= 0) continue;
            var page = _pages[slot.Page];
            if (page != bound)
            {
                if (bound != null) Rlgl.End();
                bound = page;
                Rlgl.SetTexture(bound.TextureId);
                Rlgl.Begin(Raylib_cs.DrawMode.Quads);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            }
            Quad(slot.X - 1, slot.Y - 1, slot.Width + 2, slot.Height + 2, gx, gy, scale);
        }
        if (bound != null)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
            _lastTexture = bound.Texture;
            _lastSolid = AtlasPage.SolidTexels;
        }
    }

    /// <summary>
    /// The box round every quad <see cref="Draw(ReadOnlySpan{char}, Vector2, float, bool, RColor, float, bool)"/> draws
    /// for the same arguments, once it has drawn them (its glyphs are baked); false when not known.
    /// </summary>
    public bool TryGetExtent(ReadOnlySpan<char> text, Vector2 position, float size, bool bold, float outline, bool soft, out Engine.Rendering.RectF extent)
    {
        extent = new Engine.Rendering.RectF(position.X, position.Y, 0f, 0f);
        if (size <= 0f || text.IsEmpty) return true;
        var face = Face(size, bold);
        if (face.IsBuiltIn) return false;
        float scale = size / face.PixelSize;
        int radius = outline > 0f ? Math.Clamp((int)MathF.Round(outline / scale), 1, AlphaDilation.MaxRadius) : 0;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        var glyphs = new GlyphWalk(text, face, position, size, LineHeight(size), scale, radius);
        while (glyphs.Next(out int index, out float gx, out float gy))
        {
            ref readonly var slot = ref face.Slot(radius, soft, index);
            if (!slot.Baked) return false;
            if (slot.Width <= 0) continue;
            left = MathF.Min(left, gx);
            top = MathF.Min(top, gy);
            right = MathF.Max(right, gx + (slot.Width + 2) * scale);
            bottom = MathF.Max(bottom, gy + (slot.Height + 2) * scale);
        }
        if (left <= right) extent = new Engine.Rendering.RectF(left, top, right - left, bottom - top);
        return true;
    }

    /// <summary>
    /// Walks the drawn glyphs of a line of text as <see cref="Draw(ReadOnlySpan{char}, Vector2, float, bool, RColor, float, bool)"/>
    /// places them: each glyph's index in its face and the top-left corner of its quad, which reaches one transparent
    /// texel beyond the glyph's image (so filtered edges fade instead of ending). Spaces, tabs and characters the face
    /// lacks only advance the pen; a newline starts the next line.
    /// </summary>
    private ref struct GlyphWalk
    {
        private readonly ReadOnlySpan<char> _text;
        private readonly FontFace _face;
        private readonly float _scale, _grow, _x0, _lineHeight;
        private int _i;
        private float _x, _y;

        public GlyphWalk(ReadOnlySpan<char> text, FontFace face, Vector2 position, float size, float lineHeight, float scale, int radius)
        {
            _text = text;
            _face = face;
            _scale = scale;
            _grow = radius + 1;
            _lineHeight = lineHeight;
            // Whole pixels keep exactly sized glyphs sharp.
            _x0 = _x = MathF.Round(position.X);
            _y = MathF.Round(position.Y + (lineHeight - size) * 0.5f);
        }

        public bool Next(out int index, out float gx, out float gy)
        {
            while (_i < _text.Length)
            {
                int cp = NextCodepoint(_text, ref _i);
                _i++;
                if (cp == '\n') { _x = _x0; _y += _lineHeight; continue; }
                index = _face.IndexOf(cp);
                float x = _x;
                _x += _face.Advance(cp) * _scale;
                if (index < 0 || cp == ' ' || cp == '\t') continue;
                gx = MathF.Round(x) + (_face.OffsetX[index] - _grow) * _scale;
                gy = _y + (_face.OffsetY[index] - _grow) * _scale;
                return true;
            }
            index = -1;
            gx = gy = 0f;
            return false;
        }
    }

    private static void Quad(int sx, int sy, int sw, int sh, float x, float y, float scale)
    {
        float iw = 1f / AtlasPage.Width, ih = 1f / AtlasPage.Height;
        float u0 = sx * iw, v0 = sy * ih, u1 = (sx + sw) * iw, v1 = (sy + sh) * ih;
        float x1 = x + sw * scale, y1 = y + sh * scale;
        // Counter-clockwise on screen, the winding the window library keeps.
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x, y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x, y1);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y);
    }

    private void Bake(FontFace face, int index, int radius, bool soft, ref GlyphSlot slot)
    {
        slot.Baked = true;
        int w = face.ImageWidth[index], h = face.ImageHeight[index];
        if (w <= 0 || h <= 0) return;
        var (gw, gh) = AlphaDilation.GrownSize(w, h, radius);
        ReadOnlySpan<byte> image = face.Image(index);
        if (radius > 0)
        {
            if (_scratch.Length < gw * gh) _scratch = new byte[gw * gh];
            AlphaDilation.Grow(image, w, h, radius, soft, _scratch);
            image = _scratch.AsSpan(0, gw * gh);
        }
        // One transparent texel round each image keeps filtered edges from reading a neighbour.
        if (!_pages.TryPlace(gw, gh, 1, out int pageIndex, out int px, out int py)) return;
        _pages[pageIndex].WriteCoverage(px, py, image, gw, gh);
        slot.Page = (byte)pageIndex;
        slot.X = (ushort)px;
        slot.Y = (ushort)py;
        slot.Width = (ushort)gw;
        slot.Height = (ushort)gh;
    }

    /// <summary>The pages glyphs are drawn from; the overlay places its pictures on them too.</summary>
    internal AtlasPages Pages => _pages;

    /// <summary>The texture the last <see cref="Draw(ReadOnlySpan{char}, Vector2, float, bool, RColor, float, bool)"/> drew from and texels of it that are solid white.</summary>
    internal bool LastTexture(out Texture2D texture, out Rectangle solid)
    {
        texture = _lastTexture;
        solid = _lastSolid;
        return texture.Id != 0;
    }

    /// <summary>The built-in bitmap font has no glyph images: outlines are copies around a ring.</summary>
    private static void DrawBuiltIn(FontFace face, ReadOnlySpan<char> text, Vector2 position, float size, RColor color, float outline, bool soft)
    {
        if (outline <= 0f) { DrawBuiltInCopy(face, text, position, size, color); return; }

        var copy = soft ? new RColor(color.R, color.G, color.B, (byte)(color.A / 4)) : color;
        for (int k = 0; k < 8; k++)
        {
            float ang = k * MathF.PI / 4f;
            DrawBuiltInCopy(face, text, position + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * outline, size, copy);
        }
    }

    private static void DrawBuiltInCopy(FontFace face, ReadOnlySpan<char> text, Vector2 position, float size, RColor color)
    {
        float scale = size / face.PixelSize;
        float lineHeight = size * LineSpacing;
        float x0 = MathF.Round(position.X);
        float y = MathF.Round(position.Y + (lineHeight - size) * 0.5f);
        float x = x0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n') { x = x0; y += lineHeight; continue; }
            if (cp != ' ' && cp != '\t') RL.DrawTextCodepoint(face.BuiltIn, cp, new Vector2(MathF.Round(x), y), size, color);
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
        FontFace? loaded = null;
        try
        {
            var data = bold ? (_boldData ??= File.ReadAllBytes(path)) : (_regularData ??= File.ReadAllBytes(path));
            loaded = FontFace.FromTrueType(data, px, codepoints);
        }
        catch (IOException ex) { Log.Warn($"Could not read '{path}': {ex.Message}"); }
        catch (UnauthorizedAccessException ex) { Log.Warn($"Could not read '{path}': {ex.Message}"); }
        if (loaded == null) Log.Warn($"Could not load '{path}' at {px} px; using the built-in font.");
        face = loaded ?? (_builtIn ??= FontFace.FromBuiltIn());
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
        _pages.Dispose();
        _regular.Clear();
        _bold.Clear();
        _builtIn = null;
    }
}
