using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Engine.UI;

/// <summary>Nine-slice borders in sprite pixels.</summary>
public readonly record struct SpriteBorder(float Left, float Top, float Right, float Bottom)
{
    public bool IsZero => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
    public static SpriteBorder All(float b) => new(b, b, b, b);
}

/// <summary>A named region of an atlas texture, with a greyscale twin, nine-slice borders and a pixel density.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Texture? greyTexture, RectF rect, SpriteBorder border = default, float pixelsPerUnit = 1f)
    {
        if (pixelsPerUnit <= 0f) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "A sprite needs a positive pixel density.");
        Name = name;
        Texture = texture;
        GreyTexture = greyTexture ?? texture;
        Rect = rect;
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    public Texture Texture { get; }
    public Texture GreyTexture { get; }
    /// <summary>Region in texture pixels.</summary>
    public RectF Rect { get; }
    public SpriteBorder Border { get; }
    /// <summary>Sprite pixels per canvas unit (2 for sprites drawn at double resolution).</summary>
    public float PixelsPerUnit { get; }
    /// <summary>Every texel of the region is fully transparent (the blank first frame of a highlight's sheet): drawing it shows nothing.</summary>
    public bool IsBlank { get; internal set; }
    /// <summary>
    /// The one colour (straight alpha) of the nine-slice centre and the texels round it, when it has one: a large
    /// centre can then be filled as a plain rectangle, which looks the same.
    /// </summary>
    public Color? UniformCenter { get; internal set; }
    /// <summary>Natural size in canvas units.</summary>
    public Vector2 Size => Rect.Size / PixelsPerUnit;
    public float Aspect => Rect.Height <= 0 ? 1f : Rect.Width / Rect.Height;

    /// <summary>Texture coordinate (0..1) of a point of the sprite given as a fraction of its rectangle.</summary>
    public Vector2 Uv(float fx, float fy) =>
        new((Rect.X + Rect.Width * fx) / Texture.Width, (Rect.Y + Rect.Height * fy) / Texture.Height);
}
