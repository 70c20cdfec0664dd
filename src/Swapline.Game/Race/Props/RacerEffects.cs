/*
 * Builds a racer's effect objects in Awake and drives some of them itself. Auras, shield,
 * sweet-spot bursts and trails are handed to helper components under an "Effects" child, while the
 * name badge hangs directly under the racer. The swap puff, the debuff strike and the playing
 * state of the current trail are handled here, by reading the racer in LateUpdate. Start binds the
 * badge, which needs data that is set after Awake.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Effects;
using Swapline.Engine.Rendering;
using Swapline.Game.Foundation;

namespace Swapline.Game.Race;

/// <summary>
/// Dresses one racer with its effects: the terrain trails, the altered-state auras and shield bubble, the sweet-spot
/// bursts, the swap puff and the debuff strike. Listens to the racer only; never changes it.
/// </summary>
public sealed class RacerEffects : Component
{
    /// <summary>
    /// Built once and shared by the racers' bubbles, since ShieldBubble makes a new mesh on every
    /// call. Per-racer changes belong on the renderer, as ShieldVFX does with Tint.
    /// </summary>
    private static readonly Mesh SharedBubble = RaceEffectKit.ShieldBubble();

    private VehicleController _racer = null!;
    /// <summary>
    /// Counter values last seen on the racer; a difference in LateUpdate means a new swap or
    /// strike.
    /// </summary>
    private int _swaps, _strikes;

    public TerrainParticles Trails { get; private set; } = null!;
    public AlteredStatesVFX States { get; private set; } = null!;
    public SweetSpotParticleVFX SweetSpots { get; private set; } = null!;
    public ParticleEmitter SwapPuff { get; private set; } = null!;
    public ParticleEmitter DebuffStrike { get; private set; } = null!;
    public GameObject Shield { get; private set; } = null!;
    public BillboardCanvas Badge { get; private set; } = null!;

    protected override void Awake()
    {
        // The racer must already be on this object when Awake runs, otherwise setup stops here
        // with an exception.
        _racer = GetComponent<VehicleController>() ?? throw new InvalidOperationException($"{Name}: racer effects need a racer.");
        var root = Engine.CreateObject("Effects", GameObject);
        var trails = new TerrainProp<ParticleEmitter?>();
        foreach (var t in Enum.GetValues<TerrainType>())
        {
            var terrain = t;
            // The Air trail starts at 3.4 m, the others just above the ground at 0.25 m; all of
            // them sit 2.4 m behind the racer's origin.
            float y = terrain == TerrainType.Air ? 3.4f : 0.25f;
            trails[t] = RaceEffectKit.Add(root, "Trail " + terrain, new Vector3(0, y, -2.4f), e => RaceEffectKit.Trail(e, terrain));
        }
        var fx = root;
        var buff = RaceEffectKit.Add(fx, "Buff", new Vector3(0, 0.6f, 0), RaceEffectKit.BuffAura);
        var nerf = RaceEffectKit.Add(fx, "Nerf", new Vector3(0, 1f, 0), RaceEffectKit.NerfAura);
        Shield = Engine.CreateObject("Shield", fx);
        Shield.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
        // The bubble's vertex colours are partly see-through, so the renderer has to be marked
        // transparent. ShieldVFX gets this same renderer to pulse its alpha.
        var bubble = Shield.AddComponent<MeshRenderer>(r => { r.Mesh = SharedBubble; r.Unlit = true; r.Transparent = true; });
        Shield.AddComponent<ShieldVFX>(s => s.meshRenderer = bubble);
        // Hidden until AlteredStatesVFX finds a shield among the racer's states; showing it again
        // restarts the ShieldVFX loop.
        Shield.SetActive(false);
        States = fx.AddComponent<AlteredStatesVFX>(s => { s.vehicleController = _racer; s.psBuff = buff; s.psNerf = nerf; s.shield = Shield; });

        var good = RaceEffectKit.Add(fx, "Sweet Good", new Vector3(0, 1f, 0), e => RaceEffectKit.SweetSpotBurst(e, SweetSpotZone.SweetSpotPoint.GOOD));
        var great = RaceEffectKit.Add(fx, "Sweet Great", new Vector3(0, 1f, 0), e => RaceEffectKit.SweetSpotBurst(e, SweetSpotZone.SweetSpotPoint.GREAT));
        var perfect = RaceEffectKit.Add(fx, "Sweet Perfect", new Vector3(0, 1f, 0), e => RaceEffectKit.SweetSpotBurst(e, SweetSpotZone.SweetSpotPoint.PERFECT));
        SweetSpots = fx.AddComponent<SweetSpotParticleVFX>(s => { s.vehicleController = _racer; s.psGood = good; s.psGreat = great; s.psPerfect = perfect; });

        SwapPuff = RaceEffectKit.Add(fx, "Swap", new Vector3(0, 1f, 0), RaceEffectKit.SwapPuff);
        DebuffStrike = RaceEffectKit.Add(fx, "Debuff", new Vector3(0, 3.5f, 0), RaceEffectKit.DebuffStrike);
        Trails = fx.AddComponent<TerrainParticles>(t => t.particles = trails);
        Badge = Engine.CreateObject("Badge", GameObject).AddComponent<BillboardCanvas>();
        // Taking the current counts as the baseline keeps swaps and strikes from before this point
        // from being played in the first frame.
        _swaps = _racer.SwapEffectsPlayed;
        _strikes = _racer.DebuffRayRestarts;
    }

    protected override void Start()
    {
        // The name is known once the race has set the racer up.
        var race = FSM.Instance;
        // With a race running, its player decides the badge's look; without one, the object name
        // "Player" does.
        Badge.SetVehicleController(_racer, race != null ? race.player == _racer : _racer.Name == "Player");
    }

    protected override void LateUpdate()
    {
        // Passing goLevelPlayer back keeps the player or rival look chosen in Start when only the
        // name changes.
        if (Badge.lbName != _racer.pilotName) Badge.SetVehicleController(_racer, Badge.goLevelPlayer);
        // Compares for difference, so several swaps between two frames give a single puff.
        if (_racer.SwapEffectsPlayed != _swaps)
        {
            _swaps = _racer.SwapEffectsPlayed;
            // Stopping first lets a second swap restart a puff that is still running.
            SwapPuff.Stop();
            SwapPuff.Play();
        }
        if (_racer.DebuffRayRestarts != _strikes)
        {
            _strikes = _racer.DebuffRayRestarts;
            DebuffStrike.Stop();
            DebuffStrike.Play();
        }
        // The trail only while the racer moves.
        bool moving = _racer.CurrentSpeed > 1f;
        // Read anew each frame, so after a terrain change the new trail is brought in line with
        // the racer's motion too.
        var trail = Trails.currentParticleSystem;
        if (trail != null && trail.IsPlaying != moving)
        {
            if (moving) trail.Play();
            else trail.Stop();
        }
    }
}
