using Font = Raylib_cs.Font;
using GlyphInfo = Raylib_cs.GlyphInfo;
using RL = Raylib_cs.Raylib;

namespace Swapline.Raylib;

/// <summary>Where one glyph image (plain or grown) sits on an atlas page; Width 0 once baked means nothing to draw.</summary>
internal struct GlyphSlot
{
    public ushort X, Y, Width, Height;
    /// <summary>Index of the atlas page.</summary>
    public byte Page;
    public bool Baked;
}

/// <summary>
/// One font at one pixel size: advances and glyph images by code point, and where each glyph's plain and grown
/// images sit on the atlas pages once drawn. The built-in bitmap font keeps only its advances and is drawn by the
/// window library.
/// </summary>
internal sealed unsafe class FontFace
{
    // Glyph i is codepoint _codepoints[i] (sorted); ASCII is looked up directly.
    private readonly int[] _codepoints;
    private readonly short[] _ascii = new short[128];
    private readonly GlyphSlotTable _slots = new();
    private readonly float[] _advances;
    // The rasterised glyphs stay in the window library's memory until the face is unloaded.
    private GlyphInfo* _glyphs;
    private int _glyphCount;

    private FontFace(int pixelSize, int[] codepoints)
    {
        PixelSize = pixelSize;
        _codepoints = codepoints;
        Array.Fill(_ascii, (short)-1);
        int count = codepoints.Length;
        _advances = new float[count];
        OffsetX = new short[count];
        OffsetY = new short[count];
        ImageWidth = new short[count];
        ImageHeight = new short[count];
    }

    public int PixelSize { get; }
    public float Fallback { get; private set; }
    /// <summary>The window library's font, for the built-in face only.</summary>
    public Font BuiltIn { get; private set; }
    public bool IsBuiltIn { get; private set; }
    public short[] OffsetX { get; }
    public short[] OffsetY { get; }
    public short[] ImageWidth { get; }
    public short[] ImageHeight { get; }

    /// <summary>Rasterises <paramref name="codepoints"/> (sorted, shared by faces) from TrueType data; null when the data yields no glyphs.</summary>
    public static FontFace? FromTrueType(byte[] data, int pixelSize, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = RL.LoadFontData(d, data.Length, pixelSize, cps, codepoints.Length, Raylib_cs.FontType.Default);
        if (glyphs == null) return null;
        var face = new FontFace(pixelSize, codepoints) { _glyphs = glyphs, _glyphCount = codepoints.Length };
        for (int i = 0; i < codepoints.Length; i++)
        {
            var g = glyphs[i];
            bool image = g.Image.Data != null && g.Image.Width > 0 && g.Image.Height > 0;
            int w = image ? g.Image.Width : 0, h = image ? g.Image.Height : 0;
            face.Set(i, g.AdvanceX != 0 ? g.AdvanceX : w, g.OffsetX, g.OffsetY, w, h);
        }
        face.Fallback = face.IndexOf('?') is int q and >= 0 ? face._advances[q] : pixelSize * 0.5f;
        return face;
    }

    public static FontFace FromBuiltIn()
    {
        var font = RL.GetFontDefault();
        var order = new int[font.GlyphCount];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => font.Glyphs[a].Value.CompareTo(font.Glyphs[b].Value));
        var codepoints = new int[order.Length];
        for (int i = 0; i < order.Length; i++) codepoints[i] = font.Glyphs[order[i]].Value;
        var face = new FontFace(font.BaseSize, codepoints) { BuiltIn = font, IsBuiltIn = true };
        // The built-in font is 10 px high with one pixel between letters.
        for (int i = 0; i < order.Length; i++)
        {
            var g = font.Glyphs[order[i]];
            face.Set(i, (g.AdvanceX != 0 ? g.AdvanceX : font.Recs[order[i]].Width) + 1f, 0, 0, 0, 0);
        }
        face.Fallback = face.IndexOf('?') is int q and >= 0 ? face._advances[q] : face.PixelSize * 0.5f;
        return face;
    }

    private void Set(int i, float advance, int offsetX, int offsetY, int w, int h)
    {
        int codepoint = _codepoints[i];
        if (codepoint is >= 0 and < 128) _ascii[codepoint] = (short)i;
        _advances[i] = advance;
        OffsetX[i] = (short)offsetX;
        OffsetY[i] = (short)offsetY;
        ImageWidth[i] = (short)w;
        ImageHeight[i] = (short)h;
    }

    /// <summary>The glyph's index, or -1 when the face does not have it.</summary>
    public int IndexOf(int codepoint)
    {
        if (codepoint is >= 0 and < 128) return _ascii[codepoint];
        int i = Array.BinarySearch(_codepoints, codepoint);
        return i >= 0 ? i : -1;
    }

    public float Advance(int codepoint)
    {
        int i = IndexOf(codepoint);
        return i >= 0 ? _advances[i] : Fallback;
    }

    /// <summary>The glyph's coverage, <see cref="ImageWidth"/> x <see cref="ImageHeight"/>, row by row.</summary>
    public ReadOnlySpan<byte> Image(int index) =>
        _glyphs == null || ImageWidth[index] == 0 ? default : new ReadOnlySpan<byte>(_glyphs[index].Image.Data, ImageWidth[index] * ImageHeight[index]);

    /// <summary>
    /// Where glyph <paramref name="index"/> grown by <paramref name="radius"/> texels (0: the glyph itself, softly
    /// fading with <paramref name="soft"/>) sits on the atlas; not <see cref="GlyphSlot.Baked"/> the first time.
    /// </summary>
    public ref GlyphSlot Slot(int radius, bool soft, int index) => ref _slots[radius * 2 + (soft && radius > 0 ? 1 : 0), index];

    public void Unload()
    {
        // The built-in font belongs to the window library.
        _slots.Clear();
        if (_glyphs == null) return;
        RL.UnloadFontData(_glyphs, _glyphCount);
        _glyphs = null;
    }
}
