namespace Swapline.Engine.UI;

/// <summary>Alignment along one axis: left/top, centre, right/bottom.</summary>
public enum Align { Start, Center, End }

/// <summary>Padding inside a rectangle, canvas units.</summary>
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public static Padding All(float p) => new(p, p, p, p);
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}
