namespace Swapline.Game.Race;

/// <summary>The race display as the race state machine drives it.</summary>
public interface IRaceHud
{
    void Initialize(VehicleController player);
    /// <summary>Shows the countdown display with <paramref name="text"/> (empty: shown without a number).</summary>
    void ShowCountdown(string text);
    void HideCountdown();
    void ShowFinishScreen(int position, int trophiesWon, int trophiesNow, int coinsWon, int chestSlot, bool showRateRace);
}
