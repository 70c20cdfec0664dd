/*
 * Runs the reward reveal as three reusable state objects: the chest waits for a tap, rewards rise
 * one at a time, then they are laid out together. The screen's ChangeState hides the old state's
 * node and calls its Exit, then shows the new node and calls Enter, while Update and taps go only
 * to the current state. The states keep little themselves and work on the screen's fields, chiefly
 * currentStep, the index into rewards, which StateGiveReward advances. Bind has to run before a
 * state is entered, because Enter reads the screen through uiScreenRewards.
 */
using System.Globalization;
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;

namespace Swapline.Game.Progression.UI;

public sealed partial class UIScreenRewards
{
    /// <summary>One step of the reveal; its node is shown while it is current.</summary>
    public abstract class State
    {
        public GameObject? node;
        public UIScreenRewards uiScreenRewards = null!;

        internal void Bind(UIScreenRewards screen, GameObject? n)
        {
            uiScreenRewards = screen;
            node = n;
        }

        public virtual void Enter() { }
        public virtual void Update() { }
        public virtual void Exit() { }
        public virtual void Pressed_OK() { }
    }

    /// <summary>The chest lands, then shakes with "tap to open" until tapped.</summary>
    public sealed class StateChestIn : State
    {
        /// <summary>
        /// Latch that makes the shake and label start once per visit. Enter resets it because the
        /// same state object serves later reveals.
        /// </summary>
        private bool _waitingShown;

        public override void Enter()
        {
            var s = uiScreenRewards;
            _waitingShown = false;
            s.Play(s.chestLandClip);
            s.chest?.Land();
        }

        public override void Update()
        {
            var s = uiScreenRewards;
            // The landing's end is polled here; until the chest reaches Waiting nothing is shown
            // and taps are ignored.
            if (_waitingShown || s.chest == null || s.chest.Phase != ChestView.ChestPhase.Waiting) return;
            _waitingShown = true;
            s.chest.StartShake();
            s.lbTapToOpen?.GameObject.SetActive(true);
            if (s.lbTapToOpen != null)
            {
                s.lbTapToOpen.Element.KillTweens();
                // A killed loop leaves the scale wherever it stood, so it is reset before a new
                // endless pulse between 1 and 1.08 starts.
                s.lbTapToOpen.Element.Scale = Vector2.One;
                s.lbTapToOpen.Element.ScaleTo(1.08f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            }
        }

        public override void Pressed_OK()
        {
            var s = uiScreenRewards;
            if (s.chest != null && s.chest.Phase != ChestView.ChestPhase.Waiting) return;
            // The chest stays on screen while the rewards rise out of it.
            s.ChangeState(s.stateGiveReward);
            // ChangeState has just hidden this node, as it belongs to the state being left, so it
            // must be switched on again afterwards.
            s.chestsNode?.GameObject.SetActive(true);
            s.chest?.Tap();
        }

        public override void Exit()
        {
            var s = uiScreenRewards;
            s.chest?.StopShake();
            if (s.lbTapToOpen != null)
            {
                // The pulse loops forever and would not end by itself.
                s.lbTapToOpen.Element.KillTweens();
                s.lbTapToOpen.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>One reward rises out of the chest; its bar or counter fills.</summary>
    public sealed class StateGiveReward : State
    {
        public Sequence? sequence;

        public override void Enter()
        {
            var s = uiScreenRewards;
            // Needs currentStep below rewards.Count. Setup enters the chest path only with at
            // least one reward, and Pressed_OK checks the count before coming back here.
            var r = s.rewards[s.currentStep];
            bool first = s.currentStep == 0;
            if (first) s.rewardIdxGroup?.SetActive(false);
            var card = s.rewardCard;
            float delay = first ? 2f : 0.25f;
            if (card != null)
            {
                card.SetupReward(r, "");
                card.Element.AnchoredPosition = new Vector2(0f, CardStartY);
                // Ensures the CanvasGroup exists, which the fade further down relies on without a
                // null check.
                var group = card.GetComponent<CanvasGroup>() ?? card.GameObject.AddComponent<CanvasGroup>();
                group.Alpha = 0f;
                card.Element.Scale = new Vector2(0.6f);
            }
            if (s.lbRewardName != null)
            {
                s.lbRewardName.Text = Describe(r);
                s.lbRewardName.Element.KillTweens();
                s.lbRewardName.Color = s.lbRewardName.Color with { A = 0f };
            }
            sequence?.Kill();
            var seq = s.Tweens.Sequence();
            seq.AppendInterval(delay);
            seq.AppendCallback(() =>
            {
                s.Play(r.rewardType == Reward.RewardType.SC ? s.rewardGoldClip : s.rewardCardClip);
                // Rewards still to come after this one: with three rewards the steps give 2, 1 and
                // 0, and at 0 the counter is hidden.
                int left = s.rewards.Count - s.currentStep - 1;
                if (s.rewardIdxLb != null) s.rewardIdxLb.Text = left.ToString(CultureInfo.InvariantCulture);
                s.rewardIdxGroup?.SetActive(left != 0);
            });
            if (card != null)
            {
                var group = card.GetComponent<CanvasGroup>()!;
                // Move, scale and fade start together after the delay. The fade is the longest at
                // 0.6 s, so the first reward is fully shown at 2.6 s and later ones at 0.85 s.
                seq.Append(card.Element.MoveTo(new Vector2(0f, CardRestY), 0.3f).SetEase(Ease.OutBack));
                seq.Join(card.Element.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack));
                seq.Join(group.FadeTo(1f, 0.6f));
            }
            if (s.lbRewardName != null) seq.Join(s.lbRewardName.FadeTo(1f, 0.6f));
            sequence = seq;
            // Counting starts when the fade has ended, hence the added 0.6 s. Other reward types
            // have nothing to count.
            if (r.rewardType == Reward.RewardType.SC) card?.AnimateCoinsBar(r.rewardQuantity, delay + 0.6f);
            else if (r.rewardType == Reward.RewardType.Vehicle) card?.AnimateProgressLevel(r.rewardQuantity, delay + 0.6f);
            if (first) s.Play(s.chestOpenClip);
        }

        public override void Pressed_OK()
        {
            var s = uiScreenRewards;
            if (s.chest != null && !s.chest.AnimationDone) return;
            // A tap during the count only jumps to its end; the next tap moves on.
            if (s.rewardCard != null && s.rewardCard.IsAnimating())
            {
                sequence?.Complete();
                s.rewardCard.CompleteCurrentAnimation();
                return;
            }
            sequence?.Kill();
            sequence = null;
            // Advanced before ChangeState because Enter reads it to choose the reward. This state
            // then re-enters itself until the index reaches the count.
            s.currentStep++;
            if (s.currentStep < s.rewards.Count)
            {
                s.ChangeState(s.stateGiveReward);
                s.chest?.Tap();
            }
            else
            {
                // The chest was kept visible by hand, and ChangeState hides only the reward node
                // here, so it is hidden explicitly.
                s.chestsNode?.GameObject.SetActive(false);
                s.ChangeState(s.stateOverview);
            }
        }

        public override void Exit() => sequence?.Kill();
    }

    /// <summary>All rewards laid out together, fading in one after another.</summary>
    public sealed class StateOverview : State
    {
        public Sequence? seqOverview;

        public override void Enter()
        {
            var s = uiScreenRewards;
            foreach (var c in s._overviewCards) c.GameObject.Destroy();
            s._overviewCards.Clear();
            seqOverview?.Kill();
            seqOverview = null;
            // Without a parent or prefab seqOverview stays null, so IsPlaying is false and the
            // first tap finishes the screen.
            if (s.cardsNode == null || s.cardPrefab == null) return;
            var seq = s.Tweens.Sequence();
            for (int i = 0; i < s.rewards.Count; i++)
            {
                var card = s.cardPrefab(s.cardsNode.GameObject);
                card.SetupReward(s.rewards[i], "");
                var group = card.GetComponent<CanvasGroup>() ?? card.GameObject.AddComponent<CanvasGroup>();
                group.Alpha = 0f;
                s._overviewCards.Add(card);
                // Cards start 0.2 s apart and overlap: with three, the last starts at 0.4 s and is
                // opaque at 1.0 s, when the continue label begins to fade in.
                seq.Insert(i * 0.2f, group.FadeTo(1f, 0.6f).OnStart(() => s.Play(s.countCardsClip)));
                card.Element.Scale = new Vector2(0.7f);
                seq.Insert(i * 0.2f, card.Element.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack));
            }
            if (s.lbContinue != null)
            {
                s.lbContinue.Color = s.lbContinue.Color with { A = 0f };
                seq.Append(s.lbContinue.FadeTo(1f, 0.3f));
            }
            seqOverview = seq;
        }

        /// <summary>True while the cards still fade in.</summary>
        public bool IsPlaying => seqOverview is { IsAlive: true, IsComplete: false };

        public override void Pressed_OK()
        {
            var s = uiScreenRewards;
            if (IsPlaying)
            {
                seqOverview!.Complete();
                return;
            }
            s.Finish();
        }
    }
}
