/*
 * Drives the hand through simulated mouse and key input and checks what reaches the player's hand,
 * the usage counters, the sounds and the widget's look. A card dropped on the use zone is played,
 * refused or, when only slightly short of elixir, held with UI input switched off until the elixir
 * arrives or the wait is abandoned. A wait that never ended would leave input off, so the tests
 * check that InputEnabled comes back and that the widget returns to its original position.
 * FakeSkill gives the Q key a skill whose cooldown the test controls.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Input;
using Swapline.Engine.UI;
using Swapline.Game.Race;
using Swapline.Game.RaceUI;
using Swapline.Game.Services.Audio;
using Swapline.Game.Tests.Race;

namespace Swapline.Game.Tests.RaceUI;

/// <summary>Cards played by mouse through the UI event system: taps, drags onto the zones, drops elsewhere.</summary>
public class HandInputTests
{
    public enum Gesture { Tap, DragToUse, DragToDiscard, DropOutside, DropOnOtherZone, ShortWiggle }

    // gesture → used, discarded, taps counted, drags counted
    [Theory]
    [InlineData(Gesture.Tap, true, false, 1, 0)]
    [InlineData(Gesture.ShortWiggle, true, false, 1, 0)]   // moving less than the drag threshold is still a tap
    [InlineData(Gesture.DragToUse, true, false, 0, 1)]
    [InlineData(Gesture.DragToDiscard, false, true, 0, 0)]
    [InlineData(Gesture.DropOutside, false, false, 0, 0)]
    [InlineData(Gesture.DropOnOtherZone, false, false, 0, 0)]
    public void GesturesPlayDiscardOrReturnTheCard(Gesture gesture, bool used, bool discarded, int taps, int drags)
    {
        using var f = new HudFixture();
        var card = f.Hand.uiCards[0];
        string id = card.currentCardID;
        var start = f.CardCentre(0);
        var dragStates = new List<bool>();
        // Records the drag state changes. A tap may leave the list empty, so the check further
        // down looks at the last entry only if there is one.
        Draggable.DragStateChanged += (_, on) => dragStates.Add(on);
        if (gesture == Gesture.DropOnOtherZone)
        {
            // Transparent but raycast-enabled, so the pointer can hit it. Placed at 1100, 200 with
            // a size of 150 by 150, it has its centre at 1175, 275, the point where the
            // DropOnOtherZone gesture releases the card.
            var other = HudKit.Image(f.Hud.inGameNode.GameObject, "Other Zone", null, new Swapline.Engine.Rendering.Color(0, 0, 0, 0), raycast: true);
            other.Element.Place(AnchorPreset.TopLeft, 1100, 200, 150, 150);
            other.GameObject.AddComponent<DropZone>(z => z.zoneID = "Other");
            f.Frame();
        }

        switch (gesture)
        {
            case Gesture.Tap: f.Tap(start); break;
            // The offset 4, -3 is a move of 5 units, short of the drag threshold, so the release
            // counts as a tap.
            case Gesture.ShortWiggle: f.Drag(start, start + new Vector2(4, -3)); break;
            case Gesture.DragToUse: f.Drag(start, HudFixture.Centre(f.Hud.useZone.El())); break;
            case Gesture.DragToDiscard: f.Drag(start, HudFixture.Centre(f.Hud.discardZone.El())); break;
            case Gesture.DropOutside: f.Drag(start, new Vector2(1200, 60)); break;
            case Gesture.DropOnOtherZone: f.Drag(start, new Vector2(1175, 275)); break;
        }
        f.Frame();

        Assert.Equal(used, f.Player.Hand.cardInUse == id);
        // Both a use and a discard take the card out of the hand; the rows with neither prove that
        // it stayed.
        Assert.Equal(used || discarded, !f.PlayerHand.Contains(id));
        Assert.Equal(taps, f.Hand.stats.cardsUsedTap);
        Assert.Equal(drags, f.Hand.stats.cardsUsedDrag);
        Assert.Equal(used ? 1 : 0, f.Hand.stats.cardsUsed);
        Assert.Equal(discarded ? 1 : 0, f.Hand.stats.cardsDiscarded);
        Assert.Equal(discarded ? 1 : 0, f.Sounds.Count(SoundLibrary.Whoosh));
        Assert.DoesNotContain(SoundLibrary.Cant, f.Sounds.Played);
        // Whatever happened, the widget is back in its place, whole, and no drag is in progress.
        Assert.Equal(1f, card.canvasGroup.Alpha);
        Assert.Equal(Vector2.One, card.draggable.Element.Scale);
        Assert.Equal(card.originalPosition, card.draggable.Element.AnchoredPosition);
        Assert.False(card.draggable.IsDragging);
        Assert.True(f.UI.InputEnabled);
        Assert.False(dragStates.Count > 0 && dragStates[^1]);
        // The slot now holds the next card of the deck when the card left.
        if (used || discarded) Assert.Equal(f.PlayerHand.CurrentHand[0], card.currentCardID);
    }

    [Fact]
    public void ADraggedCardFollowsThePointerFadedAndShrunkWithTheZonesHighlighted()
    {
        using var f = new HudFixture();
        var card = f.Hand.uiCards[1];
        var highlight = f.Hud.useZone.GameObject.Children[0];
        Assert.False(highlight.ActiveSelf);
        var target = new Vector2(600, 300);
        // The button stays down so that the state in mid-drag can be read; the Release below ends
        // the gesture.
        f.Drag(f.CardCentre(1), target, release: false);
        f.Frame();
        Assert.True(card.draggable.IsDragging);
        Assert.Equal(0.5f, card.canvasGroup.Alpha);
        Assert.Equal(new Vector2(card.sizeWhenDragging), card.draggable.Element.Scale);
        var at = HudFixture.Centre(card.draggable.Element);
        Assert.Equal(target.X, at.X, 1);
        Assert.Equal(target.Y, at.Y, 1);
        Assert.True(highlight.ActiveSelf);
        f.Release();
        Assert.False(highlight.ActiveSelf);
    }

    [Fact]
    public void AnUnaffordableCardIsGreyAndCannotBeUsedByTapDragOrKey()
    {
        using var f = new HudFixture();
        // The card costs 3, so 1 elixir leaves two thirds of it missing, which is the fill
        // expected below.
        f.Player.Elixir.Set(1f);
        f.Frame();
        var card = f.Hand.uiCards[0];
        string id = card.currentCardID;
        Assert.True(card.uiCardDrawer.IsGreyscale);
        Assert.Equal(1f - 1f / 3f, card.spRadialDisabled.FillAmount, 4);

        f.Tap(f.CardCentre(0));
        f.Drag(f.CardCentre(0), HudFixture.Centre(f.Hud.useZone.El())); // 2 short of 3: refused at once
        f.Key(Key.Digit1);
        f.Frame();

        Assert.True(f.PlayerHand.Contains(id));
        // One refusal each for the tap, the drag and the key.
        Assert.Equal(3, f.Sounds.Count(SoundLibrary.Cant));
        Assert.Equal(0, f.Hand.stats.cardsUsed + f.Hand.stats.cardsUsedTap + f.Hand.stats.cardsUsedDrag);
        Assert.Equal(1f, f.Player.Elixir.Value);
        Assert.Equal(card.originalPosition, card.draggable.Element.AnchoredPosition);

        // A refused discard plays the refusal too and counts nothing.
        f.Drag(f.CardCentre(0), HudFixture.Centre(f.Hud.discardZone.El()));
        Assert.Equal(4, f.Sounds.Count(SoundLibrary.Cant));
        Assert.Equal(0, f.Hand.stats.cardsDiscarded);

        f.Player.Elixir.Set(3f);
        f.Frame();
        Assert.False(card.uiCardDrawer.IsGreyscale);
        Assert.Equal(0f, card.spRadialDisabled.FillAmount);
    }

    /// <summary>
    /// What a drop on the use zone can lead to. With a cost of 4, 3.6 elixir is 0.4 short and
    /// waits, 3.4 is 0.6 short and is refused, 3.5 is exactly 0.5 short and is refused too, and 4.0
    /// plays at once. A card is thus held when the shortfall is above 0 but below 0.5.
    /// </summary>
    public enum Outcome { Waits, Refused, PlayedAtOnce }

    [Theory]
    [InlineData(3.6f, Outcome.Waits)]
    [InlineData(3.4f, Outcome.Refused)]
    [InlineData(4.0f, Outcome.PlayedAtOnce)]
    [InlineData(3.5f, Outcome.Refused)]   // a shortfall of exactly the limit is not held
    public void ACardCostingFourDroppedOnUse(float elixir, Outcome expected)
    {
        using var f = new HudFixture(catalogue: RaceCatalogue.Create(vehicleCost: 4));
        var card = f.Hand.uiCards[0];
        string id = card.currentCardID;
        f.Player.Elixir.Set(elixir);
        f.Drag(f.CardCentre(0), HudFixture.Centre(f.Hud.useZone.El()));
        f.Frame(3);
        switch (expected)
        {
            case Outcome.Waits:
                Assert.True(card.IsWaitingForElixir);
                Assert.False(f.UI.InputEnabled);
                Assert.Equal(0.5f, card.canvasGroup.Alpha);
                Assert.True(f.PlayerHand.Contains(id));
                // Almost enough is not enough: the card is still held at 3.99 and is played on the
                // frame after the elixir is set to 4.
                f.Player.Elixir.Set(3.99f);
                f.Frame(2);
                Assert.True(card.IsWaitingForElixir);
                f.Player.Elixir.Set(4f);
                f.Frame();
                Assert.Equal(id, f.PlayerHand.cardInUse);
                Assert.Equal(1, f.Hand.stats.cardsUsedDrag);
                Assert.True(f.UI.InputEnabled);
                Assert.Equal(1f, card.canvasGroup.Alpha);
                break;
            case Outcome.Refused:
                Assert.False(card.IsWaitingForElixir);
                Assert.True(f.PlayerHand.Contains(id));
                Assert.Equal(1, f.Sounds.Count(SoundLibrary.Cant));
                break;
            case Outcome.PlayedAtOnce:
                Assert.False(card.IsWaitingForElixir);
                Assert.Equal(id, f.PlayerHand.cardInUse);
                Assert.Equal(1, f.Hand.stats.cardsUsedDrag);
                break;
        }
        // In the Waits case the card has been played by now, so input must be on again there too.
        Assert.True(f.UI.InputEnabled);
        Assert.Equal(card.originalPosition, card.draggable.Element.AnchoredPosition);
    }

    /// <summary>
    /// Ways for a wait to end without a play: the race is over for the player, the finish screen
    /// opens, the widget is disabled or destroyed, or the card leaves the hand by another route.
    /// </summary>
    public enum Abandon { PlayerFinishes, FinishScreenOpens, WidgetDisabled, WidgetDestroyed, CardLeavesHand }

    [Theory]
    [InlineData(Abandon.PlayerFinishes)]
    [InlineData(Abandon.FinishScreenOpens)]
    [InlineData(Abandon.WidgetDisabled)]
    [InlineData(Abandon.WidgetDestroyed)]
    [InlineData(Abandon.CardLeavesHand)]
    public void AWaitingCardIsAbandonedWithInputBackOnAndContinueStillWorks(Abandon how)
    {
        using var f = new HudFixture(catalogue: RaceCatalogue.Create(vehicleCost: 4));
        var card = f.Hand.uiCards[0];
        string id = card.currentCardID;
        // 0.2 short of the cost of 4, so the drop starts a wait. The two asserts after the drag
        // confirm this before the wait is broken.
        f.Player.Elixir.Set(3.8f);
        f.Drag(f.CardCentre(0), HudFixture.Centre(f.Hud.useZone.El()));
        f.Frame();
        Assert.True(card.IsWaitingForElixir);
        Assert.False(f.UI.InputEnabled);

        switch (how)
        {
            case Abandon.PlayerFinishes: f.Player.PlaceAt(f.Race.Map.GetLength() + 1f); break;
            case Abandon.FinishScreenOpens: f.Hud.ShowFinishScreen(1, 5, 105, 10, -1, false); break;
            case Abandon.WidgetDisabled: card.GameObject.SetActive(false); break;
            case Abandon.WidgetDestroyed: card.GameObject.Destroy(); break;
            // Discards through the hand itself and not the widget, so the widget has to find out
            // that its card is gone.
            case Abandon.CardLeavesHand: Assert.True(f.PlayerHand.DiscardCard(id)); break;
        }
        f.Frame(2);
        Assert.True(f.UI.InputEnabled);
        Assert.False(card.IsWaitingForElixir);
        // A destroyed widget has no look left to check; in the other four cases it must be whole
        // again.
        if (!card.IsDestroyed)
        {
            Assert.Equal(1f, card.canvasGroup.Alpha);
            Assert.Equal(Vector2.One, card.draggable.Element.Scale);
            Assert.Equal(card.originalPosition, card.draggable.Element.AnchoredPosition);
        }
        // The elixir arriving later plays nothing.
        f.Player.Elixir.Set(10f);
        f.Frame(2);
        // Ten elixir would more than cover the card, so a wait that was still alive would have
        // played it by now.
        Assert.NotEqual(id, f.PlayerHand.cardInUse);
        Assert.Equal(0, f.Hand.stats.cardsUsedDrag);

        // Continue can be pressed with the mouse.
        if (!f.Hud.FinishShown) f.Hud.ShowFinishScreen(1, 5, 105, 10, -1, false);
        // However the wait ended, the finish screen has been opened by now, and it gets 90 frames
        // before the tap.
        f.Frame(90);
        f.Tap(HudFixture.Centre(f.Hud.stateFinish.continueButton.El()));
        Assert.Single(f.Exits);
        Assert.Equal(1, f.Source.GoBackCalls);
    }

    [Fact]
    public void KeysOneToFourPlayTheSlotsAndQTheSkill()
    {
        // Initialization is held back so that SkillFor is set before Initialize runs.
        using var f = new HudFixture(initialize: false);
        var skill = new FakeSkill { Remaining = 0f };
        f.Hud.SkillFor = _ => skill;
        f.Initialize();
        string second = f.PlayerHand.CurrentHand[1]!;
        f.Key(Key.Digit2);
        Assert.Equal(second, f.PlayerHand.cardInUse);
        Assert.Equal(1, f.Hand.stats.cardsUsedTap);
        f.Key(Key.Q);
        Assert.Equal(1, skill.Uses);
        Assert.Equal(1, f.Sounds.Count(SoundLibrary.Boost));
        // The first use restarted the cooldown at 10. With 3 seconds left the skill is still not
        // ready, so Q plays the refusal and Uses stays at 1.
        skill.Remaining = 3f;
        f.Key(Key.Q);
        Assert.Equal(1, skill.Uses);
        Assert.Equal(1, f.Sounds.Count(SoundLibrary.Cant));
        // While input is off (a card waits for elixir), keys do nothing either.
        f.UI.InputEnabled = false;
        string third = f.PlayerHand.CurrentHand[2]!;
        f.Key(Key.Digit3);
        Assert.True(f.PlayerHand.Contains(third));
        f.UI.InputEnabled = true;
    }
}

/// <summary>A skill whose remaining cooldown the test sets (10 s in all).</summary>
public sealed class FakeSkill : IHudSkill
{
    public float Cooldown { get; set; } = 10f;
    /// <summary>
    /// Starts at the full cooldown, so a new skill is not ready until a test lowers this; nothing
    /// in the class counts it down with time.
    /// </summary>
    public float Remaining { get; set; } = 10f;
    public int Uses { get; private set; }
    public string SkillID => "fake";
    public Spell.SpellType Kind => Spell.SpellType.Shield;
    /// <summary>
    /// Progress towards ready: with a cooldown of 10, 10 remaining gives 0, 3 gives 0.7 and 0 gives
    /// 1. A cooldown of zero or less returns 1, which also avoids dividing by zero.
    /// </summary>
    public float GetNormalizedCooldown() => Cooldown <= 0f ? 1f : 1f - Remaining / Cooldown;
    public float GetRemainingSeconds() => Remaining;
    /// <summary>
    /// Refuses without changing anything while time remains. Otherwise it counts the use and starts
    /// a full cooldown, so with a positive cooldown a second call straight after returns false.
    /// </summary>
    public bool UseSkill()
    {
        if (Remaining > 0f) return false;
        Uses++;
        Remaining = Cooldown;
        return true;
    }
}
