/*
 * Looks chests up through the Blackboard's gachaInfoIF and reports a miss when there is no
 * Blackboard or no entry.
 */
using Swapline.Game.Foundation;

namespace Swapline.Game.Services.Analytics;

/// <summary>The chest-type facts from the game context's chest tables.</summary>
public sealed class ContextGachaInfo : IGachaInfoSource
{
    public bool TryGetGachaInfo(string gachaID, string leagueID, out string infoLeagueID, out int unlockSeconds, out int cardNumber)
    {
        var info = Blackboard.HasInstance ? Blackboard.Instance.gachaInfoIF.GetGachaInfo(gachaID, leagueID) : null;
        // On a miss the caller gets its own leagueID back and 0 for both numbers.
        infoLeagueID = info?.leagueID ?? leagueID;
        unlockSeconds = info?.time ?? 0;
        cardNumber = info?.cardNumber ?? 0;
        return info != null;
    }
}
