using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;
using Swapline.Game.MenuShell;
using Swapline.Game.Profile;
using Swapline.Game.Progression;
using ORVTools2.Loc;

namespace Swapline.Game.Onboarding;

/// <summary>
/// The home block's chest lesson: each time the block shows, a pointer with a caption settles over the first chest
/// slot that holds a chest, and stays until that chest has left its slot (then the lesson is done for good). The
/// pointer takes no input: the slot under it is pressed as usual. With no chest in any slot nothing is shown and the
/// lesson waits for the next menu.
/// </summary>
public sealed class FTUEChest : Component
{
    public const float FadeDelay = 1.5f, FadeSeconds = 0.3f, BobHeight = 12f, BobSeconds = 0.55f;
    public const string TermLocked = "ftue_chest_locked", TermUnlocking = "ftue_chest_unlocking", TermReady = "ftue_chest_ready";

    /// <summary>The pointer (this object's element); its group fades it in.</summary>
    public UIElement pivotFTUE = null!;
    public CanvasGroup? pointerGroup;
    /// <summary>The part that bobs (arrow and caption).</summary>
    public UIElement? bob;
    public UIElement? halo;
    public Label? lbCaption;
    public UIBlockHome? home;
    /// <summary>The slot being pointed at, or none.</summary>
    public HomeChestSlot? chestItem { get; private set; }
    public Tween? seqFTUE { get; private set; }

    private Action? _onPostShow;
    private UIChestItem.ChestData.State? _captionFor;
    private bool _captionSet;
    private string _captionLanguage = "";

    /// <summary>True while the pointer is on screen.</summary>
    public bool IsPointing => chestItem != null && GameObject.ActiveSelf;

    protected override void Awake()
    {
        home ??= Menu.Instance?.nav.GetScreen<UIScreenMenu>()?.GetBlock<UIBlockHome>();
        if (home == null) return;
        _onPostShow = OnPostShowHome;
        home.PostShowBlock += _onPostShow;
    }

    protected override void OnDestroy()
    {
        seqFTUE?.Kill();
        seqFTUE = null;
        if (home != null && _onPostShow != null) home.PostShowBlock -= _onPostShow;
        if (pointerGroup != null) Tweens.Kill(pointerGroup);
    }

    /// <summary>The home block finished showing.</summary>
    public void OnPostShowHome()
    {
        var save = Savegame.Instance;
        if (save.FTUEChestCompleted.Value)
        {
            Engine.Destroy(GameObject);
            return;
        }
        if (chestItem != null && chestItem.slots?.Get(chestItem.slotIndex) == null)
        {
            save.FTUEChestCompleted.Value = true;
            Log.Info("Chest tutorial: the chest left its slot; done.");
            Engine.Destroy(GameObject);
            return;
        }
        var slot = FirstSlotWithChest();
        if (slot == null)
        {
            // Pending: a new menu makes the lesson again.
            Engine.Destroy(GameObject);
            return;
        }
        PointAt(slot);
    }

    private HomeChestSlot? FirstSlotWithChest()
    {
        if (home == null) return null;
        foreach (var slot in home.chestItems)
            if (slot.slots?.Get(slot.slotIndex) != null) return slot;
        return null;
    }

    private void PointAt(HomeChestSlot slot)
    {
        chestItem = slot;
        GameObject.SetActive(true);
        pivotFTUE.SetAsLastSibling();
        UISystem.For(Engine).Layout();
        var parent = pivotFTUE.ParentElement ?? UIElement.Require(GameObject.Parent!);
        var b = UIElement.Require(slot.GameObject).ScreenBounds;
        var local = parent.ScreenToLocal(new Vector2(b.Center.X, b.Y));
        if (float.IsFinite(local.X) && float.IsFinite(local.Y)) pivotFTUE.AnchoredPosition = local;
        _captionSet = false;
        RefreshCaption();

        if (pointerGroup != null)
        {
            Tweens.Kill(pointerGroup);
            pointerGroup.Alpha = 0f;
            pointerGroup.FadeTo(1f, FadeSeconds).SetDelay(FadeDelay).SetTarget(pointerGroup);
        }
        seqFTUE?.Kill();
        if (bob != null)
        {
            bob.AnchoredPosition = Vector2.Zero;
            var seq = Tweens.Sequence();
            seq.Append(bob.MoveTo(new Vector2(0f, -BobHeight), BobSeconds).SetEase(Ease.InOutSine))
                .Append(bob.MoveTo(Vector2.Zero, BobSeconds).SetEase(Ease.InOutSine));
            seq.SetLoops(-1).SetTarget(this);
            seqFTUE = seq;
        }
        Log.Info("Chest tutorial: pointing at chest slot " + slot.slotIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
    }

    protected override void Update()
    {
        if (chestItem != null) RefreshCaption();
    }

    /// <summary>The caption follows what the chest under the pointer waits for and the language (set only when either changes).</summary>
    private void RefreshCaption()
    {
        if (lbCaption == null || chestItem == null) return;
        var state = chestItem.ShownState;
        string language = LocalizationManager.GetCurrentLanguageISO();
        if (_captionSet && state == _captionFor && language == _captionLanguage) return;
        _captionSet = true;
        _captionFor = state;
        _captionLanguage = language;
        lbCaption.Text = LocalizationManager.GetLocalization(state switch
        {
            UIChestItem.ChestData.State.Unlocked => TermReady,
            UIChestItem.ChestData.State.Unlocking => TermUnlocking,
            _ => TermLocked,
        });
    }

    private TweenManager Tweens => TweenManager.For(Engine);
}
