using Swapline.Engine;

namespace ORVTools2.Loc;

/// <summary>Starts the front end when enabled and relays its language changes to the scene.</summary>
public sealed class LocalizationManagerGO : Component
{
    public string initISOLanguage = "en";
    public string fallbackISOLanguage = "en";
    public bool forceFallbackLang;

    /// <summary>The relay of <see cref="LocalizationManager.OnLanguageSet"/>: code, English name, native name.</summary>
    public event Action<string, string, string?>? OnLanguageSet;

    protected override void OnEnable()
    {
        LocalizationManager.Init(initISOLanguage);
        LocalizationManager.SetFallbackLanguage(fallbackISOLanguage, false);
        LocalizationManager.OnLanguageSet -= Relay;
        LocalizationManager.OnLanguageSet += Relay;
    }

    protected override void OnDisable() => LocalizationManager.OnLanguageSet -= Relay;

    private void Relay(string code, string englishName, string? nativeName) => OnLanguageSet?.Invoke(code, englishName, nativeName);

    public void SetLanguage(string isoCode) => LocalizationManager.SetLanguage(isoCode, false);
    public void SetFallbackLanguage(string isoCode) => LocalizationManager.SetFallbackLanguage(isoCode, forceFallbackLang);
    public void ForceFallbackLanguage(bool force) => forceFallbackLang = force;
}
