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
}
