/*
 * Checks the two ways of finding the box around a run of draw commands. TryInsideRects answers
 * only when the run consists of plain rectangles, and gives up on anything else. TryDrawn handles
 * the other shapes too, and asks an ITextExtents for the size of text; here that is a simple box
 * model with numbers that can be checked by hand.
 */
using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Engine.Tests.Rendering;

public class DrawRunBoundsTests
{
    private static readonly Texture Picture = new("picture", 8, 8);

    [Fact]
    public void RectanglesAloneGiveTheUnionOfTheirRectangles()
    {
        var list = new DrawList2D();
        list.Texture(Picture, new RectF(0, 0, 8, 8), new RectF(10.5f, 20, 100, 30), Color.White);
        // The cache markers must add nothing: counting this rectangle at (0, 0) would pull the
        // left and top edges to 0. The real union runs from 5 to 120 across and from 15 to 60.25
        // down, which gives the size 115 by 45.25.
        list.CacheBegin(7, new RectF(0, 0, 1, 1));
        list.RoundedRect(new RectF(5, 40, 20, 20.25f), 4, Color.White);
        list.CacheEnd();
        // A clear rectangle is part of the run's layout all the same.
        list.Rect(new RectF(90, 15, 30, 10), new Color(0, 0, 0, 0));
        Assert.True(DrawRunBounds.TryInsideRects(list.Commands, out var bounds));
        Assert.Equal(new RectF(5, 15, 115, 45.25f), bounds);
    }

    /// <summary>
    /// The kind of command decides, not where it lands. The circle spans 15..25 by 25..35, well
    /// within the test's rectangle of 10..40 by 20..50, and is still refused.
    /// </summary>
    public static TheoryData<string, Action<DrawList2D>> Reaching => new()
    {
        { "text", l => l.Text("5", new Vector2(12, 22), 28, Color.White) },
        { "outline", l => l.TextOutline("5", new Vector2(12, 22), 28, Color.Black, true, 0, 2) },
        { "line", l => l.Line(new Vector2(0, 0), new Vector2(10, 0), 4, Color.White) },
        { "circle", l => l.Circle(new Vector2(20, 30), 5, Color.White) },
        { "ring", l => l.Ring(new Vector2(20, 30), 2, 5, 0, 90, Color.White) },
        { "triangle", l => l.Triangle(Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Color.White, Color.White, Color.White) },
        { "free quad", l => l.TexturedQuad(Picture, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY,
            Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, Color.White) },
        { "outline of a rectangle", l => l.RoundedRectOutline(new RectF(10, 20, 30, 30), 4, 2, Color.White) },
    };

    [Theory]
    [MemberData(nameof(Reaching))]
    public void AnythingThatMayReachPastARectangleKeepsTheRunsOwnBounds(string what, Action<DrawList2D> add)
    {
        var list = new DrawList2D();
        list.Rect(new RectF(10, 20, 30, 30), Color.White);
        add(list);
        Assert.False(DrawRunBounds.TryInsideRects(list.Commands, out _), what);
    }

    [Fact]
    public void AnEmptyRunHasNoBounds() => Assert.False(DrawRunBounds.TryInsideRects(new DrawList2D().Commands, out _));

    /// <summary>Measures text as a box of 10 by 20 pixels per character from its corner, grown by its outline.</summary>
    private sealed class BoxText : ITextExtents
    {
        public bool TryGetExtent(in DrawCommand text, out RectF extent)
        {
            // An out parameter must be assigned on every path, so the box is filled in even for
            // turned text, where the false result tells the caller to ignore it.
            extent = new RectF(text.P0.X - text.Outline, text.P0.Y - text.Outline, text.Text!.Length * 10 + 2 * text.Outline, 20 + 2 * text.Outline);
            return text.Rotation == 0f;
        }
    }

    [Fact]
    public void WithTextMeasuredEveryKindReachesAsFarAsItDraws()
    {
        var list = new DrawList2D();
        list.Rect(new RectF(100, 100, 10, 10), Color.White);
        list.TextOutline("12", new Vector2(95, 105), 16, Color.Black, true, 0, 3);   // 92..123, 102..128
        list.Circle(new Vector2(100, 140), 8, Color.White);                           // 92..108, 132..148
        list.Ring(new Vector2(130, 100), 2, 6, 0, 90, Color.White);                   // 124..136, 94..106
        // The reach is the full width of 2 on each side, not half of it: 90 - 2 = 88, which is the
        // left edge of the result.
        list.Line(new Vector2(90, 120), new Vector2(90, 125), 2, Color.White);        // 88..92
        list.Triangle(new Vector2(110, 150), new Vector2(112, 150), new Vector2(111, 152), Color.White, Color.White, Color.White);
        Assert.True(DrawRunBounds.TryDrawn(list.Commands, new BoxText(), out var bounds));
        // The line sets the left edge at 88, the ring the top at 94 and the right at 136, and the
        // triangle the bottom at 152, hence 48 by 58.
        Assert.Equal(new RectF(88, 94, 48, 58), bounds);
    }

    [Fact]
    public void TextTheFontCannotPlaceLeavesTheRunUnbounded()
    {
        var list = new DrawList2D();
        list.Rect(new RectF(100, 100, 10, 10), Color.White);
        // The turn of 30 makes BoxText return false, and one unmeasured text is enough to leave
        // the whole run without bounds.
        list.Text("turned", new Vector2(95, 105), 16, Color.White, true, 30f);
        Assert.False(DrawRunBounds.TryDrawn(list.Commands, new BoxText(), out _));
    }
}
