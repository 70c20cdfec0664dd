namespace Swapline.Game.Progression;

/// <summary>What a finished race paid: the trophies before and after (as stored, after clamping) and the coins.</summary>
public readonly record struct RaceResult(int Position, int TrophiesBefore, int TrophiesAfter, int Coins)
{
    /// <summary>The trophy change actually applied (after − before), the value every consumer shows and reports.</summary>
    public int TrophyChange => TrophiesAfter - TrophiesBefore;
}
