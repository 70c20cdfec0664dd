namespace Swapline.Game.Services.Notifications;

/// <summary>What the chest reminders ask about the chest slots.</summary>
public interface IGachaTimers
{
    /// <summary>Seconds until the chest being unlocked is ready; −1 when none (or no server time yet).</summary>
    double GetNextGachaTimer();
    bool IsGachaReadyToClaim();
    bool IsGachaAvailableToUnlock();
    /// <summary>Localisation key of the name of the chest being unlocked.</summary>
    string nextGachaInfoName { get; }
}
