using Swapline.Engine.Cameras;

namespace Swapline.Game.Race;

public sealed partial class RaceView
{
    private FSM? _race;
    private Action<int>? _onCountdown;
    private Action? _onFinished;

    /// <summary>The race this view shows; the scene's race state machine when left empty.</summary>
    public FSM? Race { get => _race; set => _race = value; }

    protected override void Start()
    {
        _race ??= Engine.FindObjectOfType<FSM>();
        if (_race == null) return;
        _onCountdown = OnCountdown;
        _onFinished = OnRaceFinished;
        _race.CountdownChanged += _onCountdown;
        _race.RaceFinished += _onFinished;
    }

    private void UnhookRace()
    {
        if (_race == null) return;
        if (_onCountdown != null) _race.CountdownChanged -= _onCountdown;
        if (_onFinished != null) _race.RaceFinished -= _onFinished;
    }

    /// <summary>The start gantry's lamps follow the countdown.</summary>
    private void OnCountdown(int n) => Map.gantryStart?.SetCountDown(n);

    /// <summary>At the finish the finish gantry's camera takes over.</summary>
    private void OnRaceFinished()
    {
        var cam = Map.cameraRaceEnd?.GetComponent<VirtualCamera>();
        if (cam != null) cam.Priority = FinishCameraRig.FinishPriority;
    }
}
