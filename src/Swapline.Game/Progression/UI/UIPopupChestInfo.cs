using System.Globalization;
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Audio;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.MenuShell;
using Swapline.Game.TweenSequences;
using ORVTools2.Loc;

namespace Swapline.Game.Progression.UI;

/// <summary>
/// What a chest in a slot can pay (its league, name, coin range, number of cards and the cards of each rarity it
/// always holds) and the one action its state allows: start the unlock, wait for the chest that unlocks now, watch
/// the countdown, or open it. An arrow points at the slot it was opened from.
/// </summary>
public sealed partial class UIPopupChestInfo : Popup<(int slotIdx, HomeChestSlot item)>
{
    public const string TermUnlockTime = "chestInfo_unlockTime", TermOpensIn = "chestInfo_opensIn", TermWaiting = "chestInfo_waiting";
    public const string TermAtLeast = "chestInfo_atLeast", TermCoins = "chestInfo_coins", TermCards = "chestInfo_cards";
    public const string TermNoTime = "chestInfo_noTime";

    /// <summary>One pointer per slot; only the one of the slot shown is visible.</summary>
    public UIElement[] arrows = Array.Empty<UIElement>();
    public Image? imgChest;
    public Image? imgChestGlow;
    public Label? lbLeagueName;
    public Label? lbChestName;
    public Label? lbSC;
    public Label? lbCards;
    /// <summary>One icon per list entry, tinted by the rarity it shows.</summary>
    public Image[] rarityIcons = Array.Empty<Image>();
    public GameObject? containsAtLeastNode;
    /// <summary>The entries of the list of guaranteed cards (each a label beside its rarity icon).</summary>
    public Label[] lbAtLeastCards = Array.Empty<Label>();
    public OrvSequence? inSequence;
    public AudioSource? sfx;
    public AudioClip? chestLandClip;
    public Button? btClose;

    public readonly StateLocked stateLocked = new();
    public readonly StateAlreadyUnlocking stateAlreadyUnlocking = new();
    public readonly StateUnlocking stateUnlocking = new();
    public readonly StateUnlocked stateUnlocked = new();

    public State? currentState { get; private set; }
    public UIChestItem.ChestData? chestData { get; private set; }
    public GachaInfo? gachaInfo { get; private set; }
    public int slotIdx { get; private set; } = -1;
    public HomeChestSlot? uIChestItem { get; private set; }

    private bool _wired;

    protected override void Awake() => Wire();

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        if (btClose != null) btClose.OnClick += Close;
        stateLocked.Bind(this);
        stateAlreadyUnlocking.Bind(this);
        stateUnlocking.Bind(this);
        stateUnlocked.Bind(this);
    }

    /// <summary>The slots' rules of the slot shown (the game's when the slot has none).</summary>
    public ChestSlots Slots => uIChestItem?.slots ?? ChestSlots.ForGame();

    protected override void Setup((int slotIdx, HomeChestSlot item) t)
    {
        Wire();
        slotIdx = t.slotIdx;
        uIChestItem = t.item;
        foreach (var s in States) s.node?.SetActive(false);
        currentState = null;
        chestData = Slots.Get(slotIdx);
        gachaInfo = chestData == null ? null : Blackboard.Instance.gachaInfoIF.GetGachaInfo(chestData.gachaID, chestData.leagueID);
        if (chestData == null)
        {
            // Nothing to describe (the chest left its slot meanwhile).
            Close();
            return;
        }
        Describe();
        PointAtSlot();
        var state = Slots.GetState(slotIdx);
        switch (state)
        {
            case UIChestItem.ChestData.State.Unlocked: ChangeState(stateUnlocked); break;
            case UIChestItem.ChestData.State.Unlocking: ChangeState(stateUnlocking); break;
            default:
                int other = UnlockingSlot();
                if (state == UIChestItem.ChestData.State.Locked && other >= 0)
                {
                    stateAlreadyUnlocking.unlockingSlot = other;
                    stateAlreadyUnlocking.unlockingChest = Slots.Get(other);
                    ChangeState(stateAlreadyUnlocking);
                }
                else ChangeState(stateLocked);
                break;
        }
        inSequence?.PlaySequence();
        if (state != UIChestItem.ChestData.State.Unlocked && sfx != null && chestLandClip != null) sfx.PlayOneShot(chestLandClip);
    }

    private IEnumerable<State> States => [stateLocked, stateAlreadyUnlocking, stateUnlocking, stateUnlocked];

    /// <summary>The first other slot whose chest is unlocking now; -1 when none.</summary>
    private int UnlockingSlot()
    {
        var slots = Slots;
        for (int i = 0; i < ChestSlots.SlotCount; i++)
        {
            if (i == slotIdx) continue;
            var chest = slots.Get(i);
            if (chest == null || !chest.IsStarted) continue;
            // Without trusted time a started chest may still be unlocking: it blocks the unlock as the rules do.
            if ((slots.GetState(i) ?? UIChestItem.ChestData.State.Unlocking) == UIChestItem.ChestData.State.Unlocking) return i;
        }
        return -1;
    }

    private void Describe()
    {
        var info = gachaInfo;
        var type = info?.chestidentifyer ?? GachaInfo.ChestType.bronze;
        var tint = HomeChestSlot.ChestTints[Math.Clamp((int)type, 0, HomeChestSlot.ChestTints.Length - 1)];
        if (imgChest != null) imgChest.Color = tint;
        if (imgChestGlow != null) imgChestGlow.Color = tint with { A = 0.45f };
        if (lbLeagueName != null) lbLeagueName.Text = HomeChestSlot.LeagueLabel(chestData!.leagueID);
        if (lbChestName != null) lbChestName.Text = info == null ? chestData!.gachaID : LocalizationManager.GetLocalization(info.keyName);
        if (lbSC != null) lbSC.Text = info == null ? "0" : string.Create(CultureInfo.InvariantCulture, $"{info.scMin}-{info.scMax}");
        if (lbCards != null) lbCards.Text = "x" + (info?.cardNumber ?? 0).ToString(CultureInfo.InvariantCulture);

        // The cards it always holds, the rarest first, as many as the list has entries.
        int filled = 0;
        if (info != null)
        {
            for (int r = (int)Rarity.Legendary; r >= (int)Rarity.Common && filled < lbAtLeastCards.Length; r--)
            {
                int count = GachaInfo.ForRarity(info.cardsGuaranteed, (Rarity)r);
                if (count == 0) continue;
                var entry = lbAtLeastCards[filled];
                entry.Text = string.Create(CultureInfo.InvariantCulture, $"x{count}");
                EntryNode(filled)?.SetActive(true);
                if (filled < rarityIcons.Length && Utils.RarityColors.TryGetValue((Rarity)r, out var colour)) rarityIcons[filled].Color = colour;
                filled++;
            }
        }
        for (int i = filled; i < lbAtLeastCards.Length; i++) EntryNode(i)?.SetActive(false);
        containsAtLeastNode?.SetActive(filled > 0);
    }

    /// <summary>The row that holds list entry <paramref name="i"/> (its label's parent).</summary>
    private GameObject? EntryNode(int i) => lbAtLeastCards[i].GameObject.Parent;

    private void PointAtSlot()
    {
        var target = uIChestItem == null ? null : UIElement.Require(uIChestItem.GameObject);
        var root = UIElement.Require(GameObject);
        if (target != null) UISystem.For(Engine).Layout();
        for (int i = 0; i < arrows.Length; i++)
        {
            bool mine = i == slotIdx;
            arrows[i].GameObject.SetActive(mine);
            if (!mine || target == null) continue;
            // Over the slot's centre. The popup's root fills the canvas and is never scaled (the window grows open
            // inside it); the window is centred in it, so its centre line is the root's.
            var local = root.ScreenToLocal(target.ScreenBounds.Center);
            if (float.IsFinite(local.X)) arrows[i].AnchoredPosition = new Vector2(local.X - root.Size.X / 2f, arrows[i].AnchoredPosition.Y);
        }
    }

    public void ChangeState(State next)
    {
        if (currentState != null)
        {
            currentState.node?.SetActive(false);
            currentState.Exit();
        }
        currentState = next;
        next.node?.SetActive(true);
        next.Enter();
    }

    protected override void Update()
    {
        if (chestData != null) currentState?.Update();
    }

    /// <summary>Starts the shown chest's unlock now (refused while another chest unlocks or without trusted time).</summary>
    public void Pressed_Unlock()
    {
        if (uIChestItem == null || !uIChestItem.StartUnlock()) return;
        chestData = Slots.Get(slotIdx);
        ChangeState(stateUnlocking);
    }

    /// <summary>Opens the shown chest once unlocked: credits it, closes, and reveals what it held.</summary>
    public void Pressed_Open()
    {
        if (uIChestItem == null || !Slots.CanOpen(slotIdx)) return;
        Close();
        uIChestItem.OpenChest();
    }

    /// <summary>A developer action: the unlock of the shown chest ends now.</summary>
    public void Pressed_Complete()
    {
        if (!Slots.TryFinishUnlockNow(slotIdx)) return;
        chestData = Slots.Get(slotIdx);
        uIChestItem?.Refresh();
    }

    protected override void OnDisable()
    {
        currentState?.Exit();
        currentState = null;
    }
}
