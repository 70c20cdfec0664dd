using Swapline.Engine.Rendering;

namespace Swapline.Engine.UI;

/// <summary>
/// Packs sprites drawn in code into one texture (shelf packing, 2-pixel gutters with the edge pixels repeated) and
/// a greyscale twin of it. Add images, then <see cref="Build"/> once; sprites are looked up by name. The top-left
/// corner holds an opaque white block (<see cref="Texture.SolidTexels"/>) for solid shapes.
/// </summary>
public sealed class SpriteAtlas
{
    private const int Gutter = 2;
    private const int SolidBlock = 8;
    private readonly List<(string Name, Bitmap Image, SpriteBorder Border, float Ppu)> _pending = new();
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name) => Name = name;

    public string Name { get; }
    public Texture? Texture { get; private set; }
    public Texture? GreyTexture { get; private set; }
    public bool IsBuilt => Texture != null;
    public IReadOnlyCollection<string> Names => _sprites.Keys;

    public void Add(string name, Bitmap image, SpriteBorder border = default, float pixelsPerUnit = 2f)
    {
        if (IsBuilt) throw new InvalidOperationException($"Atlas '{Name}' is already built.");
        if (_pending.Exists(p => p.Name == name)) throw new ArgumentException($"Atlas '{Name}' already has a sprite '{name}'.", nameof(name));
        _pending.Add((name, image, border, pixelsPerUnit));
    }

    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    public Sprite Get(string name) =>
        _sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"Atlas '{Name}' has no sprite '{name}'.");

    public SpriteAtlas Build(int width = 2048)
    {
        if (IsBuilt) return this;
        var order = new List<int>(_pending.Count);
        for (int i = 0; i < _pending.Count; i++) order.Add(i);
        order.Sort((a, b) => _pending[b].Image.Height.CompareTo(_pending[a].Image.Height));
        var places = new (int X, int Y)[_pending.Count];
        int x = SolidBlock, y = 0, shelf = SolidBlock;
        foreach (int i in order)
        {
            var img = _pending[i].Image;
            int w = img.Width + Gutter * 2, h = img.Height + Gutter * 2;
            if (w > width) throw new InvalidOperationException($"Sprite '{_pending[i].Name}' ({img.Width} px) is wider than atlas '{Name}'.");
            if (x + w > width) { x = 0; y += shelf; shelf = 0; }
            places[i] = (x + Gutter, y + Gutter);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        int height = 1;
        while (height < y + shelf) height *= 2;
        var colour = new Texture(Name, width, height);
        var grey = new Texture(Name + ".grey", width, height);
        for (int yy = 0; yy < SolidBlock; yy++)
        for (int xx = 0; xx < SolidBlock; xx++)
        {
            colour.SetPixel(xx, yy, Color.White);
            grey.SetPixel(xx, yy, Color.White);
        }
        // The middle of the block, so filtering never reaches a neighbour.
        colour.SolidTexels = grey.SolidTexels = new RectF(SolidBlock / 2 - 1, SolidBlock / 2 - 1, 2, 2);
        for (int i = 0; i < _pending.Count; i++)
        {
            var (name, img, border, ppu) = _pending[i];
            var (px, py) = places[i];
            Blit(img, colour.Pixels, width, px, py, greyscale: false);
            Blit(img, grey.Pixels, width, px, py, greyscale: true);
            _sprites[name] = new Sprite(name, colour, grey, new RectF(px, py, img.Width, img.Height), border, ppu)
            {
                IsBlank = IsBlank(img),
                UniformCenter = UniformCenter(colour, px, py, img.Width, img.Height, border),
            };
        }
        colour.MarkChanged();
        grey.MarkChanged();
        Texture = colour;
        GreyTexture = grey;
        _pending.Clear();
        return this;
    }

    private static void Blit(Bitmap img, byte[] dst, int dstWidth, int px, int py, bool greyscale)
    {
        for (int yy = -Gutter; yy < img.Height + Gutter; yy++)
        {
            int sy = Math.Clamp(yy, 0, img.Height - 1);
            for (int xx = -Gutter; xx < img.Width + Gutter; xx++)
            {
                int sx = Math.Clamp(xx, 0, img.Width - 1);
                var c = img[sx, sy];
                float r = c.R, g = c.G, b = c.B;
                if (greyscale) r = g = b = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
                // Textures hold straight (not premultiplied) alpha; the bitmap is premultiplied.
                float a = c.A;
                if (a > 0f) { r /= a; g /= a; b /= a; }
                int o = ((py + yy) * dstWidth + (px + xx)) * 4;
                dst[o] = ToByte(r); dst[o + 1] = ToByte(g); dst[o + 2] = ToByte(b); dst[o + 3] = ToByte(a);
            }
        }
    }

    /// <summary>
    /// The colour of the stored texels of a nine-slice centre and of one texel round it (what filtering reads at its
    /// edges), when they are all the same; null for a sprite without borders or with a centre that varies.
    /// </summary>
    private static Color? UniformCenter(Texture texture, int px, int py, int w, int h, SpriteBorder border)
    {
        if (border.IsZero) return null;
        int x0 = px + (int)MathF.Floor(border.Left) - 1, x1 = px + w - (int)MathF.Floor(border.Right) + 1;
        int y0 = py + (int)MathF.Floor(border.Top) - 1, y1 = py + h - (int)MathF.Floor(border.Bottom) + 1;
        if (x0 < px - Gutter || y0 < py - Gutter || x1 > px + w + Gutter || y1 > py + h + Gutter || x1 <= x0 || y1 <= y0) return null;
        var pixels = texture.Pixels;
        int first = (y0 * texture.Width + x0) * 4;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int o = (y * texture.Width + x) * 4;
                if (pixels[o] != pixels[first] || pixels[o + 1] != pixels[first + 1] || pixels[o + 2] != pixels[first + 2] || pixels[o + 3] != pixels[first + 3])
                    return null;
            }
        return Color.FromBytes(pixels[first], pixels[first + 1], pixels[first + 2], pixels[first + 3]);
    }

    /// <summary>True when no texel of <paramref name="img"/> keeps any coverage once stored in bytes.</summary>
    private static bool IsBlank(Bitmap img)
    {
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
                if (ToByte(img[x, y].A) != 0) return false;
        return true;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
