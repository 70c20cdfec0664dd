namespace Swapline.Game.Progression;

public sealed partial class GachaInfoIF
{
    /// <summary>Seconds left for the chest being unlocked in the running game; -1 when none or without trusted time.</summary>
    public double GetNextGachaTimer() => ChestSlots.ForGame().GetNextGachaTimer();

    /// <summary>Trusted time is known and some chest of the running game is unlocked.</summary>
    public bool IsGachaReadyToClaim() => ChestSlots.ForGame().IsGachaReadyToClaim();

    /// <summary>Trusted time is known, no chest unlocks and some chest is locked.</summary>
    public bool IsGachaAvailableToUnlock() => ChestSlots.ForGame().IsGachaAvailableToUnlock();
}
