namespace Swapline.Game.Services.Analytics;

/// <summary>The chest-type facts of a chest the chest events report (the chest tables answer them).</summary>
public interface IGachaInfoSource
{
    /// <summary>The chest type of <paramref name="gachaID"/> in <paramref name="leagueID"/>: its league, unlock time (s) and card count.</summary>
    bool TryGetGachaInfo(string gachaID, string leagueID, out string infoLeagueID, out int unlockSeconds, out int cardNumber);
}
