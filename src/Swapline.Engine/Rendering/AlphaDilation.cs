namespace Swapline.Engine.Rendering;

/// <summary>
/// Grows an 8-bit coverage mask (a glyph) by a disc: every output pixel takes the largest source coverage within
/// reach, weighted by the disc's antialiased edge (outlines) or by a falloff across the whole radius (glows).
/// Baked once per glyph and width, so outlines cost one textured quad per glyph instead of copies around a ring.
/// </summary>
public static class AlphaDilation
{
    /// <summary>The widest growth baked; wider outlines are drawn this wide.</summary>
    public const int MaxRadius = 24;

    /// <summary>The output's size for a <paramref name="width"/> x <paramref name="height"/> source grown by <paramref name="radius"/>.</summary>
    public static (int Width, int Height) GrownSize(int width, int height, int radius) => (width + 2 * radius, height + 2 * radius);

    /// <summary>
    /// Writes <paramref name="source"/> (row-major, <paramref name="width"/> wide) grown by <paramref name="radius"/>
    /// whole pixels into <paramref name="destination"/>, which is <see cref="GrownSize"/> and row-major; the source
    /// sits at (radius, radius) in it. A soft glow's coverage falls from full at the glyph to nothing at the radius.
    /// </summary>
    public static void Grow(ReadOnlySpan<byte> source, int width, int height, int radius, bool soft, Span<byte> destination)
    {
        if (width < 0 || height < 0 || radius < 0 || radius > MaxRadius) throw new ArgumentOutOfRangeException(nameof(radius), $"Sizes must not be negative and the radius must be within 0..{MaxRadius}.");
        if (source.Length < width * height) throw new ArgumentException("The source is smaller than its size.", nameof(source));
        var (dw, dh) = GrownSize(width, height, radius);
        if (destination.Length < dw * dh) throw new ArgumentException("The destination is smaller than the grown size.", nameof(destination));
        destination[..(dw * dh)].Clear();
        int side = 2 * radius + 1;
        Span<int> offsets = stackalloc int[side * side];
        Span<int> weights = stackalloc int[side * side];
        int taps = 0;
        for (int dy = -radius; dy <= radius; dy++)
        for (int dx = -radius; dx <= radius; dx++)
        {
            if (dx == 0 && dy == 0) continue;
            int w = (int)MathF.Round(Weight(MathF.Sqrt(dx * dx + dy * dy), radius, soft) * 255f);
            if (w <= 0) continue;
            offsets[taps] = dy * dw + dx;
            weights[taps++] = w;
        }
        for (int y = 0; y < height; y++)
        {
            int row = y * width;
            for (int x = 0; x < width; x++)
            {
                int a = source[row + x];
                if (a == 0) continue;
                int o = (y + radius) * dw + x + radius;
                if (destination[o] < a) destination[o] = (byte)a;
                // A fully covered pixel whose four neighbours are too reaches nothing they do not reach more strongly.
                if (a == 255 && x > 0 && y > 0 && x < width - 1 && y < height - 1
                    && source[row + x - 1] == 255 && source[row + x + 1] == 255
                    && source[row - width + x] == 255 && source[row + width + x] == 255) continue;
                for (int k = 0; k < taps; k++)
                {
                    int v = (a * weights[k] + 127) / 255;
                    ref byte d = ref destination[o + offsets[k]];
                    if (d < v) d = (byte)v;
                }
            }
        }
    }

    /// <summary>Coverage weight (0..1) at <paramref name="distance"/> pixels from a covered pixel.</summary>
    public static float Weight(float distance, int radius, bool soft)
    {
        if (soft)
        {
            float t = distance / (radius + 0.5f);
            return t >= 1f ? 0f : 1f - t * t;
        }
        return Math.Clamp(radius + 0.5f - distance, 0f, 1f);
    }
}
