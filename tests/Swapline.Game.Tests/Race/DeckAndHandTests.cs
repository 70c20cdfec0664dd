/*
 * Checks the card cycle of a race, from the stored deck record to the queue and the hand drawn
 * from it. Deck holds the waiting cards in order, and Hand fills its slots from the front of that
 * queue. A play or discard pays elixir, puts a card at the back of the queue and draws the front
 * one into the freed slot. The vehicle in use belongs to neither, so tests draw it out of the deck
 * before they build a hand they play from.
 */
using Swapline.Engine;
using Swapline.Game.DeckBuilding;
using Swapline.Game.Foundation;
using Swapline.Game.Race;
using static Swapline.Game.Tests.Race.RaceCatalogue;

namespace Swapline.Game.Tests.Race;

public class DeckAndHandTests
{
    private static readonly Catalogue Cat = Create();
    private static readonly ActionPhaseCfgIF.RemoteConfig Tuning = new();
    /// <summary>
    /// One vehicle id per terrain, so that a test can tell the cards apart and ask for a terrain's
    /// own vehicle.
    /// </summary>
    private static readonly string R = VehicleFor(TerrainType.Asphalt), O = VehicleFor(TerrainType.Offroad),
        W = VehicleFor(TerrainType.Water), S = VehicleFor(TerrainType.Snow), T = VehicleFor(TerrainType.Trains),
        A = VehicleFor(TerrainType.Air);

    /// <summary>
    /// Wraps the harness's record in a real Deck, so ids unknown to the catalogue are dropped here
    /// too.
    /// </summary>
    private static Deck DeckOf(params string[] ids) => new(RaceHarness.DeckOf(ids), Cat);

    /// <summary>
    /// With no size given, this tuning deals four slots.
    /// </summary>
    private static Hand HandOf(Deck deck, string inUse, float elixir = 10f, int? size = null) =>
        new(deck, inUse, new Elixir(elixir, Tuning), Cat, size, Tuning);

    [Fact]
    public void DeckKeepsRecordOrderAndSkipsEmptyAndUnknownCards()
    {
        // Six entries go in and four come out: the empty id and "nope" leave no gap, so "boost"
        // moves up from position 5 to index 3.
        var record = RaceHarness.DeckOf(R, "", O, "nope", W, "boost");
        record.spellActiveSkill = "skill";
        var deck = new Deck(record, Cat);
        Assert.Equal([R, O, W, "boost"], deck.GetCardList());
        Assert.Equal([R, O, W, "boost"], deck.GetQueueIDs());
        Assert.Equal("skill", deck.SpellActiveSkillID);
        Assert.IsType<Deck.UtilityCard>(deck.cardList[3]);
        Assert.Equal(TerrainType.Offroad, deck.GetVehicleInstance(O)!.StaticData!.mainTerrainType);
        Assert.Null(deck.GetVehicleInstance("boost"));
        Assert.Null(deck.GetVehicleInstance("nope"));
    }

    [Fact]
    public void NewDeckRecordHoldsEightDistinctEmptyCards()
    {
        var d = new DeckSO();
        Assert.Equal(8, d.cardList.Length);
        Assert.All(d.cardList, c => Assert.True(c.IsEmpty));
        // Distinct would collapse an entry used twice, so this fails if one object fills several
        // places.
        Assert.Equal(8, d.cardList.Distinct().Count());
    }

    /// <summary>
    /// Each letter becomes the vehicle of that terrain. The default hand covers positions 0 to 3,
    /// so only a match at 4 or later is moved, and it trades places with position 0 while the rest
    /// stay put.
    /// </summary>
    [Theory]
    [InlineData("orwsta", 'w', "orwsta")]   // the matching vehicle at position 2: unchanged
    [InlineData("orsta" + "w", 'w', "wrsta" + "o")] // at position 5: swaps with position 0
    [InlineData("orwsta", 's', "orwsta")]   // at position 3: still in the first hand
    [InlineData("orwsta", 't', "trwsoa")]   // at position 4: swaps with position 0
    [InlineData("orwst", 'a', "orwst")]     // none: unchanged
    [InlineData("", 'a', "")]
    public void PrepareFirstHandBringsTheSecondTerrainsVehicleForward(string order, char wanted, string expected)
    {
        var deck = DeckOf(order.Select(c => Full(c.ToString())).ToArray());
        deck.PrepareFirstHand(MapController.CharToTerrainType(wanted));
        Assert.Equal(expected.Select(c => Full(c.ToString())), deck.GetQueueIDs());
    }

    private static string Full(string letter) => VehicleFor(MapController.CharToTerrainType(letter[0]));

    [Fact]
    public void PrepareFirstHandFollowsTheRealHandSize()
    {
        var deck = DeckOf(O, R, W, S, T);
        // Snow's vehicle is at position 3, which a hand of four would already include. A hand of
        // three ends at position 2, so it swaps with O.
        deck.PrepareFirstHand(TerrainType.Snow, handSize: 3);
        Assert.Equal([S, R, W, O, T], deck.GetQueueIDs());
    }

    [Fact]
    public void DrawSpecificVehicleKeepsTheOrderOfTheRest()
    {
        var deck = DeckOf(R, "boost", O, W);
        deck.DrawSpecificVehicle(O);
        Assert.Equal(["" + R, "boost", W], deck.GetQueueIDs());
        deck.DrawSpecificVehicle("boost"); // not a vehicle
        deck.DrawSpecificVehicle("nope");
        Assert.Equal(3, deck.QueueCount);
        // An id the catalogue does not know is ignored, so the queue keeps its three cards.
        deck.AddCard("nope");
        Assert.Equal(3, deck.QueueCount);
        // Peeking leaves the card in place, so the draw that follows returns the same one.
        Assert.Equal(R, deck.PeekCard());
        Assert.Equal(R, deck.DrawCard());
    }

    [Fact]
    public void ShuffleIsAUniformPermutationFromTheSharedRandomSource()
    {
        var random = new GameRandom(7);
        var deck = DeckOf(R, O, W);
        var counts = new Dictionary<string, int>();
        // Three cards have 3! = 6 orders, so 6000 shuffles should give each about 1000. The bounds
        // allow 15 percent either way, and the fixed seed makes the counts repeat from run to run.
        for (int i = 0; i < 6000; i++)
        {
            deck.Shuffle(random);
            var key = string.Join(",", deck.GetQueueIDs());
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, counts.Count);
        Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));

        // Two decks shuffled in the same instant get different orders; the same seed replays.
        var a = DeckOf(R, O, W, S, T, A, "boost", "slick");
        var b = DeckOf(R, O, W, S, T, A, "boost", "slick");
        // Both decks draw from one source, so the second goes on where the first stopped. Giving
        // each its own source with the same seed would produce equal orders, as the replay below
        // shows.
        var shared = new GameRandom(3);
        a.Shuffle(shared);
        b.Shuffle(shared);
        Assert.NotEqual(a.GetQueueIDs(), b.GetQueueIDs());
        var again = DeckOf(R, O, W, S, T, A, "boost", "slick");
        again.Shuffle(new GameRandom(3));
        Assert.Equal(a.GetQueueIDs(), again.GetQueueIDs());
    }

    [Fact]
    public void FirstHandFillsSlotsInOrderAndStopsAtTheCardsAvailable()
    {
        var deck = DeckOf(R, O, W, S, T, "boost", "slick", "flask");
        // R is in use, so it leaves the queue first; otherwise it would also be dealt into the
        // hand.
        deck.DrawSpecificVehicle(R);
        var hand = HandOf(deck, R);
        Assert.Equal([O, W, S, T], hand.CurrentHand);
        Assert.Equal(["boost", "slick", "flask"], deck.GetQueueIDs());

        var small = DeckOf(R, O);
        small.DrawSpecificVehicle(R);
        var sparse = HandOf(small, R, size: 4);
        // Only one card is left for four slots. The others stay null and keep their places, so
        // slot numbers do not shift.
        Assert.Equal([O, null, null, null], sparse.CurrentHand);
        Assert.Null(small.PeekCard());

        var none = HandOf(DeckOf(R, O, W), R, size: 0);
        Assert.Empty(none.CurrentHand);
        Assert.False(none.TryUseCard(O));
    }

    [Fact]
    public void PlayingAVehicleCyclesTheReplacedOneAndDrawsIntoTheSameSlot()
    {
        var deck = DeckOf(R, O, W, S, T, "boost", "slick", "flask");
        deck.DrawSpecificVehicle(R);
        var hand = HandOf(deck, R, elixir: 10f);
        var events = new List<string>();
        hand.CardUsed += (id, slot) => events.Add($"used {id}@{slot}");
        hand.CardDrawed += (id, slot) => events.Add($"drew {id}@{slot}");

        // W costs 3, so elixir falls from 10 to 7. R, the vehicle it replaces, joins the back of
        // the queue, and "boost" comes off the front into slot 1, where W was.
        Assert.True(hand.TryUseCard(W));
        Assert.Equal(W, hand.cardInUse);
        Assert.Equal([O, "boost", S, T], hand.CurrentHand);
        Assert.Equal(["slick", "flask", R], deck.GetQueueIDs());
        Assert.Equal(7f, hand.elixir.Value);
        Assert.Equal([$"used {W}@1", "drew boost@1"], events);

        // Costs 2, taking elixir from 7 to 5. The vehicle in use stays, so "boost" itself is
        // queued behind R and "slick" takes its slot.
        Assert.True(hand.TryUseCard("boost")); // a utility card goes to the back itself
        Assert.Equal(W, hand.cardInUse);
        Assert.Equal([O, "slick", S, T], hand.CurrentHand);
        Assert.Equal(["flask", R, "boost"], deck.GetQueueIDs());
        Assert.Equal(5f, hand.elixir.Value);
    }

    [Fact]
    public void ARecycledCardIsDrawnAtOnceWhenTheQueueWasEmpty()
    {
        var deck = DeckOf(R, O, W);
        deck.DrawSpecificVehicle(R);
        var hand = HandOf(deck, R, size: 4);
        Assert.Equal([O, W, null, null], hand.CurrentHand);
        // R must be queued before the draw. With the queue empty, drawing first would leave slot 0
        // null and R waiting; instead R comes straight back into slot 0.
        Assert.True(hand.TryUseCard(O));
        Assert.Equal([R, W, null, null], hand.CurrentHand);
        Assert.Equal(O, hand.cardInUse);
        Assert.Equal(0, deck.QueueCount);
    }

    /// <summary>
    /// Names the reason a card is turned down; the test picks a card, and for the first case a low
    /// elixir, to match.
    /// </summary>
    public enum Refusal { NotEnoughElixir, NotInHand, InUse, Unknown, Null }

    [Theory]
    [InlineData(Refusal.NotEnoughElixir)]
    [InlineData(Refusal.NotInHand)]
    [InlineData(Refusal.InUse)]
    [InlineData(Refusal.Unknown)]
    [InlineData(Refusal.Null)]
    public void RefusedPlaysAndDiscardsChangeNothing(Refusal why)
    {
        var deck = DeckOf(R, O, W, S, T, "boost", "slick", "flask");
        deck.DrawSpecificVehicle(R);
        // Vehicles here cost 3, so 2.9 falls just short, while 10 rules out price as the cause in
        // the other cases.
        var hand = HandOf(deck, R, elixir: why == Refusal.NotEnoughElixir ? 2.9f : 10f);
        string? card = why switch
        {
            Refusal.NotEnoughElixir => O,
            Refusal.NotInHand => "slick",
            Refusal.InUse => R,
            Refusal.Unknown => "nope",
            _ => null,
        };
        int events = 0;
        hand.CardUsed += (_, _) => events++;
        hand.CardDrawed += (_, _) => events++;
        // Copied to an array, so that a change to the hand's own slots could not alter the
        // expected value too.
        var handBefore = hand.CurrentHand.ToArray();
        var queueBefore = deck.GetQueueIDs();
        float elixirBefore = hand.elixir.Value;

        Assert.False(hand.TryUseCard(card));
        Assert.False(hand.DiscardCard(card));
        Assert.False(hand.CanUseCard(card));
        Assert.False(hand.CanDiscardCard(card));
        // The card that is too dear does sit in the hand, so only the other cases have no index.
        if (why != Refusal.NotEnoughElixir) Assert.Equal(-1, hand.IndexOf(card));
        Assert.Equal(handBefore, hand.CurrentHand);
        Assert.Equal(queueBefore, deck.GetQueueIDs());
        Assert.Equal(elixirBefore, hand.elixir.Value);
        Assert.Equal(R, hand.cardInUse);
        Assert.Equal(0, events);
    }

    [Theory]
    [InlineData(4.5f, false)]
    [InlineData(4.99f, false)]
    [InlineData(5f, true)]
    public void ACardCostingMoreThanTheElixirWaitsForTheRefill(float elixir, bool accepted)
    {
        var cat = Create(vehicleCost: 5);
        var deck = new Deck(RaceHarness.DeckOf(R, O), cat);
        deck.DrawSpecificVehicle(R);
        var hand = new Hand(deck, R, new Elixir(elixir, Tuning), cat, 4, Tuning);
        Assert.Equal(accepted, hand.TryUseCard(O));
        if (accepted) return;
        hand.elixir.Refresh(1f, 1f); // +0.5 after a second on the right terrain
        // Both refused amounts now suffice: 4.5 reaches exactly 5 and 4.99 reaches 5.49. This also
        // shows that the refusal took no elixir.
        Assert.Equal(elixir + 0.5f >= 5f, hand.TryUseCard(O));
    }

    [Fact]
    public void DiscardCostsThePriceAndCyclesTheCardWithoutUsingIt()
    {
        var deck = DeckOf(R, O, W, S, T, "boost", "slick", "flask");
        deck.DrawSpecificVehicle(R);
        // Pays for exactly one discard at a price of 3, which is why the second one at the end is
        // refused.
        var hand = HandOf(deck, R, elixir: 3f);
        int used = 0;
        var drawn = new List<(string?, int)>();
        hand.CardUsed += (_, _) => used++;
        hand.CardDrawed += (id, slot) => drawn.Add((id, slot));
        Assert.True(hand.DiscardCard(S));
        Assert.Equal(0, used);
        // "boost" lands in slot 2, where S was, and S goes behind "flask" in the queue.
        Assert.Equal([("boost", 2)], drawn);
        Assert.Equal(R, hand.cardInUse);
        Assert.Equal(0f, hand.elixir.Value);
        Assert.Equal(["slick", "flask", S], deck.GetQueueIDs());
        Assert.False(hand.DiscardCard(O), "no elixir left for another discard");
    }

    [Fact]
    public void EveryCardStaysExactlyOnceInHandQueueOrUseThroughAnyPlay()
    {
        var random = new GameRandom(99);
        var deck = DeckOf(R, O, W, S, T, "boost", "slick", "flask");
        // Sorted, because the check below compares which cards exist and not where they are: four
        // in hand, three queued and one in use make eight.
        var all = deck.GetCardList().Order().ToArray();
        deck.Shuffle(random);
        deck.DrawSpecificVehicle(R);
        var hand = HandOf(deck, R, elixir: 10f);
        for (int i = 0; i < 500; i++)
        {
            // Refilled each round, so that no play is refused for its price and each pick must
            // succeed.
            hand.elixir.Set(10f);
            var slots = hand.CurrentHand.Where(c => c != null).ToArray();
            var pick = slots[random.Range(0, slots.Length)]!;
            // About one round in three discards, which leaves the vehicle in use alone; the others
            // play the card.
            Assert.True(random.Range(0, 3) == 0 ? hand.DiscardCard(pick) : hand.TryUseCard(pick));
            var held = hand.CurrentHand.Where(c => c != null).Concat(deck.GetQueueIDs()).Append(hand.cardInUse).Order().ToArray();
            Assert.Equal(all, held);
        }
    }

    [Fact]
    public void TotalDeckPointsSumTheVehicles()
    {
        var deck = DeckOf(R, O, "boost");
        // Utility cards carry no score, so "boost" adds nothing to the total.
        int expected = deck.cardList.OfType<Deck.VehicleCard>().Sum(v => v.vehicle.Score);
        Assert.Equal(expected, deck.GetTotalDeckPoints());
    }
}
