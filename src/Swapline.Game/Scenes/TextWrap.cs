/*
 * Wraps text greedily: each word joins the current line while the measured result still fits, and
 * otherwise starts a new one. The caller owns the output list, which is cleared first and can be
 * reused.
 */
using Swapline.Engine.Rendering;

namespace Swapline.Game.Scenes;

/// <summary>Breaks text into lines that fit a width, at spaces; a word wider than the line is split by characters.</summary>
public static class TextWrap
{
    public static void Wrap(string text, float maxWidth, float size, IFontMetrics fonts, List<string> lines, bool bold = false)
    {
        lines.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (fonts.Measure(candidate, size, bold).X <= maxWidth) { line = candidate; continue; }
                if (line.Length > 0) lines.Add(line);
                line = word;
                while (line.Length > 1 && fonts.Measure(line, size, bold).X > maxWidth)
                {
                    // At least one character is taken per pass, so the loop ends even when a
                    // single glyph is too wide. With room for three characters, "abcdefgh" gives
                    // "abc" and "def", and "gh" stays open for the next word.
                    int fit = 1;
                    while (fit < line.Length && fonts.Measure(line.AsSpan(0, fit + 1), size, bold).X <= maxWidth) fit++;
                    lines.Add(line[..fit]);
                    line = line[fit..];
                }
            }
            // Runs for an empty paragraph too, so blank lines survive: "a\n\nb" gives three lines.
            lines.Add(line);
        }
    }
}
