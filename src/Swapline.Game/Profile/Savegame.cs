using System.Globalization;
using Swapline.Engine;
using Swapline.Engine.Prefs;
using Swapline.Game.DeckBuilding;
using Swapline.Game.Foundation;

namespace Swapline.Game.Profile;

/// <summary>
/// The whole persisted player profile. Every change is written to the preference store at once; the in-memory
/// values are the authority while the game runs. Reached as <c>Savegame.Instance</c> once the game context has
/// its tables; tests make their own with a store and a catalogue.
/// </summary>
public sealed partial class Savegame : Singleton<Savegame>
{
    public const int ChestSlotCount = 4;

    private readonly IPreferenceStore _store;
    private readonly Catalogue _catalogue;

    public event Action? VehicleDuplicatesChanged;
    public event Action? NewVehicleUnlocked;
    public event Action? NewVehicleSeen;

    private readonly List<string> ownedLeagueRewards = new();
    public IntValue playerTrophies { get; }
    public IntValue RecordPlayerTrophies { get; }
    public IntValue PlayerTrophiesIfQuitRace { get; }
    private readonly Dictionary<string, int> nRacesPerLeague = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> ownedVehicleDuplicates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> vehicleLevels = new(StringComparer.Ordinal);
    /// <summary>Coins; never below 0.</summary>
    public IntValue SoftCurrency { get; }
    public IntValue AIPerformancePoints { get; }
    private readonly StringValue unseenNewVehiclesRaw;
    private List<string>? _unseenNewVehicles;
    public IntValue GachaPoolIdx { get; }
    public IntValue RATED_US { get; }
    /// <summary>The display name as typed; show it through <see cref="Utils.EscapeRichText"/> in rich-text labels.</summary>
    public StringValue PlayerName { get; }
    public IntValue PlayerNameChanges { get; }
    public IntValue AppRestartedNoInternet { get; }
    public BoolValue FTUEActionPhaseCompleted { get; }
    public BoolValue FTUEDeckBuilderCompleted { get; }
    public BoolValue FTUEChestCompleted { get; }
    public BoolValue AutofillToggle { get; }
    public IntValue SessionsPlayed { get; }
    public IntValue DaysPlayed { get; }
    public StringValue LastDayPlayed { get; }
    public IntValue LastUsedCamera { get; }
    public IntValue RacesPlayed { get; }
    public StringValue FirstRacesResults { get; }
    public IntValue TrophyRewardMilestones { get; }
    public IntValue PlayerXP { get; }
    public IntValue shadersGlobalMaximumLOD { get; }

    /// <summary>
    /// The profile of the running engine. A profile left from another engine (another test, a soft restart) is
    /// replaced by one on the running engine's store.
    /// </summary>
    public static new Savegame Instance
    {
        get
        {
            var save = Singleton<Savegame>.Instance;
            var engine = EngineContext.Current;
            if (engine != null && !ReferenceEquals(save._store, engine.Prefs))
            {
                ResetInstance();
                save = Singleton<Savegame>.Instance;
            }
            return save;
        }
    }

    /// <summary>The profile of the running game: its engine's store and its context's tables.</summary>
    public Savegame() : this(Utils.CurrentEngine().Prefs, Blackboard.Instance.Catalogue) { }

    public Savegame(IPreferenceStore store, Catalogue catalogue)
    {
        _store = store;
        _catalogue = catalogue;

        // 1. The wrappers, in field order (each writes its default when its key is missing).
        playerTrophies = new IntValue(store, SavegameKeys.PlayerTrophies, 0, min: 0);
        RecordPlayerTrophies = new IntValue(store, SavegameKeys.RecordPlayerTrophies, 0, min: 0);
        PlayerTrophiesIfQuitRace = new IntValue(store, SavegameKeys.PlayerTrophiesIfQuitRace, -1, min: -1);
        SoftCurrency = new IntValue(store, SavegameKeys.SoftCurrency, 0, min: 0);
        AIPerformancePoints = new IntValue(store, SavegameKeys.AIPerformancePoints, 0);
        unseenNewVehiclesRaw = new StringValue(store, SavegameKeys.UnseenNewVehicles, "");
        GachaPoolIdx = new IntValue(store, SavegameKeys.GachaPoolIdx, 0, min: 0);
        RATED_US = new IntValue(store, SavegameKeys.RatedUs, 0);
        PlayerName = new StringValue(store, SavegameKeys.PlayerName, "");
        PlayerNameChanges = new IntValue(store, SavegameKeys.PlayerNameChanges, 0, min: 0);
        AppRestartedNoInternet = new IntValue(store, SavegameKeys.AppRestartedNoInternet, 0);
        FTUEActionPhaseCompleted = new BoolValue(store, SavegameKeys.FTUEActionPhaseCompleted, false);
        FTUEDeckBuilderCompleted = new BoolValue(store, SavegameKeys.FTUEDeckBuilderCompleted, false);
        FTUEChestCompleted = new BoolValue(store, SavegameKeys.FTUEChestCompleted, false);
        AutofillToggle = new BoolValue(store, SavegameKeys.AutofillToggle, false);
        SessionsPlayed = new IntValue(store, SavegameKeys.SessionsPlayed, 0, min: 0);
        DaysPlayed = new IntValue(store, SavegameKeys.DaysPlayed, 0, min: 0);
        LastDayPlayed = new StringValue(store, SavegameKeys.LastDayPlayed, "");
        LastUsedCamera = new IntValue(store, SavegameKeys.LastUsedCamera, 0, min: 0);
        RacesPlayed = new IntValue(store, SavegameKeys.RacesPlayed, 0, min: 0);
        FirstRacesResults = new StringValue(store, SavegameKeys.FirstRacesResults, "");
        TrophyRewardMilestones = new IntValue(store, SavegameKeys.TrophyRewardMilestones, 0, min: 0);
        PlayerXP = new IntValue(store, SavegameKeys.PlayerXP, 0, min: 0);
        shadersGlobalMaximumLOD = new IntValue(store, SavegameKeys.ShadersGlobalMaxLOD, 6000, min: 0);

        // 2. Races per league (not written back when missing).
        var leagues = catalogue.LeagueTable;
        for (int i = 0; i < leagues.LeagueCount; i++)
        {
            string id = leagues.GetLeagueID(i);
            nRacesPerLeague[id] = ReadCount(SavegameKeys.NRacesPerLeague(id), 0, 0);
        }

        // 3. Claimed league rewards.
        ownedLeagueRewards.AddRange(StoredValues.SplitList(
            StoredValues.ReadString(store, SavegameKeys.OwnedLeagueRewards, "", out _)));

        // 4. Duplicates, then levels, of every catalogue vehicle.
        var ids = catalogue.vehiclesIF.GetAllIDs();
        foreach (var id in ids) ownedVehicleDuplicates[id] = ReadCount(SavegameKeys.Duplicates(id), 0, 0);
        foreach (var id in ids) vehicleLevels[id] = ReadLevel(id);

        // 5. The starting vehicles.
        var set = catalogue.vehicleSetsIF.GetVehicleSet(catalogue.actionPhaseCfgIF.Config.startingCards);
        if (set == null) Log.Warn($"Profile: starting vehicle set '{catalogue.actionPhaseCfgIF.Config.startingCards}' is not in the vehicle sets.");
        else
            foreach (var id in set.vehicleSetArray)
                if (!IsVehicleOwned(id)) AddVehicleDuplicates(id, 1, true);
    }

    private int ReadCount(string key, int defaultValue, int min)
    {
        int v = StoredValues.ReadInt(_store, key, defaultValue, out _);
        if (v < min)
        {
            Log.Warn($"Profile: '{key}' holds {v.ToString(CultureInfo.InvariantCulture)}, below {min.ToString(CultureInfo.InvariantCulture)}; using {defaultValue.ToString(CultureInfo.InvariantCulture)}.");
            return defaultValue;
        }
        return v;
    }

    /// <summary>A stored level: -1 (not owned) or a level of the vehicle's stat table; anything else is brought into range.</summary>
    private int ReadLevel(string vehicleID)
    {
        string key = SavegameKeys.VehicleLevel(vehicleID);
        int v = StoredValues.ReadInt(_store, key, -1, out _);
        int top = TopLevel(vehicleID);
        if (v < -1)
        {
            Log.Warn($"Profile: '{key}' holds {v.ToString(CultureInfo.InvariantCulture)}; the vehicle counts as not owned.");
            return -1;
        }
        if (v > top)
        {
            Log.Warn($"Profile: '{key}' holds {v.ToString(CultureInfo.InvariantCulture)}, above the top level {top.ToString(CultureInfo.InvariantCulture)}; using the top level.");
            return top;
        }
        return v;
    }

    /// <summary>The highest level a vehicle can reach (its stat table and the upgrade table bound it).</summary>
    private int TopLevel(string vehicleID)
    {
        var data = _catalogue.vehiclesIF.GetVehicleData(vehicleID);
        int count = data?.LevelCount ?? 0;
        if (_catalogue.upgradeCostsIF.LevelCount > 0) count = Math.Min(count, _catalogue.upgradeCostsIF.LevelCount);
        return Math.Max(0, count - 1);
    }

    private bool IsCatalogueVehicle(string? vehicleID) => vehicleID != null && ownedVehicleDuplicates.ContainsKey(vehicleID);

    // ---- Trophies and leagues ----

    private int MaxTrophies => Math.Max(0, _catalogue.LeagueTable.MaxTrophies);

    public int GetPlayerTrophies() => Math.Clamp(playerTrophies.Value, 0, MaxTrophies);

    public void SetPlayerTrophies(int trophies)
    {
        trophies = Math.Clamp(trophies, 0, MaxTrophies);
        var leagues = _catalogue.LeagueTable;
        if (leagues.LeagueCount > 0)
        {
            int before = leagues.GetLeagueIndexByTrophies(GetPlayerTrophies());
            int after = leagues.GetLeagueIndexByTrophies(trophies);
            if (after > before) AnalyticsHooks.Current?.FireLeagueAscend(leagues.GetLeagueID(after), trophies);
            else if (after < before) AnalyticsHooks.Current?.FireLeagueDescend(leagues.GetLeagueID(after), trophies);
        }
        playerTrophies.Value = trophies;
        if (trophies > RecordPlayerTrophies.Value) RecordPlayerTrophies.Value = trophies;
    }

    public int GetNRacesPerLeague(string leagueID) => nRacesPerLeague.GetValueOrDefault(leagueID);

    public void SetNRacesPerLeague(string leagueID, int nRacesPlayed)
    {
        if (string.IsNullOrEmpty(leagueID)) return;
        nRacesPerLeague[leagueID] = nRacesPlayed;
        _store.SetInt(SavegameKeys.NRacesPerLeague(leagueID), nRacesPlayed);
    }

    // ---- Vehicles ----

    /// <summary>
    /// Adds (or with a negative amount removes) duplicates of a catalogue vehicle; nothing for an unknown id or a
    /// total that would go below 0. A positive amount for a vehicle not owned unlocks it first at its rarity's
    /// initial level and lists it as unseen.
    /// </summary>
    public void AddVehicleDuplicates(string vehicleID, int amount, bool raiseEvent)
    {
        if (!IsCatalogueVehicle(vehicleID)) return;
        long total = (long)ownedVehicleDuplicates[vehicleID] + amount;
        if (total < 0) return;
        if (amount > 0 && !IsVehicleOwned(vehicleID))
        {
            var rarity = _catalogue.vehiclesIF.GetVehicleData(vehicleID)!.rarity;
            int initial = Math.Clamp(_catalogue.InitialLevels.GetInitialLevel(rarity), 0, TopLevel(vehicleID));
            AddVehicleLevel(vehicleID, initial + 1);
            AddNewVehicleUnseen(vehicleID);
            NewVehicleUnlocked?.Invoke();
        }
        int count = (int)Math.Min(total, int.MaxValue);
        ownedVehicleDuplicates[vehicleID] = count;
        _store.SetInt(SavegameKeys.Duplicates(vehicleID), count);
        if (raiseEvent) VehicleDuplicatesChanged?.Invoke();
    }

    /// <summary>The duplicates held of a vehicle; 0 for an unknown id.</summary>
    public int GetVehicleDuplicates(string? vehicleID) =>
        vehicleID != null && ownedVehicleDuplicates.TryGetValue(vehicleID, out int n) ? n : 0;

    /// <summary>The level, or -1 when not owned or not in the catalogue.</summary>
    public int GetVehicleLevel(string? vehicleID) =>
        vehicleID != null && vehicleLevels.TryGetValue(vehicleID, out int l) ? l : -1;

    /// <summary>Raises a catalogue vehicle's level by a non-negative amount, up to its top level.</summary>
    public void AddVehicleLevel(string vehicleID, int amount)
    {
        if (!IsCatalogueVehicle(vehicleID) || amount < 0) return;
        int level = (int)Math.Min((long)vehicleLevels[vehicleID] + amount, TopLevel(vehicleID));
        vehicleLevels[vehicleID] = level;
        _store.SetInt(SavegameKeys.VehicleLevel(vehicleID), level);
    }

    public bool IsVehicleOwned(string? vehicleID) => GetVehicleLevel(vehicleID) != -1;

    /// <summary>Every owned vehicle, in catalogue order.</summary>
    public List<string> GetOwnedVehicles()
    {
        var list = new List<string>();
        foreach (var id in _catalogue.vehiclesIF.GetAllIDs())
            if (IsVehicleOwned(id)) list.Add(id);
        return list;
    }

    /// <summary>(vehicle id, level) of every owned vehicle, in catalogue order: the inventory decks are built from.</summary>
    public List<(string vehicleID, int level)> GetInventoryEntries()
    {
        var list = new List<(string, int)>();
        foreach (var id in _catalogue.vehiclesIF.GetAllIDs())
            if (IsVehicleOwned(id)) list.Add((id, vehicleLevels[id]));
        return list;
    }

    /// <summary>One card (vehicle id, level) per owned vehicle, in catalogue order: the inventory decks are built from.</summary>
    public List<DeckSO.Card> GetInventory()
    {
        var list = new List<DeckSO.Card>();
        foreach (var id in _catalogue.vehiclesIF.GetAllIDs())
            if (IsVehicleOwned(id)) list.Add(new DeckSO.Card(id, vehicleLevels[id]));
        return list;
    }

    /// <summary>Deletes every vehicle's keys: no duplicates, nothing owned.</summary>
    public void ResetInventory()
    {
        foreach (var id in _catalogue.vehiclesIF.GetAllIDs())
        {
            _store.DeleteKey(SavegameKeys.Duplicates(id));
            _store.DeleteKey(SavegameKeys.VehicleLevel(id));
            ownedVehicleDuplicates[id] = 0;
            vehicleLevels[id] = -1;
        }
    }

    /// <summary>Gives one card of each vehicle not owned and without duplicates, stopping at the first not owned that holds duplicates.</summary>
    public void UnlockAllCards()
    {
        foreach (var id in _catalogue.vehiclesIF.GetAllIDs())
        {
            if (IsVehicleOwned(id)) continue;
            if (GetVehicleDuplicates(id) > 0) break;
            AddVehicleDuplicates(id, 1, true);
        }
    }

    // ---- League rewards ----

    public bool IsLeagueRewardOwned(string? id) => id != null && ownedLeagueRewards.Contains(id);

    public IReadOnlyList<string> OwnedLeagueRewards => ownedLeagueRewards;

    public void AddLeagueReward(string id)
    {
        if (!string.IsNullOrEmpty(id) && !id.Contains(';') && !ownedLeagueRewards.Contains(id)) ownedLeagueRewards.Add(id);
        WriteLeagueRewards();
    }

    /// <summary>Claims, in table order, every trophy-road reward up to <paramref name="trophies"/>.</summary>
    public void ResetLeagueRewards(int trophies)
    {
        ownedLeagueRewards.Clear();
        var road = _catalogue.TrophyRoad;
        for (int i = 0; i < road.RewardCount; i++)
        {
            if (trophies < road.GetRewardTrophies(i)) break;
            ownedLeagueRewards.Add(road.GetRewardID(i));
        }
        WriteLeagueRewards();
    }

    private void WriteLeagueRewards() => _store.SetString(SavegameKeys.OwnedLeagueRewards, StoredValues.JoinList(ownedLeagueRewards));

    // ---- Unseen new vehicles ----

    /// <summary>Vehicles unlocked but not viewed yet. Assigning a list stores it.</summary>
    public List<string> UnseenNewVehicles
    {
        get => _unseenNewVehicles ??= StoredValues.SplitList(unseenNewVehiclesRaw.Value);
        set
        {
            _unseenNewVehicles = value ?? new List<string>();
            WriteUnseen();
        }
    }

    public void AddNewVehicleUnseen(string vehicleID)
    {
        if (string.IsNullOrEmpty(vehicleID) || UnseenNewVehicles.Contains(vehicleID)) return;
        UnseenNewVehicles.Add(vehicleID);
        WriteUnseen();
    }

    public void RemoveNewVehicleUnseen(string vehicleID)
    {
        if (!UnseenNewVehicles.Remove(vehicleID)) return;
        WriteUnseen();
        NewVehicleSeen?.Invoke();
    }

    private void WriteUnseen() => unseenNewVehiclesRaw.Value = StoredValues.JoinList(UnseenNewVehicles);
}
