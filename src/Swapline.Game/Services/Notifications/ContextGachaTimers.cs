using Swapline.Game.Foundation;

namespace Swapline.Game.Services.Notifications;

/// <summary>The chest queries of the game context's chest tables (no chest at all without a context).</summary>
public sealed class ContextGachaTimers : IGachaTimers
{
    private static Progression.GachaInfoIF? Chests => Blackboard.HasInstance ? Blackboard.Instance.gachaInfoIF : null;

    public double GetNextGachaTimer() => Chests?.GetNextGachaTimer() ?? -1;
    public bool IsGachaReadyToClaim() => Chests?.IsGachaReadyToClaim() ?? false;
    public bool IsGachaAvailableToUnlock() => Chests?.IsGachaAvailableToUnlock() ?? false;
    public string nextGachaInfoName => Chests?.nextGachaInfoName ?? "";
}
