using Swapline.Game.Foundation;

namespace Swapline.Game.Race;

/// <summary>
/// A racer's hand: a few card ids drawn from its deck's queue. Playing a card costs elixir, recycles the card (or,
/// for a vehicle, the vehicle it replaces) to the back of the queue and draws into the freed slot; discarding costs
/// the discard price and cycles the card the same way.
/// </summary>
public sealed class Hand
{
    private readonly string?[] _slots;
    private readonly Catalogue _catalogue;
    private readonly float _discardCost;

    /// <summary>A card of the hand was played: (card id, slot).</summary>
    public event Action<string, int>? CardUsed;
    /// <summary>A card was drawn into a slot: (card id or none when the queue was empty, slot).</summary>
    public event Action<string?, int>? CardDrawed;

    /// <summary>Hand size of the running game's tuning.</summary>
    public static int MAX_CARDS => RaceTuning.Current.maxHandCards;

    public Deck Deck { get; }
    public Elixir elixir { get; }
    /// <summary>The vehicle being driven (in neither the hand nor the queue).</summary>
    public string cardInUse { get; private set; }

    /// <summary>
    /// Fills the slots in order from the front of the queue; slots for which the queue is empty stay empty.
    /// </summary>
    /// <param name="handSize">slots; the tuning's hand size when none.</param>
    public Hand(Deck deck, string cardInUse, Elixir elixir, Catalogue? catalogue = null, int? handSize = null,
        ActionPhaseCfgIF.RemoteConfig? tuning = null)
    {
        Deck = deck;
        this.cardInUse = cardInUse ?? "";
        this.elixir = elixir;
        _catalogue = catalogue ?? Blackboard.Instance.Catalogue;
        var t = tuning ?? RaceTuning.Current;
        _discardCost = t.discardElixirCost;
        _slots = new string?[Math.Max(0, handSize ?? t.maxHandCards)];
        for (int i = 0; i < _slots.Length; i++) _slots[i] = deck.DrawCard();
    }

    /// <summary>The card ids by slot; null is an empty slot.</summary>
    public IReadOnlyList<string?> CurrentHand => _slots;
    public int Size => _slots.Length;
    public float DiscardCost => _discardCost;

    /// <summary>The slot holding <paramref name="cardID"/>, or -1 (never used to index).</summary>
    public int IndexOf(string? cardID)
    {
        if (string.IsNullOrEmpty(cardID)) return -1;
        for (int i = 0; i < _slots.Length; i++)
            if (_slots[i] == cardID) return i;
        return -1;
    }

    public bool Contains(string? cardID) => IndexOf(cardID) >= 0;

    public float GetCost(string cardID) => _catalogue.GetCardElixirCost(cardID);

    public bool CanUseCard(string? cardID) => cardID != null && elixir.Value >= GetCost(cardID) && IndexOf(cardID) >= 0;

    public bool CanDiscardCard(string? cardID) => elixir.Value >= _discardCost && IndexOf(cardID) >= 0;

    /// <summary>Plays a card of the hand; false (and nothing changes) without enough elixir or when it is not in the hand.</summary>
    public bool TryUseCard(string? cardID)
    {
        if (cardID == null) return false;
        float cost = GetCost(cardID);
        if (elixir.Value < cost) return false;
        int slot = IndexOf(cardID);
        if (slot < 0) return false;

        _slots[slot] = null;
        elixir.Substract(cost);
        if (_catalogue.GetCardType(cardID) == CardType.Vehicle)
        {
            var replaced = cardInUse;
            cardInUse = cardID;
            if (!string.IsNullOrEmpty(replaced)) Deck.AddCard(replaced);
        }
        else Deck.AddCard(cardID);

        CardUsed?.Invoke(cardID, slot);
        Draw(slot);
        return true;
    }

    /// <summary>Cycles a card of the hand for the discard price; false (and nothing changes) without enough elixir or when it is not in the hand.</summary>
    public bool DiscardCard(string? cardID)
    {
        if (elixir.Value < _discardCost) return false;
        int slot = IndexOf(cardID);
        if (slot < 0) return false;
        _slots[slot] = null;
        elixir.Substract(_discardCost);
        Deck.AddCard(cardID!);
        Draw(slot);
        return true;
    }

    private void Draw(int slot)
    {
        var drawn = Deck.DrawCard();
        _slots[slot] = drawn;
        CardDrawed?.Invoke(drawn, slot);
    }
}
