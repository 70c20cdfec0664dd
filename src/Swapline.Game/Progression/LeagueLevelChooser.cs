using System.Globalization;
using Swapline.Engine;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;

namespace Swapline.Game.Progression;

/// <summary>
/// Picks the next level of a league: the starting levels in order for the first races, then random levels. A level
/// that is unknown or fails the caller's check counts as played and the pick is made again, a bounded number of
/// times; after that the first valid level of the league (or of the whole level table) is used and the data
/// fault is logged.
/// </summary>
public static class LeagueLevelChooser
{
    public static LevelData? ChooseNextLevel(LeagueData league, LevelsIF levels, Savegame save, Func<LevelData, bool> isValid, GameRandom random) =>
        ChooseNextLevel(league, levels, () => save.GetNRacesPerLeague(league.leagueID),
            () => save.SetNRacesPerLeague(league.leagueID, save.GetNRacesPerLeague(league.leagueID) + 1), isValid, random);

    public static LevelData? ChooseNextLevel(LeagueData league, LevelsIF levels, Func<int> racesInLeague, Action markPlayed,
        Func<LevelData, bool> isValid, GameRandom random)
    {
        int attempts = MaxAttempts(league);
        for (int i = 0; i < attempts; i++)
        {
            int n = racesInLeague();
            string? id = null;
            if (n >= 0 && n < league.startingLevelArray.Length) id = league.startingLevelArray[n];
            else if (league.randomLevelArray.Length > 0) id = league.randomLevelArray[random.Range(0, league.randomLevelArray.Length)];
            else break;
            var level = levels.GetLevelDataByID(id);
            if (level != null && isValid(level)) return level;
            markPlayed();
        }

        var fallback = FirstValid(league.startingLevelArray, levels, isValid) ?? FirstValid(league.randomLevelArray, levels, isValid);
        string where = "of the league";
        if (fallback == null)
        {
            where = "of the level table";
            foreach (var l in levels.paths)
                if (isValid(l)) { fallback = l; break; }
        }
        string outcome = fallback == null ? "no valid level exists at all." : $"using '{fallback.levelID}', the first valid level {where}.";
        Log.Error(string.Create(CultureInfo.InvariantCulture, $"Leagues: league '{league.leagueID}' gave no valid level in {attempts} draws; {outcome}"));
        return fallback;
    }

    /// <summary>Enough draws to walk the starting levels and to meet every random level with near certainty.</summary>
    internal static int MaxAttempts(LeagueData league) =>
        league.startingLevelArray.Length + Math.Max(8, 8 * league.randomLevelArray.Length);

    private static LevelData? FirstValid(IEnumerable<string> ids, LevelsIF levels, Func<LevelData, bool> isValid)
    {
        foreach (var id in ids)
            if (levels.GetLevelDataByID(id) is { } l && isValid(l)) return l;
        return null;
    }
}
