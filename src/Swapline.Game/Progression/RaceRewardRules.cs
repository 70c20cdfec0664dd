using System.Globalization;
using Swapline.Engine;
using Swapline.Game.Profile;

namespace Swapline.Game.Progression;

/// <summary>Trophies and coins for a finishing position (0 is first place), and paying them into the profile.</summary>
public static class RaceRewardRules
{
    /// <summary>
    /// The table's trophies for the position, with a loss in a league that cannot be demoted cut so that the
    /// player lands on the league's lower bound. 0 for a position outside the row (logged).
    /// </summary>
    public static int GetTrophiesWon(LeaguesIF leagues, RaceRewardsIF rewards, int position, int trophies)
    {
        var row = rewards.GetRaceRewards(trophies);
        if (row == null || position < 0 || position >= row.trophiesRewardArray.Length)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"Race rewards: no trophies for position {position} at {trophies} trophies."));
            return 0;
        }
        int v = row.trophiesRewardArray[position];
        var league = leagues.GetLeagueDataByTrophies(trophies);
        if (v >= 0 || league == null || league.canBeDemoted) return v;
        int low = leagues.GetTrophiesRequired(league.leagueID);
        return trophies + v < low ? low - trophies : v;
    }

    /// <summary>The table's coins for the position, from the same row; 0 for a position outside the row (logged).</summary>
    public static int GetCoinsWon(RaceRewardsIF rewards, int position, int trophies)
    {
        var row = rewards.GetRaceRewards(trophies);
        if (row == null || position < 0 || position >= row.scRewardArray.Length)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"Race rewards: no coins for position {position} at {trophies} trophies."));
            return 0;
        }
        return row.scRewardArray[position];
    }

    /// <summary>The stored trophy count that would result from finishing in <paramref name="position"/> (clamped like the profile).</summary>
    public static int GetTrophiesAfter(LeaguesIF leagues, RaceRewardsIF rewards, int position, int trophies) =>
        Math.Clamp(trophies + GetTrophiesWon(leagues, rewards, position, trophies), 0, Math.Max(0, leagues.MaxTrophies));

    /// <summary>
    /// Pays a finished race: trophies through the profile (which clamps them and reports a league change) and the
    /// coins, in one step. The result carries the change actually applied.
    /// </summary>
    public static RaceResult ApplyRaceResult(Savegame save, LeaguesIF leagues, RaceRewardsIF rewards, int position)
    {
        int before = save.GetPlayerTrophies();
        int won = GetTrophiesWon(leagues, rewards, position, before);
        int coins = GetCoinsWon(rewards, position, before);
        save.SetPlayerTrophies(before + won);
        if (coins > 0) save.SoftCurrency.Value = (int)Math.Min(int.MaxValue, (long)save.SoftCurrency.Value + coins);
        return new RaceResult(position, before, save.GetPlayerTrophies(), coins);
    }
}
