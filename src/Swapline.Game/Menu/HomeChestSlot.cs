using System.Globalization;
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;
using Swapline.Game.Progression;
using ORVTools2.Loc;

namespace Swapline.Game.MenuShell;

/// <summary>
/// One chest slot of the home block: empty, a locked chest (its unlock time), a chest unlocking (time left) or an
/// unlocked chest. A press on a chest opens its information popup, which starts the unlock; an unlocked chest opens
/// at once, credits its contents and shows them in the reveal. A chest just won stays hidden until
/// <see cref="LaunchSlotAnimation"/> drops it in.
/// </summary>
public sealed class HomeChestSlot : Component
{
    public const float DropDuration = 0.6f;

    private bool _hiddenUntilAnimated;
    private string _shownTimer = "";
    private float _sinceRefresh;

    public int slotIndex;
    public ChestSlots? slots;
    public Image? imBackground;
    public UIElement? rtChest;
    public Image? imChest;
    /// <summary>The light behind the chest, coloured by the chest's kind.</summary>
    public Image? imGlow;
    /// <summary>What an empty slot shows.</summary>
    public GameObject? emptyView;
    public Label? lbState;
    public Label? lbTimer;
    public Label? lbLeague;
    public Button? button;
    public Image? statePill;

    public static readonly Color[] ChestTints =
    [
        Color.Hex("#d08a4e"), Color.Hex("#cfd8e6"), Color.Hex("#ffd23f"), Color.Hex("#ff5d73"), Color.Hex("#b78cff"),
    ];

    /// <summary>What the slot shows now (for tests and the view).</summary>
    public UIChestItem.ChestData.State? ShownState { get; private set; }
    public bool IsChestShown => rtChest != null && rtChest.GameObject.ActiveSelf;

    protected override void Start()
    {
        if (button != null) button.OnClick += Pressed;
        Refresh();
    }

    protected override void OnEnable() => LocalizationManager.OnLanguageSet += OnLanguageSet;
    protected override void OnDisable() => LocalizationManager.OnLanguageSet -= OnLanguageSet;

    /// <summary>The state and league texts are looked up on each refresh: refreshed at once in the new language.</summary>
    private void OnLanguageSet(string code, string englishName, string? nativeName) => Refresh();

    /// <summary>Keeps the slot's chest out of view until its drop animation plays.</summary>
    public void HideUntilAnimated()
    {
        _hiddenUntilAnimated = true;
        Refresh();
    }

    /// <summary>Drops the chest into the slot after <paramref name="delay"/>; answers when the drop ends.</summary>
    public float LaunchSlotAnimation(float delay)
    {
        _hiddenUntilAnimated = true;
        Refresh();
        var tweens = TweenManager.For(Engine);
        tweens.DelayedCall(delay, () =>
        {
            _hiddenUntilAnimated = false;
            Refresh();
            if (rtChest == null) return;
            rtChest.Scale = Vector2.Zero;
            rtChest.ScaleTo(1f, DropDuration).SetEase(Ease.OutBack);
            var rest = rtChest.AnchoredPosition;
            rtChest.AnchoredPosition = rest - new Vector2(0f, 120f);
            rtChest.MoveTo(rest, DropDuration).SetEase(Ease.OutBounce);
        }).SetTarget(this);
        return delay + DropDuration;
    }

    protected override void Update()
    {
        _sinceRefresh += Engine.Time.UnscaledDeltaTime;
        if (_sinceRefresh < 0.25f) return;
        _sinceRefresh = 0f;
        Refresh();
    }

    public void Refresh()
    {
        if (slots == null) return;
        var chest = _hiddenUntilAnimated ? null : slots.Get(slotIndex);
        // Until trusted time is known a started chest shows nothing (its state is unknown); it fills in once the time
        // arrives. A locked chest needs no time to be shown, only to start.
        if (chest != null && chest.IsStarted && !slots.HasTrustedTime) chest = null;
        var state = chest == null ? null : slots.GetState(slotIndex);
        ShownState = chest == null ? null : state ?? UIChestItem.ChestData.State.Unlocking;
        rtChest?.GameObject.SetActive(chest != null);
        emptyView?.SetActive(chest == null);
        if (imBackground != null) imBackground.Color = chest == null ? new Color(1f, 1f, 1f, 0.08f) : new Color(1f, 1f, 1f, 0.16f);
        if (chest == null)
        {
            SetTexts("", "", "");
            if (button != null) button.Interactable = false;
            return;
        }
        var info = Foundation.Blackboard.Instance.gachaInfoIF.GetGachaInfo(chest.gachaID, chest.leagueID);
        if (info != null)
        {
            // The chest and its light take the kind's colour, as in its popup and the reveal.
            var tint = ChestTints[Math.Clamp((int)info.chestidentifyer, 0, ChestTints.Length - 1)];
            if (imGlow != null) imGlow.Color = tint with { A = 0.35f };
            if (imChest != null) imChest.Color = tint;
        }
        string league = LeagueLabel(chest.leagueID);
        // Every chest takes a tap: its popup tells what it holds and what can be done with it now.
        if (button != null) button.Interactable = true;
        switch (state)
        {
            case UIChestItem.ChestData.State.Locked:
                bool canStart = slots.CanStartUnlock(slotIndex);
                SetTexts(LocalizationManager.GetLocalization(canStart ? "chest_unlock" : "chest_locked"), FormatDuration(info?.time ?? 0), league);
                // A chest that cannot start now (another unlocks, or no trusted time) shows a grey pill.
                if (statePill != null && !canStart) statePill.Color = Color.Hex("#8a97ab");
                break;
            case UIChestItem.ChestData.State.Unlocked:
                SetTexts(LocalizationManager.GetLocalization("chest_open"), "", league);
                break;
            default:
                double left = slots.GetRemainingSeconds(slotIndex) ?? 0;
                SetTexts("", FormatRemaining(left), league);
                break;
        }
    }

    /// <summary>"League {n}" for the league a chest was won in (1-based; 0 for a league no longer in the table).</summary>
    public static string LeagueLabel(string leagueID)
    {
        int leagueIdx = Foundation.Blackboard.Instance.leaguesIF.GetLeagueIndexByID(leagueID);
        return string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetLocalization("chest_league"), leagueIdx + 1);
    }

    private void SetTexts(string state, string timer, string league)
    {
        if (lbState != null) lbState.Text = state;
        if (statePill != null)
        {
            statePill.GameObject.SetActive(state.Length > 0);
            statePill.Color = ShownState == UIChestItem.ChestData.State.Unlocked ? Color.Hex("#45c94f")
                : ShownState == UIChestItem.ChestData.State.Locked ? Color.Hex("#3d8bff") : Color.Hex("#8a97ab");
        }
        if (lbLeague != null) lbLeague.Text = league;
        if (lbTimer != null && timer != _shownTimer) { _shownTimer = timer; lbTimer.Text = timer; }
    }

    /// <summary>An unlock duration: "59s" under a minute, "1m" under an hour (whole minutes), "2h" from an hour (whole hours).</summary>
    public static string FormatDuration(int seconds)
    {
        int t = Math.Max(0, seconds);
        if (t < 60) return string.Create(CultureInfo.InvariantCulture, $"{t}s");
        if (t >= 3600) return string.Create(CultureInfo.InvariantCulture, $"{t / 3600}h");
        return string.Create(CultureInfo.InvariantCulture, $"{t / 60}m");
    }

    /// <summary>
    /// Time left: "1h 5m" with at least a whole hour (all whole hours, a day and more included), else "4m 3s". Part
    /// seconds round up so the countdown shows 0 only once the chest is ready.
    /// </summary>
    public static string FormatRemaining(double seconds)
    {
        long s = (long)Math.Ceiling(Math.Max(0, seconds));
        if (s >= 3600) return string.Create(CultureInfo.InvariantCulture, $"{s / 3600}h {s % 3600 / 60}m");
        return string.Create(CultureInfo.InvariantCulture, $"{s / 60}m {s % 60}s");
    }

    /// <summary>
    /// The slot's tap: a slot with a chest opens the chest's information popup (an unlocked chest is opened at once).
    /// A scene without that popup keeps the short way: a locked chest starts unlocking, an unlocked one opens.
    /// </summary>
    public void Pressed()
    {
        if (slots == null || ShownState == null) return;
        var state = slots.GetState(slotIndex);
        if (PopupManager.Instance?.GetPopup<Progression.UI.UIPopupChestInfo>() is { } popup)
        {
            popup.Show((slotIndex, this));
            if (state == UIChestItem.ChestData.State.Unlocked) popup.Pressed_Open();
            return;
        }
        if (state == UIChestItem.ChestData.State.Locked) StartUnlock();
        else if (state == UIChestItem.ChestData.State.Unlocked) OpenChest();
    }

    /// <summary>Starts this slot's unlock (refused while another chest unlocks or without trusted time).</summary>
    public bool StartUnlock()
    {
        if (slots == null || !slots.CanStartUnlock(slotIndex)) return false;
        bool started = slots.TryStartUnlock(slotIndex);
        RefreshAll();
        return started;
    }

    /// <summary>Opens this slot's unlocked chest (credited by the rules at once) and shows its contents in the reveal.</summary>
    public ChestOpening? OpenChest()
    {
        if (slots == null || slots.TryOpen(slotIndex) is not { } opened) return null;
        RefreshAll();
        Opened?.Invoke(opened);
        ShowReveal(opened);
        return opened;
    }

    /// <summary>Raised after a chest of this slot was opened (and credited).</summary>
    public event Action<ChestOpening>? Opened;

    private void RefreshAll()
    {
        // Starting one unlock locks the other slots' unlock buttons.
        var parent = GameObject.Parent;
        if (parent == null) { Refresh(); return; }
        var all = new List<HomeChestSlot>(4);
        parent.GetComponentsInChildren(all);
        foreach (var s in all) s.Refresh();
    }

    private static void ShowReveal(ChestOpening opened)
    {
        var nav = Menu.Instance?.nav;
        if (nav?.GetScreen<Progression.UI.UIScreenRewards>() == null)
        {
            PopupManager.Instance?.GetPopup<UIPopupMessage>()?.Show(("Chest opened", DescribeRewards(opened.Rewards)));
            return;
        }
        nav.GoToScreen<Progression.UI.UIScreenRewards, Progression.UI.RewardsParams>(
            new Progression.UI.RewardsParams(opened.ChestType, opened.Rewards, Progression.UI.UIScreenRewards.BackToHome),
            Nav.TransitionType.Inmediate, Nav.TransitionType.Inmediate);
    }

    public static string DescribeRewards(IReadOnlyList<Reward> rewards)
    {
        var vehicles = Foundation.Blackboard.Instance.vehiclesIF;
        var lines = new List<string>();
        foreach (var r in rewards)
        {
            string what = r.rewardType switch
            {
                Reward.RewardType.SC => string.Create(CultureInfo.InvariantCulture, $"<sprite name=\"coin\"> {r.rewardQuantity} coins"),
                Reward.RewardType.Vehicle => string.Create(CultureInfo.InvariantCulture,
                    $"{r.rewardQuantity} × {vehicles.GetVehicleData(r.rewardContentID)?.name ?? r.rewardContentID}"),
                _ => "A chest",
            };
            lines.Add(what);
        }
        return lines.Count == 0 ? "Nothing inside." : string.Join("\n", lines);
    }
}
