using Swapline.Engine;
using Swapline.Game.Foundation;
using Swapline.Game.Progression;
using Swapline.Game.Race;

namespace Swapline.Game.MenuShell;

public sealed partial class UIBlockHome
{
    /// <summary>True once Play has started loading the race (it loads once).</summary>
    public bool RaceRequested { get; private set; }

    /// <summary>
    /// Chooses the level of the next race (once per scene: Play again races the same level) and starts it: the
    /// race set-up goes into the game context and the race scene loads.
    /// </summary>
    public void Pressed_Play()
    {
        if (RaceRequested) return;
        var bb = Bb;
        LevelData? level;
        if (next_level_id.Length == 0)
        {
            var league = bb.leaguesIF.GetCurrentLeagueData(Save);
            level = league == null ? null : LeagueLevelChooser.ChooseNextLevel(league, bb.levelsIF, Save, IsLevelValid, Engine.Random);
            if (level == null)
            {
                Log.Error("Home: no valid level to race in the player's league; Play does nothing.");
                return;
            }
            next_level_id = level.levelID;
        }
        else
        {
            level = bb.levelsIF.GetLevelDataByID(next_level_id);
            if (level == null) return;
        }
        bb.levelData = level;
        StartRace(level);
    }

    /// <summary>
    /// What the deck builder does when its search ends: the set-up of the race (this level, decks built by the
    /// race, opponents' difficulties around the player's performance, lane chosen by the race), then the loading overlay and "Game".
    /// </summary>
    private void StartRace(LevelData level)
    {
        RaceRequested = true;
        RaceSetup.PrepareNextRace(Bb, Save, Engine.Random, level.levelID);
        Services.Shell.Loading.SetLoading(true);
        Engine.Scenes.LoadScene(FSM.GameScene);
    }

    /// <summary>Every character of the level string is a digit or the letter of a known terrain.</summary>
    public static bool IsLevelValid(LevelData level)
    {
        foreach (char c in level.level)
        {
            if (c >= '0' && c <= '9') continue;
            var terrain = MapController.CharToTerrainType(c);
            bool known = false;
            foreach (var t in Utils.TerrainTypes) if (t == terrain) { known = true; break; }
            if (!known) return false;
        }
        return true;
    }
}
