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
/// One chest slot of the home block: empty, a locked chest (press to start unlocking), a chest unlocking (time
/// left) or an unlocked chest (press to open). Opening credits the contents and lists them in a message popup.
/// A chest just won stays hidden until <see cref="LaunchSlotAnimation"/> drops it in.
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
        if (imGlow != null && info != null)
            imGlow.Color = ChestTints[Math.Clamp((int)info.chestidentifyer, 0, ChestTints.Length - 1)] with { A = 0.35f };
        int leagueIdx = Foundation.Blackboard.Instance.leaguesIF.GetLeagueIndexByID(chest.leagueID);
        string league = string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetLocalization("chest_league"), leagueIdx + 1);
        switch (state)
        {
            case UIChestItem.ChestData.State.Locked:
                SetTexts(LocalizationManager.GetLocalization("chest_unlock"), FormatTime(info?.time ?? 0), league);
                if (button != null) button.Interactable = slots.CanStartUnlock(slotIndex);
                break;
            case UIChestItem.ChestData.State.Unlocked:
                SetTexts(LocalizationManager.GetLocalization("chest_open"), "", league);
                if (button != null) button.Interactable = true;
                break;
            default:
                double? left = slots.GetRemainingSeconds(slotIndex);
                SetTexts(left == null ? LocalizationManager.GetLocalization("Chest_Waiting") : "", left == null ? "" : FormatTime(left.Value), league);
                if (button != null) button.Interactable = false;
                break;
        }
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

    /// <summary>"2h 05m", "4m 10s", "12s".</summary>
    public static string FormatTime(double seconds)
    {
        long s = (long)Math.Ceiling(Math.Max(0, seconds));
        if (s >= 3600) return string.Create(CultureInfo.InvariantCulture, $"{s / 3600}h {s % 3600 / 60:00}m");
        if (s >= 60) return string.Create(CultureInfo.InvariantCulture, $"{s / 60}m {s % 60:00}s");
        return string.Create(CultureInfo.InvariantCulture, $"{s}s");
    }

    public void Pressed()
    {
        if (slots == null) return;
        var state = slots.GetState(slotIndex);
        if (state == UIChestItem.ChestData.State.Locked && slots.CanStartUnlock(slotIndex)) slots.TryStartUnlock(slotIndex);
        else if (state == UIChestItem.ChestData.State.Unlocked && slots.TryOpen(slotIndex) is { } opened)
            PopupManager.Instance?.GetPopup<UIPopupMessage>()?.Show(("Chest opened", DescribeRewards(opened.Rewards)));
        Refresh();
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
