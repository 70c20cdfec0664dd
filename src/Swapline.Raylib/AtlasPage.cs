using Image = Raylib_cs.Image;
using PixelFormat = Raylib_cs.PixelFormat;
using Rectangle = Raylib_cs.Rectangle;
using RL = Raylib_cs.Raylib;
using Texture2D = Raylib_cs.Texture2D;
using TextureFilter = Raylib_cs.TextureFilter;

namespace Swapline.Raylib;

/// <summary>
/// One RGBA texture the whole 2D overlay shares: glyphs of every face and size (plain and grown, white with their
/// coverage in alpha) and the sprite atlases and pictures the overlay draws, packed on shelves as they first
/// appear, so a frame's text, sprites and shapes draw with hardly any texture switch. An opaque white block at
/// the top left serves solid shapes. Changes reach the texture at the next <see cref="Sync"/>.
/// </summary>
internal sealed unsafe class AtlasPage : IDisposable
{
    public const int Width = 4096;
    public const int Height = 2048;

    private readonly byte[] _pixels;
    private readonly List<(int Y, int Height, int X)> _shelves = new();
    private int _bottom;
    private Texture2D _texture;
    private bool _created;
    private int _dirtyTop = int.MaxValue, _dirtyBottom;

    public AtlasPage()
    {
        _pixels = new byte[Width * Height * 4];
        // Glyph space is white; an image written later brings its own colours.
        for (int i = 0; i < _pixels.Length; i += 4) _pixels[i] = _pixels[i + 1] = _pixels[i + 2] = 255;
        // The solid block: 4x4 opaque texels, sampled at its middle so filtering never reaches transparency.
        for (int y = 0; y < 4; y++)
        for (int x = 0; x < 4; x++) _pixels[(y * Width + x) * 4 + 3] = 255;
        _shelves.Add((0, 6, 6));
        _bottom = 6;
    }

    public Texture2D Texture => _texture;
    public uint TextureId => _texture.Id;
    /// <summary>A rectangle inside the solid block, in texels.</summary>
    public static Rectangle SolidTexels => new(1f, 1f, 2f, 2f);
    public bool NeedsSync => !_created || _dirtyTop < _dirtyBottom;

    /// <summary>
    /// Finds room for a <paramref name="w"/> x <paramref name="h"/> image with <paramref name="gutter"/> free texels
    /// round it; false when this page is full. Shelves are shared by images of about the same height.
    /// </summary>
    public bool TryPlace(int w, int h, int gutter, out int x, out int y)
    {
        x = y = 0;
        int cw = w + gutter * 2, ch = h + gutter * 2;
        if (cw > Width || ch > Height) return false;
        int best = -1;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.Height < ch || s.Height > ch + ch / 3 + 4 || s.X + cw > Width) continue;
            if (best < 0 || s.Height < _shelves[best].Height) best = i;
        }
        if (best < 0)
        {
            if (_bottom + ch > Height) return false;
            _shelves.Add((_bottom, ch, 0));
            _bottom += ch;
            best = _shelves.Count - 1;
        }
        var shelf = _shelves[best];
        x = shelf.X + gutter;
        y = shelf.Y + gutter;
        _shelves[best] = (shelf.Y, shelf.Height, shelf.X + cw);
        return true;
    }

    /// <summary>Writes a coverage image at (x, y): white texels with that alpha.</summary>
    public void WriteCoverage(int x, int y, ReadOnlySpan<byte> alpha, int w, int h)
    {
        for (int row = 0; row < h; row++)
        {
            int o = ((y + row) * Width + x) * 4;
            var src = alpha.Slice(row * w, w);
            for (int i = 0; i < w; i++)
            {
                _pixels[o] = _pixels[o + 1] = _pixels[o + 2] = 255;
                _pixels[o + 3] = src[i];
                o += 4;
            }
        }
        Touch(y, h);
    }

    /// <summary>
    /// Writes an RGBA image at (x, y) with its edge texels repeated <paramref name="gutter"/> times round it, so
    /// filtering at its edges reads its own colours.
    /// </summary>
    public void WriteImage(int x, int y, ReadOnlySpan<byte> rgba, int w, int h, int gutter)
    {
        for (int row = -gutter; row < h + gutter; row++)
        {
            int sy = Math.Clamp(row, 0, h - 1);
            int o = ((y + row) * Width + x - gutter) * 4;
            var src = rgba.Slice(sy * w * 4, w * 4);
            for (int i = 0; i < gutter; i++, o += 4) src[..4].CopyTo(_pixels.AsSpan(o, 4));
            src.CopyTo(_pixels.AsSpan(o, w * 4));
            o += w * 4;
            for (int i = 0; i < gutter; i++, o += 4) src.Slice(w * 4 - 4, 4).CopyTo(_pixels.AsSpan(o, 4));
        }
        Touch(y - gutter, h + gutter * 2);
    }

    private void Touch(int y, int h)
    {
        _dirtyTop = Math.Min(_dirtyTop, y);
        _dirtyBottom = Math.Max(_dirtyBottom, y + h);
    }

    /// <summary>Uploads what changed. Whatever is batched from this page must be drawn first.</summary>
    public void Sync()
    {
        if (!_created)
        {
            fixed (byte* p = _pixels)
            {
                var image = new Image { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                _texture = RL.LoadTextureFromImage(image);
            }
            RL.SetTextureFilter(_texture, TextureFilter.Bilinear);
            _created = true;
        }
        else if (_dirtyTop < _dirtyBottom)
        {
            fixed (byte* p = _pixels)
                RL.UpdateTextureRec(_texture, new Rectangle(0, _dirtyTop, Width, _dirtyBottom - _dirtyTop), p + (long)_dirtyTop * Width * 4);
        }
        _dirtyTop = int.MaxValue;
        _dirtyBottom = 0;
    }

    public void Dispose()
    {
        if (_texture.Id != 0) RL.UnloadTexture(_texture);
        _texture = default;
        _created = false;
    }
}
