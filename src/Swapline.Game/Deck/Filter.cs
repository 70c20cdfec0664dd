namespace Swapline.Game.DeckBuilding;

/// <summary>A test on a card id, for showing only some cards.</summary>
public abstract class Filter
{
    public abstract bool Pass(string itemID);
}
