using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Game.Race;

namespace Swapline.Game.Art;

/// <summary>
/// Shows a <see cref="VehicleModel"/> under its object: the body lifted by the ride height, the glow unlit, and
/// the moving parts as children that it spins every frame (wheels by <see cref="Speed"/>, propellers and rotors at
/// a steady rate while <see cref="EngineRunning"/>). Allocates only when a model is shown.
/// </summary>
public sealed class VehicleModelView : Component
{
    private GameObject? _root;
    private Transform[] _parts = Array.Empty<Transform>();
    private float[] _angles = Array.Empty<float>();

    private VehicleController? _racer;

    public VehicleModel? Model { get; private set; }
    /// <summary>Shown when the view wakes (for templates, which are built before their objects wake).</summary>
    public VehicleModel? InitialModel { get; set; }
    /// <summary>Takes the speed and terrain accessory from the racer above it, when there is one.</summary>
    public bool FollowRacer { get; set; } = true;

    protected override void Awake()
    {
        if (InitialModel != null && Model == null) Show(InitialModel);
    }

    protected override void Start()
    {
        if (FollowRacer) _racer = GameObject.GetComponentInParent<VehicleController>();
    }
    /// <summary>Ground speed in metres per second; turns the wheels.</summary>
    public float Speed { get; set; }
    public bool EngineRunning { get; set; } = true;
    /// <summary>Propeller and rotor speed in radians per second.</summary>
    public float PropellerRate { get; set; } = 28f;

    private readonly GameObject?[] _accessories = new GameObject?[VehicleModelFactory.TerrainCount];
    private int _accessoryShown = -1;
    // Bit t set: the factory has no accessory of terrain t for the model shown.
    private int _noAccessory;

    /// <summary>The factory that makes accessories; without one no accessory is shown.</summary>
    public VehicleModelFactory? Factory { get; set; }

    /// <summary>Shows the model's accessory for <paramref name="terrain"/> (hiding any other); -1 hides them all.</summary>
    public void ShowAccessory(int terrain)
    {
        if (terrain == _accessoryShown) return;
        if (_accessoryShown >= 0) _accessories[_accessoryShown]?.SetActive(false);
        _accessoryShown = -1;
        if (terrain < 0 || terrain >= _accessories.Length || Model == null || _root == null || Factory == null) return;
        var o = _accessories[terrain];
        if (o == null)
        {
            // A terrain without an accessory is asked of the factory once per model, not every frame.
            if ((_noAccessory & (1 << terrain)) != 0) return;
            var mesh = Factory.Accessory(Model, terrain);
            if (mesh == null)
            {
                _noAccessory |= 1 << terrain;
                return;
            }
            o = CreateAccessory(terrain, mesh);
            _accessories[terrain] = o;
        }
        o.SetActive(true);
        _accessoryShown = terrain;
    }

    // Its own method: the closure over the mesh is then made only when an accessory is built.
    private GameObject CreateAccessory(int terrain, Mesh mesh)
    {
        var o = Engine.CreateObject("Accessory " + terrain.ToString(System.Globalization.CultureInfo.InvariantCulture), _root);
        o.AddComponent<MeshRenderer>(r => r.Mesh = mesh);
        return o;
    }

    /// <summary>The accessory object made so far for a terrain, or null.</summary>
    public GameObject? AccessoryObject(int terrain) => terrain >= 0 && terrain < _accessories.Length ? _accessories[terrain] : null;

    public void Show(VehicleModel model)
    {
        if (ReferenceEquals(model, Model)) return;
        if (_root != null) Engine.Destroy(_root);
        Array.Clear(_accessories);
        _accessoryShown = -1;
        _noAccessory = 0;
        Model = model;
        _root = Engine.CreateObject("Model " + model.Key, GameObject);
        _root.Transform.LocalPosition = new Vector3(0, model.RideHeight, 0);
        _root.AddComponent<MeshRenderer>(r => r.Mesh = model.Body);
        if (model.Glow != null)
        {
            var glow = model.Glow;
            _root.AddComponent<MeshRenderer>(r => { r.Mesh = glow; r.Unlit = true; });
        }
        _parts = new Transform[model.Parts.Count];
        _angles = new float[model.Parts.Count];
        for (int i = 0; i < model.Parts.Count; i++)
        {
            var part = model.Parts[i];
            var o = Engine.CreateObject(part.Name, _root);
            o.Transform.LocalPosition = part.Position;
            o.AddComponent<MeshRenderer>(r => r.Mesh = part.Mesh);
            _parts[i] = o.Transform;
        }
        // Build the accessories now, hidden, so a terrain change in the race only toggles them.
        if (Factory != null)
            for (int t = 0; t < _accessories.Length; t++)
            {
                var mesh = Factory.Accessory(model, t);
                if (mesh == null)
                {
                    _noAccessory |= 1 << t;
                    continue;
                }
                var a = CreateAccessory(t, mesh);
                a.SetActive(false);
                _accessories[t] = a;
            }
    }

    protected override void Update()
    {
        var model = Model;
        if (model == null) return;
        if (_racer != null)
        {
            Speed = _racer.CurrentSpeed;
            ShowAccessory((int)_racer.CurrentTerrain);
        }
        float dt = Engine.Time.DeltaTime;
        for (int i = 0; i < _parts.Length; i++)
        {
            var part = model.Parts[i];
            float rate = part.Kind == VehiclePartKind.Wheel
                ? Speed / MathF.Max(0.05f, part.Radius)
                : EngineRunning ? PropellerRate * (part.Kind == VehiclePartKind.Rotor ? 0.6f : 1f) : 0f;
            _angles[i] = (_angles[i] + rate * dt) % MathF.Tau;
            _parts[i].LocalRotation = Quaternion.CreateFromAxisAngle(part.Axis, _angles[i]);
        }
    }
}
