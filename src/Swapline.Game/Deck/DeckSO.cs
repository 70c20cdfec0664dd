using Swapline.Engine;
using Swapline.Game.Foundation;

namespace Swapline.Game.DeckBuilding;

/// <summary>A deck record: five vehicle cards (entries 0–4), three utility cards (entries 5–7) and the pilot's active skill.</summary>
public sealed partial class DeckSO
{
    public const int N_VEHICLE_CARDS = 5;
    public const int N_UTILITY_CARDS = 3;

    /// <summary>Eight distinct cards, never null; an empty id is an empty slot.</summary>
    public Card[] cardList { get; }
    public string spellActiveSkill { get; set; } = "";

    public DeckSO()
    {
        cardList = new Card[N_VEHICLE_CARDS + N_UTILITY_CARDS];
        for (int i = 0; i < cardList.Length; i++) cardList[i] = new Card();
    }

    /// <summary>The sum of the vehicle cards' deck points at their levels.</summary>
    public int GetVehicleScore(Func<string, int, int> score)
    {
        int total = 0;
        for (int i = 0; i < N_VEHICLE_CARDS; i++)
            if (!string.IsNullOrEmpty(cardList[i].cardID)) total += score(cardList[i].cardID, cardList[i].level);
        return total;
    }

    public override string ToString() => string.Join(", ", Array.ConvertAll(cardList, c => c.ToString())) + $" | {spellActiveSkill}";

    /// <summary>A card of a deck, or an inventory entry: a card id and (for a vehicle) its level.</summary>
    public sealed class Card
    {
        public string cardID { get; set; } = "";
        public int level { get; set; }

        public Card() { }
        public Card(string cardID, int level) { this.cardID = cardID ?? ""; this.level = level; }
        public Card(string cardID) : this(cardID, 0) { }

        public bool IsEmpty => string.IsNullOrEmpty(cardID);
        public override string ToString() => IsEmpty ? "-" : $"{cardID}@{level}";
    }
}
