using Swapline.Engine.Rendering;
using Swapline.Engine.UI;

namespace Swapline.Engine.Tests.UI;

public class SpriteAtlasTests
{
    [Theory]
    [InlineData(64, 3, 4)]     // sprites lower than the solid block
    [InlineData(64, 20, 30)]
    [InlineData(128, 60, 9)]   // a sprite nearly as wide as the atlas
    public void TheSolidBlockIsOpaqueWhiteAndClearOfEverySprite(int width, int spriteW, int spriteH)
    {
        var atlas = new SpriteAtlas("t");
        var red = Color.Hex("#ff2020");
        for (int i = 0; i < 5; i++)
            atlas.Add("s" + i, new Bitmap(spriteW, spriteH).Fill(_ => -1f, Bitmap.Solid(red)));
        atlas.Build(width);
        foreach (var texture in new[] { atlas.Texture!, atlas.GreyTexture! })
        {
            var solid = Assert.NotNull(texture.SolidTexels);
            // Bilinear filtering reads one texel around the rectangle: all of that must be white too.
            var read = solid.Inflate(1);
            for (int y = (int)read.Y; y < (int)read.Bottom; y++)
            for (int x = (int)read.X; x < (int)read.Right; x++)
            {
                int o = (y * texture.Width + x) * 4;
                Assert.Equal(new byte[] { 255, 255, 255, 255 }, texture.Pixels[o..(o + 4)]);
            }
            foreach (var name in atlas.Names)
            {
                var r = atlas.Get(name).Rect.Inflate(2);
                Assert.True(r.Intersect(read).Width * r.Intersect(read).Height == 0, $"sprite {name} at {r} overlaps the solid block");
            }
        }
    }

    /// <summary>A sheet's blank frame draws nothing at all; a sprite with any stored coverage draws as usual.</summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.001f, true)]   // rounds to no coverage in the texture
    [InlineData(0.01f, false)]   // one faint texel still shows
    [InlineData(1f, false)]
    public void BlankSpritesAreMarkedAndDrawNothing(float alpha, bool blank)
    {
        var atlas = new SpriteAtlas("t");
        var bitmap = new Bitmap(24, 24);
        if (alpha > 0f) bitmap.Fill(p => p.X < 1f && p.Y < 1f ? -1f : 1f, Bitmap.Solid(new Color(1, 1, 1, alpha)));
        atlas.Add("frame", bitmap, SpriteBorder.All(8));
        atlas.Build(64);
        var sprite = atlas.Get("frame");
        Assert.Equal(blank, sprite.IsBlank);

        var ui = new UiFixture();
        foreach (var type in new[] { ImageType.Simple, ImageType.Sliced, ImageType.Filled })
        {
            var image = ui.Add<Image>("Image " + type, init: i => { i.Sprite = sprite; i.Type = type; i.FillAmount = 0.5f; });
            image.Element.Place(AnchorPreset.Center, 0, 0, 100, 60);
        }
        ui.Frame();
        var list = new DrawList2D();
        ui.Canvas.Draw(list);
        int drawn = 0;
        foreach (var c in list.Commands)
            if (c.Kind is DrawKind.Texture or DrawKind.TexturedQuad) drawn++;
        Assert.Equal(blank, drawn == 0);
    }

    /// <summary>A 32-texel sprite with 10-texel borders: a soft frame round a centre of one colour, or a dot just inside the centre's edge.</summary>
    private static Sprite Framed(bool dotNearCentre, bool border = true, float alpha = 0.6f)
    {
        var atlas = new SpriteAtlas("t");
        var bitmap = new Bitmap(32, 32).Fill(_ => -1f, Bitmap.Solid(new Color(0, 0, 0, alpha)));
        bitmap.Fill(p => p.X < 3f ? -1f : 1f, Bitmap.Solid(Color.White));
        // Texel 9 is the last of the left border: filtering at the centre's edge reads it.
        if (dotNearCentre) bitmap.Fill(p => p.X is > 9f and < 10f && p.Y is > 15f and < 16f ? -1f : 1f, Bitmap.Solid(Color.White));
        atlas.Add("framed", bitmap, border ? SpriteBorder.All(10) : default);
        atlas.Build(64);
        return atlas.Get("framed");
    }

    [Fact]
    public void ANineSliceCentreOfOneColourIsKnownWithTheTexelsRoundIt()
    {
        Assert.Equal(Color.FromBytes(0, 0, 0, 153), Framed(dotNearCentre: false).UniformCenter);
        Assert.Null(Framed(dotNearCentre: true).UniformCenter);
        Assert.Null(Framed(dotNearCentre: false, border: false).UniformCenter);
    }

    /// <summary>A large centre of one colour is one plain rectangle in the centre's colour times the tint; a small one stays a picture.</summary>
    [Theory]
    [InlineData(1000, 600, false, 8, 1)]
    [InlineData(1000, 600, true, 8, 1)]
    [InlineData(200, 150, false, 9, 0)]
    public void ALargeCentreOfOneColourIsFilledPlain(int width, int height, bool grey, int pictures, int plain)
    {
        var sprite = Framed(dotNearCentre: false);
        var ui = new UiFixture(1280, 720);
        var tint = new Color(1f, 0.15f, 0.2f, 0.5f);
        var image = ui.Add<Image>("Shade", init: i => { i.Sprite = sprite; i.Type = ImageType.Sliced; i.Color = tint; i.Greyscale = grey; });
        image.Element.Place(AnchorPreset.Center, 0, 0, width, height);
        ui.Frame();
        var list = new DrawList2D();
        ui.Canvas.Draw(list);
        int textures = 0, rects = 0;
        foreach (var c in list.Commands)
        {
            if (c.Kind == DrawKind.Texture) textures++;
            if (c.Kind != DrawKind.Rect) continue;
            rects++;
            var expected = (grey ? Image.Grey(tint) : tint) * Color.FromBytes(0, 0, 0, 153);
            Assert.Equal(expected, c.Color);
            // The rectangle is the centre patch: the frame less its borders (10 texels at 2 per unit).
            Assert.Equal(new RectF(640 - width / 2f + 5, 360 - height / 2f + 5, width - 10, height - 10), c.Rect);
        }
        Assert.Equal((pictures, plain), (textures, rects));
    }

    /// <summary>A large empty centre (a vignette's) draws nothing at all: only the borders are pictures.</summary>
    [Fact]
    public void ALargeEmptyCentreDrawsNothing()
    {
        var sprite = Framed(dotNearCentre: false, alpha: 0f);
        Assert.Equal(Color.FromBytes(0, 0, 0, 0), sprite.UniformCenter);
        var ui = new UiFixture(1280, 720);
        var image = ui.Add<Image>("Edge", init: i => { i.Sprite = sprite; i.Type = ImageType.Sliced; i.Color = new Color(1f, 0.15f, 0.2f, 1f); });
        image.Element.Place(AnchorPreset.Center, 0, 0, 1000, 600);
        ui.Frame();
        var list = new DrawList2D();
        ui.Canvas.Draw(list);
        int textures = 0, others = 0;
        foreach (var c in list.Commands)
            if (c.Kind == DrawKind.Texture) textures++;
            else others++;
        Assert.Equal((8, 0), (textures, others));
    }
}
