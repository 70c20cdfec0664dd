using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Animation;
using Swapline.Engine.Cameras;
using Swapline.Engine.Rendering;
using Swapline.Engine.Splines;
using Swapline.Game.Art;
using Swapline.Game.Foundation;

namespace Swapline.Game.Race;

/// <summary>
/// What makes a race drawn: track tiles dressed with their meshes (shown and hidden with the map's window), gantries,
/// the start lamps, the finish arch with its camera, glowing sweet-spot zones, a vehicle model for every vehicle
/// card of every racer with its effects, the sky, the camera rig (intro, three chase cameras, finish) and the speed
/// lines. Attach it before the map is generated; it only listens to the race and never changes it.
/// </summary>
public sealed partial class RaceView : Component
{
    public const string MainCameraName = "Main Camera";
    /// <summary>Metres behind the viewer after which props and the lead-in are hidden.</summary>
    public const float BehindDistance = 30f;

    private TilesLibrarySO? _dressedLibrary;
    private Action<GameObject, TilesLibrarySO.TileInfo>? _dresser;
    private Action<TerrainType>? _onTerrain;
    private Action? _onVehicle;
    private bool _terrainSet;
    private readonly List<Culled> _culled = new();
    private bool _cullListBuilt;
    private int _debuffs;

    private struct Culled
    {
        public GameObject Object;
        public float StartZ, EndZ;
    }

    public MapController Map { get; set; } = null!;
    public VehicleController Player { get; set; } = null!;
    /// <summary>The shared generated art; the one in the services (or a new one) when left empty.</summary>
    public TrackArt? Art { get; set; }
    public Catalogue? Catalogue { get; set; }

    public Camera MainCamera { get; private set; } = null!;
    public CameraBrain Brain { get; private set; } = null!;
    public CameraScaler Scaler { get; private set; } = null!;
    public CameraRigSelector Selector { get; private set; } = null!;
    public CamLookAtFront[] ChaseCameras { get; private set; } = [];
    public IntroCameraRig Intro { get; private set; } = null!;
    public EnvironmentView Environment { get; private set; } = null!;
    public SpeedLines SpeedLines { get; private set; } = null!;

    /// <summary>Adds the race view for <paramref name="map"/> and <paramref name="player"/> to the scene.</summary>
    public static RaceView Attach(EngineContext engine, MapController map, VehicleController player, TrackArt? art = null, Catalogue? catalogue = null) =>
        engine.CreateObject("Race View").AddComponent<RaceView>(v =>
        {
            v.Map = map;
            v.Player = player;
            v.Art = art!;
            v.Catalogue = catalogue;
        });

    protected override void Awake()
    {
        if (Map == null || Player == null) throw new InvalidOperationException("The race view needs the map and the player's racer.");
        Art ??= Engine.Services.TryGet<TrackArt>() ?? new TrackArt();
        var catalogue = Catalogue ?? (Blackboard.HasInstance ? Blackboard.Instance.Catalogue : null);
        if (catalogue != null) Art.Vehicles.Assign(catalogue.vehiclesIF.vehicles);

        DressMap(catalogue);
        RegisterVehicleModels(catalogue);
        BuildCameras();
        // The far world last: the depth test then spares every pixel the track already covers.
        Environment = Engine.CreateObject("Environment").AddComponent<EnvironmentView>(e =>
        {
            e.Builder = Art!.Environment;
            e.HorizonOrder = HorizonOrder;
            e.SkyOrder = SkyOrder;
        });
        SpeedLines = Engine.CreateObject("Speed Lines", Player.GameObject).AddComponent<SpeedLines>();
        _onTerrain = OnPlayerTerrain;
        Player.TerrainChanged += _onTerrain;
        _onVehicle = OnPlayerVehicle;
        Player.VehicleChanged += _onVehicle;
    }

    protected override void OnDestroy()
    {
        if (_dressedLibrary != null && _dressedLibrary.TileDresser == _dresser) _dressedLibrary.TileDresser = null;
        if (Player != null && _onTerrain != null) Player.TerrainChanged -= _onTerrain;
        if (Player != null && _onVehicle != null) Player.VehicleChanged -= _onVehicle;
        foreach (var mesh in _resident) Engine.Rendering.ReleaseResident(mesh);
        _resident.Clear();
        UnhookRace();
    }

    public const int HorizonOrder = 500;
    public const int SkyOrder = 1000;

    private void OnPlayerTerrain(TerrainType t) => Environment.SetTerrain(t);

    /// <summary>An aircraft flies above its lane: the chase cameras rise with it.</summary>
    private void OnPlayerVehicle()
    {
        bool flying = Player.CurrentActiveVehicleStats?.StaticData?.mainTerrainType == TerrainType.Air;
        foreach (var c in ChaseCameras) c.lift = flying ? VehicleModelFactory.AirRideHeight : 0f;
    }

    /// <summary>The templates the map places: dressed tiles, gantries, the start and finish, sweet-spot zones.</summary>
    private void DressMap(Catalogue? catalogue)
    {
        var library = Map.TilesLibrary ?? catalogue?.tilesLibrary;
        if (library != null && library.TileDresser == null)
        {
            _dresser = Art!.DressTile;
            library.TileDresser = _dresser;
            _dressedLibrary = library;
        }
        var art = Art!;
        foreach (var t in Enum.GetValues<TerrainType>())
        {
            var terrain = t;
            Map.gantryPrefabs[terrain] ??= new Prefab("Gantry " + terrain, go => art.DressGantry(go, terrain));
        }
        Map.gantryStartPrefab ??= new Prefab("Gantry Start", go =>
        {
            var lamps = art.DressStartGantry(go);
            go.AddComponent<GantryStart>(g => g.lightsCountdown = lamps);
        });
        var player = Player;
        Map.gantryEndPrefab ??= new Prefab("Gantry End", go =>
        {
            art.DressFinish(go);
            var cam = Engine.CreateObject(MapController.FinishCameraName, go);
            cam.Transform.LocalPosition = new Vector3(9f, 4f, 14f);
            cam.AddComponent<VirtualCamera>();
            cam.AddComponent<FinishCameraRig>(f => f.vehicle = player);
        });
        Map.sweetSpotZonePrefab ??= new Prefab("Sweet Spot Zone", go =>
        {
            go.AddComponent<SweetSpotZone>();
            art.DressSweetSpot(go);
            go.AddComponent<SweetSpotGlow>(g => g.Watcher = player.Transform);
        });
    }

    /// <summary>
    /// A template per vehicle model name: the generated model, swap clips on its animator, its motion, and (once per
    /// racer) the racer's effects.
    /// </summary>
    private void RegisterVehicleModels(Catalogue? catalogue)
    {
        if (catalogue == null) return;
        var resources = Engine.Resources;
        VehicleData? first = null;
        foreach (var v in catalogue.vehiclesIF.vehicles)
        {
            first ??= v;
            if (v.prefab.Length == 0) continue;
            resources.Register(VehicleData.PrefabFolder + v.prefab, VehiclePrefab(v));
        }
        if (first != null && !resources.Contains(VehicleData.DefaultPrefab))
            resources.Register(VehicleData.DefaultPrefab, VehiclePrefab(first));
    }

    private Prefab VehiclePrefab(VehicleData vehicle)
    {
        var art = Art!;
        return new Prefab("Vehicle " + vehicle.vehicleID, go =>
        {
            var racer = go.Parent?.GetComponent<VehicleController>();
            if (racer != null && racer.GetComponent<RacerEffects>() == null) racer.GameObject.AddComponent<RacerEffects>();
            art.DressVehicle(go, vehicle);
            go.AddComponent<Animator>()
                .AddClip(VehicleController.SwapOutTrigger, VehicleController.StandInSwapTime, VehicleController.SwapEndEvent)
                .AddClip(VehicleController.SwapInTrigger, VehicleController.StandInSwapTime);
            go.AddComponent<VehicleModelMotion>(m => m.Terrain = vehicle.mainTerrainType);
        });
    }

    private void BuildCameras()
    {
        var main = Engine.CreateObject(MainCameraName);
        MainCamera = main.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.NearPlane = 0.5f; c.FarPlane = 1400f; });
        Brain = main.AddComponent<CameraBrain>(b => b.DefaultBlendSeconds = 1.4f);
        Scaler = main.AddComponent<CameraScaler>();

        var rigs = RaceCameraRigs.All;
        ChaseCameras = new CamLookAtFront[rigs.Length];
        var virtuals = new VirtualCamera[rigs.Length];
        for (int i = 0; i < rigs.Length; i++)
        {
            var rig = rigs[i];
            var obj = Engine.CreateObject("Chase Camera " + i);
            virtuals[i] = obj.AddComponent<VirtualCamera>(v => v.FieldOfView = rig.FieldOfView);
            ChaseCameras[i] = obj.AddComponent<CamLookAtFront>(c =>
            {
                c.vehicle = Player;
                c.offset = rig.Offset;
                c.dist = rig.Dist;
                c.height = rig.Height;
                c.right = rig.Right;
                c.rotDamp = rig.RotDamp;
                c.buffFOV = rig.BuffFieldOfView;
            });
        }
        Selector = Engine.CreateObject("Camera Rig").AddComponent<CameraRigSelector>(s => s.cameras = virtuals);
        Intro = Engine.CreateObject("Intro Camera").AddComponent<IntroCameraRig>(r => r.vehicle = Player);
    }

    /// <summary>Shakes the chase cameras (only the live one shows it): a slowing card landed on the player.</summary>
    public void ShakeCamera()
    {
        foreach (var c in ChaseCameras) c.Shake();
    }

    protected override void LateUpdate()
    {
        // A slowing card reaching the player jolts the camera.
        if (Player.DebuffRayRestarts != _debuffs)
        {
            _debuffs = Player.DebuffRayRestarts;
            ShakeCamera();
        }
        if (!_terrainSet && Map.CleanPath.Length > 0)
        {
            Environment.SetTerrain(Map.GetTerrainType(Player.mapPosition), immediate: true);
            _terrainSet = true;
        }
        if (!_cullListBuilt && Map.tileList.Count > 0)
        {
            BuildCullList();
            KeepMeshesResident();
        }
        Cull(Map.ViewerZ);
    }

    /// <summary>
    /// Every mesh the race can show (tiles, props, every racer's vehicle models, each terrain's sky) goes to the GPU
    /// now, during the intro, and stays there: a tile, vehicle or sky first seen mid-race then costs no upload.
    /// </summary>
    private void KeepMeshesResident()
    {
        var renderers = new List<MeshRenderer>();
        Engine.FindObjectsOfType(renderers, includeInactive: true);
        foreach (var r in renderers) Keep(r.Mesh);
        if (Environment.Builder is { } builder)
            foreach (var t in Enum.GetValues<TerrainType>())
                foreach (var m in builder.Meshes(t).All()) Keep(m);
    }

    private readonly List<Mesh> _resident = new();

    private void Keep(Mesh? mesh)
    {
        if (mesh == null || Engine.Rendering.ResidentMeshes.Contains(mesh)) return;
        Engine.Rendering.KeepResident(mesh);
        _resident.Add(mesh);
    }

    /// <summary>The lead-in, run-off and props of the map, each with the z range it covers.</summary>
    private void BuildCullList()
    {
        _cullListBuilt = true;
        foreach (var tile in Map.ExtraTiles)
        {
            var road = tile.GetComponentInChildren<SplineComponent>(includeInactive: true);
            if (road != null) _culled.Add(new Culled { Object = tile, StartZ = road.FirstPoint.Z, EndZ = road.LastPoint.Z });
        }
        foreach (var child in Map.GameObject.Children)
        {
            if (child.GetComponentInChildren<SplineComponent>(includeInactive: true) != null) continue;
            // The finish arch carries the finish camera, which must stay live.
            if (child.FindChild(MapController.FinishCameraName) != null) continue;
            float z = child.Transform.Position.Z;
            _culled.Add(new Culled { Object = child, StartZ = z, EndZ = z });
        }
        if (Map.SweetSpotsRoot != null)
            foreach (var zone in Map.SweetSpotsRoot.Children)
            {
                float z = zone.Transform.Position.Z;
                _culled.Add(new Culled { Object = zone, StartZ = z, EndZ = z });
            }
    }

    private void Cull(float viewerZ)
    {
        float near = viewerZ - BehindDistance, far = viewerZ + Map.visibleDistance;
        for (int i = 0; i < _culled.Count; i++)
        {
            var c = _culled[i];
            bool show = c.EndZ >= near && c.StartZ <= far;
            if (c.Object.ActiveSelf != show) c.Object.SetActive(show);
        }
    }

    /// <summary>How many map objects the view shows or hides by distance (lead-in, run-off, gantries, zones).</summary>
    public int CulledCount => _culled.Count;
}
