using System.Collections.Immutable;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;

namespace Swapline.Game.Progression;

/// <summary>The leagues (leagues.json), lowest first, with strictly rising ending trophies.</summary>
public sealed class LeaguesIF : ILeagueTable
{
    public ImmutableArray<LeagueData> leagues { get; init; } = ImmutableArray<LeagueData>.Empty;

    /// <summary>The first league whose ending trophies exceed <paramref name="nTrophies"/>; the last league when none does.</summary>
    public int GetLeagueIndexByTrophies(int nTrophies)
    {
        for (int i = 0; i < leagues.Length; i++)
            if (leagues[i].endingTrophies > nTrophies) return i;
        return leagues.Length - 1;
    }

    /// <summary>The league of a trophy count; null only for an empty table.</summary>
    public LeagueData? GetLeagueDataByTrophies(int nTrophies)
    {
        int i = GetLeagueIndexByTrophies(nTrophies);
        return i < 0 ? null : leagues[i];
    }

    public int GetLeagueIndexByID(string? leagueID)
    {
        if (leagueID == null) return -1;
        for (int i = 0; i < leagues.Length; i++)
            if (leagues[i].leagueID == leagueID) return i;
        return -1;
    }

    public LeagueData? GetLeagueDataByID(string? leagueID)
    {
        int i = GetLeagueIndexByID(leagueID);
        return i < 0 ? null : leagues[i];
    }

    /// <summary>The league's lower bound: the ending trophies of the league before it; 0 for the first and for an unknown id.</summary>
    public int GetTrophiesRequired(string? leagueID)
    {
        int i = GetLeagueIndexByID(leagueID);
        return i <= 0 ? 0 : leagues[i - 1].endingTrophies;
    }

    public void GetLeagueTrophyRange(int leagueIdx, out int min, out int max)
    {
        if (leagueIdx < 0 || leagueIdx >= leagues.Length) { min = 0; max = 0; return; }
        min = leagueIdx == 0 ? 0 : leagues[leagueIdx - 1].endingTrophies;
        max = leagues[leagueIdx].endingTrophies;
    }

    public int GetNumLeagues() => leagues.Length;

    public ImmutableArray<LeagueData> GetAllLeaguesIF() => leagues;

    /// <summary>The trophy-road reward whose mark is exactly the league's lower bound: the reward for entering it.</summary>
    public RewardProgressionData? GetLeagueRewad(string? leagueID, RewardsProgressionIF rewards)
    {
        if (GetLeagueIndexByID(leagueID) < 0) return null;
        return rewards.GetRewardByTrophies(GetTrophiesRequired(leagueID));
    }

    /// <summary>The league of the player's trophies.</summary>
    public LeagueData? CurrentLeagueData => GetCurrentLeagueData(Savegame.Instance);

    public LeagueData? GetCurrentLeagueData(Savegame save) => GetLeagueDataByTrophies(save.GetPlayerTrophies());

    /// <summary>Counts one more race in the player's current league.</summary>
    public void MarkCurrentLevelAsPlayed() => MarkCurrentLevelAsPlayed(Savegame.Instance);

    public void MarkCurrentLevelAsPlayed(Savegame save)
    {
        if (GetCurrentLeagueData(save) is not { } league) return;
        save.SetNRacesPerLeague(league.leagueID, save.GetNRacesPerLeague(league.leagueID) + 1);
    }

    /// <summary>The reward for entering a league, on the game's own trophy road.</summary>
    public RewardProgressionData? GetLeagueRewad(string? leagueID) =>
        GetLeagueRewad(leagueID, Blackboard.Instance.rewardsProgression);

    // ILeagueTable (what the profile needs).
    int ILeagueTable.LeagueCount => leagues.Length;
    string ILeagueTable.GetLeagueID(int index) => index >= 0 && index < leagues.Length ? leagues[index].leagueID : "";
    /// <summary>The ending trophies of the last league: the most trophies a player can hold.</summary>
    public int MaxTrophies => leagues.Length == 0 ? 0 : leagues[^1].endingTrophies;
}
