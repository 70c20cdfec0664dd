namespace Swapline.Game.Services.Analytics;

/// <summary>The saved values and tables the analytics reads at the moment it fires (the profile answers them).</summary>
public interface IAnalyticsGameState
{
    int SessionsPlayed { get; }
    int DaysPlayed { get; }
    string ExternalDebugString { get; }
    int OwnedVehicleCount { get; }
    int TrophyRewardMilestones { get; }
    int LastUsedCamera { get; }
    string CurrentLeagueId { get; }
    /// <summary>The deck-point budget of the current league.</summary>
    int CurrentLeagueDeckPoints { get; }
    string FirstRacesResults { get; }
    int SoftCurrency { get; }
    string PlayerName { get; }
    int PlayerNameChanges { get; }
    int RacesPlayed { get; }
    /// <summary>Saved trophies, clamped to the leagues' range.</summary>
    int Trophies { get; }
    bool AutofillToggle { get; }
    /// <summary>The AI performance level of the saved performance points.</summary>
    int AiDifficulty { get; }
}
