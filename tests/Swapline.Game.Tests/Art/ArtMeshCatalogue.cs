/*
 * Gathers the meshes that the game's art code builds, so that one check can run over all the
 * groups listed in All. Each group is a lazy iterator that makes its own builders and yields
 * meshes as the caller asks for them, so enumerating a group again builds it again. The tiles are
 * the exception: they are built once, kept, and shared by all callers, who must not change them. A
 * new kind of mesh is covered only once it is yielded from a group, and a new group only once it
 * is added to All.
 */
using System.Numerics;
using Swapline.Engine.Rendering;
using Swapline.Game.Art;
using Swapline.Game.Foundation;
using Swapline.Game.Race;

namespace Swapline.Game.Tests.Art;

/// <summary>Every mesh the art builds in code, by group, for checks that must hold for all of them.</summary>
internal static class ArtMeshCatalogue
{
    /// <summary>Meshes seen from inside (the sky dome): they must face their centre.</summary>
    public static bool SeenFromInside(Mesh mesh) => mesh.Name.StartsWith("sky-", StringComparison.Ordinal);

    public static IEnumerable<Mesh> Vehicles()
    {
        var factory = new VehicleModelFactory();
        // Walks every terrain, rarity and shape; the rarities are the four values 0 to 3.
        for (int t = 0; t < VehicleModelFactory.TerrainCount; t++)
        for (int r = 0; r < 4; r++)
        for (int v = 0; v < VehicleModelFactory.ShapesPerTerrain; v++)
        {
            var model = factory.Get(t, r, v);
            foreach (var (mesh, _, _) in model.Pieces()) yield return mesh;
            // Asks for an accessory for every terrain, the model's own included, and skips those
            // for which the factory returns null.
            for (int other = 0; other < VehicleModelFactory.TerrainCount; other++)
                if (factory.Accessory(model, other) is { } accessory) yield return accessory;
        }
    }

    /// <summary>
    /// Every shipped tile with its meshes, built once per run: building them all takes seconds, and the tests only
    /// read them (counts, windings), never change them.
    /// </summary>
    public static IReadOnlyList<(TilesLibrarySO.TileInfo Info, TrackTileMeshes Meshes)> Tiles() => BuiltTiles.Value;

    /// <summary>
    /// Tests may ask from several threads: one builds while the others wait for the same list. If
    /// building throws, the exception is kept and thrown again for later callers in the run.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<(TilesLibrarySO.TileInfo Info, TrackTileMeshes Meshes)>> BuiltTiles =
        new(BuildTiles, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// Uses one TrackArt for all tiles and takes them from the shipped data, terrain by terrain, so
    /// a tile added to the data is covered without a change here.
    /// </summary>
    private static IReadOnlyList<(TilesLibrarySO.TileInfo Info, TrackTileMeshes Meshes)> BuildTiles()
    {
        var library = TilesLibrarySO.Load(Catalogue.DefaultDataDir);
        var art = new TrackArt();
        var tiles = new List<(TilesLibrarySO.TileInfo, TrackTileMeshes)>();
        foreach (var t in Enum.GetValues<TerrainType>())
        foreach (var info in library.GetTerrainTiles(t))
            tiles.Add((info, art.MeshesFor(info)));
        return tiles;
    }

    public static IEnumerable<Mesh> TileMeshes()
    {
        // Yields the full meshes first, then the simpler versions held by the chunks.
        foreach (var (_, meshes) in Tiles())
        {
            foreach (var (mesh, _) in meshes.All()) yield return mesh;
            foreach (var c in meshes.Chunks)
            {
                // A chunk need not have every version; a null one is skipped, so callers never
                // receive a null mesh.
                if (c.Far != null) yield return c.Far;
                if (c.FarGlow != null) yield return c.FarGlow;
                if (c.Middle != null) yield return c.Middle;
                if (c.MiddleGlow != null) yield return c.MiddleGlow;
            }
            // Only the far version of the water is taken in this loop.
            foreach (var w in meshes.Water) yield return w.Far;
        }
    }

    /// <summary>
    /// Written out by hand, prop by prop: a new method on SceneryProps is not checked until it gets
    /// a line here. The colours are sample arguments for props that take one.
    /// </summary>
    public static IEnumerable<Mesh> Props()
    {
        var p = new SceneryProps();
        // Numbered variants 0 to 3 of the props that come in several shapes, near and far.
        for (int k = 0; k < 4; k++)
        {
            yield return p.Tree(k);
            yield return p.Rock(k, Color.Hex("#9C6B45"));
            yield return p.Cloud(k);
            yield return p.Cloud(k, far: true);
            yield return p.Balloon(k);
            yield return p.BalloonFar(k);
            yield return p.TreeFar(k);
            yield return p.RockFar(k, Color.Hex("#9C6B45"));
            yield return p.CloudFar(k);
            yield return p.SeaCloud(k);
        }
        yield return p.PineFar(false);
        yield return p.PineFar(true);
        yield return p.CactusFar();
        yield return p.BuoyFar(Color.Hex("#E8322E"));
        yield return p.BuoyMiddle(Color.Hex("#E8322E"));
        yield return p.Beacon(Color.Hex("#FF4FE8"));
        yield return p.BeaconMiddle(Color.Hex("#FF4FE8"));
        yield return p.IsletFar();
        yield return p.BushMiddle(Color.Hex("#5FA83E"));
        // The middle cloud is asked for variants 0 to 2 only, so it stands outside the loop of
        // four.
        for (int k = 0; k < 3; k++) yield return p.CloudMiddle(k);
        yield return p.LampFar();
        yield return p.BillboardFar(3);
        yield return p.GrandstandFar();
        yield return p.Pine(false);
        yield return p.Pine(true);
        yield return p.Bush(Color.Hex("#4FAE3F"));
        yield return p.Cactus();
        yield return p.Lamp();
        yield return p.Buoy(Color.Hex("#E8322E"));
        yield return p.Islet();
        yield return p.Snowman();
        yield return p.Catenary();
        yield return p.Signal();
        yield return p.CatenaryFar();
        yield return p.SignalFar();
        yield return p.FencePost();
        yield return p.TyreStack();
        // Follows the length of the palette, so each paint gets its billboard checked, also after
        // one is added.
        for (int k = 0; k < ArtPalette.Paints.Length; k++) yield return p.Billboard(k);
        yield return p.Grandstand();
        yield return p.Lighthouse();
    }

    public static IEnumerable<Mesh> Gantries()
    {
        var g = new GantryBuilder();
        // Goes over the enum's values, so a new terrain has its gantry and sign checked at once.
        foreach (var t in Enum.GetValues<TerrainType>())
        {
            yield return g.Terrain(t);
            yield return g.TerrainFar(t);
            yield return g.TerrainFront(t);
            yield return g.TerrainGlow(t);
            yield return g.Sign(t);
        }
        var start = g.Start();
        yield return start.Frame;
        // The start gantry's lit lamps are meshes apart from its frame and have to be yielded one
        // by one.
        foreach (var lamp in start.LightsOn) yield return lamp;
        yield return g.Finish();
        yield return g.FinishFar();
        yield return g.FinishFront();
        yield return g.StartFar();
        yield return g.SweetSpot();
    }

    public static IEnumerable<Mesh> Environment()
    {
        // As the race films it (cut for its camera) and whole (the gallery's).
        var env = new EnvironmentBuilder();
        var whole = new EnvironmentBuilder(view: AxisSlices.Whole);
        foreach (var t in Enum.GetValues<TerrainType>())
        {
            foreach (var m in env.Meshes(t).All()) yield return m;
            foreach (var m in whole.Meshes(t).All()) yield return m;
        }
    }

    public static IEnumerable<Mesh> Title()
    {
        yield return TitleCarArt.BuildCar();
        yield return TitleCarArt.BuildTurntable();
        yield return TitleCarArt.BuildGround(60f, Color.Hex("#3a4050"), Color.Hex("#20242c"));
    }

    /// <summary>The meshes of a card picture's scene (the floor shadow, then the model).</summary>
    public static IEnumerable<Mesh> CardPictures()
    {
        // Builds the render request without rendering it and reads only the meshes in it.
        var renderer = new CardPictureRenderer();
        var factory = new VehicleModelFactory();
        for (int t = 0; t < VehicleModelFactory.TerrainCount; t++)
        {
            // One rarity and shape for each terrain is enough here, since Vehicles covers the
            // models themselves. The small texture is only the target the request needs.
            var request = renderer.BuildRequest(factory.Get(t, 2, 1), new Texture("card", 8, 8));
            foreach (var item in request.Items) yield return item.Mesh;
        }
    }

    /// <summary>
    /// Pairs each mesh with its group's name, so a failing check can say where the mesh came from.
    /// Lazy like the groups: a caller that stops early leaves the rest unbuilt.
    /// </summary>
    public static IEnumerable<(string Group, Mesh Mesh)> All()
    {
        foreach (var m in Vehicles()) yield return ("vehicles", m);
        foreach (var m in TileMeshes()) yield return ("tiles", m);
        foreach (var m in Props()) yield return ("props", m);
        foreach (var m in Gantries()) yield return ("gantries", m);
        foreach (var m in Environment()) yield return ("environment", m);
        foreach (var m in Title()) yield return ("title", m);
        foreach (var m in CardPictures()) yield return ("cards", m);
    }
}
