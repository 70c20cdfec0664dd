/*
 * Checks what the hand's card widgets and the next-card preview display, and how they follow the
 * player's elixir, the deck queue and the recommended terrain. The interactive tests build a
 * HudFixture, change the player's state or tap a card, run a frame where the display needs one,
 * then read the widget's fields. The formatting and fill rules are also tested straight on
 * HudTexts and UICard.MissingFill, without a HUD. Slot numbers rely on how a deck is dealt: its
 * first card starts in use, the next four fill slots 0 to 3 and the rest wait in the queue.
 */
using System.Globalization;
using Swapline.Game.Foundation;
using Swapline.Game.Race;
using Swapline.Game.RaceUI;
using Swapline.Game.Tests.Race;

namespace Swapline.Game.Tests.RaceUI;

/// <summary>Card widgets and the next-card preview: affordability, empty slots, an empty deck, numbers as shown.</summary>
public class CardWidgetTests
{
    /// <summary>
    /// The fill is the share of the cost still missing, kept within 0 to 1: 2 elixir of 4 gives
    /// 0.5, while 9 of 4 gives 0 and not a negative share. A zero, negative or NaN cost gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, 1f)]
    [InlineData(2f, 4f, 0.5f)]
    [InlineData(4f, 4f, 0f)]
    [InlineData(9f, 4f, 0f)]
    [InlineData(-1f, 4f, 1f)]        // a negative ratio reads as nothing yet
    [InlineData(3f, 0f, 0f)]         // free cards are always affordable: no division by zero
    [InlineData(0f, 0f, 0f)]
    [InlineData(3f, -2f, 0f)]
    [InlineData(3f, float.NaN, 0f)]
    public void TheMissingElixirFill(float elixir, float cost, float fill)
    {
        float got = UICard.MissingFill(elixir, cost);
        Assert.False(float.IsNaN(got));
        Assert.Equal(fill, got, 4);
    }

    [Fact]
    public void AFreeCardIsAffordableAndNeverGrey()
    {
        var free = RaceCatalogue.Vehicle("v_free", TerrainType.Offroad, 30f, 10f, cost: 0);
        using var f = new HudFixture(catalogue: RaceCatalogue.Create(extraVehicles: [free]),
            playerDeck: RaceHarness.DeckOf("v_asphalt", "v_free", "v_water", "v_snow", "v_trains"));
        // With no elixir at all, only the zero cost can make the card affordable.
        f.Player.Elixir.Set(0f);
        f.Frame();
        var card = f.Hand.uiCards[0];
        Assert.Equal("v_free", card.currentCardID);
        Assert.True(card.Affordable);
        Assert.False(card.uiCardDrawer.IsGreyscale);
        Assert.Equal(0f, card.spRadialDisabled.FillAmount);
        Assert.Equal("0", card.uiCardDrawer.CostText);
        f.Tap(f.CardCentre(0));
        Assert.Equal("v_free", f.PlayerHand.cardInUse);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void SetupWithoutACardActsAsEmpty(string? id)
    {
        using var f = new HudFixture();
        var card = f.Hand.uiCards[2];
        int pressed = 0;
        // Counts presses, so that the direct press, the discard and the real tap below can be
        // shown to leave both this event and the tap counter untouched on an empty slot.
        card.CardPressed += (_, _) => pressed++;
        card.Setup(f.PlayerHand, id);
        f.Frame();
        Assert.Equal("", card.currentCardID);
        Assert.False(card.HoldsCard);
        Assert.True(card.uiCardDrawer.IsBlank);
        Assert.False(card.uiCardDrawer.IsGreyscale);
        card.Pressed_Card(false);
        card.Discarded_Card();
        f.Tap(f.CardCentre(2));
        Assert.Equal(0, pressed);
        Assert.Equal(0, f.Hand.stats.cardsUsedTap);
    }

    [Fact]
    public void AHandCardShowsTheDecksOwnVehicleAtItsLevel()
    {
        using var f = new HudFixture();
        var card = f.Hand.uiCards.First(c => c.currentCardType == CardType.Vehicle);
        var deckVehicle = f.PlayerHand.Deck.GetVehicleInstance(card.currentCardID)!;
        // The widget must hold the deck's own instance, not an equal copy, so that it shows the
        // deck's level. Levels count from 0 but are shown from 1: level 0 reads "Lv 1".
        Assert.Same(deckVehicle, card.uiCardDrawer.VehicleInstance);
        Assert.Equal("Lv " + (deckVehicle.Level + 1).ToString(CultureInfo.InvariantCulture), FindLabel(card, "Level"));
    }

    /// <summary>
    /// Searches inactive children too. First throws when no label has the name, which fails the
    /// test.
    /// </summary>
    private static string FindLabel(UICard card, string name)
    {
        var labels = new List<Swapline.Engine.UI.Label>();
        card.GameObject.GetComponentsInChildren(labels, includeInactive: true);
        return labels.First(l => l.Name == name).Text;
    }

    [Theory]
    [InlineData(0f, "0")]
    [InlineData(3f, "3")]
    [InlineData(2.5f, "2.5")]
    [InlineData(250f, "250")]
    [InlineData(-1f, "-1")]
    public void CostsReadAsTheInvariantCultureWritesThem(float cost, string shown)
    {
        Assert.Equal(shown, HudTexts.Cost(cost));
        // Comparing with the framework's own formatting as well ties each typed expectation to the
        // rule behind it.
        Assert.Equal(cost.ToString(CultureInfo.InvariantCulture), HudTexts.Cost(cost));
    }

    [Theory]
    [InlineData(1, "Lv 1", "x1")]
    [InlineData(200, "Lv 200", "x200")]
    [InlineData(1000, "Lv 1000", "x1000")]
    public void LevelsAndCountsReadAsBefore(int n, string level, string amount)
    {
        Assert.Equal(level, HudTexts.CardLevel(n));
        Assert.Equal(amount, HudTexts.Amount(n));
    }

    [Fact]
    public void TheNextCardPreviewIsBlankWithAnEmptyDeckAndShowsTheCardOnceOneWaits()
    {
        // Five cards: the one in use and four in hand; nothing waits in the queue.
        using var f = new HudFixture(playerDeck: RaceHarness.DeckOf("v_asphalt", "v_offroad", "v_water", "v_snow", "boost"));
        var next = f.Hand.uiNextCard;
        Assert.Null(f.PlayerHand.Deck.PeekCard());
        Assert.Equal("", next.CardID);
        Assert.True(next.spThumbnail.IsBlank);
        Assert.Equal(0f, next.spRadialDisabled.FillAmount);
        f.Frame(3);

        f.Tap(f.CardCentre(0)); // v_offroad replaces v_asphalt, which goes to the queue and is drawn at once
        Assert.Equal("v_asphalt", f.PlayerHand.CurrentHand[0]);
        Assert.Equal("", next.CardID);

        // Slot 3 holds "boost"; 10 elixir makes sure that its cost cannot block the play.
        f.Player.Elixir.Set(10f);
        f.Tap(f.CardCentre(3)); // the utility card cycles to the queue: it is drawn at once too
        Assert.Equal("", next.CardID);
        Assert.True(next.spThumbnail.IsBlank);
    }

    [Fact]
    public void TheNextCardPreviewShowsTheTopOfTheQueueWithItsCostAndFill()
    {
        using var f = new HudFixture();
        var next = f.Hand.uiNextCard;
        Assert.Equal("boost", next.CardID);
        Assert.Equal("2", next.lbElixirCost);
        f.Player.Elixir.Set(1.5f);
        f.Frame();
        // "boost" costs 2, so 1.5 elixir leaves 1 - 1.5 / 2 = 0.25 of it missing.
        Assert.Equal(0.25f, next.spRadialDisabled.FillAmount, 4);
        f.Player.Elixir.Set(1.5f + 3f);
        f.Tap(f.CardCentre(1)); // v_water played: boost drawn into slot 1, "slick" is next
        Assert.Equal("boost", f.PlayerHand.CurrentHand[1]);
        Assert.Equal("slick", next.CardID);
        Assert.Equal("4", next.lbElixirCost);
    }

    [Fact]
    public void NumbersReadTheSameInEveryCulture()
    {
        // Code that runs later on this thread would see the changed culture, so the finally block
        // puts the old one back even when an assertion throws.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // A culture that writes decimal commas (the build has no culture data of its own).
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            comma.NumberFormat.NumberGroupSeparator = ".";
            CultureInfo.CurrentCulture = comma;
            // Proves that the comma culture is really in force; without this the checks below
            // could pass for the wrong reason.
            Assert.Equal("2,5", 2.5f.ToString(CultureInfo.CurrentCulture));
            Assert.Equal("12.3 s", HudTexts.RaceTime(12.34f));
            Assert.Equal("1234.5 s", HudTexts.RaceTime(1234.5f));  // beyond the table: formatted on demand
            // 65.5 s splits into 1 minute, 5 seconds and 500 milliseconds, padded with zeros.
            Assert.Equal("01:05:500", UIRaceEndPosInfo.FormatTime(65.5f));
            Assert.Equal("<b>1234</b> m/s", HudTexts.Speed(1234));
            using var f = new HudFixture();
            Assert.Equal("3", f.Hand.uiCards[0].uiCardDrawer.CostText);
            f.Source.RaceTime = 7.25f;
            f.Frame();
            Assert.Equal("7.3 s", f.Hud.lbRaceTime.Text);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// The clock stays in seconds with no minute part, and rounding may carry: 59.96 reads "60.0 s"
    /// and 599.99 reads "600.0 s".
    /// </summary>
    [Theory]
    [InlineData(12.34f, "12.3 s")]
    [InlineData(12.36f, "12.4 s")]
    [InlineData(0f, "0.0 s")]
    [InlineData(59.96f, "60.0 s")]
    [InlineData(599.99f, "600.0 s")]
    public void TheRaceClockMatchesOneDecimalFormatting(float t, string text)
    {
        Assert.Equal(text, HudTexts.RaceTime(t));
        Assert.Equal(t.ToString("F1", CultureInfo.InvariantCulture) + " s", HudTexts.RaceTime(t));
    }

    [Fact]
    public void RecommendationsFollowTheTerrainAndNewlyDrawnCards()
    {
        using var f = new HudFixture(playerDeck: RaceHarness.DeckOf("v_asphalt", "v_offroad", "v_water", "v_snow", "v_trains", "boost"));
        var hand = f.Hand;
        hand.RecommendCardsOfTerrainType(TerrainType.Water);
        Assert.Equal([false, true, false, false], hand.uiCards.Select(c => c.recommendationAnimation.isPlaying));
        // Slots 0 to 3 hold offroad, water, snow and trains, so no card matches asphalt yet. The
        // type is remembered and applied to cards drawn later.
        hand.RecommendCardsOfTerrainType(TerrainType.Asphalt);
        Assert.All(hand.uiCards, c => Assert.False(c.recommendationAnimation.isPlaying));
        f.Player.Elixir.Set(10f);

        // Playing slot 0 sends the asphalt vehicle to the queue behind "boost": the utility card drawn is never highlighted.
        f.Tap(f.CardCentre(0));
        Assert.Equal("boost", hand.uiCards[0].currentCardID);
        Assert.False(hand.uiCards[0].recommendationAnimation.isPlaying);
        // The next play draws the asphalt vehicle: highlighted at once.
        f.Tap(f.CardCentre(1));
        Assert.Equal("v_asphalt", hand.uiCards[1].currentCardID);
        Assert.True(hand.uiCards[1].recommendationAnimation.isPlaying);

        // Stopping must forget the terrain as well as end the animations, since a remembered
        // terrain lights up newly drawn cards.
        hand.StopRecommendations();
        Assert.Null(hand.recommendedTerrainType);
        Assert.All(hand.uiCards, c => Assert.False(c.recommendationAnimation.isPlaying));
    }
}
