using System.Collections.Immutable;
using Swapline.Game.Foundation;

namespace Swapline.Game.Progression;

/// <summary>One chest type in one league: unlock time and contents. Arrays per rarity are indexed by <see cref="Rarity"/>.</summary>
public sealed record GachaInfo
{
    /// <summary>Look of the chest; indexes the chest sprites and picks the reveal look.</summary>
    public enum ChestType
    {
        bronze = 0,
        silver = 1,
        gold = 2,
        ruby = 3,
        legendary = 4,
    }

    public required string gachaID { get; init; }
    /// <summary>Localisation key of the chest's name.</summary>
    public string keyName { get; init; } = "";
    public ChestType chestidentifyer { get; init; }
    public required string leagueID { get; init; }
    /// <summary>Unlock duration in seconds.</summary>
    public int time { get; init; }
    public int scMin { get; init; }
    public int scMax { get; init; }
    public int cardNumber { get; init; }
    /// <summary>When not empty, exactly these cards (an id listed n times gives n cards) and no random ones.</summary>
    public ImmutableArray<string> guaranteedItemIDs { get; init; } = ImmutableArray<string>.Empty;
    /// <summary>Cards of each rarity given before the random draw; they count toward <see cref="cardNumber"/>.</summary>
    public ImmutableArray<int> cardsGuaranteed { get; init; } = ImmutableArray<int>.Empty;
    /// <summary>Bounds on the number of different vehicles a rarity's cards are spread over.</summary>
    public ImmutableArray<int> minDuplicates { get; init; } = ImmutableArray<int>.Empty;
    public ImmutableArray<int> maxDuplicates { get; init; } = ImmutableArray<int>.Empty;
    /// <summary>Weights of the rarities in the random draw.</summary>
    public ImmutableArray<float> cardChances { get; init; } = ImmutableArray<float>.Empty;

    /// <summary>The entry of a per-rarity array; 0 when the array is shorter.</summary>
    public static T ForRarity<T>(ImmutableArray<T> values, Rarity rarity) where T : struct =>
        (int)rarity >= 0 && (int)rarity < values.Length ? values[(int)rarity] : default;
}
