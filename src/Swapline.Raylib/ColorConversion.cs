/*
 * Converts an engine colour to Raylib's through its 8-bit channels, alpha included.
 */
using RColor = Raylib_cs.Color;
using Color = Swapline.Engine.Rendering.Color;

namespace Swapline.Raylib;

internal static class ColorConversion
{
    public static RColor ToRaylib(this Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
