namespace Swapline.Game.Foundation;

public sealed partial class Catalogue
{
    /// <summary>Vehicle if the vehicle table has the id (asked first), else Spell if a utility card has it, else Unknown.</summary>
    public CardType GetCardType(string? cardID)
    {
        if (vehiclesIF.Contains(cardID)) return CardType.Vehicle;
        if (utilityCardsIF.ContainsCard(cardID)) return CardType.Spell;
        return CardType.Unknown;
    }

    /// <summary>The elixir cost of a card; 0 for an unknown id.</summary>
    public float GetCardElixirCost(string? cardID) => GetCardType(cardID) switch
    {
        CardType.Vehicle => vehiclesIF.GetVehicleData(cardID)!.elixirCost,
        CardType.Spell => utilityCardsIF.GetSpellCard(cardID)?.elixirCost ?? 0f,
        _ => 0f,
    };
}
