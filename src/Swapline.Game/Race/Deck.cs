using Swapline.Engine;
using Swapline.Game.DeckBuilding;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;

namespace Swapline.Game.Race;

/// <summary>
/// A racer's deck for one race: every card of its deck record (fixed) and the draw queue. The vehicle in use and
/// the cards in hand are out of the queue; played and discarded cards go to its back.
/// </summary>
public sealed class Deck
{
    /// <summary>A card of the deck.</summary>
    public interface ICard
    {
        string GetID();
    }

    public sealed class VehicleCard(VehicleInstance vehicle) : ICard
    {
        public VehicleInstance vehicle { get; } = vehicle;
        public string GetID() => vehicle.VehicleID;
        public override string ToString() => GetID();
    }

    public sealed class UtilityCard(SpellCardData cardData) : ICard
    {
        public SpellCardData cardData { get; } = cardData;
        public string GetID() => cardData.utilityCardID;
        public override string ToString() => GetID();
    }

    /// <summary>The queue positions that the first hand draws with the default hand size.</summary>
    public const int FirstHandReach = 4;

    private readonly List<ICard> _cardList = new();
    private readonly Queue<ICard> _deckQueue;

    /// <summary>The pilot's active skill, or empty.</summary>
    public string SpellActiveSkillID { get; }
    public IReadOnlyList<ICard> cardList => _cardList;
    public IReadOnlyCollection<ICard> deckQueue => _deckQueue;

    /// <summary>The cards of <paramref name="deckSO"/> in record order; empty ids and ids in neither catalogue are skipped.</summary>
    public Deck(DeckSO deckSO, Catalogue? catalogue = null)
    {
        var cat = catalogue ?? Blackboard.Instance.Catalogue;
        foreach (var card in deckSO.cardList)
        {
            if (card == null || string.IsNullOrEmpty(card.cardID)) continue;
            switch (cat.GetCardType(card.cardID))
            {
                case CardType.Vehicle:
                    _cardList.Add(new VehicleCard(new VehicleInstance(cat, card.cardID, card.level)));
                    break;
                case CardType.Spell:
                    _cardList.Add(new UtilityCard(cat.utilityCardsIF.GetSpellCard(card.cardID)!));
                    break;
            }
        }
        _deckQueue = new Queue<ICard>(_cardList.Count + 1);
        foreach (var c in _cardList) _deckQueue.Enqueue(c);
        SpellActiveSkillID = deckSO.spellActiveSkill ?? "";
    }

    public int QueueCount => _deckQueue.Count;

    public string[] GetCardList()
    {
        var ids = new string[_cardList.Count];
        for (int i = 0; i < ids.Length; i++) ids[i] = _cardList[i].GetID();
        return ids;
    }

    /// <summary>The queue's ids, front first (a copy, for inspection).</summary>
    public string[] GetQueueIDs()
    {
        var ids = new string[_deckQueue.Count];
        int i = 0;
        foreach (var c in _deckQueue) ids[i++] = c.GetID();
        return ids;
    }

    /// <summary>Refills the queue with every card in a uniformly random order (Fisher–Yates on the shared random source).</summary>
    public void Shuffle(GameRandom? random = null)
    {
        var rng = random ?? EngineContext.Current?.Random
            ?? throw new InvalidOperationException("Shuffling needs the engine's random source.");
        var order = new List<ICard>(_cardList);
        rng.Shuffle(order);
        Refill(order);
    }

    /// <summary>
    /// Puts a vehicle for <paramref name="secondTerrain"/> into the first hand: the first such vehicle of the queue,
    /// when it stands at position <paramref name="handSize"/> (4 by default) or later, changes places with the card
    /// at position 0.
    /// </summary>
    public void PrepareFirstHand(TerrainType secondTerrain, int handSize = FirstHandReach)
    {
        var cards = _deckQueue.ToArray();
        int found = -1;
        for (int i = 0; i < cards.Length; i++)
            if (cards[i] is VehicleCard v && v.vehicle.StaticData?.mainTerrainType == secondTerrain) { found = i; break; }
        if (found < 0 || found < Math.Max(1, handSize)) return;
        (cards[0], cards[found]) = (cards[found], cards[0]);
        Refill(cards);
    }

    /// <summary>The id at the front of the queue, removed; none when the queue is empty.</summary>
    public string? DrawCard() => _deckQueue.TryDequeue(out var c) ? c.GetID() : null;

    /// <summary>The id at the front of the queue; none when it is empty.</summary>
    public string? PeekCard() => _deckQueue.TryPeek(out var c) ? c.GetID() : null;

    /// <summary>Takes the first vehicle card with that id out of the queue, keeping the order of the rest.</summary>
    public void DrawSpecificVehicle(string vehicleID)
    {
        var cards = _deckQueue.ToArray();
        int index = Array.FindIndex(cards, c => c is VehicleCard && c.GetID() == vehicleID);
        if (index < 0) return;
        var rest = new List<ICard>(cards);
        rest.RemoveAt(index);
        Refill(rest);
    }

    /// <summary>Appends the first deck card with that id to the back of the queue; an id not in the deck does nothing.</summary>
    public void AddCard(string cardID)
    {
        for (int i = 0; i < _cardList.Count; i++)
        {
            if (_cardList[i].GetID() != cardID) continue;
            _deckQueue.Enqueue(_cardList[i]);
            return;
        }
    }

    public int GetTotalDeckPoints()
    {
        int total = 0;
        foreach (var c in _cardList)
            if (c is VehicleCard v) total += v.vehicle.Score;
        return total;
    }

    public VehicleInstance? GetVehicleInstance(string? vehicleID)
    {
        if (vehicleID == null) return null;
        foreach (var c in _cardList)
            if (c is VehicleCard v && v.GetID() == vehicleID) return v.vehicle;
        return null;
    }

    /// <summary>True when the id is a card of this deck.</summary>
    public bool Contains(string? cardID)
    {
        foreach (var c in _cardList) if (c.GetID() == cardID) return true;
        return false;
    }

    private void Refill(IEnumerable<ICard> cards)
    {
        _deckQueue.Clear();
        foreach (var c in cards) _deckQueue.Enqueue(c);
    }
}
