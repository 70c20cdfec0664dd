namespace ORVTools2.Loc.InternalUse;

/// <summary>Language-code rules and the table of native language names.</summary>
public static class Utils
{
    /// <summary>Native name by two-letter code. Two entries end in a right-to-left mark; "ru" starts with a Latin P.</summary>
    public static readonly IReadOnlyDictionary<string, string> nativeLanguages = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["en"] = "English",
        ["es"] = "Español",
        ["ca"] = "Català",
        ["gl"] = "Galego",
        ["eu"] = "Euskera",
        ["pt"] = "Português",
        ["fr"] = "Français",
        ["it"] = "Italiano",
        ["de"] = "Deutsch",
        ["ru"] = "P\u0443\u0441\u0441\u043A\u0438\u0439",
        ["tr"] = "Türkçe",
        ["ja"] = "日本語",
        ["ko"] = "한국어",
        ["af"] = "Afrikaans\u200F",
        ["ar"] = "العربية\u200F",
        ["sv"] = "Svenska",
        ["hi"] = "हिन्दी",
    };

    /// <summary>"EN" → "en"; "en-us" → "en-US"; anything else (or empty) → null.</summary>
    public static string? ISOcaseFormat(string? isoCode)
    {
        if (string.IsNullOrEmpty(isoCode)) return null;
        return isoCode.Length switch
        {
            2 => isoCode.ToLowerInvariant(),
            5 => isoCode[..2].ToLowerInvariant() + isoCode[2..].ToUpperInvariant(),
            _ => null,
        };
    }

    /// <summary>The two-letter language of a two- or five-character code, in lower case; else null.</summary>
    public static string? ISOto2char(string? isoCode)
    {
        if (string.IsNullOrEmpty(isoCode)) return null;
        return isoCode.Length is 2 or 5 ? isoCode[..2].ToLowerInvariant() : null;
    }

    public static string? GetNativeLanguage(string? isoCode) =>
        ISOto2char(isoCode) is { } two && nativeLanguages.TryGetValue(two, out var name) ? name : null;

    public static string? GetCurrentLangCovertedCode() => ISOto2char(LocalizationManager.GetCurrentLanguageISO());

    public static string? GetCurrentNativeLanguage() => GetNativeLanguage(LocalizationManager.GetCurrentLanguageISO());
}
