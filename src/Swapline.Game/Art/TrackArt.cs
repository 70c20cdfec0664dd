using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.Splines;
using Swapline.Game.Foundation;
using Swapline.Game.Race;

namespace Swapline.Game.Art;

/// <summary>
/// Dresses the race's objects with generated art: track tiles (meshes built once per tile record and shared by all
/// its copies), terrain gantries, the start and finish arches, sweet-spot zones and vehicle models. One per race scene.
/// </summary>
public sealed class TrackArt
{
    private readonly Dictionary<string, TrackTileMeshes> _tiles = new(StringComparer.Ordinal);

    public TrackArt(VehicleModelFactory? vehicles = null)
    {
        Props = new SceneryProps();
        Tiles = new TrackTileBuilder(Props);
        Gantries = new GantryBuilder();
        Environment = new EnvironmentBuilder(Props);
        Vehicles = vehicles ?? new VehicleModelFactory();
    }

    public SceneryProps Props { get; }
    public TrackTileBuilder Tiles { get; }
    public GantryBuilder Gantries { get; }
    public EnvironmentBuilder Environment { get; }
    public VehicleModelFactory Vehicles { get; }

    /// <summary>A road path over a spline in its own space: +z along the tangent, +y up.</summary>
    public static TrackPath PathOf(SplinePath spline) => d =>
    {
        float t = spline.Length > 0f ? Math.Clamp(d / spline.Length, 0f, 1f) : 0f;
        var tangent = spline.GetTangent(t);
        return new PathPose(spline.GetPoint(t), Transform.LookRotation(tangent, Vector3.UnitY));
    };

    /// <summary>The meshes of a tile record, built on first use.</summary>
    public TrackTileMeshes MeshesFor(TilesLibrarySO.TileInfo info)
    {
        if (_tiles.TryGetValue(info.id, out var m)) return m;
        m = Tiles.Build(info.terrain, PathOf(info.path), info.path.Length, VehicleModelFactory.VariantOf(info.id));
        _tiles[info.id] = m;
        return m;
    }

    /// <summary>Adds a tile's meshes to an object made from its template (fits <see cref="TilesLibrarySO.TileDresser"/>).</summary>
    public void DressTile(GameObject tile, TilesLibrarySO.TileInfo info) => AddMeshes(tile, MeshesFor(info));

    public static void AddMeshes(GameObject tile, TrackTileMeshes meshes)
    {
        if (meshes.Ground.TriangleCount > 0) tile.AddComponent<MeshRenderer>(r => r.Mesh = meshes.Ground);
        if (meshes.Glow is { } glow) tile.AddComponent<MeshRenderer>(r => { r.Mesh = glow; r.Unlit = true; });
        // Water in stretches, moving close by and still afar, each stretch with its nearby scenery where they go
        // together; the animator comes after the view that picks.
        for (int i = 0; i < meshes.Water.Count; i++)
        {
            var water = meshes.Water[i];
            if (meshes.Carries(water)) continue;
            var o = tile.Engine.CreateObject("Water " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), tile);
            var view = o.AddComponent<DetailLodView>(v => v.Meshes = water.Levels);
            o.AddComponent<WaterAnimator>(a => { a.Surface = water; a.View = view; });
        }
        // Nearby scenery in stretches, each at the detail its distance from the camera calls for.
        for (int i = 0; i < meshes.Chunks.Count; i++)
        {
            var chunk = meshes.Chunks[i];
            var o = tile.Engine.CreateObject("Scenery " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), tile);
            var view = o.AddComponent<DetailLodView>(v => { v.Meshes = chunk; v.NearDistance = chunk.NearDistance; });
            foreach (var water in meshes.Water)
                if (ReferenceEquals(water.Levels, chunk)) o.AddComponent<WaterAnimator>(a => { a.Surface = water; a.View = view; });
        }
    }

    /// <summary>The arch where <paramref name="terrain"/> begins, in full within <see cref="GantryDistance"/>.</summary>
    public void DressGantry(GameObject gantry, TerrainType terrain)
    {
        var meshes = new ArchMeshes(Gantries.Terrain(terrain), Gantries.TerrainFront(terrain), Gantries.TerrainFar(terrain), Gantries.TerrainGlow(terrain));
        gantry.AddComponent<ArchLodView>(v => { v.Meshes = meshes; v.NearDistance = GantryDistance; });
    }

    /// <summary>Metres within which a terrain gantry shows its sign's back and the bands on its pillars in full.</summary>
    public const float GantryDistance = 120f;

    /// <summary>The start arch; answers its three count-down lamp objects (lamp i at index i), created hidden.</summary>
    public GameObject[] DressStartGantry(GameObject gantry)
    {
        var art = Gantries.Start();
        var frame = new DetailMeshes(art.Frame, null, Gantries.StartFar(), null);
        gantry.AddComponent<DetailLodView>(v => { v.Meshes = frame; v.NearDistance = ArchDistance; });
        var lamps = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            var lamp = gantry.Engine.CreateObject("Light " + i, gantry);
            lamp.Transform.LocalPosition = art.LightPositions[i];
            var mesh = art.LightsOn[i];
            lamp.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Unlit = true; });
            lamp.SetActive(false);
            lamps[i] = lamp;
        }
        return lamps;
    }

    /// <summary>Metres within which the start and finish arches show their full chequer.</summary>
    public const float ArchDistance = 300f;

    public void DressFinish(GameObject gantry)
    {
        var meshes = new ArchMeshes(Gantries.Finish(), Gantries.FinishFront(), Gantries.FinishFar());
        gantry.AddComponent<ArchLodView>(v => { v.Meshes = meshes; v.NearDistance = ArchDistance; });
    }

    public void DressSweetSpot(GameObject zone) => zone.AddComponent<MeshRenderer>(r => { r.Mesh = Gantries.SweetSpot(); r.Unlit = true; });

    /// <summary>A vehicle's model under <paramref name="holder"/>; answers the view that spins its parts.</summary>
    public VehicleModelView DressVehicle(GameObject holder, VehicleData vehicle)
    {
        var view = holder.GetComponent<VehicleModelView>() ?? holder.AddComponent<VehicleModelView>(v => v.Factory = Vehicles);
        view.Show(Vehicles.Get(vehicle));
        return view;
    }

    /// <summary>
    /// Fills the map's empty template slots with art: a gantry per terrain, the start gantry (with its
    /// <see cref="GantryStart"/>), the finish arch and the sweet-spot zone (with its <see cref="SweetSpotZone"/>).
    /// Slots already set are kept. Call before the map is generated.
    /// </summary>
    public void ConfigureMap(MapController map)
    {
        foreach (var t in Enum.GetValues<TerrainType>())
        {
            if (map.gantryPrefabs[t] != null) continue;
            var terrain = t;
            map.gantryPrefabs[t] = new Prefab("Gantry " + t, o => DressGantry(o, terrain));
        }
        map.gantryStartPrefab ??= new Prefab("Gantry Start", o =>
        {
            o.AddComponent<GantryStart>();
            DressStartGantry(o);
        });
        map.gantryEndPrefab ??= new Prefab("Gantry End", DressFinish);
        map.sweetSpotZonePrefab ??= new Prefab("Sweet Spot Zone", o =>
        {
            o.AddComponent<SweetSpotZone>();
            var band = o.Engine.CreateObject("Band", o);
            // Over water the band floats above the waves.
            band.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
            DressSweetSpot(band);
        });
    }
}
