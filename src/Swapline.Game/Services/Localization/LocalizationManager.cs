using System.Globalization;
using Swapline.Engine.Localization;

namespace ORVTools2.Loc;

/// <summary>
/// The game's front end to the term tables: initialisation, language choice with a fallback, key lookup and the
/// language lists. Static, like its callers expect; <see cref="Install"/> hands it the tables and <see cref="Reset"/>
/// forgets everything (tests).
/// </summary>
public static class LocalizationManager
{
    private static TermTables? _tables;

    /// <summary>Raised after every language change made here: code, English name, native name (or null).</summary>
    public static event Action<string, string, string?>? OnLanguageSet;

    public static bool isInitialised { get; private set; }
    public static string fallbackLanguage { get; private set; } = "en";
    public static readonly List<string> languagesCode = new();
    public static readonly List<string> allEngLanguages = new();
    private static List<string>? allNativeLanguages;
    public static CultureInfo currentCInfo { get; private set; } = CultureInfo.InvariantCulture;

    /// <summary>The tables in use (none before <see cref="Install"/>: every lookup answers its key).</summary>
    public static TermTables? Tables => _tables;

    /// <summary>Gives the front end its tables; the next <see cref="Init"/> reads the language list from them.</summary>
    public static void Install(TermTables tables)
    {
        _tables = tables;
        isInitialised = false;
        allNativeLanguages = null;
    }

    /// <summary>Back to the start-up state, without tables or subscribers.</summary>
    public static void Reset()
    {
        _tables = null;
        isInitialised = false;
        fallbackLanguage = "en";
        languagesCode.Clear();
        allEngLanguages.Clear();
        allNativeLanguages = null;
        currentCInfo = CultureInfo.InvariantCulture;
        OnLanguageSet = null;
    }

    public static void Init(string isoCode)
    {
        if (!isInitialised)
        {
            RetrieveLanguages();
            isInitialised = true;
        }
        TrySetLanguage(isoCode);
    }

    public static void RetrieveLanguages()
    {
        languagesCode.Clear();
        allEngLanguages.Clear();
        allNativeLanguages = null;
        if (_tables == null) return;
        foreach (var lang in _tables.Languages)
        {
            languagesCode.Add(lang.Code);
            allEngLanguages.Add(lang.EnglishName);
        }
    }

    public static void TrySetLanguage(string? isoCode)
    {
        if (!string.IsNullOrEmpty(isoCode)) SetLanguage(isoCode, false);
    }

    public static void SetLanguage(string? isoCode, bool applyFallbackOnError)
    {
        string? code = InternalUse.Utils.ISOcaseFormat(isoCode);
        if (string.IsNullOrEmpty(code) || code == GetCurrentLanguageISO()) return;
        if (languagesCode.Contains(code))
        {
            SwitchTo(code);
            OnLanguageSet?.Invoke(code, GetCurrentLanguageEngName(), InternalUse.Utils.GetNativeLanguage(code));
        }
        else if (applyFallbackOnError)
        {
            ApplyFallbackLanguage();
        }
    }

    public static void ApplyFallbackLanguage()
    {
        if (!languagesCode.Contains(fallbackLanguage)) return;
        SwitchTo(fallbackLanguage);
        OnLanguageSet?.Invoke(fallbackLanguage, GetCurrentLanguageEngName(), GetCurrentLanguageNativeName());
    }

    public static void SetFallbackLanguage(string? isoCode, bool applyFallbackLang)
    {
        string? code = InternalUse.Utils.ISOcaseFormat(isoCode);
        if (string.IsNullOrEmpty(code)) return;
        fallbackLanguage = code;
        if (applyFallbackLang) ApplyFallbackLanguage();
    }

    private static void SwitchTo(string code)
    {
        currentCInfo = CultureFor(code);
        _tables?.SetCurrent(code);
    }

    /// <summary>The culture of a code, or the invariant culture where this build has no culture data.</summary>
    private static CultureInfo CultureFor(string code)
    {
        try { return CultureInfo.GetCultureInfo(code); }
        catch (CultureNotFoundException) { return CultureInfo.InvariantCulture; }
    }

    /// <summary>The current language's text for <paramref name="label"/>, unfilled; the key itself when there is none.</summary>
    public static string GetLocalization(string label)
    {
        if (string.IsNullOrEmpty(label)) return label ?? "";
        return _tables != null && _tables.TryGetTerm(label, out var text) ? text : label;
    }

    public static CultureInfo GetCurrentCulture() => CultureFor(GetCurrentLanguageISO());
    public static string GetCurrentLanguageISO() => _tables?.CurrentCode ?? "";
    public static string GetCurrentLanguageEngName() => _tables?.CurrentEnglishName ?? "";
    public static string? GetCurrentLanguageNativeName() => InternalUse.Utils.GetCurrentNativeLanguage();
    public static IReadOnlyList<string> GetAllLanguagesISOCodes() => languagesCode;
    public static IReadOnlyList<string> GetAllLanguagesEngNames() => allEngLanguages;

    public static IReadOnlyList<string> GetAllLanguagesNativeNames()
    {
        if (allNativeLanguages == null)
        {
            allNativeLanguages = new List<string>();
            foreach (var code in languagesCode)
                if (InternalUse.Utils.GetNativeLanguage(code) is { } name) allNativeLanguages.Add(name);
        }
        return allNativeLanguages;
    }

    public static bool NativeNameExists(string? isoCode) => InternalUse.Utils.GetNativeLanguage(isoCode) != null;
}
