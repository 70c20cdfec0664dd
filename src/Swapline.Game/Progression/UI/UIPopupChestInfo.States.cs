using Swapline.Engine;
using Swapline.Engine.UI;
using Swapline.Game.MenuShell;
using ORVTools2.Loc;

namespace Swapline.Game.Progression.UI;

public sealed partial class UIPopupChestInfo
{
    /// <summary>One state of the popup's action area; its node is shown while it is current.</summary>
    public abstract class State
    {
        public GameObject? node;
        public UIPopupChestInfo popup = null!;

        internal void Bind(UIPopupChestInfo p) => popup = p;

        public virtual void Enter() { }
        public virtual void Update() { }
        public virtual void Exit() { }
    }

    /// <summary>A chest not started: its unlock duration and the button that starts it.</summary>
    public sealed class StateLocked : State
    {
        public Label? lbUnlockTime;
        public Button? unlockButton;
        /// <summary>Shown instead of the button's action while the trusted time is not known yet.</summary>
        public Label? lbNoTime;

        private Action? _bound;

        public override void Enter()
        {
            var p = popup;
            if (lbUnlockTime != null) lbUnlockTime.Text = HomeChestSlot.FormatDuration(p.gachaInfo?.time ?? 0);
            bool can = p.Slots.CanStartUnlock(p.slotIdx);
            if (unlockButton != null)
            {
                unlockButton.Interactable = can;
                _bound = p.Pressed_Unlock;
                unlockButton.OnClick += _bound;
            }
            lbNoTime?.GameObject.SetActive(!p.Slots.HasTrustedTime);
        }

        public override void Update()
        {
            // The trusted time may arrive while the popup is open.
            if (unlockButton != null && !unlockButton.Interactable && popup.Slots.CanStartUnlock(popup.slotIdx))
            {
                unlockButton.Interactable = true;
                lbNoTime?.GameObject.SetActive(false);
            }
        }

        public override void Exit()
        {
            if (unlockButton != null && _bound != null) unlockButton.OnClick -= _bound;
            _bound = null;
        }
    }

    /// <summary>Another chest unlocks: wait for it; once it is no longer unlocking this one may start.</summary>
    public sealed class StateAlreadyUnlocking : State
    {
        public UIChestItem.ChestData? unlockingChest;
        public int unlockingSlot = -1;
        public Label? lbOtherTime;

        private string _shown = "";

        public override void Enter()
        {
            _shown = "";
            Update();
        }

        public override void Update()
        {
            var slots = popup.Slots;
            var now = unlockingSlot >= 0 ? slots.Get(unlockingSlot) : null;
            var state = unlockingSlot >= 0 ? slots.GetState(unlockingSlot) : null;
            if (now == null || now != unlockingChest || state is UIChestItem.ChestData.State.Unlocked or UIChestItem.ChestData.State.Locked)
            {
                popup.ChangeState(popup.stateLocked);
                return;
            }
            string text = slots.GetRemainingSeconds(unlockingSlot) is { } left ? HomeChestSlot.FormatRemaining(left) : "";
            if (lbOtherTime != null && text != _shown) { _shown = text; lbOtherTime.Text = text; }
        }
    }

    /// <summary>The shown chest unlocks: the time left, live; ready once it runs out.</summary>
    public sealed class StateUnlocking : State
    {
        public Label? lbTime;
        /// <summary>The developer button that ends the unlock now (shown in developer builds only).</summary>
        public Button? completeButton;

        private string _shown = "";
        private Action? _bound;

        public override void Enter()
        {
            _shown = "";
            if (completeButton != null)
            {
                completeButton.GameObject.SetActive(Foundation.Blackboard.Instance.debugBuild);
                _bound = popup.Pressed_Complete;
                completeButton.OnClick += _bound;
            }
            Update();
        }

        public override void Update()
        {
            var p = popup;
            var left = p.Slots.GetRemainingSeconds(p.slotIdx);
            if (left is not { } r)
            {
                if (lbTime != null && _shown != TermNoTime) { _shown = TermNoTime; lbTime.Text = LocalizationManager.GetLocalization(TermNoTime); }
                return;
            }
            if (r <= 0)
            {
                p.ChangeState(p.stateUnlocked);
                return;
            }
            string text = HomeChestSlot.FormatRemaining(r);
            if (lbTime != null && text != _shown) { _shown = text; lbTime.Text = text; }
        }

        public override void Exit()
        {
            if (completeButton != null && _bound != null) completeButton.OnClick -= _bound;
            _bound = null;
        }
    }

    /// <summary>The chest is ready: the button that opens it.</summary>
    public sealed class StateUnlocked : State
    {
        public Button? openButton;

        private Action? _bound;

        public override void Enter()
        {
            if (openButton == null) return;
            _bound = popup.Pressed_Open;
            openButton.OnClick += _bound;
        }

        public override void Exit()
        {
            if (openButton != null && _bound != null) openButton.OnClick -= _bound;
            _bound = null;
        }
    }
}
