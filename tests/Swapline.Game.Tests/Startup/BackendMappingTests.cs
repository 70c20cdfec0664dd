/*
 * Checks two mappings of the window backend: game keys to window keys, and drawn font sizes to
 * raster sizes.
 */
using Swapline.Engine.Input;
using Swapline.Raylib;
using KeyboardKey = Raylib_cs.KeyboardKey;

namespace Swapline.Game.Tests.Startup;

public class BackendMappingTests
{
    [Fact]
    public void Every_game_key_has_a_window_key()
    {
        var map = RaylibBackend.BuildKeyMap();
        for (int i = 1; i < (int)Key.Count; i++)
            Assert.True(map[i] != KeyboardKey.Null, $"{(Key)i} has no window key");
        Assert.Equal(KeyboardKey.Escape, map[(int)Key.Escape]);
        Assert.Equal(KeyboardKey.Zero, map[(int)Key.Digit0]);
        Assert.Equal(KeyboardKey.Nine, map[(int)Key.Digit9]);
        // As many distinct values as entries after index 0 means that no two game keys share a
        // window key.
        Assert.Equal(map.Length - 1, map.Skip(1).Distinct().Count());
    }

    /// <summary>
    /// Sizes round up, in whole pixels to 40 and in coarser steps beyond (40.5 gives 48), and stay
    /// within 6 to 160.
    /// </summary>
    [Theory]
    [InlineData(9.5f, 10)]
    [InlineData(18f, 18)]
    [InlineData(18.2f, 19)]
    [InlineData(40f, 40)]
    [InlineData(40.5f, 48)]
    [InlineData(60f, 64)]
    [InlineData(65f, 80)]
    [InlineData(128f, 128)]
    [InlineData(1000f, 160)]
    [InlineData(2f, 6)]
    public void Fonts_are_rasterised_at_the_drawn_size_or_a_little_above(float size, int pixels) =>
        Assert.Equal(pixels, FontLibrary.PixelSizeFor(size));
}
