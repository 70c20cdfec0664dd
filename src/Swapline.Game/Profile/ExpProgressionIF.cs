using System.Collections.Immutable;

namespace Swapline.Game.Profile;

public sealed record ExpProgressionData
{
    /// <summary>Total experience at which this player level starts (the first is 0).</summary>
    public int expRequired { get; init; }
    public string gachaID { get; init; } = "";
    public string driverID { get; init; } = "";
}

/// <summary>Player levels by experience (player_levels.json).</summary>
public sealed class ExpProgressionIF
{
    public ImmutableArray<ExpProgressionData> dataArray { get; init; } = ImmutableArray<ExpProgressionData>.Empty;

    /// <summary>The 0-based player level for <paramref name="xp"/>: the last entry whose requirement is met; 0 for an empty table.</summary>
    public int GetLevelForXP(int xp)
    {
        for (int i = 0; i < dataArray.Length; i++)
            if (dataArray[i].expRequired > xp) return Math.Max(0, i - 1);
        return Math.Max(0, dataArray.Length - 1);
    }

    /// <summary>The experience at which <paramref name="level"/> starts, or -1 at or past the end (and for a negative level).</summary>
    public int GetNeededXP(int level) => level >= 0 && level < dataArray.Length ? dataArray[level].expRequired : -1;
}
