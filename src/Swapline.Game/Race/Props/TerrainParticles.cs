using Swapline.Engine;
using Swapline.Engine.Effects;
using Swapline.Game.Foundation;

namespace Swapline.Game.Race;

/// <summary>
/// The trail a racer leaves on each terrain (dust, spray, snow, sparks, contrails): the terrain's effect under the
/// racer plays while enabled and follows the racer's terrain changes; a stopped trail stays stopped on a change.
/// </summary>
public sealed class TerrainParticles : Component
{
    private Action<TerrainType>? _select;
    private bool _subscribed;

    public TerrainProp<ParticleEmitter?> particles { get; set; } = new();
    public VehicleController? vehicle { get; private set; }
    public ParticleEmitter? currentParticleSystem { get; private set; }

    protected override void Awake()
    {
        vehicle = GameObject.GetComponentInParent<VehicleController>();
        _select = Select;
    }

    protected override void OnEnable()
    {
        vehicle ??= GameObject.GetComponentInParent<VehicleController>();
        if (vehicle == null) return;
        Select(vehicle.CurrentTerrain);
        Play();
        if (!_subscribed)
        {
            vehicle.TerrainChanged += _select;
            _subscribed = true;
        }
    }

    protected override void OnDisable()
    {
        if (_subscribed && vehicle != null) vehicle.TerrainChanged -= _select;
        _subscribed = false;
    }

    public void Select(TerrainType t)
    {
        var next = particles[t];
        if (next == currentParticleSystem) return;
        bool wasPlaying = currentParticleSystem?.IsPlaying ?? false;
        currentParticleSystem?.Stop();
        currentParticleSystem = next;
        if (wasPlaying) next?.Play();
    }

    public void Play() => currentParticleSystem?.Play();
    public void Stop() => currentParticleSystem?.Stop();
}
