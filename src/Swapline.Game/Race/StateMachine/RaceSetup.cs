using Swapline.Engine;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;
using Swapline.Game.Progression;

namespace Swapline.Game.Race;

/// <summary>
/// Writes the set-up of the next race into the game context, as the deck builder does before loading "Game": the
/// level, no fixed decks (the race builds them), one difficulty per opponent around the player's performance
/// level, and a lane left to the race.
/// </summary>
public static class RaceSetup
{
    public const int DefaultOpponents = Catalogue.RacersPerRace - 1;

    /// <summary>
    /// Prepares the next race on <paramref name="levelID"/>, or on a level drawn from the table when none is given. A
    /// level the table lacks falls back inside the race (with a log).
    /// </summary>
    public static void PrepareNextRace(Blackboard bb, Savegame save, GameRandom random, string? levelID = null, int opponents = DefaultOpponents)
    {
        var levels = bb.levelsIF.paths;
        LevelData? level = levelID != null ? bb.levelsIF.GetLevelDataByID(levelID) : null;
        if (level == null && levelID != null)
            Log.Warn($"Race set-up: level '{levelID}' is not in the level table; the race falls back to a known one.");
        if (level == null && levelID == null)
        {
            var league = bb.leaguesIF.GetLeagueDataByTrophies(save.GetPlayerTrophies());
            if (league != null) level = LeagueLevelChooser.ChooseNextLevel(league, bb.levelsIF, save, l => l.CleanLevel.Length > 0, random);
            if (level == null && levels.Length > 0) level = levels[random.Range(0, levels.Length)];
        }
        bb.levelData = level ?? new LevelData { levelID = levelID ?? "", level = "" };
        bb.playerDeck = null;
        bb.aiDecks = null;
        bb.aiProfiles = bb.AIPlayerPerformance.DrawAIProfiles(save.AIPerformancePoints.Value, opponents, random);
        bb.playerLane = -1;
    }
}
