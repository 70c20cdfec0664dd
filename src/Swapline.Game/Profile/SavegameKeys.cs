/*
 * Holds the fixed names under which player values sit in the preference store, and builds the
 * names that depend on a league, vehicle or chest slot. Savegame hands the constants to its value
 * wrappers and calls the builders for each league and vehicle of its catalogue, for reading,
 * writing and deleting alike. Changing a string here orphans what players have already stored: the
 * old key is no longer read, and the value starts again from its default.
 */
using System.Globalization;

namespace Swapline.Game.Profile;

/// <summary>Every preference key of the player profile, in one place.</summary>
public static class SavegameKeys
{
    public const string OwnedLeagueRewards = "OWNED_LEAGUE_REWARDS";
    public const string PlayerTrophies = "PLAYER_TROPHIES";
    public const string RecordPlayerTrophies = "RECORD_PLAYER_TROPHIES";
    public const string PlayerTrophiesIfQuitRace = "PLAYER_TROPHIES_IF_QUIT_RACE";
    /// <summary>
    /// The three prefixes end in an underscore because the builders append the id directly, with no
    /// separator of their own.
    /// </summary>
    public const string NRacesPerLeaguePrefix = "N_RACES_PER_LEAGUE_";
    public const string DuplicatesPrefix = "N_DUPLICATES_VEHICLE_";
    public const string VehicleLevelPrefix = "VEHICLE_LEVEL_";
    public const string SoftCurrency = "SOFT_CURRENCY";
    public const string AIPerformancePoints = "AI_PERFORMANCE_POINTS";
    public const string UnseenNewVehicles = "UNSEEN_NEW_VEHICLES";
    public const string GachaPoolIdx = "GACHA_POOL_IDX";
    public const string RatedUs = "RATED_US";
    public const string PlayerName = "PLAYER_NAME";
    public const string PlayerNameChanges = "PLAYER_NAME_CHANGES";
    public const string AppRestartedNoInternet = "APP_RESTARTED_NO_INTERNET";
    public const string FTUEActionPhaseCompleted = "FTUE_ACTIONPHASE_COMPLETED";
    public const string FTUEDeckBuilderCompleted = "FTUE_DECKBUILDER_COMPLETED";
    public const string FTUEChestCompleted = "FTUE_CHEST_COMPLETED";
    public const string AutofillToggle = "AUTOFILL_TOGGLE";
    public const string SessionsPlayed = "SESSIONS_PLAYED";
    public const string DaysPlayed = "DAYS_PLAYED";
    public const string LastDayPlayed = "LAST_DAY_PLAYED";
    public const string LastUsedCamera = "LAST_USED_CAMERA";
    public const string RacesPlayed = "RACES_PLAYED";
    public const string FirstRacesResults = "FIRST_RACES_RESULTS";
    public const string TrophyRewardMilestones = "TROPHY_REWARD_MILESTONES";
    public const string PlayerXP = "PLAYER_XP";
    public const string ShadersGlobalMaxLOD = "SHADERS_GLOBAL_MAX_LOD";
    public const string FxVolume = "FX_VOLUME";
    public const string MusicVolume = "MUSIC_VOLUME";
    /// <summary>
    /// A composite format string, not a usable key: ChestSlot must fill in the index first.
    /// </summary>
    public const string ChestSlotPattern = "CHEST_SLOT_{0}";

    /// <summary>Kept by the consent gate, outside the profile: present once consent was given.</summary>
    public const string CoppaAccepted = "COPPA_ACCEPTED";
    /// <summary>Kept by the IP location lookup, outside the profile.</summary>
    public const string IpCountry = "ip_country";

    /// <summary>
    /// The id goes in unchanged, so renaming a league in the tables also detaches its stored race
    /// count.
    /// </summary>
    public static string NRacesPerLeague(string leagueID) => NRacesPerLeaguePrefix + leagueID;
    public static string Duplicates(string vehicleID) => DuplicatesPrefix + vehicleID;
    public static string VehicleLevel(string vehicleID) => VehicleLevelPrefix + vehicleID;
    /// <summary>
    /// Slot 2 gives "CHEST_SLOT_2"; the invariant culture keeps the key the same under every device
    /// language.
    /// </summary>
    public static string ChestSlot(int slotIdx) => string.Format(CultureInfo.InvariantCulture, ChestSlotPattern, slotIdx);
}
