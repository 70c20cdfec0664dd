/*
 * Checks that GlyphSlotTable keeps one slot per pair of variant and glyph while it grows, and that
 * filling it within its capacity allocates nothing. The indexer returns a reference, so the tests
 * write straight into the stored slots.
 */
using Swapline.Raylib;

namespace Swapline.Game.Tests.Startup;

public class GlyphSlotTableTests
{
    [Fact]
    public void Slots_keep_their_contents_per_variant_and_glyph_across_growth()
    {
        var table = new GlyphSlotTable(capacity: 8);
        for (int variant = 0; variant < 5; variant++)
            for (int glyph = 0; glyph < 300; glyph += 7)
            {
                ref var slot = ref table[variant, glyph];
                Assert.False(slot.Baked);
                slot = new GlyphSlot { X = (ushort)glyph, Y = (ushort)variant, Page = 1, Baked = true };
            }

        // The glyphs 0, 7, ... 294 are 43 values, so 5 variants give 215 slots, far above the
        // capacity of 8, and the table has to grow on the way.
        Assert.Equal(5 * 43, table.Count);
        for (int variant = 0; variant < 5; variant++)
            for (int glyph = 0; glyph < 300; glyph += 7)
            {
                var slot = table[variant, glyph];
                Assert.True(slot.Baked);
                Assert.Equal((glyph, variant), (slot.X, slot.Y));
            }
        Assert.False(table[5, 0].Baked);
        Assert.False(table[0, 1].Baked);
    }

    [Fact]
    public void A_new_variant_within_capacity_allocates_nothing()
    {
        var table = new GlyphSlotTable(capacity: 256);
        for (int glyph = 0; glyph < 40; glyph++) table[0, glyph].Baked = true;

        // The counter covers this thread only, so tests running in parallel do not disturb it. The
        // total of 5 * 40 = 200 slots stays below 256.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int variant = 1; variant < 5; variant++)
            for (int glyph = 0; glyph < 40; glyph++) table[variant, glyph].Baked = true;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(200, table.Count);
    }
}
