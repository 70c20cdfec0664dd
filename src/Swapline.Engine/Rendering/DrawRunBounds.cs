namespace Swapline.Engine.Rendering;

/// <summary>Where the pixels of a text command land, as the backend's font draws it.</summary>
public interface ITextExtents
{
    /// <summary>The box round every glyph quad <paramref name="text"/> draws (outlines included); false when not known.</summary>
    bool TryGetExtent(in DrawCommand text, out RectF extent);
}

/// <summary>Where a run of 2D commands can draw, for sizing an offscreen picture of it.</summary>
public static class DrawRunBounds
{
    /// <summary>
    /// The union of the rectangles of <paramref name="run"/> when it holds only commands that draw inside their
    /// rectangle (plain, rounded and textured rectangles), so a picture of exactly that size holds all of it; false
    /// when any command may reach past a rectangle of its own (text and its outlines, lines, circles, free quads),
    /// or when the run draws nothing.
    /// </summary>
    public static bool TryInsideRects(ReadOnlySpan<DrawCommand> run, out RectF bounds) => TryDrawn(run, null, out bounds);

    /// <summary>
    /// The box round everything <paramref name="run"/> can cover: rectangles, circles and rings by their radius, lines
    /// by their thickness, triangles and quads by their corners, and text by <paramref name="text"/>. False when some
    /// command's reach is not known (text without <paramref name="text"/>, or one it cannot measure), or when the run
    /// draws nothing. Fully transparent commands count too: they belong to the run's layout.
    /// </summary>
    public static bool TryDrawn(ReadOnlySpan<DrawCommand> run, ITextExtents? text, out RectF bounds)
    {
        var box = new Box();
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
                    box.Add(c.Rect);
                    continue;
                case DrawKind.RoundedRectOutline when text != null:
                    box.Add(c.Rect);
                    continue;
                case DrawKind.Circle when text != null:
                case DrawKind.Ring when text != null:
                {
                    float r = MathF.Max(MathF.Abs(c.Radius), MathF.Abs(c.Thickness));
                    box.Add(c.P0.X - r, c.P0.Y - r);
                    box.Add(c.P0.X + r, c.P0.Y + r);
                    continue;
                }
                case DrawKind.Line when text != null:
                {
                    float t = MathF.Abs(c.Thickness);
                    box.Add(MathF.Min(c.P0.X, c.P1.X) - t, MathF.Min(c.P0.Y, c.P1.Y) - t);
                    box.Add(MathF.Max(c.P0.X, c.P1.X) + t, MathF.Max(c.P0.Y, c.P1.Y) + t);
                    continue;
                }
                case DrawKind.Triangle when text != null:
                    box.Add(c.P0.X, c.P0.Y);
                    box.Add(c.P1.X, c.P1.Y);
                    box.Add(c.P2.X, c.P2.Y);
                    continue;
                case DrawKind.TexturedQuad when text != null:
                    box.Add(c.P0.X, c.P0.Y);
                    box.Add(c.P1.X, c.P1.Y);
                    box.Add(c.P2.X, c.P2.Y);
                    box.Add(c.P3.X, c.P3.Y);
                    continue;
                case DrawKind.Text when text != null:
                    if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0f) continue;
                    if (!text.TryGetExtent(in c, out var e)) break;
                    box.Add(e);
                    continue;
            }
            bounds = default;
            return false;
        }
        return box.TryGet(out bounds);
    }

    private struct Box
    {
        private float _x0, _y0, _x1, _y1;
        private bool _any;

        public void Add(float x, float y)
        {
            if (!_any) { _x0 = _x1 = x; _y0 = _y1 = y; _any = true; return; }
            _x0 = MathF.Min(_x0, x); _y0 = MathF.Min(_y0, y);
            _x1 = MathF.Max(_x1, x); _y1 = MathF.Max(_y1, y);
        }

        public void Add(RectF r)
        {
            Add(r.X, r.Y);
            Add(r.Right, r.Bottom);
        }

        public readonly bool TryGet(out RectF bounds)
        {
            bounds = _any ? new RectF(_x0, _y0, _x1 - _x0, _y1 - _y0) : default;
            return _any;
        }
    }
}
