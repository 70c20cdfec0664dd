using System.Globalization;

namespace Swapline.Engine.Localization;

/// <summary>Checks and fills composite format texts ("{0} of {1}") without ever throwing at display time.</summary>
public static class FormatText
{
    /// <summary>
    /// True when <paramref name="text"/> is a well-formed format: every brace is either doubled ("{{", "}}") or part of
    /// a placeholder "{n}", "{n,align}" or "{n:format}" with a non-negative index. <paramref name="maxIndex"/> answers
    /// the highest index used (−1 for none).
    /// </summary>
    public static bool IsWellFormed(string text, out int maxIndex, out string? problem)
    {
        maxIndex = -1;
        problem = null;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '}')
            {
                if (i + 1 < text.Length && text[i + 1] == '}') { i++; continue; }
                problem = $"a lone '}}' at position {i.ToString(CultureInfo.InvariantCulture)}";
                return false;
            }
            if (c != '{') continue;
            if (i + 1 < text.Length && text[i + 1] == '{') { i++; continue; }
            int close = text.IndexOf('}', i + 1);
            int nextOpen = text.IndexOf('{', i + 1);
            if (close < 0 || (nextOpen >= 0 && nextOpen < close))
            {
                problem = $"a '{{' at position {i.ToString(CultureInfo.InvariantCulture)} is never closed";
                return false;
            }
            string inside = text.Substring(i + 1, close - i - 1);
            int cut = inside.IndexOfAny([',', ':']);
            string indexText = (cut >= 0 ? inside[..cut] : inside).Trim();
            if (!int.TryParse(indexText, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
            {
                problem = $"'{{{inside}}}' is not a numbered placeholder";
                return false;
            }
            if (index > maxIndex) maxIndex = index;
            i = close;
        }
        return true;
    }

    /// <summary>
    /// <paramref name="format"/> filled with <paramref name="args"/>; the unformatted text (and one log line) when the
    /// format is malformed or asks for more arguments than given.
    /// </summary>
    public static string SafeFormat(string format, params object?[] args)
    {
        if (!IsWellFormed(format, out int maxIndex, out var problem))
        {
            Log.Warn($"Text '{format}' is not a valid format ({problem}); shown unformatted.");
            return format;
        }
        if (maxIndex >= args.Length)
        {
            Log.Warn($"Text '{format}' needs {(maxIndex + 1).ToString(CultureInfo.InvariantCulture)} values but got {args.Length.ToString(CultureInfo.InvariantCulture)}; shown unformatted.");
            return format;
        }
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException ex)
        {
            Log.Warn($"Text '{format}' could not be formatted ({ex.Message}); shown unformatted.");
            return format;
        }
    }
}
