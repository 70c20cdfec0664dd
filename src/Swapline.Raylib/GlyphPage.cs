using Image = Raylib_cs.Image;
using PixelFormat = Raylib_cs.PixelFormat;
using Rectangle = Raylib_cs.Rectangle;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using Texture2D = Raylib_cs.Texture2D;
using TextureFilter = Raylib_cs.TextureFilter;

namespace Swapline.Raylib;

/// <summary>
/// One texture that glyphs of every face and size share (their plain shapes and their grown outlines and glows),
/// packed on shelves as they are first drawn, so text of any size draws without switching textures. White
/// everywhere with coverage in alpha; a fully opaque block at the top left serves solid shapes. The texture is
/// brought up to date before the next glyph is drawn from it; a full page is followed by a new one.
/// </summary>
internal sealed unsafe class GlyphPage : IDisposable
{
    public const int Width = 2048;
    public const int Height = 2048;
    private const int Gutter = 1;

    private readonly byte[] _pixels;
    private Texture2D _texture;
    private bool _recreate = true;
    private int _dirtyTop = int.MaxValue, _dirtyBottom;
    private int _shelfX, _shelfY, _shelfHeight;

    public GlyphPage()
    {
        _pixels = new byte[Width * Height * 2];
        for (int i = 0; i < _pixels.Length; i += 2) _pixels[i] = 255;
        // The solid block: 4x4 opaque texels, sampled at its middle so filtering never reaches transparency.
        for (int y = 0; y < 4; y++)
        for (int x = 0; x < 4; x++) _pixels[(y * Width + x) * 2 + 1] = 255;
        _shelfX = 4 + Gutter;
        _shelfHeight = 4 + Gutter;
    }

    public uint TextureId => _texture.Id;
    public Texture2D Texture => _texture;
    /// <summary>A rectangle inside the solid block, in texels.</summary>
    public static Rectangle SolidTexels => new(1f, 1f, 2f, 2f);
    public bool NeedsSync => _recreate || _dirtyTop < _dirtyBottom;

    /// <summary>Finds room for a <paramref name="w"/> x <paramref name="h"/> image; false when this page is full.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        int cw = w + Gutter * 2, ch = h + Gutter * 2;
        if (cw > Width || ch > Height) return false;
        if (_shelfX + cw > Width)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + ch > Height) return false;
        x = _shelfX + Gutter;
        y = _shelfY + Gutter;
        _shelfX += cw;
        _shelfHeight = Math.Max(_shelfHeight, ch);
        return true;
    }

    /// <summary>Writes a coverage image at (x, y); it reaches the texture at the next <see cref="Sync"/>.</summary>
    public void Write(int x, int y, ReadOnlySpan<byte> alpha, int w, int h)
    {
        for (int row = 0; row < h; row++)
        {
            int o = ((y + row) * Width + x) * 2 + 1;
            var src = alpha.Slice(row * w, w);
            for (int i = 0; i < w; i++) _pixels[o + i * 2] = src[i];
        }
        _dirtyTop = Math.Min(_dirtyTop, y);
        _dirtyBottom = Math.Max(_dirtyBottom, y + h);
    }

    /// <summary>Uploads what changed. Draw whatever is batched from this page before calling it.</summary>
    public void Sync()
    {
        if (_recreate)
        {
            fixed (byte* p = _pixels)
            {
                var image = new Image { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                _texture = RL.LoadTextureFromImage(image);
            }
            RL.SetTextureFilter(_texture, TextureFilter.Bilinear);
            _recreate = false;
        }
        else if (_dirtyTop < _dirtyBottom)
        {
            fixed (byte* p = _pixels)
                RL.UpdateTextureRec(_texture, new Rectangle(0, _dirtyTop, Width, _dirtyBottom - _dirtyTop), p + (long)_dirtyTop * Width * 2);
        }
        _dirtyTop = int.MaxValue;
        _dirtyBottom = 0;
    }

    public void Dispose()
    {
        if (_texture.Id != 0) RL.UnloadTexture(_texture);
        _texture = default;
        _recreate = true;
    }

    /// <summary>Flushes batched drawing so a texture update cannot change what was already queued.</summary>
    public static void FlushBatch() => Rlgl.DrawRenderBatchActive();
}
