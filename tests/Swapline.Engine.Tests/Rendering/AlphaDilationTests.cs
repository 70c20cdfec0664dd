/*
 * Checks how a coverage mask is grown by a radius, with a hard antialiased edge or a soft fade.
 * Single-pixel sources make the resulting shape easy to read off, and a slow brute-force maximum
 * serves as the reference for larger, irregular masks. All growth goes through the local Grow
 * helper except in the test for refused arguments.
 */
using Swapline.Engine.Rendering;

namespace Swapline.Engine.Tests.Rendering;

public class AlphaDilationTests
{
    private static byte[] Grow(byte[] src, int w, int h, int r, bool soft)
    {
        var (gw, gh) = AlphaDilation.GrownSize(w, h, r);
        var dst = new byte[gw * gh];
        Array.Fill(dst, (byte)77);   // stale content must not survive
        AlphaDilation.Grow(src, w, h, r, soft, dst);
        return dst;
    }

    [Fact]
    public void ACoveredPixelGrowsIntoAnAntialiasedDisc()
    {
        // One pixel grown by 3 gives a 7 by 7 result with the source pixel at (3, 3), so At takes
        // offsets from that centre.
        var dst = Grow(new byte[] { 255 }, 1, 1, 3, soft: false);
        int At(int dx, int dy) => dst[(3 + dy) * 7 + 3 + dx];
        Assert.Equal(255, At(0, 0));
        Assert.Equal(255, At(2, 1));          // 2.24 px away: well inside
        Assert.InRange(At(2, 2), 1, 254);     // 2.83 px away: in the antialiased rim
        Assert.Equal(128, At(3, 0));          // on the edge: half covered
        Assert.Equal(0, At(3, 3));            // 4.24 px away: outside
        Assert.Equal(At(1, -2), At(-2, 1));   // round, whatever the direction
    }

    [Fact]
    public void ASoftGrowthFadesWithDistance()
    {
        var dst = Grow(new byte[] { 255 }, 1, 1, 4, soft: true);
        // Starts above any byte value, so the centre's 255 passes the first comparison. The loop
        // ends with the coverage at the full radius, which must still be above zero.
        int previous = 256;
        for (int dx = 0; dx <= 4; dx++)
        {
            int v = dst[4 * 9 + 4 + dx];
            Assert.True(v < previous, $"coverage at {dx} px ({v}) should be below {previous}");
            previous = v;
        }
        Assert.Equal(255, dst[4 * 9 + 4]);
        Assert.True(previous > 0);
    }

    /// <summary>Skipping covered interiors must give what taking the maximum over every source pixel gives.</summary>
    [Theory]
    [InlineData(1, false, 1)]
    [InlineData(2, false, 2)]
    [InlineData(5, false, 3)]
    [InlineData(3, true, 4)]
    [InlineData(7, true, 5)]
    public void MatchesTheMaximumOverEverySourcePixel(int r, bool soft, int seed)
    {
        const int w = 23, h = 17;
        var random = new Random(seed);
        var src = new byte[w * h];
        // A solid blob with an antialiased rim and some speckles, like a glyph.
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float d = MathF.Sqrt((x - 11) * (x - 11) + (y - 8) * (y - 8));
            // Full coverage up to 5.5 px from the centre, none from 6.5 px on, and a linear rim
            // between: at 6 px the cover is 0.5, stored as 128.
            float cover = Math.Clamp(6.5f - d, 0f, 1f);
            if (random.Next(12) == 0) cover = random.Next(256) / 255f;
            src[y * w + x] = (byte)MathF.Round(cover * 255f);
        }
        var fast = Grow(src, w, h, r, soft);
        var (gw, gh) = AlphaDilation.GrownSize(w, h, r);
        for (int y = 0; y < gh; y++)
        for (int x = 0; x < gw; x++)
        {
            int best = 0;
            for (int sy = 0; sy < h; sy++)
            for (int sx = 0; sx < w; sx++)
            {
                int a = src[sy * w + sx];
                if (a == 0) continue;
                // The result has a margin of r on each side, so its pixel (x, y) lies over source
                // pixel (x - r, y - r).
                int dx = x - r - sx, dy = y - r - sy;
                if (Math.Abs(dx) > r || Math.Abs(dy) > r) continue;
                int weight = dx == 0 && dy == 0 ? 255 : (int)MathF.Round(AlphaDilation.Weight(MathF.Sqrt(dx * dx + dy * dy), r, soft) * 255f);
                // Adding 127 before dividing rounds to the nearest value: 128 * 129 / 255 is 64.75
                // and becomes 65, where plain integer division would give 64.
                best = Math.Max(best, (a * weight + 127) / 255);
            }
            Assert.True(best == fast[y * gw + x], $"({x},{y}): expected {best}, got {fast[y * gw + x]}");
        }
    }

    [Fact]
    public void RefusesRadiiItCannotBake()
    {
        var dst = new byte[100 * 100];
        Assert.Throws<ArgumentOutOfRangeException>(() => AlphaDilation.Grow(new byte[] { 1 }, 1, 1, AlphaDilation.MaxRadius + 1, false, dst));
        // One pixel grown by 5 needs 11 * 11 = 121 bytes, so a buffer of 10 is refused.
        Assert.Throws<ArgumentException>(() => AlphaDilation.Grow(new byte[] { 1 }, 1, 1, 5, false, new byte[10]));
    }
}
