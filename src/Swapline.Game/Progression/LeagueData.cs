using System.Collections.Immutable;

namespace Swapline.Game.Progression;

/// <summary>One league: its trophy range ends at <see cref="endingTrophies"/>; its levels, budget and vehicle set.</summary>
public sealed record LeagueData
{
    public required string leagueID { get; init; }
    /// <summary>The first trophy count that no longer belongs to this league.</summary>
    public int endingTrophies { get; init; }
    /// <summary>Levels raced in this order for the first races in the league.</summary>
    public ImmutableArray<string> startingLevelArray { get; init; } = ImmutableArray<string>.Empty;
    /// <summary>Levels picked at random once the starting levels are used up.</summary>
    public ImmutableArray<string> randomLevelArray { get; init; } = ImmutableArray<string>.Empty;
    /// <summary>Whether losses may take the player below the league's lower bound.</summary>
    public bool canBeDemoted { get; init; }
    /// <summary>Deck-point budget of decks in this league.</summary>
    public int deckPoints { get; init; }
    /// <summary>The vehicle set this league adds to chest pools and simulated opponent inventories.</summary>
    public string leagueVehicleSet { get; init; } = "";
}
