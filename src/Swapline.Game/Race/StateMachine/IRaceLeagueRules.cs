namespace Swapline.Game.Race;

/// <summary>
/// What a race needs of the leagues and race rewards: the league of a trophy count with its budget, vehicle set and
/// floor, the coins and trophies of a finishing position, the next chest, and the count of races per league.
/// </summary>
public interface IRaceLeagueRules
{
    int LeagueCount { get; }
    /// <summary>The league that holds <paramref name="trophies"/>.</summary>
    int GetLeagueIndexByTrophies(int trophies);
    string GetLeagueID(int leagueIndex);
    int GetDeckPoints(int leagueIndex);
    /// <summary>The id of the vehicle set the league adds to simulated inventories; empty for none.</summary>
    string GetLeagueVehicleSet(int leagueIndex);
    bool CanBeDemoted(int leagueIndex);
    /// <summary>The league's lower bound of trophies.</summary>
    int GetTrophiesRequired(int leagueIndex);
    /// <summary>Coins of the reward row for <paramref name="trophies"/> at a 0-based position; 0 where the row has none.</summary>
    int GetCoins(int trophies, int position);
    /// <summary>Trophies (before any floor) of the reward row for <paramref name="trophies"/> at a position; 0 where the row has none.</summary>
    int GetTrophies(int trophies, int position);
    /// <summary>The chest type a win in the league pays (advancing the chest sequence); empty for none.</summary>
    string NextChest(string leagueID);
    /// <summary>Counts one more race started in the league.</summary>
    void MarkLevelPlayed(int leagueIndex);
}
