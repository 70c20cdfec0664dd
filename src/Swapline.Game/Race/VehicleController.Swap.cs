using Swapline.Engine;
using Swapline.Engine.Animation;

namespace Swapline.Game.Race;

public sealed partial class VehicleController
{
    public const string SwapOutTrigger = "VehicleOUT";
    public const string SwapInTrigger = "VehicleIN";
    /// <summary>The animation event at the end of the outgoing model's clip.</summary>
    public const string SwapEndEvent = "SwapEnd";

    /// <summary>
    /// Swaps the active vehicle: nothing for the vehicle already shown or one the racer has no model for. Grades the
    /// swap as a sweet spot while the engine runs, recomputes the targets and counts a terrain fail when the new
    /// vehicle does not suit the terrain 50 m ahead.
    /// </summary>
    public void SetVehicle(string vehicleID, bool swapAnimation)
    {
        if (!_models.TryGetValue(vehicleID, out var model) || model == currentActiveVehicleGO) return;
        var previous = currentActiveVehicleGO;
        if (previous != null) SwapEffectsPlayed++;

        CurrentActiveVehicleStats = Hand.Deck.GetVehicleInstance(vehicleID);
        currentActiveVehicleGO = model;

        if (previous == null) model.SetActive(true);
        else if (swapAnimation) AnimateSwap(previous, model);
        else
        {
            previous.SetActive(false);
            model.SetActive(true);
        }

        // A swap after the finish (in the run-off) is not graded and pays no buff.
        if (EngineOn && !HasFinished && SweetSpotsEnabled == true && _grader != null) GradeSwap();

        RefreshTargetStats();
        var own = CurrentActiveVehicleStats?.StaticData?.mainTerrainType;
        if (own == null || Map.GetTerrainType(mapPosition + TerrainFailLookAhead) != own) stats.terrainFails++;
        if (own != null) EngineClipTerrain = own.Value;
        VehicleChanged?.Invoke();
    }

    private void GradeSwap()
    {
        var grade = _grader!.Grade(mapPosition, out var buff, out float duration);
        switch (grade)
        {
            case SweetSpotZone.SweetSpotPoint.GOOD: stats.sweetSpotsGood++; break;
            case SweetSpotZone.SweetSpotPoint.GREAT: stats.sweetSpotsGreat++; break;
            case SweetSpotZone.SweetSpotPoint.PERFECT: stats.sweetSpotsPerfect++; break;
            default: stats.sweetSpotsOut++; return;
        }
        if (buff != null) ApplySweetSpotBuff(buff, duration);
        SweetSpotSucceed?.Invoke(grade);
    }

    /// <summary>
    /// The outgoing model plays its exit and is hidden at its own animation event; the incoming one shows at once.
    /// The racer listens to its own outgoing model only, so one racer's swap never ends another's.
    /// </summary>
    private void AnimateSwap(GameObject previous, GameObject next)
    {
        var outAnimator = previous.GetComponent<Animator>();
        var inAnimator = next.GetComponent<Animator>();
        if (outAnimator == null || inAnimator == null)
        {
            previous.SetActive(false);
            next.SetActive(true);
            return;
        }
        FinishPendingSwap();
        _pendingAnimator = outAnimator;
        pendingVehicleToDisableAfterAnimation = previous;
        outAnimator.EventTriggered += _onAnimatorEvent;
        outAnimator.SetTrigger(SwapOutTrigger);
        next.SetActive(true);
        inAnimator.SetTrigger(SwapInTrigger);
    }

    /// <summary>The end of a swap animation: hides the outgoing model.</summary>
    public void OnAnimatorTriggeredEvent(string eventName) => FinishPendingSwap();

    /// <summary>Ends a swap still animating (a new swap came first, or its event arrived).</summary>
    private void FinishPendingSwap()
    {
        if (_pendingAnimator != null) _pendingAnimator.EventTriggered -= _onAnimatorEvent;
        _pendingAnimator = null;
        var pending = pendingVehicleToDisableAfterAnimation;
        pendingVehicleToDisableAfterAnimation = null;
        if (pending != null && pending != currentActiveVehicleGO) pending.SetActive(false);
    }
}
