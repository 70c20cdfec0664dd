/*
 * Checks where UI elements end up on screen and what is drawn for plain images and cached
 * subtrees. The layout tests place elements through anchors, pivots or layout groups, run a frame
 * to resolve them, and compare their screen rectangles with values worked out by hand; AssertRect
 * allows for rounding. The image and cache tests read the draw list instead, comparing colours,
 * textures and the order of commands. A property changed in mid-test takes effect on the
 * rectangles after another frame, so each step runs one before it asserts.
 */
using System.Numerics;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;

namespace Swapline.Engine.Tests.UI;

public class LayoutTests
{
    // (window, preset, position, size, pivot override) → screen rectangle in window pixels.
    [Theory]
    [InlineData(1280, 720, AnchorPreset.TopLeft, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData(1920, 1080, AnchorPreset.TopLeft, 10f, 20f, 100f, 50f, 15f, 30f, 150f, 75f)]
    [InlineData(1280, 720, AnchorPreset.Center, 0f, 0f, 200f, 100f, 540f, 310f, 200f, 100f)]
    [InlineData(1920, 1080, AnchorPreset.Center, 0f, 0f, 200f, 100f, 810f, 465f, 300f, 150f)]
    [InlineData(1280, 720, AnchorPreset.BottomRight, -10f, -10f, 100f, 40f, 1170f, 670f, 100f, 40f)]
    [InlineData(1920, 1080, AnchorPreset.BottomRight, -10f, -10f, 100f, 40f, 1755f, 1005f, 150f, 60f)]
    [InlineData(1280, 720, AnchorPreset.Top, 0f, 30f, 300f, 60f, 490f, 30f, 300f, 60f)]
    public void PointAnchorsScaleWithTheWindow(int w, int h, AnchorPreset preset, float x, float y, float width, float height,
        float ex, float ey, float ew, float eh)
    {
        // The 1920×1080 rows expect a canvas scale of 1.5. For BottomRight, the offset of −10
        // becomes −15 and the width 150, so the left edge is 1920 − 15 − 150 = 1755. For Center,
        // 960 − 300 / 2 = 810.
        var f = new UiFixture(w, h);
        var e = f.Element("box").Place(preset, x, y, width, height);
        f.Frame();
        AssertRect(new RectF(ex, ey, ew, eh), e.ScreenBounds);
    }

    [Theory]
    [InlineData(1280, 720, 20f, 10f, 1240f, 700f)]
    [InlineData(1920, 1080, 30f, 15f, 1860f, 1050f)]
    public void StretchedElementsFollowTheParentLessInsets(int w, int h, float ex, float ey, float ew, float eh)
    {
        // The insets scale with the canvas too: at 1.5 the 20 on either side become 30, and 1920 −
        // 60 leaves 1860.
        var f = new UiFixture(w, h);
        var e = f.Element("panel").Stretch(20, 10, 20, 10);
        f.Frame();
        AssertRect(new RectF(ex, ey, ew, eh), e.ScreenBounds);
    }

    [Fact]
    public void WiderWindowsGrowTheCanvasAlongTheFreeAxis()
    {
        // 2560×720 with match 0.5: scale √(2·1) ≈ 1.414; the canvas is wider than the reference.
        var f = new UiFixture(2560, 720);
        var right = f.Element("right").Place(AnchorPreset.Right, 0, 0, 100, 100);
        f.Frame();
        Assert.Equal(MathF.Sqrt(2f), f.Canvas.ScaleFactor, 3);
        Assert.Equal(2560f, right.ScreenBounds.Right, 1);
        // The window is 2 times the reference in width and 1 time in height. Shrink takes the
        // smaller ratio and Expand the larger.
        f.Canvas.ScaleMode = ScaleMode.Shrink;
        f.Frame();
        Assert.Equal(1f, f.Canvas.ScaleFactor, 3);
        f.Canvas.ScaleMode = ScaleMode.Expand;
        f.Frame();
        Assert.Equal(2f, f.Canvas.ScaleFactor, 3);
        f.Canvas.ScaleMode = ScaleMode.MatchWidthOrHeight;
        // A match of 0 follows the width ratio alone, giving 2, where the earlier 0.5 gave the
        // geometric mean of both ratios.
        f.Canvas.Match = 0f;
        f.Frame();
        Assert.Equal(2f, f.Canvas.ScaleFactor, 3);
    }

    [Fact]
    public void NestedPivotsScaleAndRotationCompose()
    {
        var f = new UiFixture();
        var parent = f.Element("parent").Place(AnchorPreset.TopLeft, 100, 100, 200, 200);
        var child = f.Element("child", parent.GameObject);
        // Anchor and pivot both at (1, 1) pin the child's bottom-right corner to the parent's, at
        // (300, 300). Less its size of 50×20, it starts at (250, 280).
        child.AnchorMin = child.AnchorMax = new Vector2(1, 1);
        child.Pivot = new Vector2(1, 1);
        child.SizeDelta = new Vector2(50, 20);
        f.Frame();
        AssertRect(new RectF(250, 280, 50, 20), child.ScreenBounds);
        parent.Scale = new Vector2(2, 2);
        parent.Pivot = Vector2.Zero; // scale about the top-left corner
        f.Frame();
        // Doubled about (100, 100), the parent reaches (500, 500); the child is now 100×40 and so
        // starts at (400, 460).
        AssertRect(new RectF(400, 460, 100, 40), child.ScreenBounds);
        parent.Scale = Vector2.One;
        // With the pivot in the middle, position (200, 200) puts the unrotated parent back on 100
        // to 300 along both axes, so the rotation is the one thing that moves the child.
        parent.Pivot = new Vector2(0.5f, 0.5f);
        parent.AnchoredPosition = new Vector2(200, 200);
        parent.Rotation = 90f;
        f.Frame();
        Assert.False(child.AxisAligned);
        // Turned a quarter clockwise about (200, 200): the child's centre (75, 90) from the centre goes to (−90, 75).
        var centre = child.LocalToScreen(child.Size * 0.5f);
        Assert.Equal(110f, centre.X, 2);
        Assert.Equal(275f, centre.Y, 2);
    }

    [Fact]
    public void LayoutGroupsStackWithPaddingSpacingAndExpansion()
    {
        var f = new UiFixture();
        var row = f.Element("row").Place(AnchorPreset.TopLeft, 0, 0, 400, 100);
        var g = row.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Padding = new Padding(10, 5, 10, 5);
            h.Spacing = 20;
            h.AlignY = Align.Center;
        });
        var a = f.Element("a", row.GameObject); a.SizeDelta = new Vector2(50, 40);
        var b = f.Element("b", row.GameObject); b.SizeDelta = new Vector2(80, 60);
        f.Frame();
        // The padding leaves 90 px of height from y 5. Centred, the 40 px child starts at 5 + 25 =
        // 30 and the 60 px child at 5 + 15 = 20, while x runs 10, then 10 + 50 + 20 = 80.
        AssertRect(new RectF(10, 30, 50, 40), a.ScreenBounds);
        AssertRect(new RectF(80, 20, 80, 60), b.ScreenBounds);

        g.ControlChildWidth = true;
        g.ChildForceExpandWidth = true;
        g.ControlChildHeight = true;
        g.ChildForceExpandHeight = true;
        f.Frame();
        // 380 inside, 20 spacing: 360 to share; preferred 50 + 80 and 230 free, 115 each.
        AssertRect(new RectF(10, 5, 165, 90), a.ScreenBounds);
        // The second child starts after the padding, the first child and the spacing: 10 + 165 +
        // 20 = 195. Both take the full inner height of 90.
        AssertRect(new RectF(195, 5, 195, 90), b.ScreenBounds);

        var col = f.Element("col").Place(AnchorPreset.TopLeft, 500, 0, 100, 10);
        col.GameObject.AddComponent<VerticalLayoutGroup>(v => { v.Spacing = 4; v.Padding = Padding.All(6); v.FitHeight = true; v.AlignX = Align.Center; });
        for (int i = 0; i < 3; i++) { var item = f.Element("item" + i, col.GameObject); item.SizeDelta = new Vector2(40, 30); }
        f.Frame();
        // FitHeight replaces the height of 10 given above with the content's: padding 6 and 6,
        // three items of 30 and two gaps of 4, 110 in total.
        Assert.Equal(6 + 30 * 3 + 8 + 6, col.Size.Y, 3);
        var last = col.GameObject.Children[2].GetComponent<UIElement>()!;
        // Two items and two gaps come before it: 2 × (30 + 4) = 68. Across, the inner width is 88,
        // so a 40 px item is centred at 500 + 6 + 24 = 530.
        AssertRect(new RectF(530, 6 + 68, 40, 30), last.ScreenBounds);
    }

    /// <summary>
    /// Metrics of one full em per character, easily told apart from the 0.55 em the canvas measures
    /// with before this font is registered.
    /// </summary>
    private sealed class WideFont : IFontMetrics
    {
        public Vector2 Measure(ReadOnlySpan<char> text, float size, bool bold = false) => new(text.Length * size, size * 1.2f);
        public float LineHeight(float size) => size * 1.2f;
    }

    [Fact]
    public void ACanvasMeasuresWithFontsRegisteredAfterItWasMade()
    {
        var f = new UiFixture();
        var label = f.Add<Label>("label", init: l => { l.Text = "abcd"; l.FontSize = 10; l.Wrap = false; });
        label.Element.Place(AnchorPreset.TopLeft, 0, 0, 400, 20);
        f.Frame();
        Assert.Equal(22f, label.TextSize.X, 3); // fixed metrics: 0.55 em a character
        f.Engine.Services.Add<IFontMetrics>(new WideFont());
        // The text itself hasn't changed, so the label is marked dirty to have it measured again.
        // Four characters at size 10 then give 40 instead of 22.
        label.MarkDirty();
        f.Frame();
        Assert.Equal(40f, label.TextSize.X, 3);
    }

    /// <summary>
    /// Position and size may each differ by less than 0.05 px, which absorbs float error from
    /// scaling. The message prints both rectangles, as a bare Assert.True would show neither.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.05f && MathF.Abs(expected.Y - actual.Y) < 0.05f
            && MathF.Abs(expected.Width - actual.Width) < 0.05f && MathF.Abs(expected.Height - actual.Height) < 0.05f,
            $"expected {expected}, got {actual}");
    }
}

public class ImageGreyscaleTests
{
    [Fact]
    public void GreyscaleGreysTheTintOfPlainAndSpriteImages()
    {
        var f = new UiFixture();
        var kit = UiKit.For(f.Engine);
        var plain = f.Add<Image>("plain", init: i => i.Color = Color.Hex("#ff0000"));
        plain.Element.Place(AnchorPreset.TopLeft, 0, 0, 50, 50);
        var sprite = f.Add<Image>("sprite", init: i => { i.Color = Color.Hex("#00ff00"); i.Sprite = kit[UiSprites.Circle]; });
        sprite.Element.Place(AnchorPreset.TopLeft, 100, 0, 50, 50);
        f.Frame();
        // Draws afresh on each call, so it sees the current tint. The plain image is the Rect and
        // the sprite image the Texture, so the kind is enough to tell them apart.
        Color Drawn(DrawKind kind) => f.Draw().Commands.ToArray().First(c => c.Kind == kind).Color;
        Assert.Equal(Color.Hex("#ff0000"), Drawn(DrawKind.Rect));
        plain.Greyscale = sprite.Greyscale = true;
        var red = Drawn(DrawKind.Rect);
        // Full red turns into a grey of 0.3 and full green, below, into 0.59: the channels are
        // weighted by brightness, not averaged.
        Assert.Equal(0.3f, red.R, 3);
        Assert.Equal(red.R, red.G, 3);
        Assert.Equal(red.R, red.B, 3);
        var list = f.Draw().Commands.ToArray();
        var tex = list.First(c => c.Kind == DrawKind.Texture);
        Assert.Equal(0.59f, tex.Color.G, 3);
        Assert.Equal(tex.Color.R, tex.Color.G, 3);
        // A grey tint alone would leave a coloured picture coloured, so the sprite must also
        // switch to its grey texture.
        Assert.Same(kit[UiSprites.Circle].GreyTexture, tex.Texture);
    }
}

public class RenderCacheTests
{
    [Fact]
    public void ACachedSubtreeIsDrawnBetweenMarkersWhoseBoundsHoldAllItsChildren()
    {
        var f = new UiFixture();
        var face = f.Add<Image>("face", init: i => i.Color = Color.White);
        face.Element.Place(AnchorPreset.TopLeft, 100, 100, 50, 80);
        face.GameObject.AddComponent<RenderCache>();
        // A shadow reaching past the face, as card shadows do.
        var shadow = f.Add<Image>("shadow", face.GameObject, i => i.Color = Color.Black);
        shadow.Element.Place(AnchorPreset.TopLeft, -10, -5, 70, 95);
        var after = f.Add<Image>("after", init: i => i.Color = Color.Hex("#ff0000"));
        after.Element.Place(AnchorPreset.TopLeft, 400, 400, 10, 10);
        f.Frame();

        var kinds = f.Draw().Commands.ToArray();
        // The face and its shadow lie between the markers; the last Rect is the unrelated image,
        // which must stay outside the cache.
        Assert.Equal(new[] { DrawKind.CacheBegin, DrawKind.Rect, DrawKind.Rect, DrawKind.CacheEnd, DrawKind.Rect }, kinds.Select(c => c.Kind));
        var bounds = kinds[0].Rect;
        // The shadow sits at (−10, −5) from the face, so it covers x 90 to 160 and y 95 to 190.
        // That contains the face, 100 to 150 by 100 to 180, so the union equals the shadow's
        // rectangle.
        Assert.Equal(new RectF(90, 95, 70, 95), bounds);
        // The opening marker carries the component's key, which ties the cached content to this
        // subtree.
        Assert.Equal(face.GetComponent<RenderCache>()!.Key, kinds[0].Key);

        // Two caches never share a key.
        var other = f.Add<Image>("other", init: i => i.Color = Color.White);
        other.GameObject.AddComponent<RenderCache>();
        Assert.NotEqual(face.GetComponent<RenderCache>()!.Key, other.GetComponent<RenderCache>()!.Key);
    }
}
