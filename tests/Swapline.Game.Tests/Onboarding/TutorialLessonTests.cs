/*
 * Plays the first race's lesson from step 0 to step 11 through scripted mouse and key input, and
 * checks what each step does to the display, the hand, the elixir, the time scale and the save.
 * Each test builds its own TutorialFixture, which loads the race at once unless told not to and
 * records every started step in Steps. PlayTo answers the waiting lessons as a player would, while
 * RunToStep merely advances frames until driving, the finish or the autoplay bot brings the step.
 * The last class repeats the start in two languages, which must be installed before the race
 * loads.
 */
using System.Numerics;
using Swapline.Engine.Input;
using Swapline.Engine.UI;
using Swapline.Game.Onboarding;
using Swapline.Game.Race;
using Swapline.Game.RaceUI;
using Swapline.Game.Scenes;

namespace Swapline.Game.Tests.Onboarding;

/// <summary>The lesson over a whole first race, driven by the mouse.</summary>
public class TutorialLessonTests
{
    /// <summary>
    /// Follows one race through all twelve steps. PlayTo is used where a step waits for a press or
    /// a drop, RunToStep where a checkpoint or the finish brings the next one.
    /// </summary>
    [Fact]
    public void TheStepsRunInOrderOnTheirEventsWithPausesAndHints()
    {
        using var f = new TutorialFixture();
        var t = f.Lesson;
        var hud = f.Hud;
        var cfg = f.Game.Blackboard.onBoardingCfg;

        // Set-up of the race: the lesson's overlay on the display, the blocks it hides, the rewards it pays.
        Assert.Equal([0], f.Steps);
        Assert.Same(hud.GameObject, t.GameObject.Parent);
        Assert.Equal(cfg.checkpoints.Length, t.Checkpoints.Count);
        Assert.False(hud.uiHand.GameObject.ActiveSelf);
        Assert.False(hud.uiElixir.GameObject.ActiveSelf);
        Assert.False(hud.discardZone.GameObject.ActiveSelf);
        Assert.False(hud.uiActiveSkill.GameObject.ActiveSelf);
        Assert.False(hud.nodeRaceInfo.GameObject.ActiveSelf);
        // These labels are checked through the hierarchy, so it does not matter whether the label
        // or one of its parents is switched off.
        Assert.False(hud.lbPosition.GameObject.ActiveInHierarchy);
        Assert.False(hud.lbRaceTime.GameObject.ActiveInHierarchy);
        Assert.False(hud.lbSpeed.GameObject.ActiveInHierarchy);
        Assert.False(hud.nodeNextCard.GameObject.ActiveSelf);
        Assert.Equal(0, f.Player.PlayerIndex);
        Assert.Equal(cfg.playerDeck[0], f.Player.Hand.cardInUse);

        // Step 0: the intro comes after 1.5 s of race time and pauses; the intro button runs steps 1 and 2.
        Assert.False(t.rootIntro.GameObject.ActiveSelf);
        f.RunUntil(() => t.rootIntro.GameObject.ActiveSelf, 200, "the intro");
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        Assert.True(t.rootsIntros[0].GameObject.ActiveSelf);
        f.Frame(30); // the page grows on real time while the race stands
        Assert.Equal(Vector2.One, t.rootsIntros[0].Scale);
        // Read while the intro holds the race still, then compared after both pages have been
        // pressed away: the presses, up to the frame that resumes the race, must cost no race
        // time.
        float raceTime = f.Fsm.RaceTime;
        f.PlayTo(1);
        Assert.False(t.rootsIntros[0].GameObject.ActiveSelf);
        Assert.True(t.rootsIntros[1].GameObject.ActiveSelf);
        f.PlayTo(2);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.Equal(raceTime, f.Fsm.RaceTime);
        f.Frame(20);
        Assert.False(t.rootIntro.GameObject.ActiveSelf);

        // Step 3 at checkpoint 0 (no elixir settings): the hand slides in.
        f.RunUntil(() => f.Player.mapPosition >= cfg.checkpoints[0].distance - 2f, 60 * 30, "close to checkpoint 0");
        // Two units short of the checkpoint the step has not changed, so step 3 comes from
        // reaching the distance and not from being near it.
        Assert.Equal(2, t.phase);
        float rate = f.Player.Elixir.rechargeRate;
        // A marker value: checkpoint 0 sets no elixir, so step 3 must leave it alone. The upper
        // bound of 2.8 leaves room for the refill over the last stretch of driving.
        f.Player.Elixir.Set(2.5f);
        f.RunToStep(3);
        Assert.InRange(f.Player.mapPosition, cfg.checkpoints[0].distance, cfg.checkpoints[0].distance + 2f);
        Assert.InRange(f.Player.Elixir.Value, 2.5f, 2.8f); // untouched, only refilled
        Assert.Equal(rate, f.Player.Elixir.rechargeRate);
        Assert.True(hud.uiHand.GameObject.ActiveSelf);
        Assert.Equal(1f, f.Engine.Time.TimeScale);

        // Step 4: the swap lesson pauses with slot 2 the only touchable card; a tap on it swaps and resumes.
        f.RunToStep(4);
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        // Exact equality works because the pause also stops the refill; with time running the
        // value would have drifted upwards.
        Assert.Equal(cfg.checkpoints[1].fixElixirTo, f.Player.Elixir.Value);
        Assert.True(t.rootHowToSwap.GameObject.ActiveSelf);
        Assert.True(t.rootHand.GameObject.ActiveSelf);
        Assert.True(t.lessonDim.GameObject.ActiveSelf);
        Assert.Equal([t.handCards[FTUEActionPhase.SwapSlot].Element], t.interactableItems);
        // Read before the tap, because the slot may hold another card once this one has been
        // played.
        string swapTo = f.HandCards[FTUEActionPhase.SwapSlot]!;
        f.PlayTo(5);
        Assert.Equal(swapTo, f.Player.Hand.cardInUse);
        Assert.False(t.rootHowToSwap.GameObject.ActiveSelf);
        Assert.False(t.rootHand.GameObject.ActiveSelf);
        Assert.False(t.lessonDim.GameObject.ActiveSelf);
        Assert.Empty(t.interactableItems);
        Assert.Equal(1f, f.Engine.Time.TimeScale);

        // Steps 6–7: the elixir lesson shows the bar, sets the elixir and its rate; a tap on slot 0 resumes.
        f.RunToStep(6);
        Assert.True(hud.uiElixir.GameObject.ActiveSelf);
        Assert.Equal(cfg.checkpoints[2].fixElixirTo, f.Player.Elixir.Value);
        Assert.Equal(cfg.checkpoints[2].regenerationRate, f.Player.Elixir.rechargeRate);
        Assert.True(t.rootHowToElixir.GameObject.ActiveSelf);
        string car = f.HandCards[FTUEActionPhase.ElixirSlot]!;
        f.PlayTo(7);
        Assert.Equal(car, f.Player.Hand.cardInUse);
        Assert.True(t.rootHowToElixir2.GameObject.ActiveSelf);
        Assert.Equal(1f, f.Engine.Time.TimeScale);

        // Step 8: the discard lesson swaps the use zone for the bin and ignores taps; a drop on the bin runs step 9.
        f.RunToStep(8);
        Assert.False(t.rootHowToElixir2.GameObject.ActiveSelf);
        Assert.True(hud.discardZone.GameObject.ActiveSelf);
        Assert.False(hud.useZone.GameObject.ActiveSelf);
        string discarded = f.HandCards[FTUEActionPhase.DiscardSlot]!;
        f.Tap(f.CardCentre(FTUEActionPhase.DiscardSlot));
        Assert.Equal(8, t.phase);
        Assert.Equal(discarded, f.HandCards[FTUEActionPhase.DiscardSlot]);
        f.PlayTo(9);
        Assert.NotEqual(discarded, f.HandCards[FTUEActionPhase.DiscardSlot]);
        // Exactly one discard is counted, so the earlier tap on the same card did not pass for
        // one.
        Assert.Equal(1, hud.uiHand.stats.cardsDiscarded);
        Assert.Equal(0f, f.Engine.Time.TimeScale); // still paused for the utility card
        Assert.True(t.rootHowToUtilityCard.GameObject.ActiveSelf);
        Assert.False(hud.discardZone.GameObject.ActiveSelf);
        Assert.True(hud.useZone.GameObject.ActiveSelf);
        Assert.True(t.rootHand.GameObject.ActiveSelf);

        // Step 10: the utility card is played and the race runs free to the finish, which runs step 11.
        f.PlayTo(10);
        Assert.Equal(1, hud.uiHand.stats.utilityCardsUsed);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        // Answering the last lesson is not enough. The flag is set with step 11, so a race left
        // between steps 10 and 11 does not count as done.
        Assert.False(f.Game.Save.FTUEActionPhaseCompleted.Value);
        f.RunToStep(11, maxSeconds: 300);
        // Range takes a start and a count, so this is 0 to 11: no step skipped, repeated or out of
        // order, even where one press leads straight into the next step.
        Assert.Equal(Enumerable.Range(0, 12), f.Steps);
        Assert.Equal(FSM.State.Finish, f.Fsm.state);
        Assert.True(f.Game.Save.FTUEActionPhaseCompleted.Value);
        Assert.False(t.blocker!.Enabled);
    }

    /// <summary>
    /// The inputs tried while step 4 waits for a card. Keys count slots from one, so Digit1 is slot
    /// 0 and Digit3 is the taught slot 2, whose key is refused as well.
    /// </summary>
    public enum Wrong { TapOtherCard, TapLastCard, KeyOfOtherCard, KeyOfTaughtCard, DragOtherCard, DragTaughtCardNowhere, TapSkillArea, TapRaceInfoArea }

    /// <summary>
    /// Takes a snapshot of the waiting lesson, makes one wrong input and expects nothing to have
    /// moved. The correct drag at the end proves that the refusal did not leave the lesson stuck.
    /// </summary>
    [Theory]
    [InlineData(Wrong.TapOtherCard)]
    [InlineData(Wrong.TapLastCard)]
    [InlineData(Wrong.KeyOfOtherCard)]
    [InlineData(Wrong.KeyOfTaughtCard)]
    [InlineData(Wrong.DragOtherCard)]
    [InlineData(Wrong.DragTaughtCardNowhere)]
    [InlineData(Wrong.TapSkillArea)]
    [InlineData(Wrong.TapRaceInfoArea)]
    public void WhileTheSwapLessonWaitsOtherInputIsRefused(Wrong input)
    {
        using var f = new TutorialFixture();
        f.PlayTo(4);
        // HandCards builds a new array on each call, so this snapshot does not follow later
        // changes to the hand.
        var hand = f.HandCards;
        float elixir = f.Player.Elixir.Value;
        string inUse = f.Player.Hand.cardInUse;
        var useZone = TutorialFixture.Centre(f.Hud.useZone.GameObject.GetComponent<UIElement>()!);

        switch (input)
        {
            case Wrong.TapOtherCard: f.Tap(f.CardCentre(0)); break;
            case Wrong.TapLastCard: f.Tap(f.CardCentre(3)); break;
            case Wrong.KeyOfOtherCard: f.Key(Key.Digit1); break;
            case Wrong.KeyOfTaughtCard: f.Key(Key.Digit3); break;
            case Wrong.DragOtherCard: f.Drag(f.CardCentre(1), useZone); break;
            // The same card as in the accepted drag at the end of the test; the release point is
            // what differs.
            case Wrong.DragTaughtCardNowhere: f.Drag(f.CardCentre(FTUEActionPhase.SwapSlot), new Vector2(1250, 60)); break;
            case Wrong.TapSkillArea: f.Tap(TutorialFixture.Centre(f.Hud.uiActiveSkill.El())); break;
            case Wrong.TapRaceInfoArea: f.Tap(TutorialFixture.Centre(f.Hud.lbPosition.Element)); break;
        }
        // Half a second of frames, so that a delayed effect of the input would show and a dropped
        // card can get back to its slot. The race stays paused meanwhile.
        f.Frame(30);

        Assert.Equal(4, f.Lesson.phase);
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        Assert.Equal(hand, f.HandCards);
        Assert.Equal(inUse, f.Player.Hand.cardInUse);
        Assert.Equal(elixir, f.Player.Elixir.Value);
        Assert.Null(f.Lesson.currentDraggingCard);
        // A card dragged nowhere is back in its slot, and the taught card still works.
        Assert.Equal(Vector2.Zero, f.Hud.uiHand.uiCards[FTUEActionPhase.SwapSlot].draggable.Element.AnchoredPosition);
        // PlayTo answers this step with a tap; dragging the card to the use zone has to complete
        // it too.
        f.Drag(f.CardCentre(FTUEActionPhase.SwapSlot), useZone);
        Assert.Equal(5, f.Lesson.phase);
        Assert.Equal(hand[FTUEActionPhase.SwapSlot], f.Player.Hand.cardInUse);
    }

    /// <summary>
    /// At step 3 the hand is on the display and the race runs, but no card is being taught. Tap,
    /// key and drag are each tried and must leave the hand as it was.
    /// </summary>
    [Fact]
    public void WithNoLessonWaitingTheCardsCannotBePlayed()
    {
        using var f = new TutorialFixture();
        f.PlayTo(3);
        f.Frame(10);
        var hand = f.HandCards;
        string inUse = f.Player.Hand.cardInUse;
        f.Tap(f.CardCentre(FTUEActionPhase.SwapSlot));
        f.Key(Key.Digit1);
        f.Drag(f.CardCentre(0), TutorialFixture.Centre(f.Hud.useZone.GameObject.GetComponent<UIElement>()!));
        // This also needs the three inputs to be over before checkpoint 1 is reached, which would
        // bring step 4.
        Assert.Equal(3, f.Lesson.phase);
        Assert.Equal(hand, f.HandCards);
        Assert.Equal(inUse, f.Player.Hand.cardInUse);
    }

    [Fact]
    public void TheKeyBadgesOfCardsAndSkillShowOnlyWhileTheirKeysWork()
    {
        using var f = new TutorialFixture();
        var hand = f.Hud.uiHand;
        var skill = f.Hud.uiActiveSkill;
        Assert.False(hand.KeyboardShortcuts);
        Assert.False(skill.KeyboardShortcut);
        // Assert.All passes on an empty list, so this count is what gives the badge checks their
        // meaning.
        Assert.Equal(hand.uiCards.Count, hand.KeyBadges.Count);
        Assert.All(hand.KeyBadges, b => Assert.False(b.ActiveSelf));
        Assert.False(skill.keyBadge!.ActiveSelf);

        // Every lesson is answered by step 10, yet the keys stay off, and the badges with them,
        // until step 11.
        f.PlayTo(10);
        Assert.All(hand.KeyBadges, b => Assert.False(b.ActiveSelf));
        // Puts the player one unit before the end of the map, so the finish comes within moments
        // instead of after the rest of the drive.
        f.Player.PlaceAt(f.Fsm.map.GetLength() - 1f);
        f.RunToStep(11);
        Assert.True(hand.KeyboardShortcuts);
        Assert.All(hand.KeyBadges, b => Assert.True(b.ActiveSelf));
        Assert.True(skill.keyBadge.ActiveSelf);
    }

    [Fact]
    public void TheLessonRacePaysTheChestOnlyAndLeavesAnOrdinaryNextRace()
    {
        // The before callback runs ahead of the race's loading, so the save already holds 40
        // trophies at set-up, and a gain or a loss would show against that number.
        using var f = new TutorialFixture(before: g => g.Save.SetPlayerTrophies(40));
        var save = f.Game.Save;
        var bb = f.Game.Blackboard;
        int coins = save.SoftCurrency.Value;
        Assert.False(f.Fsm.giveReward_SC);
        Assert.True(f.Fsm.giveReward_Chest);
        Assert.False(f.Fsm.giveReward_Trophies);
        Assert.False(f.Fsm.showRateRace);
        Assert.Equal(-1, save.PlayerTrophiesIfQuitRace.Value); // quitting the lesson costs nothing

        f.PlayTo(10);
        f.Player.PlaceAt(f.Fsm.map.GetLength() - 1f);
        f.RunToStep(11);

        var result = f.Fsm.Result!;
        Assert.Equal(0, result.TrophiesWon);
        Assert.Equal(0, result.CoinsWon);
        Assert.Equal(40, save.GetPlayerTrophies());
        Assert.Equal(coins, save.SoftCurrency.Value);
        // Position counts from zero. A win must fill a chest slot, and any other place must not:
        // position 1 passes with a negative slot and fails with slot 0.
        Assert.Equal(result.Position == 0, result.ChestSlot >= 0);
        Assert.False(f.Hud.stateFinish.ratingNode.GameObject.ActiveSelf);
        // The lesson's decks, lane and unshuffled order must not outlive its race, or the next one
        // would start with them.
        Assert.Null(bb.playerDeck);
        Assert.Null(bb.aiDecks);
        Assert.Equal(-1, bb.playerLane);
        Assert.True(bb.actionPhaseCfgIF.shuffleInitialDeck);

        // Continue leads to the menu; its Play starts an ordinary race.
        f.RunUntil(() => f.Hud.FinishShown, 600, "the finish screen");
        f.Frame(120);
        f.Tap(TutorialFixture.Centre(f.Hud.stateFinish.continueButton.El()));
        f.RunUntil(() => f.Engine.FindObjectOfType<MenuStandIn>() != null, 120, "the menu");
        Assert.Null(f.Tutorial);
        f.Engine.FindObjectOfType<MenuStandIn>()!.Pressed_Play();
        f.RunUntil(() => FSM.Instance is { IsSetUp: true }, 10, "the second race");
        // 200 frames are over three seconds, well past the 1.5 s after which an intro would have
        // paused the race, so the time scale of 1 below means something.
        f.Frame(200);

        Assert.Null(f.Tutorial);
        Assert.True(f.Fsm.giveReward_SC && f.Fsm.giveReward_Trophies && f.Fsm.showRateRace);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.True(f.Hud.uiHand.GameObject.ActiveSelf);
        Assert.True(f.Hud.discardZone.GameObject.ActiveSelf);
        // The deck was null after the lesson and has been filled again for this race. Its first
        // card occurs once, and its card order is not the lesson's.
        Assert.Equal(1, FSM.Instance!.player.Hand.Deck.GetCardList().Count(id => id == bb.playerDeck!.cardList[0].cardID));
        Assert.NotEqual(bb.onBoardingCfg.playerDeck, bb.playerDeck!.cardList.Select(c => c.cardID));
    }

    /// <summary>
    /// The time scale belongs to the engine and not to the scene, so a pause would carry over into
    /// the menu unless the departing lesson undid it.
    /// </summary>
    [Fact]
    public void LeavingTheRaceDuringAPauseLeavesTheFlagAndUnfreezesTheGame()
    {
        using var f = new TutorialFixture();
        f.PlayTo(4);
        Assert.Equal(0f, f.Engine.Time.TimeScale);

        f.Engine.Scenes.LoadScene(MenuStandIn.SceneName);
        f.Frame(3);

        Assert.Null(f.Tutorial);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        // With the flag still unset, the next race gets the lesson again.
        Assert.False(f.Game.Save.FTUEActionPhaseCompleted.Value);
    }

    [Fact]
    public void TheAutoplayBotAnswersEveryLessonAndDrivesOnlyWhenTheLessonIsOver()
    {
        using var f = new TutorialFixture(autoplay: true);
        var bot = f.Player.GetComponent<VehicleAI>()!;
        // No card is played before step 4, so the slot read here still holds the card that the
        // swap lesson teaches.
        string[] hand = f.HandCards!;
        Assert.False(bot.Enabled);

        // No mouse or key input is scripted in this test. The lesson has to answer its own pauses,
        // otherwise the race would stand at the first one until the wait runs out.
        f.RunToStep(5);
        Assert.Equal(hand[FTUEActionPhase.SwapSlot], f.Player.Hand.cardInUse); // the lesson's card, not the bot's choice
        f.RunToStep(11, maxSeconds: 300);

        Assert.Equal(Enumerable.Range(0, 12), f.Steps);
        Assert.True(bot.Enabled);
        Assert.True(f.Game.Save.FTUEActionPhaseCompleted.Value);
    }

    /// <summary>
    /// StepCount is the first number past the last step, 12 when the steps are 0 to 11, and -1 lies
    /// below the first. Both must leave the current step alone and raise no event.
    /// </summary>
    [Fact]
    public void StepsBeyondTheLastDoNothing()
    {
        using var f = new TutorialFixture();
        f.Lesson.SetPhase(FTUEActionPhase.StepCount);
        f.Lesson.SetPhase(-1);
        Assert.Equal(0, f.Lesson.phase);
        Assert.Equal([0], f.Steps);
    }
}

/// <summary>The lesson's texts come from the term tables of the player's language.</summary>
public class TutorialTextTests
{
    [Theory]
    [InlineData("en", "Next", "Let's race!")]
    [InlineData("it", "Avanti", "Si corre!")]
    public void TheHintsAndTheIntroButtonAreLocalised(string language, string next, string start)
    {
        try
        {
            // The race is held back so that the term tables and the language are in place before
            // the lesson is built with its texts.
            using var f = new TutorialFixture(load: false);
            ORVTools2.Loc.LocalizationManager.Install(Swapline.Engine.Localization.TermTables.LoadDirectory(
                Path.Combine(Game.Foundation.Catalogue.DefaultDataDir, "loc"), f.Game.Prefs));
            ORVTools2.Loc.LocalizationManager.Init(language);
            f.LoadRace();
            var t = f.Lesson;
            string Term(string key) => ORVTools2.Loc.LocalizationManager.GetLocalization(key);
            // Guards the comparisons below: if the lookup merely gave back the key, label and
            // expectation could match with nothing translated.
            Assert.NotEqual(FTUEActionPhase.TermHowToSwap, Term(FTUEActionPhase.TermHowToSwap));

            Assert.Contains(t.rootHowToSwap.GameObject.Children, c => c.GetComponent<Label>()?.Text == Term(FTUEActionPhase.TermHowToSwap));
            Assert.Contains(t.rootHowToDiscard.GameObject.Children, c => c.GetComponent<Label>()?.Text == Term(FTUEActionPhase.TermHowToDiscard));
            f.RunUntil(() => t.rootIntro.GameObject.ActiveSelf, 200, "the intro");
            var label = t.introButton.GetComponentInChildren<Label>(true)!;
            // One button serves both intro pages, and its text changes from the first to the
            // second.
            Assert.Equal(next, label.Text);
            f.PlayTo(1);
            Assert.Equal(start, label.Text);
        }
        finally
        {
            // The localisation manager is static, so its language would leak into other tests.
            // Being in a finally block, the reset also runs after a failed check, once the fixture
            // has been disposed.
            ORVTools2.Loc.LocalizationManager.Reset();
        }
    }
}
