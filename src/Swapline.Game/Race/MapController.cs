using Swapline.Engine;
using Swapline.Engine.Splines;
using Swapline.Game.Foundation;

namespace Swapline.Game.Race;

/// <summary>
/// The race map: a chain of track tiles built from a clean path (one terrain letter per 100 m unit), and every
/// question about it during the race. Tiles are shown only near the viewer (the main camera, else a followed
/// transform, else <see cref="ViewZ"/>).
/// </summary>
public sealed partial class MapController : Component
{
    /// <summary>Raised once, one frame after the map was generated.</summary>
    public event Action? MapReady;
    public bool IsMapReady { get; private set; }

    /// <summary>One entry per track unit: the road path of the tile that covers that unit.</summary>
    public SplineComponent[] splines { get; private set; } = [];
    public string CleanPath { get; private set; } = "";
    public const int PREFAB_LENGTH = 100;

    public Prefab? sweetSpotZonePrefab { get; set; }
    public Prefab? gantryStartPrefab { get; set; }
    public Prefab? gantryEndPrefab { get; set; }
    /// <summary>The gantry placed where a terrain begins; none for a terrain means no gantry.</summary>
    public TerrainProp<Prefab?> gantryPrefabs { get; set; } = new();
    public GantryStart? gantryStart { get; private set; }
    /// <summary>Metres ahead of the viewer within which tiles are shown.</summary>
    public int visibleDistance { get; set; } = 600;
    /// <summary>The placed track tiles in track order (lead-in and run-off are not in it).</summary>
    public List<SplineComponent> tileList { get; } = new();
    public int firstVisibleTile { get; private set; }
    public int lastVisibleTile { get; private set; }
    /// <summary>The finish view found in the placed finish gantry (its child named <see cref="FinishCameraName"/>).</summary>
    public GameObject? cameraRaceEnd { get; private set; }
    public List<SectorGroup> SectorGroupList { get; } = new();

    public const string FinishCameraName = "FinishCamera";
    public const string SweetSpotsName = "Sweet Spots";
    /// <summary>Metres of road added after the finish.</summary>
    public const float RunOffLength = 600f;
    /// <summary>Distance of the start gantry from the start.</summary>
    public const float StartGantryDistance = 20f;

    // Set by the scene before Awake (the race scene or a test); taken from the game context when left empty.
    public TilesLibrarySO? TilesLibrary { get; set; }
    public VehiclesVsTerrainsIF? Penalties { get; set; }
    public bool? SweetSpotsEnabled { get; set; }

    /// <summary>Followed for the visibility window when there is no camera (the player's racer).</summary>
    public Transform? ViewTarget { get; set; }
    /// <summary>The viewer's z when there is neither a camera nor a <see cref="ViewTarget"/>.</summary>
    public float ViewZ { get; set; }

    /// <summary>Why the last generation failed; empty after a success.</summary>
    public string GenerationError { get; private set; } = "";

    // Per unit: the first unit and the unit count of the tile covering it (GetMapPosition is O(1)).
    private int[] _tileFirstUnit = [];
    private int[] _tileUnits = [];
    private TerrainType[] _terrains = [];
    private readonly List<GameObject> _extraTiles = new();
    private readonly List<float> _sweetSpotDistances = new();
    private GameObject? _sweetSpotsRoot;

    /// <summary>Map positions (metres) of the terrain changes where sweet-spot zones were placed.</summary>
    public IReadOnlyList<float> SweetSpotDistances => _sweetSpotDistances;
    /// <summary>Lead-in (first) and run-off tiles.</summary>
    public IReadOnlyList<GameObject> ExtraTiles => _extraTiles;
    public GameObject? SweetSpotsRoot => _sweetSpotsRoot;

    protected override void Awake()
    {
        var bb = Blackboard.HasInstance ? Blackboard.Instance : null;
        TilesLibrary ??= bb?.tilesLibrary;
        Penalties ??= bb?.vehiclesVsTerrainsIF;
        SweetSpotsEnabled ??= bb?.actionPhaseCfgIF.SWEET_SPOT_ENABLED ?? true;
    }

    protected override void Update() => UpdateVisibility();

    /// <summary>The z of whoever watches the track.</summary>
    public float ViewerZ
    {
        get
        {
            var cam = Engine.Rendering.MainCamera;
            if (cam != null) return cam.Transform.Position.Z;
            if (ViewTarget != null) return ViewTarget.Position.Z;
            return ViewZ;
        }
    }

    /// <summary>Hides the tiles left behind the viewer and shows those coming within <see cref="visibleDistance"/>.</summary>
    public void UpdateVisibility()
    {
        if (tileList.Count == 0) return;
        float z = ViewerZ;
        while (firstVisibleTile < tileList.Count - 1 && tileList[firstVisibleTile].LastPoint.Z < z)
        {
            tileList[firstVisibleTile].GameObject.SetActive(false);
            firstVisibleTile++;
        }
        while (lastVisibleTile < tileList.Count && tileList[lastVisibleTile].FirstPoint.Z < z + visibleDistance)
        {
            tileList[lastVisibleTile].GameObject.SetActive(true);
            lastVisibleTile++;
        }
    }

    /// <summary>A run of one terrain: its terrain and its metres (100 × letters).</summary>
    public sealed class SectorGroup(TerrainType terrainType, float length)
    {
        public TerrainType terrainType { get; } = terrainType;
        public float length { get; internal set; } = length;
        public override string ToString() => $"{terrainType} {length} m";
    }
}
