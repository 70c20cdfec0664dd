using Swapline.Engine;
using Swapline.Engine.Audio;
using Swapline.Game.Race;

namespace Swapline.Game.Services.Audio;

/// <summary>
/// The race's sound effects, played through the sound player as the race reports what happens: a beep for 3, 2
/// and 1 and a higher one for 0, the swap sound when the player changes vehicle while racing, the boost on a sweet
/// spot and the fanfare at the finish. Sits beside the race state machine. Every sound the race and its HUD play
/// is made and handed to the sound device when the scene is built, so none of them stalls a race frame.
/// </summary>
public sealed class RaceSounds : Component
{
    /// <summary>The sounds of a race: these, the HUD's (discard, refusal, skill ready and used) and the finish.</summary>
    public static readonly IReadOnlyList<string> Prepared =
    [
        SoundLibrary.CountdownBeep, SoundLibrary.CountdownGo, SoundLibrary.Swap, SoundLibrary.Boost,
        SoundLibrary.Fanfare, SoundLibrary.Whoosh, SoundLibrary.Cant, SoundLibrary.Tick, SoundLibrary.Click,
    ];

    private FSM? _fsm;
    private VehicleController? _player;

    public FSM? fsm;

    protected override void Awake()
    {
        var backend = AudioSystem.Of(Engine).Backend;
        foreach (var name in Prepared) backend.Prepare(SoundLibrary.Get(name));
    }

    protected override void Start()
    {
        _fsm = fsm ?? GetComponent<FSM>() ?? FSM.Instance;
        if (_fsm == null) return;
        _fsm.CountdownChanged += OnCountdown;
        _fsm.RaceFinished += OnFinished;
        _player = _fsm.player;
        if (_player != null)
        {
            _player.VehicleChanged += OnVehicleChanged;
            _player.SweetSpotSucceed += OnSweetSpot;
        }
    }

    protected override void OnDestroy()
    {
        if (_fsm != null)
        {
            _fsm.CountdownChanged -= OnCountdown;
            _fsm.RaceFinished -= OnFinished;
        }
        if (_player != null)
        {
            _player.VehicleChanged -= OnVehicleChanged;
            _player.SweetSpotSucceed -= OnSweetSpot;
        }
    }

    private void OnCountdown(int shown) => SoundManager.Instance.Play(shown > 0 ? SoundLibrary.CountdownBeep : SoundLibrary.CountdownGo);

    private void OnFinished() => SoundManager.Instance.Play(SoundLibrary.Fanfare);

    private void OnVehicleChanged()
    {
        if (_fsm != null && _fsm.state == FSM.State.Race) SoundManager.Instance.Play(SoundLibrary.Swap);
    }

    private void OnSweetSpot(SweetSpotZone.SweetSpotPoint grade) => SoundManager.Instance.Play(SoundLibrary.Boost);
}
