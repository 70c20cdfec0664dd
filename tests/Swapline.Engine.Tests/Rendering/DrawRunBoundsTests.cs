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
        list.CacheBegin(7, new RectF(0, 0, 1, 1));
        list.RoundedRect(new RectF(5, 40, 20, 20.25f), 4, Color.White);
        list.CacheEnd();
        // A clear rectangle is part of the run's layout all the same.
        list.Rect(new RectF(90, 15, 30, 10), new Color(0, 0, 0, 0));
        Assert.True(DrawRunBounds.TryInsideRects(list.Commands, out var bounds));
        Assert.Equal(new RectF(5, 15, 115, 45.25f), bounds);
    }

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
}
