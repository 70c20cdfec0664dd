namespace Swapline.Engine.Rendering;

/// <summary>Where a run of 2D commands can draw, for sizing an offscreen picture of it.</summary>
public static class DrawRunBounds
{
    /// <summary>
    /// The union of the rectangles of <paramref name="run"/> when it holds only commands that draw inside their
    /// rectangle (plain, rounded and textured rectangles), so a picture of exactly that size holds all of it; false
    /// when any command may reach past a rectangle of its own (text and its outlines, lines, circles, free quads),
    /// or when the run draws nothing.
    /// </summary>
    public static bool TryInsideRects(ReadOnlySpan<DrawCommand> run, out RectF bounds)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < run.Length; i++)
        {
            ref readonly var c = ref run[i];
            switch (c.Kind)
            {
                case DrawKind.CacheBegin:
                case DrawKind.CacheEnd:
                    continue;
                case DrawKind.Rect:
                case DrawKind.RoundedRect:
                case DrawKind.Texture:
                    x0 = MathF.Min(x0, MathF.Min(c.Rect.X, c.Rect.Right));
                    y0 = MathF.Min(y0, MathF.Min(c.Rect.Y, c.Rect.Bottom));
                    x1 = MathF.Max(x1, MathF.Max(c.Rect.X, c.Rect.Right));
                    y1 = MathF.Max(y1, MathF.Max(c.Rect.Y, c.Rect.Bottom));
                    continue;
                default:
                    bounds = default;
                    return false;
            }
        }
        if (x1 < x0 || y1 < y0)
        {
            bounds = default;
            return false;
        }
        bounds = new RectF(x0, y0, x1 - x0, y1 - y0);
        return true;
    }
}
