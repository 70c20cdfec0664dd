namespace Swapline.Game.Foundation;

/// <summary>What the profile needs of the league table: league ids in order and the league of a trophy count.</summary>
public interface ILeagueTable
{
    int LeagueCount { get; }
    string GetLeagueID(int index);
    /// <summary>The index of the league that holds <paramref name="trophies"/>.</summary>
    int GetLeagueIndexByTrophies(int trophies);
    /// <summary>The ending trophies of the last league: the highest trophy count a player can hold.</summary>
    int MaxTrophies { get; }
}

/// <summary>No leagues: trophies are only kept at or above 0.</summary>
public sealed class NoLeagues : ILeagueTable
{
    public static readonly NoLeagues Instance = new();
    public int LeagueCount => 0;
    public string GetLeagueID(int index) => "";
    public int GetLeagueIndexByTrophies(int trophies) => 0;
    public int MaxTrophies => int.MaxValue;
}
