namespace Swapline.Game.Foundation;

/// <summary>What a card id names (resolved by <see cref="Blackboard.GetCardType"/>).</summary>
public enum CardType
{
    Vehicle = 0,
    Spell = 1,
    Unknown = 2,
}
