/*
 * Scripts the first-race tutorial as step methods, listed in playing order in phases and numbered
 * by phase. A lesson usually takes two steps: the first applies a checkpoint, shows a hint, makes
 * one hand card touchable and pauses the race, and the next one undoes this and resumes. The
 * touchable card goes through interactableItems, the list that the overlay's input filter also
 * reads. With AutoPlay on, Update answers the waiting steps in the player's place.
 */
using System.Collections;
using Swapline.Engine;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;

namespace Swapline.Game.Onboarding;

public sealed partial class FTUEActionPhase
{
    /// <summary>The hand slots the lessons teach.</summary>
    public const int SwapSlot = 2, ElixirSlot = 0, DiscardSlot = 0, UtilitySlot = 0;

    /// <summary>
    /// Unscaled time from which Update measures AutoPlayDelay, so the bot's wait also passes while
    /// the race is paused.
    /// </summary>
    private float _phaseStartedAt;

    /// <summary>
    /// A step's index here is the number Update tests in phase (0, 1, 4, 6, 8, 9). Inserting or
    /// moving a step means changing those cases too.
    /// </summary>
    private void BuildPhases()
    {
        phases.Clear();
        phases.Add(Step0_Intro);
        phases.Add(Step1_SecondPage);
        phases.Add(Step2_CloseIntro);
        phases.Add(Step3_ShowHand);
        phases.Add(Step4_HowToSwap);
        phases.Add(Step5_Swapped);
        phases.Add(Step6_HowToElixir);
        phases.Add(Step7_ElixirUsed);
        phases.Add(Step8_HowToDiscard);
        phases.Add(Step9_HowToUtilityCard);
        phases.Add(Step10_UtilityUsed);
        phases.Add(Step11_Completed);
    }

    /// <summary>
    /// Hides the hand and the elixir bar; Step3_ShowHand and Step6_HowToElixir bring them back when
    /// their lessons come.
    /// </summary>
    private void Step0_Intro()
    {
        Hud!.uiHand.GameObject.SetActive(false);
        Hud.uiElixir.GameObject.SetActive(false);
        StartRoutine(ShowIntroLater());
    }

    private IEnumerator ShowIntroLater()
    {
        yield return new WaitForSeconds(IntroDelay);
        Pause();
        // Restarts the bot's clock, so that IntroDelay does not count as time the page was shown.
        _phaseStartedAt = Engine.Time.UnscaledNow;
        rootIntro.GameObject.SetActive(true);
        SetIntroButton(last: false);
        PopIn(rootsIntros[0]);
        Log.Info("Tutorial: the intro is shown.");
    }

    private void Step1_SecondPage()
    {
        rootsIntros[0].GameObject.SetActive(false);
        SetIntroButton(last: true);
        PopIn(rootsIntros[1]);
    }

    private void Step2_CloseIntro()
    {
        // Unsubscribed first: the button stays on screen while the page shrinks, and another press
        // would call NextPhase again and skip a step.
        if (_onIntroButton != null) introButton.OnClick -= _onIntroButton;
        var page = rootsIntros[1];
        // The pop-in may still be running on the same scale and would work against the closing
        // tween.
        Tweens.Kill(page);
        page.ScaleTo(0.5f, 0.2f).SetEase(Ease.InCirc).SetUpdate(true).OnComplete(() =>
        {
            page.GameObject.SetActive(false);
            rootIntro.GameObject.SetActive(false);
        });
        Resume();
    }

    private void Step3_ShowHand()
    {
        // Steps 3, 4, 6 and 8 apply checkpoints 0 to 3, so the record needs at least these four.
        ApplyCheckpoint(0);
        var hand = Hud!.uiHand;
        hand.GameObject.SetActive(true);
        var e = UIElement.Require(hand.GameObject);
        Tweens.Kill(e);
        // The start is taken from _handHome, not from the present position, so the slide ends at
        // the same place whatever moved the hand before.
        e.AnchoredPosition = _handHome + new System.Numerics.Vector2(0f, 500f);
        e.MoveTo(_handHome, 0.5f).SetEase(Ease.OutBack).SetUpdate(true);
    }

    private void Step4_HowToSwap()
    {
        ApplyCheckpoint(1);
        rootHowToSwap.GameObject.SetActive(true);
        Touchable(SwapSlot);
        PlayHand(Slot(SwapSlot));
        Pause();
        ShowLessonDim(true);
    }

    private void Step5_Swapped()
    {
        rootHowToSwap.GameObject.SetActive(false);
        interactableItems.Clear();
        StopHand();
        Resume();
        ShowLessonDim(false);
    }

    private void Step6_HowToElixir()
    {
        ApplyCheckpoint(2);
        rootHowToElixir.GameObject.SetActive(true);
        Touchable(ElixirSlot);
        PlayHand(Slot(ElixirSlot));
        Hud!.uiElixir.GameObject.SetActive(true);
        Pause();
        ShowLessonDim(true);
    }

    private void Step7_ElixirUsed()
    {
        rootHowToElixir.GameObject.SetActive(false);
        interactableItems.Clear();
        StopHand();
        Resume();
        ShowLessonDim(false);
        rootHowToElixir2.GameObject.SetActive(true);
    }

    /// <summary>
    /// Teaches dragging to the bin: the bin replaces the use zone, and ignorePointerClick makes the
    /// input filter drop taps, so that a tap cannot use the card. Step9_HowToUtilityCard reverses
    /// all three settings.
    /// </summary>
    private void Step8_HowToDiscard()
    {
        ApplyCheckpoint(3);
        rootHowToElixir2.GameObject.SetActive(false);
        rootHowToDiscard.GameObject.SetActive(true);
        Hud!.discardZone.GameObject.SetActive(true);
        Hud.useZone.GameObject.SetActive(false);
        ignorePointerClick = true;
        Touchable(DiscardSlot);
        PlayDiscard(Slot(DiscardSlot));
        Pause();
        ShowLessonDim(true);
    }

    /// <summary>
    /// Carries on under the pause and the dim of the step before. It also keeps that step's
    /// touchable card, which fits only because DiscardSlot and UtilitySlot are both 0; if they come
    /// to differ, this step needs its own Touchable call.
    /// </summary>
    private void Step9_HowToUtilityCard()
    {
        rootHowToDiscard.GameObject.SetActive(false);
        rootHowToUtilityCard.GameObject.SetActive(true);
        Hud!.discardZone.GameObject.SetActive(false);
        Hud.useZone.GameObject.SetActive(true);
        ignorePointerClick = false;
        StopDiscard();
        PlayHand(Slot(UtilitySlot));
    }

    private void Step10_UtilityUsed()
    {
        rootHowToUtilityCard.GameObject.SetActive(false);
        interactableItems.Clear();
        StopHand();
        Resume();
        ShowLessonDim(false);
    }

    /// <summary>
    /// Ends the tutorial and hands control back: with the blocker disabled, presses reach the race
    /// again, and the shortcuts and the player's bot are switched on.
    /// </summary>
    private void Step11_Completed()
    {
        Profile.Savegame.Instance.FTUEActionPhaseCompleted.Value = true;
        if (_blocker != null) _blocker.Enabled = false;
        interactableItems.Clear();
        currentDraggingCard = null;
        StopHand();
        HideHints();
        ShowLessonDim(false);
        if (Hud != null)
        {
            Hud.uiHand.KeyboardShortcuts = true;
            Hud.uiActiveSkill.KeyboardShortcut = true;
        }
        if (_playerBot != null && !_playerBot.IsDestroyed) _playerBot.Enabled = true;
        Log.Info("Tutorial: the first race is done.");
    }

    /// <summary>
    /// Replaces the list, so at most one card is touchable. If the hand has no such slot the list
    /// stays empty, and Update's count guards hold the bot back.
    /// </summary>
    private void Touchable(int slot)
    {
        interactableItems.Clear();
        var card = Slot(slot);
        if (card != null) interactableItems.Add(card);
    }

    /// <summary>The draggable part of hand slot <paramref name="slot"/>; none when the hand is smaller.</summary>
    private UIElement? Slot(int slot) => slot >= 0 && slot < handCards.Count ? handCards[slot].Element : null;

    private void PopIn(UIElement page)
    {
        page.GameObject.SetActive(true);
        Tweens.Kill(page);
        page.Scale = new System.Numerics.Vector2(0.5f);
        page.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
    }

    private TweenManager Tweens => TweenManager.For(Engine);

    /// <summary>The developer bot answers the waiting step once it has been shown long enough.</summary>
    protected override void Update()
    {
        if (!AutoPlay || !_started || Engine.Time.UnscaledNow - _phaseStartedAt < AutoPlayDelay) return;
        switch (phase)
        {
            // Phase 0 begins before the delayed intro is on screen, hence the test that it is
            // active.
            case 0 or 1 when rootIntro.GameObject.ActiveSelf:
                introButton.Click();
                break;
            case 4 or 6 or 9 when interactableItems.Count > 0:
                // Clicks the card directly, past the overlay's filter: phase 4 picks slot 2,
                // phases 6 and 9 slot 0.
                handCards[phase == 4 ? SwapSlot : phase == 6 ? ElixirSlot : UtilitySlot].OnPointerClick(_botClick);
                break;
            case 8 when interactableItems.Count > 0:
                var card = Hud!.uiHand.uiCards[DiscardSlot];
                if (card.HoldsCard) Hud.uiHand.OnCardDiscarded(card.currentCardID);
                // Called whether or not the slot held a card, so an empty slot cannot stall the
                // bot.
                NextPhase();
                break;
        }
    }

    private readonly PointerEventData _botClick = new();
}
