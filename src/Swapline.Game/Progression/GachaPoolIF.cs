using System.Collections.Immutable;

namespace Swapline.Game.Progression;

/// <summary>
/// The chest pool (chest_pool.json): a cyclic sequence of chest types handed out for race wins. The position is
/// stored by the profile; a stored position past the end of a pool that has since been shortened wraps around.
/// </summary>
public sealed class GachaPoolIF
{
    public ImmutableArray<GachaIDS> pool { get; init; } = ImmutableArray<GachaIDS>.Empty;

    /// <summary>
    /// From the stored position, the first entry (wrapping) whose chest type exists for <paramref name="leagueID"/>;
    /// stores the position after it. "" with the position unchanged when none fits or the pool is empty.
    /// </summary>
    public string Next(string leagueID, GachaInfoIF infos, Func<int> getPosition, Action<int> setPosition)
    {
        int n = pool.Length;
        if (n == 0) return "";
        int start = Wrap(getPosition(), n);
        for (int step = 0; step < n; step++)
        {
            int i = (start + step) % n;
            if (infos.IsGachaAvailableForLeague(pool[i].gachaID, leagueID))
            {
                setPosition((i + 1) % n);
                return pool[i].gachaID;
            }
        }
        return "";
    }

    /// <summary>The entry at the stored position, advancing it by one without looking at leagues; "" for an empty pool.</summary>
    public string Next(Func<int> getPosition, Action<int> setPosition)
    {
        int n = pool.Length;
        if (n == 0) return "";
        int i = Wrap(getPosition(), n);
        setPosition((i + 1) % n);
        return pool[i].gachaID;
    }

    private static int Wrap(int position, int length)
    {
        int i = position % length;
        return i < 0 ? i + length : i;
    }
}
