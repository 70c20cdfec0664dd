using System.Globalization;
using Swapline.Engine;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;
using Swapline.Game.Race;

namespace Swapline.Game.DeckBuilding;

/// <summary>
/// The developers' pre-race screen: picks the level, each opponent's AI profile, the player's lane, whether AI decks
/// use the whole deck-point budget, the shader quality and a trophy count the collection is rebuilt for, then starts
/// the race or goes back to the menu with the choices applied. The back key closes an open option list first, and
/// otherwise goes back to the menu like the Back button.
/// </summary>
public sealed class PreGame : Component
{
    public const string SceneName = "PreGame";
    /// <summary>Shader-detail limits of the quality options 0 (high), 1 (medium) and 2 (low).</summary>
    public const int LodHigh = 6000, LodMedium = 250, LodLow = 200;

    public Dropdown? map;
    public Dropdown[] aiProfiles = Array.Empty<Dropdown>();
    public Toggle? aiMaxDeckpoints;
    public Dropdown? playerLane;
    public Dropdown? shadersQuality;
    public InputField? trophiesInputField;

    private static Blackboard Bb => Blackboard.Instance;
    private static Savegame Save => Savegame.Instance;

    /// <summary>The quality option of a stored shader-detail limit.</summary>
    public static int QualityOfLod(int lod) => lod > LodMedium ? 0 : lod > LodLow ? 1 : 2;

    /// <summary>The shader-detail limit stored for a quality option.</summary>
    public static int LodOfQuality(int option) => option switch { 2 => LodLow, 1 => LodMedium, _ => LodHigh };

    protected override void Start()
    {
        var bb = Bb;
        var save = Save;
        var levels = bb.levelsIF;
        // A screen opened before any race was set up starts from the usual opponents.
        bb.aiProfiles ??= bb.AIPlayerPerformance.DrawAIProfiles(save.AIPerformancePoints.Value, aiProfiles.Length, Engine.Random);

        if (map != null)
        {
            map.ClearOptions();
            var names = new List<string>(levels.paths.Length);
            for (int i = 0; i < levels.paths.Length; i++)
                names.Add(string.Format(CultureInfo.InvariantCulture, "{0} ({1})", levels.paths[i].levelID, i));
            map.AddOptions(names);
            int index = bb.levelData != null ? levels.GetIndexByLevelID(bb.levelData.levelID) : -1;
            if (index != -1) map.SetValueWithoutNotify(index);
        }

        shadersQuality?.SetValueWithoutNotify(QualityOfLod(save.shadersGlobalMaximumLOD.Value));

        int profiles = bb.aiRaceDifficultyIF.aiProfiles.Length;
        for (int i = 0; i < aiProfiles.Length; i++)
        {
            var d = aiProfiles[i];
            d.ClearOptions();
            d.AddOptions(Numbers(profiles));
            if (i < bb.aiProfiles.Length) d.SetValueWithoutNotify(bb.aiProfiles[i]);
        }

        if (playerLane != null)
        {
            playerLane.ClearOptions();
            playerLane.AddOptions(Numbers(bb.aiProfiles.Length + 1));
            playerLane.SetValueWithoutNotify(bb.actionPhaseCfgIF.playerLane);
        }

        aiMaxDeckpoints?.SetIsOnWithoutNotify(bb.actionPhaseCfgIF.aiUsesAllDeckPoints);
        trophiesInputField?.SetTextWithoutNotify(save.GetPlayerTrophies().ToString(CultureInfo.InvariantCulture));
    }

    protected override void Update()
    {
        if (!Engine.Input.BackPressed) return;
        if (CloseOpenList()) return;
        BackToMenu();
    }

    /// <summary>Closes the option list that is open, if any; answers whether one was.</summary>
    private bool CloseOpenList()
    {
        foreach (var d in Dropdowns())
            if (d.IsExpanded)
            {
                d.Hide();
                return true;
            }
        return false;
    }

    private IEnumerable<Dropdown> Dropdowns()
    {
        if (map != null) yield return map;
        foreach (var d in aiProfiles) yield return d;
        if (playerLane != null) yield return playerLane;
        if (shadersQuality != null) yield return shadersQuality;
    }

    private static IEnumerable<string> Numbers(int count)
    {
        for (int i = 0; i < count; i++) yield return i.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Writes the choices into the game context and the profile.</summary>
    public void ApplyChanges()
    {
        var bb = Bb;
        var save = Save;
        var paths = bb.levelsIF.paths;
        if (map != null && map.Value >= 0 && map.Value < paths.Length) bb.levelData = paths[map.Value];
        if (aiProfiles.Length > 0)
        {
            var chosen = new int[aiProfiles.Length];
            for (int i = 0; i < chosen.Length; i++) chosen[i] = Math.Max(0, aiProfiles[i].Value);
            bb.aiProfiles = chosen;
        }

        if (shadersQuality != null) save.shadersGlobalMaximumLOD.Value = LodOfQuality(shadersQuality.Value);

        // An edited copy: the design table stays as it was loaded.
        var cfg = bb.actionPhaseCfgIF;
        int lane = playerLane != null ? Math.Max(0, playerLane.Value) : cfg.playerLane;
        bb.actionPhaseCfgIF = cfg with
        {
            playerLane = lane,
            aiUsesAllDeckPoints = aiMaxDeckpoints?.IsOn ?? cfg.aiUsesAllDeckPoints,
        };
        // The race takes its lane from the context, so the chosen lane is put there too.
        if (playerLane != null) bb.playerLane = lane;

        if (trophiesInputField != null
            && int.TryParse(trophiesInputField.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int t))
        {
            t = Math.Clamp(t, 0, bb.leaguesIF.MaxTrophies);
            if (t != save.GetPlayerTrophies()) RebuildCollection(bb, save, t);
        }
    }

    /// <summary>The profile of a player with <paramref name="trophies"/>: trophies, record, a simulated collection, the road's rewards.</summary>
    private static void RebuildCollection(Blackboard bb, Savegame save, int trophies)
    {
        save.SetPlayerTrophies(trophies);
        save.RecordPlayerTrophies.Value = trophies;
        save.PlayerTrophiesIfQuitRace.Value = -1;
        save.ResetInventory();
        foreach (var card in FSM.GenerateSimulatedInventory(trophies))
        {
            save.AddVehicleDuplicates(card.cardID, 1, false);
            int level = save.GetVehicleLevel(card.cardID);
            if (level >= 0 && card.level > level) save.AddVehicleLevel(card.cardID, card.level - level);
        }
        foreach (var id in bb.vehiclesIF.GetAllIDs()) save.RemoveNewVehicleUnseen(id);
        save.ResetLeagueRewards(trophies);
        // A deck chosen for the old collection may hold cards the new one lacks: the race builds one from the new.
        bb.playerDeck = null;
    }

    public void Play()
    {
        ApplyChanges();
        Engine.Scenes.LoadScene(FSM.GameScene);
    }

    public void BackToMenu()
    {
        ApplyChanges();
        Bb.previousScene = Blackboard.PreviousScenePreGame;
        Engine.Scenes.LoadScene(Scenes.MenuSceneBuilder.SceneName);
    }

    public void UnlockAllCards() => Save.UnlockAllCards();

    /// <summary>Adds each object's name as an option of <paramref name="dropdown"/> and chooses the option of <paramref name="selected"/>.</summary>
    public static void PopulateDropdown<T>(Dropdown dropdown, IReadOnlyList<T> objects, T? selected, Func<T, string> name)
    {
        ArgumentNullException.ThrowIfNull(dropdown);
        ArgumentNullException.ThrowIfNull(name);
        int chosen = -1;
        var names = new List<string>(objects.Count);
        for (int i = 0; i < objects.Count; i++)
        {
            names.Add(name(objects[i]));
            if (chosen < 0 && selected != null && EqualityComparer<T>.Default.Equals(objects[i], selected)) chosen = i;
        }
        dropdown.AddOptions(names);
        if (chosen >= 0) dropdown.SetValueWithoutNotify(chosen);
    }
}
