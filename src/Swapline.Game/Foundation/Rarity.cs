namespace Swapline.Game.Foundation;

/// <summary>Card rarity; the value is also the rarity bonus of a vehicle's score.</summary>
public enum Rarity
{
    Common = 0,
    Rare = 1,
    Epic = 2,
    Legendary = 3,
}
