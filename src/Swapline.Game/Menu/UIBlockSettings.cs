using System.Globalization;
using ORVTools2.AnalyticsFramework;
using ORVTools2.Loc;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;
using Swapline.Game.Services.Analytics;
using Swapline.Game.Services.Notifications;
using Swapline.Game.Services.Shell;

namespace Swapline.Game.MenuShell;

/// <summary>
/// The settings block of the main menu: sound and music volume, chest reminders, the language, the player's name, a one-time
/// rate-us panel, the privacy-policy and terms pages, and an information corner (app version, analytics device ID
/// and the analytics project in use). The volume handlers stay inert until the block has been shown once. While a volume
/// slider is dragged the mixer follows it and the profile is written once, when the drag ends (or the page hides or
/// closes first).
/// </summary>
public sealed class UIBlockSettings : UINavbarBlock
{
    public const string BlockID = "settings_screen";
    public const string PercentFormat = "{0}%";
    public const string DevicePrefix = "DeviceID: ", ProjectPrefix = "Sending to: ";
    public const string TestProjectName = "TestProject", ProductionProjectName = "Ravoltix Project";
    public const string RateUsPopupID = "rate_us", Placement = "settings";

    public Slider? fxSlider, musicSlider;
    public Label? fxLabel, musicLabel;
    /// <summary>The rate-us panel (part of the block, not a popup).</summary>
    public GameObject? rateUsPopup;
    /// <summary>The lit stars of the panel, in order.</summary>
    public GameObject[] rateStars = Array.Empty<GameObject>();
    /// <summary>The star buttons, in order: star i calls <see cref="StarClicked"/>(i).</summary>
    public Button[] starButtons = Array.Empty<Button>();
    public Button? rateUsButton, voteButton, closeRateUsButton;
    public UIElement? rateUsRt;
    public Button? privacyButton, termsButton;
    public Label? versionLb, serviceUserLb, lbServiceProject;
    /// <summary>Opens the name editor; <see cref="lbPlayerName"/> shows the name.</summary>
    public Button? nameButton;
    public Label? lbPlayerName;
    /// <summary>One button per offered language, in <see cref="languageCodes"/> order; the current one is marked.</summary>
    public Button[] languageButtons = Array.Empty<Button>();
    public string[] languageCodes = Array.Empty<string>();
    /// <summary>Chest reminders on or off (desktop notifications while the game is in the background).</summary>
    public Toggle? notificationsToggle;
    public bool ignore = true;

    private bool _fxPending, _musicPending;
    private Savegame? _save;
    private Savegame Save => _save ??= Savegame.Instance;

    public override string GetBlockID() => BlockID;

    public override void PostInitialize()
    {
        _save = Savegame.Instance;
        rateUsPopup?.SetActive(false);
        if (versionLb != null) versionLb.Text = Engine.App.Version;
        if (serviceUserLb != null) serviceUserLb.Text = DevicePrefix + (Engine.Services.TryGet<IAnalyticsService>()?.DeviceId ?? "");
        rateUsButton?.GameObject.SetActive(Save.RATED_US.Value == 0);

        if (fxSlider != null)
        {
            fxSlider.OnValueChanged += _ => OnFxValueChanged();
            fxSlider.OnEditEnded += _ => SavePendingVolumes();
        }
        if (musicSlider != null)
        {
            musicSlider.OnValueChanged += _ => OnMusicValueChanged();
            musicSlider.OnEditEnded += _ => SavePendingVolumes();
        }
        if (rateUsButton != null) rateUsButton.OnClick += ShowRateUsPopup;
        if (voteButton != null) voteButton.OnClick += Vote;
        if (closeRateUsButton != null) closeRateUsButton.OnClick += HidePopup;
        for (int i = 0; i < starButtons.Length; i++)
        {
            int star = i;
            starButtons[i].OnClick += () => StarClicked(star);
        }
        if (privacyButton != null) privacyButton.OnClick += ShowPrivacy;
        if (termsButton != null) termsButton.OnClick += ShowTerms;
        if (nameButton != null) nameButton.OnClick += Pressed_ChangeName;
        if (notificationsToggle != null) notificationsToggle.OnValueChanged += OnNotificationsChanged;
        for (int i = 0; i < languageButtons.Length && i < languageCodes.Length; i++)
        {
            string code = languageCodes[i];
            languageButtons[i].OnClick += () => Pressed_Language(code);
        }
        LocalizationManager.OnLanguageSet += OnLanguageSet;
        Save.PlayerName.onValueChange += ShowName;
        ShowName(Save.PlayerName.Value);
        MarkLanguage();
    }

    public override void OnPreHideScreen() => SavePendingVolumes();
    public override void OnBlockBecameInvisible()
    {
        SavePendingVolumes();
        // Paging away leaves the rate panel as its close button would: coming back shows the settings, not a stale panel.
        HidePopup();
    }

    /// <summary>Closing the menu (or the game) in the middle of a drag keeps the volume it reached.</summary>
    protected override void OnDisable() => SavePendingVolumes();

    protected override void OnDestroy()
    {
        LocalizationManager.OnLanguageSet -= OnLanguageSet;
        if (_save != null) _save.PlayerName.onValueChange -= ShowName;
    }

    public override void OnPreShowScreen()
    {
        ignore = false;
        if (fxSlider != null) fxSlider.Value = Save.FxVolume;
        if (musicSlider != null) musicSlider.Value = Save.MusicVolume;
        // An unchanged slider raises nothing: the labels are shown here too.
        ShowPercent(fxLabel, fxSlider);
        ShowPercent(musicLabel, musicSlider);
        notificationsToggle?.SetIsOnWithoutNotify(NotificationPreference.IsEnabled(Engine.Prefs));
        bool test = ORV_AnalyticsUserInterface.instance?.sendToTestProject ?? false;
        if (lbServiceProject != null) lbServiceProject.Text = ProjectPrefix + (test ? TestProjectName : ProductionProjectName);
        MarkLanguage();
    }

    public void OnFxValueChanged()
    {
        if (ignore || fxSlider == null) return;
        VolumeChanged(fxSlider, fxLabel, music: false, ref _fxPending);
    }

    public void OnMusicValueChanged()
    {
        if (ignore || musicSlider == null) return;
        VolumeChanged(musicSlider, musicLabel, music: true, ref _musicPending);
    }

    /// <summary>Saves a volume that a drag has changed but not saved yet.</summary>
    public void SavePendingVolumes()
    {
        SavePending(fxSlider, music: false, ref _fxPending);
        SavePending(musicSlider, music: true, ref _musicPending);
    }

    /// <summary>A drag only moves the mixer and leaves the volume pending; any other change is saved at once.</summary>
    private void VolumeChanged(Slider slider, Label? label, bool music, ref bool pending)
    {
        pending = slider.IsEditing;
        if (pending) Save.PreviewVolume(music, slider.Value);
        else StoreVolume(music, slider.Value);
        ShowPercent(label, slider);
    }

    private void SavePending(Slider? slider, bool music, ref bool pending)
    {
        if (!pending || slider == null) return;
        pending = false;
        StoreVolume(music, slider.Value);
    }

    private void StoreVolume(bool music, float value)
    {
        if (music) Save.MusicVolume = value;
        else Save.FxVolume = value;
    }

    public void OnNotificationsChanged(bool on)
    {
        if (ignore) return;
        NotificationPreference.Set(Engine.Prefs, on);
    }

    /// <summary>The slider value × 100, truncated, as "{0}%".</summary>
    public static string Percent(float value) =>
        string.Format(CultureInfo.InvariantCulture, PercentFormat, (int)(value * 100f));

    private static void ShowPercent(Label? label, Slider? slider)
    {
        if (label != null && slider != null) label.Text = Percent(slider.Value);
    }

    public void ShowRateUsPopup()
    {
        if (rateUsPopup == null) return;
        rateUsPopup.SetActive(true);
        if (rateUsRt != null) Utils.PlayPopupGrowTween(rateUsRt);
        foreach (var s in rateStars) s.SetActive(false);
        if (voteButton != null) voteButton.Interactable = false;
        ZoltMetrics.Instance.FirePopupIn(RateUsPopupID, Placement);
    }

    public void StarClicked(int star)
    {
        for (int i = 0; i < rateStars.Length; i++) rateStars[i].SetActive(i <= star);
        if (voteButton != null) voteButton.Interactable = true;
    }

    /// <summary>Closes the panel without a vote; the player may rate later.</summary>
    public void HidePopup() => rateUsPopup?.SetActive(false);

    public void Vote()
    {
        int lit = 0;
        foreach (var s in rateStars) if (s.ActiveSelf) lit++;
        rateUsPopup?.SetActive(false);
        ZoltMetrics.Instance.FirePopupOut(RateUsPopupID, Placement, lit);
        Save.RATED_US.Value = 1;
        rateUsButton?.GameObject.SetActive(false);
    }

    public bool RateUsPanelOpen => rateUsPopup != null && rateUsPopup.ActiveSelf;

    public void ShowPrivacy() => Open(Engine.Services.TryGet<LegalLinks>()?.PrivacyPolicyUrl, "privacy policy");

    public void ShowTerms() => Open(Engine.Services.TryGet<LegalLinks>()?.TermsUrl, "terms");

    private void Open(string? url, string what)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Warn($"Settings: no address is configured for the {what} page.");
            return;
        }
        Engine.App.OpenUrl(url);
    }

    /// <summary>The name editor, answering to the top bar (which saves, counts and reports the change).</summary>
    public void Pressed_ChangeName()
    {
        var topBar = Menu.Instance?.nav.topBar;
        if (topBar != null) topBar.Pressed_ChangeName();
    }

    public void Pressed_Language(string code) => LocalizationManager.SetLanguage(code, false);

    private void OnLanguageSet(string code, string englishName, string? nativeName)
    {
        MarkLanguage();
        ShowName(Save.PlayerName.Value);
    }

    private void ShowName(string name)
    {
        if (lbPlayerName == null) return;
        string clean = PlayerNameRules.Clean(name);
        lbPlayerName.Text = clean.Length == 0 ? LocalizationManager.GetLocalization("topBar_name") : Utils.EscapeRichText(clean);
    }

    /// <summary>The current language's button is lit; the others are plain and clickable.</summary>
    private void MarkLanguage()
    {
        string current = LocalizationManager.GetCurrentLanguageISO();
        for (int i = 0; i < languageButtons.Length && i < languageCodes.Length; i++)
        {
            bool on = languageCodes[i] == current;
            var b = languageButtons[i];
            b.BaseColor = on ? UiKit.Blue : new Color(0.85f, 0.89f, 0.95f);
            if (b.GetComponentInChildren<Label>() is { } caption) caption.Color = on ? Color.White : UiKit.Ink;
        }
    }

    public int SelectedLanguageIndex => Array.IndexOf(languageCodes, LocalizationManager.GetCurrentLanguageISO());
}
