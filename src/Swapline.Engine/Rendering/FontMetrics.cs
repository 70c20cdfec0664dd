using System.Numerics;

namespace Swapline.Engine.Rendering;

/// <summary>Text measurement, supplied by the backend for its font; a fixed-metric stand-in headless.</summary>
public interface IFontMetrics
{
    /// <summary>Width and height of one line of <paramref name="text"/> at <paramref name="size"/> pixels.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float size, bool bold = false);
    float LineHeight(float size);
}

/// <summary>Every character is 0.55 em wide (bold 0.6), lines are 1.2 em: predictable layout for tests.</summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    public Vector2 Measure(ReadOnlySpan<char> text, float size, bool bold = false) =>
        new(text.Length * size * (bold ? 0.6f : 0.55f), LineHeight(size));

    public float LineHeight(float size) => size * 1.2f;
}
