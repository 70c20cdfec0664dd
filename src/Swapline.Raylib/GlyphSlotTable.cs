namespace Swapline.Raylib;

/// <summary>
/// The atlas slots of one face's glyphs, plain and grown by each outline width, kept only for the glyphs that were
/// drawn: an open-addressed table sized up front, so text drawn at a new outline width finds room without
/// allocating; it doubles only when it fills past half.
/// </summary>
internal sealed class GlyphSlotTable
{
    private int[] _keys;
    private GlyphSlot[] _slots;
    private int _mask;

    public GlyphSlotTable(int capacity = 256)
    {
        int size = 16;
        while (size < capacity * 2) size <<= 1;
        _keys = new int[size];
        _slots = new GlyphSlot[size];
        _mask = size - 1;
    }

    public int Count { get; private set; }
    public int Capacity => _keys.Length / 2;

    /// <summary>The slot of glyph <paramref name="index"/> in <paramref name="variant"/>, added empty the first time it is asked for.</summary>
    public ref GlyphSlot this[int variant, int index]
    {
        get
        {
            int key = Key(variant, index);
            int i = Find(_keys, _mask, key);
            if (_keys[i] == key) return ref _slots[i];
            if (Count + 1 > Capacity)
            {
                Grow();
                i = Find(_keys, _mask, key);
            }
            _keys[i] = key;
            Count++;
            return ref _slots[i];
        }
    }

    public void Clear()
    {
        Array.Clear(_keys);
        Array.Clear(_slots);
        Count = 0;
    }

    // Variants are outline widths (a few bits), glyph indices stay below 2^20; 0 marks an empty entry.
    private static int Key(int variant, int index) => (variant << 20 | index) + 1;

    private static int Find(int[] keys, int mask, int key)
    {
        int i = (int)((uint)key * 0x9E3779B1u >> 7) & mask;
        while (keys[i] != 0 && keys[i] != key) i = (i + 1) & mask;
        return i;
    }

    private void Grow()
    {
        var keys = new int[_keys.Length * 2];
        var slots = new GlyphSlot[keys.Length];
        int mask = keys.Length - 1;
        for (int i = 0; i < _keys.Length; i++)
        {
            if (_keys[i] == 0) continue;
            int j = Find(keys, mask, _keys[i]);
            keys[j] = _keys[i];
            slots[j] = _slots[i];
        }
        _keys = keys;
        _slots = slots;
        _mask = mask;
    }
}
