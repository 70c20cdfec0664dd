using Swapline.Engine;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;
using Swapline.Game.Race;

namespace Swapline.Game.Scenes;

/// <summary>
/// The race the game opens on while it has no menu: the level asked for (a level id, or a level string such as
/// 3r2o), else the first level of the first league, with the usual opponents. Applies only when nothing set up
/// the next race.
/// </summary>
public static class FirstRace
{
    public const string CustomLevelID = "custom";

    /// <summary>The level for a level id or a level string; null (with the reason) when it is neither.</summary>
    public static LevelData? ResolveLevel(Blackboard bb, string text, out string problem)
    {
        problem = "";
        var byId = bb.levelsIF.GetLevelDataByID(text);
        if (byId != null) return byId;
        string path = LevelData.GetPathOnlyTerrains(text);
        if (path.Length > 0 && MapController.IsCleanPath(path)) return new LevelData { levelID = CustomLevelID, level = text };
        problem = $"'{text}' is neither a level id nor a level string (terrain letters r, a, o, w, s, t with optional counts)";
        return null;
    }

    /// <summary>The first level of the first league, or the first of the level table; null when there is none.</summary>
    public static string? FirstLevelID(Blackboard bb)
    {
        var leagues = bb.leaguesIF.leagues;
        if (leagues.Length > 0)
        {
            var first = leagues[0];
            if (first.startingLevelArray.Length > 0) return first.startingLevelArray[0];
            if (first.randomLevelArray.Length > 0) return first.randomLevelArray[0];
        }
        var levels = bb.levelsIF.paths;
        return levels.Length > 0 ? levels[0].levelID : null;
    }

    /// <summary>Races <paramref name="level"/> (an id or a level string) next, whatever else was set up; answers whether it could.</summary>
    public static bool ApplyLevel(Blackboard bb, string level)
    {
        var resolved = ResolveLevel(bb, level, out string problem);
        if (resolved == null)
        {
            Log.Warn($"--level: {problem}; the race keeps its level.");
            return false;
        }
        bb.levelData = resolved;
        return true;
    }

    /// <summary>Writes the set-up of the opening race unless one is set up already; answers whether it did.</summary>
    public static bool PrepareIfNone(Blackboard bb, Savegame save, GameRandom random, string? level)
    {
        if (bb.levelData != null || bb.aiProfiles != null) return false;
        LevelData? custom = null;
        if (level != null)
        {
            custom = ResolveLevel(bb, level, out string problem);
            if (custom == null) Log.Warn($"--level: {problem}; racing the first level instead.");
        }
        RaceSetup.PrepareNextRace(bb, save, random, custom?.levelID == CustomLevelID ? null : custom?.levelID ?? FirstLevelID(bb));
        if (custom != null) bb.levelData = custom;
        return true;
    }
}
