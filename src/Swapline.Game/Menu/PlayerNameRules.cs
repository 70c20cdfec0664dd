using System.Globalization;
using System.Text;
using Swapline.Engine.Text;

namespace Swapline.Game.MenuShell;

/// <summary>
/// What a player name may be. A typed name is first cleaned (invisible control and format characters dropped,
/// any run of white space made one blank, blanks at the ends trimmed); the clean name must then hold a letter or
/// digit, be at most <see cref="MaxLength"/> characters, carry no markup brackets, use only characters the game's
/// font draws (Latin letters, digits and the usual symbols), and contain no word of the profanity filter, which
/// must be ready.
/// </summary>
public static class PlayerNameRules
{
    public const int MaxLength = 16;

    public enum Problem { None, Empty, FilterNotReady, TooLong, Markup, Characters, BadWord }

    public static string Clean(string? raw)
    {
        if (string.IsNullOrEmpty(raw)) return "";
        var sb = new StringBuilder(raw.Length);
        bool blank = false;
        foreach (char c in raw)
        {
            if (char.IsWhiteSpace(c)) { blank = sb.Length > 0; continue; }
            if (char.IsControl(c) || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format) continue;
            if (blank) { sb.Append(' '); blank = false; }
            sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>The first rule a clean name breaks, or <see cref="Problem.None"/>.</summary>
    public static Problem Check(string name, ProfanityFilter? filter)
    {
        bool any = false;
        foreach (char c in name) if (char.IsLetterOrDigit(c)) { any = true; break; }
        if (!any) return Problem.Empty;
        if (filter == null || !filter.IsReady) return Problem.FilterNotReady;
        if (name.Length > MaxLength) return Problem.TooLong;
        if (name.AsSpan().IndexOfAny('<', '>') >= 0) return Problem.Markup;
        foreach (char c in name) if (!IsDrawable(c)) return Problem.Characters;
        return filter.ContainsBadWord(name) ? Problem.BadWord : Problem.None;
    }

    public static Problem Check(string name, ProfanityFilter? filter, out string clean)
    {
        clean = Clean(name);
        return Check(clean, filter);
    }

    /// <summary>Printable ASCII and U+00A0..U+017F (Latin-1 and Latin Extended-A), without the soft hyphen.</summary>
    public static bool IsDrawable(char c) => (c >= ' ' && c <= '~') || (c >= '\u00A0' && c <= '\u017F' && c != '\u00AD');

    /// <summary>The localisation key of the notice for <paramref name="problem"/> (the too-long one takes the limit as {0}).</summary>
    public static string MessageKey(Problem problem) => problem switch
    {
        Problem.Empty => "name_popup_empty",
        Problem.FilterNotReady => "name_popup_notReady",
        Problem.TooLong => "name_popup_tooLong",
        Problem.Markup => "name_popup_markup",
        Problem.Characters => "name_popup_characters",
        Problem.BadWord => "name_popup_badWord",
        _ => "",
    };
}
