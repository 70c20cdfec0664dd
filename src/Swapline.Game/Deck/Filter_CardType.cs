/*
 * Compares the kind the catalogue reports for a card id with one fixed kind, using the shared
 * catalogue when none is given.
 */
using Swapline.Game.Foundation;

namespace Swapline.Game.DeckBuilding;

/// <summary>Passes the cards of one kind.</summary>
public sealed class Filter_CardType(CardType cardType, Catalogue? catalogue = null) : Filter
{
    public CardType cardType { get; } = cardType;

    public override bool Pass(string itemID) => (catalogue ?? Blackboard.Instance.Catalogue).GetCardType(itemID) == cardType;
}
