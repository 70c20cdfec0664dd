using System.Globalization;
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;
using ORVTools2.Loc;

namespace Swapline.Game.MenuShell;

/// <summary>
/// The shared top bar: the player's name, level with progress to the next, and coins. It follows the saved coins
/// and experience; after a race the won coins fly in and the count runs up.
/// </summary>
public sealed class UITopBar : Component
{
    /// <summary>The default coin label: the coin sprite, a blank and the amount.</summary>
    public const string DefaultCoinsFormat = "<sprite name=\"coin\"> {0}";
    /// <summary>The term of the progress text at the top level ("Max. Level" in English).</summary>
    public const string MaxLevelTerm = "rewards_maxLevel";
    public const float CoinsCountDuration = 1f;

    private Savegame? _save;

    public Label? lbCoins;
    public Label? lbPlayerName;
    public Image? spXpProgress;
    public Label? lbXpProgress;
    public Label? lbLevel;
    /// <summary>The part that pulses when the coin count starts to run.</summary>
    public UIElement? coinsPulse;
    public UIGroupGoToTargetEffect? coinsGroupFX;
    public Button? btSettings;
    /// <summary>The name area: opens the name editor.</summary>
    public Button? btName;
    public int scValue;
    /// <summary>The coin label's format ({0} the amount); a bar that draws its own coin shows the amount alone.</summary>
    public string coinsFormat = DefaultCoinsFormat;

    protected override void Start()
    {
        _save = Savegame.Instance;
        ShowName(_save.PlayerName.Value);
        SetSoftCurrency(_save.SoftCurrency.Value);
        _save.SoftCurrency.onValueChange += SetSoftCurrency;
        RefreshLevelBar(_save.PlayerXP.Value);
        _save.PlayerXP.onValueChange += RefreshLevelBar;
        if (btSettings != null) btSettings.OnClick += Pressed_Settings;
        if (btName != null) btName.OnClick += Pressed_ChangeName;
        LocalizationManager.OnLanguageSet += OnLanguageSet;
    }

    protected override void OnDestroy()
    {
        LocalizationManager.OnLanguageSet -= OnLanguageSet;
        if (_save == null) return;
        _save.SoftCurrency.onValueChange -= SetSoftCurrency;
        _save.PlayerXP.onValueChange -= RefreshLevelBar;
    }

    private void OnLanguageSet(string code, string englishName, string? nativeName)
    {
        if (_save == null) return;
        ShowName(_save.PlayerName.Value);
        RefreshLevelBar(_save.PlayerXP.Value);
    }

    private void ShowName(string name)
    {
        if (lbPlayerName == null) return;
        // A stored name is shown clean and escaped, whatever the profile holds.
        string clean = PlayerNameRules.Clean(name);
        lbPlayerName.Text = clean.Length == 0 ? LocalizationManager.GetLocalization("topBar_name") : Utils.EscapeRichText(clean);
    }

    public void SetSoftCurrency(int sc)
    {
        scValue = sc;
        if (lbCoins != null) lbCoins.Text = string.Format(CultureInfo.InvariantCulture, coinsFormat, sc);
    }

    public void RefreshLevelBar(int xp)
    {
        var table = Blackboard.Instance.expRewardsIF;
        int level = table.GetLevelForXP(xp);
        int next = table.GetNeededXP(level + 1);
        int cur = table.GetNeededXP(level);
        if (lbLevel != null) lbLevel.Text = (level + 1).ToString(CultureInfo.InvariantCulture);
        if (next == -1)
        {
            if (lbXpProgress != null) lbXpProgress.Text = LocalizationManager.GetLocalization(MaxLevelTerm);
            if (spXpProgress != null) spXpProgress.FillAmount = 1f;
            return;
        }
        if (cur < 0) cur = 0;
        if (lbXpProgress != null) lbXpProgress.Text = string.Create(CultureInfo.InvariantCulture, $"{xp - cur}/{next - cur}");
        if (spXpProgress != null) spXpProgress.FillAmount = next > cur ? (float)(xp - cur) / (next - cur) : 1f;
    }

    /// <summary>
    /// Shows the coins from before the race, flies <paramref name="coinsGained"/> coins in after
    /// <paramref name="delay"/>, then counts up to the saved amount. Answers the seconds until the flight lands.
    /// </summary>
    public float LaunchCoinsAnimation(float delay, int coinsGained)
    {
        var save = Savegame.Instance;
        int p = save.SoftCurrency.Value - coinsGained;
        SetSoftCurrency(p);
        void Finish()
        {
            SetSoftCurrency(p);
            int from = scValue, to = save.SoftCurrency.Value;
            TweenManager.For(Engine).Progress(t => SetSoftCurrency((int)MathF.Round(from + (to - from) * t)), CoinsCountDuration)
                .SetEase(Ease.Linear).SetTarget(this);
            if (coinsPulse != null)
            {
                coinsPulse.KillTweens(complete: true);
                coinsPulse.PunchScale(new Vector2(0.15f), 0.35f, 6, 1f);
            }
        }
        if (coinsGroupFX == null)
        {
            TweenManager.For(Engine).DelayedCall(delay, Finish).SetTarget(this);
            return delay;
        }
        return coinsGroupFX.Play(Finish, delay, coinsGained);
    }

    /// <summary>The name editor's answer: a non-empty new name is saved, counted and reported.</summary>
    public void OnNameChosen(string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        var save = Savegame.Instance;
        save.PlayerName.Value = name;
        save.PlayerNameChanges.Value += 1;
        ShowName(name);
        Services.Analytics.ZoltMetrics.Instance.FireNameChanged(name);
    }

    /// <summary>Opens the name editor; its answer goes to <see cref="OnNameChosen"/>.</summary>
    public void Pressed_ChangeName() => PopupManager.Instance?.GetPopup<UIPopupEditPlayerName>()?.Show(OnNameChosen);

    /// <summary>The settings block of the main menu.</summary>
    public void Pressed_Settings() =>
        Menu.Instance?.nav.GetScreen<UIScreenMenu>()?.GoToBlock(2);
}
