using System.Globalization;
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;
using Swapline.Game.RaceUI;
using ORVTools2.Loc;

namespace Swapline.Game.Progression.UI;

/// <summary>
/// A reward's card: the shared card face for vehicles and coins (a chest face for a chest), with the vehicle's
/// duplicate bar or the coin counter beneath and a "new" tag. The count-ups run from the value before the reward to
/// the value now: the profile is credited before the card is shown, so the view only reads it.
/// </summary>
public sealed class RewardCardView : Component
{
    public float durationPerDuplicate = 0.3f;
    public float maxAnimationDuration = 3f;
    public float coinsDuration = 0.5f;
    public Color colorLevelUpON = UiKit.Green;
    public Color colorLevelUpOFF = UiKit.Blue;

    private UICardDrawer _drawer = null!;
    private UIElement _chestFace = null!;
    private Image _chestIcon = null!;
    private UIElement _bar = null!, _coinBar = null!, _newTag = null!, _levelUp = null!;
    private Image _barFill = null!, _coinFlash = null!;
    private Label _barText = null!, _coinText = null!, _chestCaption = null!;
    private Tween? _count, _pulse;
    private int _needed;
    private int _lastWhole = int.MinValue;

    public UIElement Element { get; private set; } = null!;
    /// <summary>The chest's name under its face (shown for a chest reward).</summary>
    public Label ChestCaption => _chestCaption;
    public UICardDrawer Drawer => _drawer;
    public Reward? Shown { get; private set; }
    /// <summary>The duplicate bar's text ("3/10", "Max. Level"); "" while hidden.</summary>
    public string BarText => _bar.GameObject.ActiveSelf ? _barText.Text : "";
    public float BarFill => _barFill.FillAmount;
    /// <summary>The coin counter's amount; "" while hidden.</summary>
    public string CoinText => _coinBar.GameObject.ActiveSelf ? _coinText.Text : "";
    public bool IsNewShown => _newTag.GameObject.ActiveSelf;
    public bool IsLevelUpShown => _levelUp.GameObject.ActiveSelf;

    protected override void Awake()
    {
        Element = UIElement.Require(GameObject);
        var ui = new UIBuilder(Engine);
        var go = GameObject;
        var card = ui.Node(go, "Card");
        card.Stretch(0, 0, 0, 58);
        _drawer = card.GameObject.AddComponent<UICardDrawer>();

        _chestFace = ui.Node(go, "Chest Face").Stretch(0, 0, 0, 58);
        var panel = ui.Image(_chestFace.GameObject, "Frame", UICardDrawer.CoinColor, UiSprites.PanelFlat, ImageType.Sliced);
        panel.BorderScale = 0.55f;
        panel.Element.Stretch();
        var inner = ui.Image(_chestFace.GameObject, "Back", Color.Hex("#4a2f0c"), UiSprites.PanelFlat, ImageType.Sliced);
        inner.BorderScale = 0.45f;
        inner.Element.Stretch(8, 8, 8, 8);
        var glow = ui.Image(_chestFace.GameObject, "Glow", new Color(1f, 0.85f, 0.4f, 0.35f), UiSprites.Glow);
        glow.Element.Place(AnchorPreset.Center, 0, -10, 220, 220);
        _chestIcon = ui.Icon(_chestFace.GameObject, "Chest", UiSprites.Chest, 120);
        _chestIcon.Element.Place(AnchorPreset.Center, 0, -14, 120, 120);
        // The chest's name spans the face inside its border, on up to two lines, and shrinks to fit a long name.
        _chestCaption = ui.Text(_chestFace.GameObject, "Name", "", 18, Color.White, bold: true);
        _chestCaption.AutoSize = true;
        _chestCaption.AutoSizeMin = 11f;
        _chestCaption.AutoSizeMax = 18f;
        _chestCaption.Element.Place(AnchorPreset.StretchBottom, 0, -10, -20, 48);

        _newTag = ui.Image(go, "New Tag", UiKit.Red, UiSprites.Pill, ImageType.Sliced).Element;
        _newTag.Place(AnchorPreset.Top, 0, -14, 70, 28);
        LocalizationItem.Bind(ui.Text(_newTag.GameObject, "Text", "", 15, Color.White, bold: true), "rewards_new").Element.Stretch();

        // Duplicate bar: a track with the fill, the count and a level-up arrow at its left end.
        _bar = ui.Node(go, "Duplicate Bar");
        _bar.Place(AnchorPreset.Bottom, 10, -8, 0, 38);
        _bar.AnchorMin = new Vector2(0f, 1f);
        _bar.AnchorMax = new Vector2(1f, 1f);
        _bar.SizeDelta = new Vector2(-20, 38);
        _bar.Pivot = new Vector2(0.5f, 1f);
        _bar.AnchoredPosition = new Vector2(10, -8);
        _barFill = ui.ProgressBar(_bar.GameObject, "Track", colorLevelUpOFF, 0f);
        _barFill.GameObject.Parent!.GetComponent<UIElement>()!.Stretch();
        _barText = ui.Text(_bar.GameObject, "Count", "", 19, Color.White, bold: true);
        _barText.ShadowColor = new Color(0, 0, 0, 0.5f);
        _barText.ShadowOffset = new Vector2(0, 2);
        _barText.Element.Stretch();
        var arrow = ui.Image(_bar.GameObject, "Level Up", colorLevelUpON, UiSprites.Circle);
        arrow.Element.Place(AnchorPreset.Left, -20, 0, 44, 44);
        var up = ui.Icon(arrow.GameObject, "Arrow", UiSprites.Arrow, 26);
        up.Element.Place(AnchorPreset.Center, 0, 0, 26, 26);
        up.Element.Rotation = -90f;
        _levelUp = arrow.Element;

        // Coin counter: the amount owned with a flash on every step.
        _coinBar = ui.Image(go, "Coin Bar", new Color(0.04f, 0.06f, 0.13f, 0.8f), UiSprites.Pill, ImageType.Sliced).Element;
        _coinBar.AnchorMin = new Vector2(0f, 1f);
        _coinBar.AnchorMax = new Vector2(1f, 1f);
        _coinBar.Pivot = new Vector2(0.5f, 1f);
        _coinBar.SizeDelta = new Vector2(-20, 40);
        _coinBar.AnchoredPosition = new Vector2(0, -8);
        _coinFlash = ui.Image(_coinBar.GameObject, "Flash", new Color(1f, 1f, 1f, 0f), UiSprites.Pill, ImageType.Sliced);
        _coinFlash.Element.Stretch();
        _coinText = ui.Text(_coinBar.GameObject, "Amount", "", 20, UiKit.Yellow, bold: true);
        _coinText.RichText = true;
        _coinText.Atlas = ui.Kit.Atlas;
        _coinText.Element.Stretch();
        Clear();
    }

    public void Clear()
    {
        StopCount();
        Shown = null;
        _drawer.Clear();
        _chestFace.GameObject.SetActive(false);
        _bar.GameObject.SetActive(false);
        _coinBar.GameObject.SetActive(false);
        _newTag.GameObject.SetActive(false);
    }

    /// <summary>Shows one reward: a vehicle's card at its stored level with the duplicate bar, coins, or a chest.</summary>
    public void SetupReward(Reward reward, string leagueID)
    {
        Clear();
        Shown = reward;
        var save = Savegame.Instance;
        switch (reward.rewardType)
        {
            case Reward.RewardType.Vehicle:
                _drawer.SetupVehicle(reward.rewardContentID, ShownLevel(reward.rewardContentID), reward.rewardQuantity, true);
                ShowDuplicateBar(reward.rewardContentID, save.GetVehicleDuplicates(reward.rewardContentID));
                _newTag.GameObject.SetActive(save.UnseenNewVehicles.Contains(reward.rewardContentID));
                break;
            case Reward.RewardType.SC:
                _drawer.SetupCoins(reward.rewardQuantity);
                break;
            default:
                _chestFace.GameObject.SetActive(true);
                var info = Blackboard.Instance.gachaInfoIF.GetGachaInfo(reward.rewardContentID, leagueID.Length > 0 ? leagueID : null);
                int look = (int)(info?.chestidentifyer ?? GachaInfo.ChestType.bronze);
                _chestIcon.Color = MenuShell.HomeChestSlot.ChestTints[Math.Clamp(look, 0, MenuShell.HomeChestSlot.ChestTints.Length - 1)];
                _chestCaption.Text = info == null ? "" : LocalizationManager.GetLocalization(info.keyName);
                break;
        }
    }

    /// <summary>
    /// The level a vehicle's card shows: its own, or for a vehicle not owned yet the level it unlocks at (its
    /// rarity's initial level), so a reward shown before it is claimed looks as it will once credited.
    /// </summary>
    public static int ShownLevel(string vehicleID)
    {
        int level = Savegame.Instance.GetVehicleLevel(vehicleID);
        return level >= 0 ? level : new VehicleInstance(vehicleID, -1).Level;
    }

    private int NeededFor(string vehicleID, out bool top)
    {
        var bb = Blackboard.Instance;
        var data = bb.vehiclesIF.GetVehicleData(vehicleID);
        // A vehicle not owned yet counts toward its first upgrade from the level it unlocks at, as it will once unlocked.
        int level = ShownLevel(vehicleID);
        var (dup, _) = data == null ? (-1, -1) : bb.upgradeCostsIF.GetUpgradeCost(data.rarity, level + 1);
        top = dup < 0;
        return Math.Max(dup, 0);
    }

    private void ShowDuplicateBar(string vehicleID, int value)
    {
        _bar.GameObject.SetActive(true);
        _needed = NeededFor(vehicleID, out bool top);
        if (top)
        {
            _barText.Text = LocalizationManager.GetLocalization("rewards_maxLevel");
            _barFill.FillAmount = 1f;
            _levelUp.GameObject.SetActive(false);
            _barFill.Color = colorLevelUpOFF;
            return;
        }
        ShowBarValue(value);
        SetLevelBarState(value >= _needed);
    }

    private void ShowBarValue(int value)
    {
        _barText.Text = string.Create(CultureInfo.InvariantCulture, $"{value}/{_needed}");
        _barFill.FillAmount = _needed > 0 ? Math.Clamp((float)value / _needed, 0f, 1f) : 1f;
    }

    /// <summary>The level-up look: the bar turns green and the arrow shows when the next level can be bought.</summary>
    public void SetLevelBarState(bool upgradeable)
    {
        _barFill.Color = upgradeable ? colorLevelUpON : colorLevelUpOFF;
        _levelUp.GameObject.SetActive(upgradeable);
        _levelUp.KillTweens();
        _levelUp.Scale = Vector2.One;
        if (upgradeable) _levelUp.ScaleTo(1.15f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetTarget(_levelUp);
    }

    /// <summary>
    /// Counts the duplicate bar up from before the <paramref name="earned"/> cards to now, after
    /// <paramref name="delay"/>, 0.3 s a card and at most 3 s; nothing at the top level.
    /// </summary>
    public void AnimateProgressLevel(int earned, float delay)
    {
        if (Shown is not { rewardType: Reward.RewardType.Vehicle } r || !_bar.GameObject.ActiveSelf) return;
        int now = Savegame.Instance.GetVehicleDuplicates(r.rewardContentID);
        NeededFor(r.rewardContentID, out bool top);
        if (top) return;
        int start = now - Math.Max(0, earned);
        ShowBarValue(start);
        SetLevelBarState(start >= _needed);
        float duration = Math.Max(0f, Math.Min(durationPerDuplicate * earned, maxAnimationDuration));
        _lastWhole = start;
        bool reached = start >= _needed;
        StopCount();
        _count = TweenManager.For(Engine).Progress(p =>
        {
            int whole = start + (int)MathF.Floor((now - start) * p + 1e-4f);
            if (whole == _lastWhole) { _barFill.FillAmount = _needed > 0 ? Math.Clamp((start + (now - start) * p) / _needed, 0f, 1f) : 1f; return; }
            _lastWhole = whole;
            ShowBarValue(whole);
            _bar.KillTweens(complete: true);
            _bar.PunchScale(new Vector2(0.2f), 0.15f, 1, 0.5f).SetTarget(_bar);
            if (!reached && whole >= _needed) { reached = true; SetLevelBarState(true); }
        }, duration).SetDelay(delay).SetTarget(this);
    }

    /// <summary>Counts the coin counter up from before the <paramref name="earned"/> coins to now, over 0.5 s after <paramref name="delay"/>.</summary>
    public void AnimateCoinsBar(int earned, float delay)
    {
        if (Shown is not { rewardType: Reward.RewardType.SC }) return;
        _coinBar.GameObject.SetActive(true);
        int now = Savegame.Instance.SoftCurrency.Value;
        int start = now - Math.Max(0, earned);
        ShowCoins(start);
        _lastWhole = start;
        StopCount();
        _count = TweenManager.For(Engine).Progress(p =>
        {
            int whole = start + (int)MathF.Floor((now - start) * p + 1e-4f);
            if (whole != _lastWhole) { _lastWhole = whole; ShowCoins(whole); }
            if (_pulse is { IsAlive: true }) return;
            _coinBar.Scale = Vector2.One;
            _pulse = _coinBar.PunchScale(new Vector2(0.1f), coinsDuration / 3f, 1, 0.5f).SetTarget(_coinBar);
            _coinFlash.Color = _coinFlash.Color with { A = 0f };
            _coinFlash.FadeTo(0.4f, 0.1f).SetLoops(2, LoopType.Yoyo);
        }, coinsDuration).SetDelay(delay).SetTarget(this);
    }

    private void ShowCoins(int amount) =>
        _coinText.Text = "<sprite name=\"coin\"> " + amount.ToString(CultureInfo.InvariantCulture);

    public bool IsAnimating() => _count is { IsAlive: true, IsComplete: false };

    /// <summary>Jumps the running count-up to its end.</summary>
    public void CompleteCurrentAnimation()
    {
        if (_count is { IsAlive: true } t) t.Complete();
        _count = null;
    }

    private void StopCount()
    {
        if (_count is { IsAlive: true } t) t.Kill();
        _count = null;
    }

    protected override void OnDestroy()
    {
        TweenManager.For(Engine).Kill(this);
    }
}
