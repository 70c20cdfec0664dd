using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Game.Race;

namespace Swapline.Game.Art;

/// <summary>
/// Shows a <see cref="VehicleModel"/> under its object: the body lifted by the ride height, the glow unlit, and
/// the moving parts as children that it spins every frame (wheels by <see cref="Speed"/>, propellers and rotors at
/// a steady rate while <see cref="EngineRunning"/>). With a <see cref="LodDistance"/> it shows the model's far twin
/// while the main camera is farther off (both sets of meshes are made when the model is shown; a switch only turns
/// renderers on and off). Allocates only when a model is shown.
/// </summary>
public sealed class VehicleModelView : Component
{
    private GameObject? _root;
    private Transform[] _parts = Array.Empty<Transform>();
    private float[] _angles = Array.Empty<float>();

    private VehicleController? _racer;
    // Every renderer of the full model and of its far twin (body, glow, parts, accessories), switched as one.
    private readonly List<MeshRenderer> _nearRenderers = new();
    private readonly List<MeshRenderer> _farRenderers = new();
    private bool _far;

    /// <summary>Metres beyond <see cref="LodDistance"/> the camera must go before the far model shows, so the switch does not flicker.</summary>
    public const float LodSlack = 4f;

    /// <summary>
    /// Metres from the main camera to the model within which it shows in full; beyond (and <see cref="LodSlack"/>) its
    /// far twin. 0, the default, keeps the full model at any distance (menus, galleries, the player's own vehicle).
    /// Set it before the model is shown.
    /// </summary>
    public float LodDistance { get; set; }
    /// <summary>True while the far twin is drawn.</summary>
    public bool ShowsFar => _far;

    public VehicleModel? Model { get; private set; }
    /// <summary>Shown when the view wakes (for templates, which are built before their objects wake).</summary>
    public VehicleModel? InitialModel { get; set; }
    /// <summary>Takes the speed and terrain accessory from the racer above it, when there is one.</summary>
    public bool FollowRacer { get; set; } = true;

    protected override void Awake()
    {
        if (InitialModel != null && Model == null) Show(InitialModel);
    }

    /// <summary>Shown again (a swap brings the vehicle back): at the detail its distance calls for from the first frame.</summary>
    protected override void OnEnable() => UpdateDetail();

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
        AddRenderer(o, mesh, false, far: false);
        if (HasFar && Factory!.Accessory(Model!, terrain, far: true) is { } farMesh) AddRenderer(o, farMesh, false, far: true);
        return o;
    }

    private bool HasFar => LodDistance > 0f && Model?.Far != null;

    private void AddRenderer(GameObject o, Mesh mesh, bool unlit, bool far)
    {
        bool on = far == _far;
        var r = o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Unlit = unlit; r.Enabled = on; });
        (far ? _farRenderers : _nearRenderers).Add(r);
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
        _nearRenderers.Clear();
        _farRenderers.Clear();
        _far = false;
        _root = Engine.CreateObject("Model " + model.Key, GameObject);
        _root.Transform.LocalPosition = new Vector3(0, model.RideHeight, 0);
        var far = HasFar ? model.Far : null;
        AddRenderer(_root, model.Body, false, far: false);
        if (model.Glow != null) AddRenderer(_root, model.Glow, true, far: false);
        if (far != null)
        {
            AddRenderer(_root, far.Body, false, far: true);
            if (far.Glow != null) AddRenderer(_root, far.Glow, true, far: true);
        }
        _parts = new Transform[model.Parts.Count];
        _angles = new float[model.Parts.Count];
        for (int i = 0; i < model.Parts.Count; i++)
        {
            var part = model.Parts[i];
            var o = Engine.CreateObject(part.Name, _root);
            o.Transform.LocalPosition = part.Position;
            AddRenderer(o, part.Mesh, false, far: false);
            // The far twin has the same parts in the same places: its meshes spin on the same objects.
            if (far != null) AddRenderer(o, far.Parts[i].Mesh, false, far: true);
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

    /// <summary>
    /// Whether a model <paramref name="distance"/> metres from the camera shows its far twin, given whether it does
    /// now: beyond <paramref name="lodDistance"/> plus <see cref="LodSlack"/> it does, within <paramref name="lodDistance"/>
    /// it does not, between it stays as it is.
    /// </summary>
    public static bool ChooseFar(bool showsFar, float distance, float lodDistance)
    {
        if (lodDistance <= 0f) return false;
        if (distance > lodDistance + LodSlack) return true;
        if (distance < lodDistance) return false;
        return showsFar;
    }

    /// <summary>Metres from <paramref name="eye"/> to the model's bounding sphere as placed in the world (0 inside).</summary>
    public float DistanceFrom(Vector3 eye)
    {
        if (Model == null || _root == null) return 0f;
        var b = Model.Bounds;
        var centre = Vector3.Transform(b.Center, _root.Transform.LocalToWorld);
        return MathF.Max(0f, Vector3.Distance(eye, centre) - b.Size.Length() * 0.5f);
    }

    private void UpdateDetail()
    {
        if (_farRenderers.Count == 0) return;
        var cam = Engine.Rendering.MainCamera;
        bool far = cam != null && ChooseFar(_far, DistanceFrom(cam.Position), LodDistance);
        if (far == _far) return;
        _far = far;
        for (int i = 0; i < _nearRenderers.Count; i++) _nearRenderers[i].Enabled = !far;
        for (int i = 0; i < _farRenderers.Count; i++) _farRenderers[i].Enabled = far;
    }

    protected override void Update()
    {
        var model = Model;
        if (model == null) return;
        UpdateDetail();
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
