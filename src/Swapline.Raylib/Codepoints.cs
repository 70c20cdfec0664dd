namespace Swapline.Raylib;

/// <summary>The characters the game's texts use: Latin scripts, punctuation, arrows and a few symbols.</summary>
internal static class Codepoints
{
    private static readonly int[] Symbols =
    {
        0x20AC, 0x2122, 0x2212, 0x221E, 0x2248, 0x2260, 0x2264, 0x2265, 0x2713, 0x2714, 0x2715, 0x2716, 0x2717, 0x2718,
        0x2605, 0x2606, 0x2660, 0x2663, 0x2665, 0x2666, 0x26A1, 0x26A0, 0x2699, 0x2764, 0x231B, 0x23F1, 0x23F3,
        0x25A0, 0x25A1, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0x25CB, 0x2190, 0x2191, 0x2192, 0x2193, 0x21BA, 0x21BB,
    };

    /// <summary>Every code point to rasterise; <paramref name="large"/> sizes skip the rarer punctuation and arrows.</summary>
    public static int[] Build(bool large = false)
    {
        var set = new SortedSet<int>();
        for (int c = 0x20; c <= 0x7E; c++) set.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) set.Add(c);   // Latin-1 supplement and Latin Extended-A
        if (!large)
        {
            for (int c = 0x2010; c <= 0x205E; c++) set.Add(c);   // general punctuation
            for (int c = 0x2190; c <= 0x21FF; c++) set.Add(c);   // arrows
        }
        else
        {
            foreach (int c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026 }) set.Add(c);
        }
        foreach (int c in Symbols) set.Add(c);
        return set.ToArray();
    }
}
