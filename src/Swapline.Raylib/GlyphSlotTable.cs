using System.Runtime.InteropServices;

namespace Swapline.Raylib;

/// <summary>
/// The atlas slots of one face's glyphs, plain and grown by each outline width, kept only for the glyphs that were
/// drawn, in a table sized up front: text drawn at a new outline width finds room without allocating.
/// </summary>
internal sealed class GlyphSlotTable(int capacity = 256)
{
    private readonly Dictionary<int, GlyphSlot> _slots = new(capacity);

    public int Count => _slots.Count;

    /// <summary>
    /// The slot of glyph <paramref name="index"/> in <paramref name="variant"/>, added empty the first time it is asked
    /// for; valid until the next slot is added.
    /// </summary>
    public ref GlyphSlot this[int variant, int index] =>
        ref CollectionsMarshal.GetValueRefOrAddDefault(_slots, variant << 20 | index, out _);

    public void Clear() => _slots.Clear();
}
