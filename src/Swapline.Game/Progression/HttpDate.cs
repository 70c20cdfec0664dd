using System.Globalization;

namespace Swapline.Game.Progression;

/// <summary>The HTTP date form ("Tue, 05 Mar 2024 14:07:09 GMT"), read exactly and always as UTC.</summary>
public static class HttpDate
{
    public const string Pattern = "ddd, dd MMM yyyy HH:mm:ss 'GMT'";

    /// <summary>True for a value in exactly the HTTP date form (day name matching the date); the result has kind UTC.</summary>
    public static bool TryParse(string? value, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrEmpty(value)) return false;
        if (!DateTime.TryParseExact(value, Pattern, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var parsed))
            return false;
        utc = DateTime.SpecifyKind(parsed, DateTimeKind.Utc);
        return true;
    }

    public static string Format(DateTime utc) =>
        DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToString(Pattern, CultureInfo.InvariantCulture);
}
