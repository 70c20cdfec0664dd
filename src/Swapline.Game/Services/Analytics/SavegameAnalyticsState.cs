using Swapline.Game.Foundation;
using Swapline.Game.Profile;

namespace Swapline.Game.Services.Analytics;

/// <summary>
/// The analytics' view of the profile and the tables: every value read at the moment it is asked. The AI level
/// comes from the opponents' subsystem through <see cref="PerformanceLevel"/> (0 without it).
/// </summary>
public sealed class SavegameAnalyticsState : IAnalyticsGameState
{
    /// <summary>The deck-point budget of the league with the given id (the league table's when unset).</summary>
    public Func<string, int>? LeagueDeckPoints { get; set; }
    /// <summary>The AI performance level of the given performance points.</summary>
    public Func<int, int>? PerformanceLevel { get; set; }

    private static Savegame Save => Savegame.Instance;

    public int SessionsPlayed => Save.SessionsPlayed.Value;
    public int DaysPlayed => Save.DaysPlayed.Value;
    public string ExternalDebugString => Blackboard.HasInstance ? Blackboard.Instance.externalDebugString : "";
    public int OwnedVehicleCount => Save.GetOwnedVehicles().Count;
    public int TrophyRewardMilestones => Save.TrophyRewardMilestones.Value;
    public int LastUsedCamera => Save.LastUsedCamera.Value;

    private static Progression.LeagueData? CurrentLeague =>
        Blackboard.HasInstance ? Blackboard.Instance.leaguesIF.GetCurrentLeagueData(Save) : null;

    public string CurrentLeagueId => CurrentLeague?.leagueID ?? "";

    public int CurrentLeagueDeckPoints => LeagueDeckPoints != null ? LeagueDeckPoints(CurrentLeagueId) : CurrentLeague?.deckPoints ?? 0;
    public string FirstRacesResults => Save.FirstRacesResults.Value;
    public int SoftCurrency => Save.SoftCurrency.Value;
    public string PlayerName => Save.PlayerName.Value;
    public int PlayerNameChanges => Save.PlayerNameChanges.Value;
    public int RacesPlayed => Save.RacesPlayed.Value;
    public int Trophies => Save.GetPlayerTrophies();
    public bool AutofillToggle => Save.AutofillToggle.Value;
    public int AiDifficulty => PerformanceLevel?.Invoke(Save.AIPerformancePoints.Value) ?? 0;
}
