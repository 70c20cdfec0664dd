namespace Swapline.Game.Progression;

/// <summary>Why a trophy-road reward cannot be claimed.</summary>
public enum ClaimRefusal
{
    None,
    /// <summary>Already in the claimed list.</summary>
    AlreadyClaimed,
    /// <summary>The player's trophies are below its mark.</summary>
    BelowMark,
    /// <summary>Quantity 0: only a mark on the road.</summary>
    NoQuantity,
    /// <summary>Its chest type has no contents record.</summary>
    UnknownChest,
}
