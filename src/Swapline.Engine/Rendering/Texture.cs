namespace Swapline.Engine.Rendering;

/// <summary>An RGBA8 image made in code (atlases, card pictures). The backend uploads it and re-uploads on a new version.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Texture '{name}' must have a positive size.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException($"Texture '{name}': pixel buffer has the wrong size.");
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public bool Smooth { get; set; } = true;
    public int Version { get; private set; }
    /// <summary>
    /// Texels (not 0..1) inside an opaque white block, if the texture has one: the backend draws solid shapes from
    /// it while this texture is in use, so shapes between sprites need no texture switch.
    /// </summary>
    public RectF? SolidTexels { get; set; }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8; Pixels[i + 1] = c.G8; Pixels[i + 2] = c.B8; Pixels[i + 3] = c.A8;
    }

    public void MarkChanged() => Version++;
}
