/*
 * Registers scenes that show the generated art, with builders that fill them from code. The
 * gallery, vehicle and track scenes create their own factories and mesh builders, place the
 * results at fixed positions and add a camera. The race preview instead shares the TrackArt
 * service and the Blackboard with the real race setup, so what it stores there outlives the
 * method. Sky, MakeCamera, AddTerrainGantry and AddStart are the common pieces.
 */
using System.Globalization;
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Game.Art;
using Swapline.Game.Foundation;

namespace Swapline.Game.Scenes;

/// <summary>
/// Shows the generated art: every vehicle shape on a turntable in rows by terrain with name tags, a piece of each
/// terrain's track with its gantry, the start and finish arches and a sweet-spot band, under the sky, filmed by a
/// slowly orbiting camera. The track views stand on one terrain's road like a race camera would.
/// </summary>
public static class ArtGalleryScene
{
    public const string SceneName = "art-gallery";
    public const string VehiclesSceneName = "art-gallery-vehicles";
    public const string TrackScenePrefix = "art-track-";
    public const string CardsSceneName = "art-gallery-cards";
    public const string RaceSceneName = "art-race";

    /// <summary>
    /// X of the gallery's road. The plaza ends at x = 24, so the road runs clear of it.
    /// </summary>
    private const float TrackX = 62f;
    public const string PreviewLevelID = "level035";

    /// <summary>
    /// Indexed by the rarity number that Build also passes to the factory, so the order has to
    /// match.
    /// </summary>
    private static readonly string[] RarityNames = { "Common", "Rare", "Epic", "Legendary" };

    /// <summary>
    /// Only hands over builders by name; the objects are created when a builder runs.
    /// </summary>
    public static void Register(EngineContext engine)
    {
        engine.Scenes.Register(SceneName, s => Build(engine, overview: true));
        engine.Scenes.Register(VehiclesSceneName, s => Build(engine, overview: false));
        engine.Scenes.Register(CardsSceneName, s =>
        {
            MakeCamera(engine, TerrainType.Asphalt);
            engine.CreateObject("Cards").AddComponent<ArtGalleryCards>();
        });
        engine.Scenes.Register(RaceSceneName, s => BuildRacePreview(engine, s));
        foreach (TerrainType t in Enum.GetValues<TerrainType>())
        {
            var terrain = t;
            // The name is the prefix and the terrain in lower case, such as "art-track-water".
            engine.Scenes.Register(TrackScenePrefix + t.ToString().ToLowerInvariant(), s => BuildTrackView(engine, terrain));
        }
    }

    private static void Sky(EngineContext engine, EnvironmentBuilder env, TerrainType terrain, Vector3 at)
    {
        var preset = EnvironmentPreset.For(terrain);
        // Sets the engine's shared lighting to this terrain's preset, so one call decides the
        // light for the whole scene.
        preset.Apply(engine.Rendering.Lighting);
        var meshes = env.Meshes(terrain);
        var sky = engine.CreateObject("Sky");
        sky.Transform.Position = at;
        // Dome and clouds are unlit so that they keep their own colours, while the ground and
        // hills below take the scene's light.
        sky.AddComponent<MeshRenderer>(r => { r.Mesh = meshes.Dome; r.Unlit = true; });
        foreach (var cloud in meshes.Clouds) sky.AddComponent<MeshRenderer>(r => { r.Mesh = cloud; r.Unlit = true; });
        var horizon = engine.CreateObject("Horizon");
        horizon.Transform.Position = at;
        if (meshes.Ground is { } ground) horizon.AddComponent<MeshRenderer>(r => r.Mesh = ground);
        foreach (var hill in meshes.Horizon) horizon.AddComponent<MeshRenderer>(r => r.Mesh = hill);
    }

    private static Camera MakeCamera(EngineContext engine, TerrainType terrain)
    {
        var o = engine.CreateObject("Gallery Camera");
        return o.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.NearPlane = 0.3f;
            c.FarPlane = 1500f;
            // Clears to the preset's horizon colour, so any spot no mesh covers blends with the
            // sky.
            c.ClearColor = EnvironmentPreset.For(terrain).SkyHorizon;
        });
    }

    /// <summary>
    /// Both values of overview build the same objects. The flag decides whether vehicles get name
    /// tags, which orbit the camera follows and how far tags remain visible.
    /// </summary>
    private static void Build(EngineContext engine, bool overview)
    {
        var factory = new VehicleModelFactory();
        var props = new SceneryProps();
        var tiles = new TrackTileBuilder(props) { SceneryDensity = 0.6f };
        var gantries = new GantryBuilder();
        var env = new EnvironmentBuilder(props, AxisSlices.Whole);
        Sky(engine, env, TerrainType.Asphalt, Vector3.Zero);

        var labels = engine.CreateObject("Labels").AddComponent<ArtGalleryLabels>();
        labels.Title = "Swapline art gallery";
        var plaza = engine.CreateObject("Plaza");
        plaza.AddComponent<MeshRenderer>(r => r.Mesh = PlazaMesh());

        // Vehicles: one row per terrain, three shapes plus a legendary, each on a turntable.
        const float dx = 8.5f, dz = 10f;
        var turntable = TurntableMesh();
        for (int t = 0; t < VehicleModelFactory.TerrainCount; t++)
        for (int v = 0; v < 4; v++)
        {
            // The column number serves as both rarity and shape number, so the fourth column is
            // the legendary one.
            int rarity = v;
            var model = factory.Get(t, rarity, v);
            // Centres the grid on the origin: columns stand at x = -12.75, -4.25, 4.25 and 12.75,
            // and six rows run from z = 25 down to -25.
            var pos = new Vector3((v - 1.5f) * dx, 0, (t - 2.5f) * -dz);
            var table = engine.CreateObject("Turntable " + model.Key);
            table.Transform.Position = pos;
            table.AddComponent<MeshRenderer>(r => r.Mesh = turntable);
            // The holder starts at 0.3, the height of the turntable's top. A ride height above 1.4
            // is cut back to it: a model riding at 3 gets a local height of -1.3 and so hovers 1.4
            // over the table.
            var holder = engine.CreateObject("Vehicle " + model.Key, table);
            // Aircraft hover a little over their table instead of at flying height.
            holder.Transform.LocalPosition = new Vector3(0, 0.3f + MathF.Min(0f, 1.4f - model.RideHeight), 0);
            // The start angle varies with row and column, so neighbours show different sides while
            // they spin at the same rate.
            holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f + v * 0.7f + t * 0.4f);
            holder.AddComponent<Spin>(s => s.DegreesPerSecond = 18f);
            holder.AddComponent<VehicleModelView>(m => m.Speed = 6f).Show(model);
            // The tag sits 1.2 above the model's top, using the same 1.4 limit on ride height as
            // the holder. Change both together.
            if (!overview) labels.Add(pos + new Vector3(0, MathF.Min(model.RideHeight, 1.4f) + model.Bounds.Max.Y + 1.2f, 0),
                string.Create(CultureInfo.InvariantCulture, $"{Spaced(model.Shape.ToString())} · {RarityNames[rarity]}"),
                ArtPalette.Rarity(rarity));
        }

        // Beside the plaza, one road through every terrain as a race would chain them, a gantry at each change.
        var order = new[] { TerrainType.Asphalt, TerrainType.Offroad, TerrainType.Water, TerrainType.Snow, TerrainType.Trains, TerrainType.Air };
        // The road starts at z = -60, and six pieces of 100 bring its end to z = 540.
        var origin = new Vector3(TrackX, 0, -60f);
        const float piece = 100f;
        for (int i = 0; i < order.Length; i++)
        {
            var terrain = order[i];
            var start = origin + new Vector3(0, 0, i * piece);
            AddTile(engine, tiles.Build(terrain, TrackPaths.Straight(start), piece, 11 + i), terrain.ToString());
            // The first piece has no terrain before it, so it gets neither a gantry nor a sweet
            // spot.
            if (i > 0)
            {
                AddTerrainGantry(engine, gantries, terrain, start);
                var sweet = engine.CreateObject("Sweet spot");
                sweet.Transform.Position = start + new Vector3(0, 0.2f, 0);
                sweet.AddComponent<MeshRenderer>(r => { r.Mesh = gantries.SweetSpot(); r.Unlit = true; });
            }
            labels.Add(start + new Vector3(0, 15f, 0), terrain.ToString(), ArtPalette.Terrain((int)terrain));
            for (int lane = 0; lane < TrackLayout.Lanes; lane++)
            {
                var racer = engine.CreateObject("Racer");
                racer.Transform.Position = start + new Vector3(TrackLayout.LaneX(lane), 0, 30f + lane * 9f);
                // The lane number doubles as the rarity, so the lanes show rising rarities.
                racer.AddComponent<VehicleModelView>(m => m.Speed = 0f).Show(factory.Get((int)terrain, lane, lane * 5 + 1));
            }
        }
        AddStart(engine, gantries.Start(), origin + new Vector3(0, 0, 20f), 1);
        var finish = engine.CreateObject("Finish");
        // Stands at the far end of the last piece, so it moves with the length of the order array.
        finish.Transform.Position = origin + new Vector3(0, 0, order.Length * piece);
        finish.AddComponent<MeshRenderer>(r => r.Mesh = gantries.Finish());

        var cam = MakeCamera(engine, TerrainType.Asphalt);
        // The orbit is set up inside the callback, and its Start then places the camera. For the
        // overview, -205 degrees begins at about x = 59, z = -75, and the vehicle view begins at
        // about x = -12, z = -34.
        cam.GameObject.AddComponent<ArtGalleryOrbit>(o =>
        {
            if (overview)
            {
                o.Center = new Vector3(22f, 0, 5f);
                o.Radius = 88f;
                o.Height = 38f;
                o.AngleDegrees = -205f;
                o.DegreesPerSecond = 3f;
            }
            else
            {
                o.Center = new Vector3(0, 0, 0);
                o.Radius = 36f;
                o.Height = 17f;
                o.AngleDegrees = -160f;
                o.DegreesPerSecond = 4f;
            }
        });
        // The overview orbits at radius 88 and needs a long reach for the terrain names along the
        // road. The closer view stops at 60, which still spans the plaza.
        labels.MaxDistance = overview ? 400f : 60f;
    }

    /// <summary>A race-like view down one terrain's road: three tiles, gantries, racers in the lanes.</summary>
    private static void BuildTrackView(EngineContext engine, TerrainType terrain)
    {
        var factory = new VehicleModelFactory();
        var props = new SceneryProps();
        var tiles = new TrackTileBuilder(props);
        var gantries = new GantryBuilder();
        var env = new EnvironmentBuilder(props, AxisSlices.Whole);
        Sky(engine, env, terrain, new Vector3(0, 0, 150f));
        // Running start of the next tile. The lengths give starts at 0, 100 and 300 and an end at
        // 400, and each tile has to begin where the last one stopped.
        float z = 0;
        var lengths = new[] { 100f, 200f, 100f };
        for (int i = 0; i < lengths.Length; i++)
        {
            // The middle tile swings and the outer two are straight.
            var path = i == 1 ? TrackPaths.Swing(new Vector3(0, 0, z), lengths[i], 0f) : TrackPaths.Straight(new Vector3(0, 0, z));
            AddTile(engine, tiles.Build(terrain, path, lengths[i], 100 + i), terrain + " tile " + i);
            z += lengths[i];
        }
        AddTerrainGantry(engine, gantries, terrain, new Vector3(0, 0, 60f));
        var sweet = engine.CreateObject("Sweet spot");
        // On water the band is raised by 0.25.
        sweet.Transform.Position = new Vector3(0, terrain == TerrainType.Water ? 0.25f : 0, 60f);
        sweet.AddComponent<MeshRenderer>(r => { r.Mesh = gantries.SweetSpot(); r.Unlit = true; });
        AddStart(engine, gantries.Start(), new Vector3(0, 0, 20f), 1);
        var finish = engine.CreateObject("Finish");
        // Z = 300 is where the swinging tile ends and the last straight one begins.
        finish.Transform.Position = new Vector3(0, 0, 300f);
        finish.AddComponent<MeshRenderer>(r => r.Mesh = gantries.Finish());
        for (int lane = 0; lane < TrackLayout.Lanes; lane++)
        {
            var racer = engine.CreateObject("Racer");
            // Staggers the racers so that they do not stand in one line: lanes 0 to 3 get z = 38,
            // 41.5, 33 and 36.5, all ahead of the camera at 26.
            racer.Transform.Position = new Vector3(TrackLayout.LaneX(lane), 0, 38f + (lane % 2) * 6f - lane * 2.5f);
            // This lane shows a guest from another terrain: water on the asphalt track, asphalt on
            // the others.
            if (lane == 3)
            {
                // A vehicle from another terrain, dressed for this one.
                int other = terrain == TerrainType.Asphalt ? (int)TerrainType.Water : (int)TerrainType.Asphalt;
                // Unlike the other racers, this view is given the factory, and it is set before
                // the accessory for the track's terrain is asked for.
                var guest = racer.AddComponent<VehicleModelView>(m => { m.Speed = 20f; m.Factory = factory; });
                guest.Show(factory.Get(other, 1, 4));
                guest.ShowAccessory((int)terrain);
                continue;
            }
            // The shape numbers work out as 0, 4 and 8 for lanes 0, 1 and 2.
            racer.AddComponent<VehicleModelView>(m => m.Speed = 20f).Show(factory.Get((int)terrain, lane, lane * 3 + (lane == 1 ? 1 : 0) + (lane == 2 ? 2 : 0)));
        }
        var cam = MakeCamera(engine, terrain);
        cam.FieldOfView = 55f;
        // The camera stands higher over the air track. The look target is tied to camY, so the
        // downward tilt is the same in both cases, 3.2 down over 20 ahead.
        float camY = terrain == TerrainType.Air ? 8.5f : 5.2f;
        cam.Transform.Position = new Vector3(1.875f, camY, 26f);
        cam.Transform.LookAt(new Vector3(0.5f, camY - 3.2f, 46f), Vector3.UnitY);
        var labels = engine.CreateObject("Labels").AddComponent<ArtGalleryLabels>();
        labels.Title = terrain + " track";
    }

    /// <summary>The real race (a bot driving the player's hand) dressed with the art and filmed by a plain chase view.</summary>
    private static void BuildRacePreview(EngineContext engine, Scene scene)
    {
        // Uses the registered art if there is one and otherwise registers its own, so later
        // lookups get the same instance.
        var art = engine.Services.TryGet<TrackArt>() ?? engine.Services.Add(new TrackArt());
        var catalogue = Blackboard.Instance.Catalogue;
        // The vehicles are assigned before the prefabs are registered from them, and both steps
        // come before the race is built. The tile dresser below is also set before that, and one
        // already in place is kept.
        art.Vehicles.Assign(catalogue.vehiclesIF.vehicles);
        ArtSetup.RegisterVehiclePrefabs(engine, catalogue.vehiclesIF, art.Vehicles);
        Blackboard.Instance.tilesLibrary.TileDresser ??= art.DressTile;
        // A level through every terrain, unless a race was already set up.
        Blackboard.Instance.levelData ??= Blackboard.Instance.levelsIF.GetLevelDataByID(PreviewLevelID);
        var fsm = GameSceneBuilder.Build(engine, scene, autoplay: true);
        // The map exists only after the race has been built, so it is configured here.
        art.ConfigureMap(fsm.map);
        var env = engine.CreateObject("Environment").AddComponent<EnvironmentView>(e => e.Builder = art.Environment);
        var cam = MakeCamera(engine, TerrainType.Asphalt);
        cam.FieldOfView = 58f;
        cam.GameObject.AddComponent<ArtRaceCamera>(c => { c.Target = fsm.player; c.Environment = env; });
    }

    private static void AddTile(EngineContext engine, TrackTileMeshes meshes, string name) =>
        TrackArt.AddMeshes(engine.CreateObject("Tile " + name), meshes);

    private static void AddTerrainGantry(EngineContext engine, GantryBuilder gantries, TerrainType terrain, Vector3 at)
    {
        var g = engine.CreateObject("Gantry " + terrain);
        g.Transform.Position = at;
        g.AddComponent<MeshRenderer>(r => r.Mesh = gantries.Terrain(terrain));
        // A second renderer on the same object carries the glowing parts, unlit so that scene
        // light does not dim them.
        g.AddComponent<MeshRenderer>(r => { r.Mesh = gantries.TerrainGlow(terrain); r.Unlit = true; });
    }

    /// <summary>
    /// Builds the gantry frame and the lit lamps from index litFrom up to 2. Passing 1 shows two
    /// lamps, and 3 would show none.
    /// </summary>
    private static void AddStart(EngineContext engine, StartGantryArt art, Vector3 at, int litFrom)
    {
        var g = engine.CreateObject("Start gantry");
        g.Transform.Position = at;
        g.AddComponent<MeshRenderer>(r => r.Mesh = art.Frame);
        for (int i = litFrom; i < 3; i++)
        {
            var light = engine.CreateObject("Light " + i, g);
            light.Transform.LocalPosition = art.LightPositions[i];
            // Read outside the lambda because a for loop shares one i between its passes.
            var mesh = art.LightsOn[i];
            light.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Unlit = true; });
        }
    }

    /// <summary>
    /// Turns a Pascal-case name into words with only the first capital kept: "FireTruck" becomes
    /// "Fire truck". Each later capital starts a new word, so "ABC" would read "A b c".
    /// </summary>
    private static string Spaced(string pascal)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < pascal.Length; i++)
        {
            if (i > 0 && char.IsUpper(pascal[i])) sb.Append(' ');
            sb.Append(i > 0 ? char.ToLowerInvariant(pascal[i]) : pascal[i]);
        }
        return sb.ToString();
    }

    private static Mesh TurntableMesh()
    {
        var b = new MeshBuilder();
        b.Frustum(Vector3.Zero, new Vector3(0, 0.22f, 0), 3.6f, 3.5f, 28, Color.Hex("#2B3142"), Color.Hex("#E9EEF4"));
        // The inset disc ends at 0.3, the height Build uses to stand vehicles on the table. Change
        // both together.
        b.Frustum(new Vector3(0, 0.22f, 0), new Vector3(0, 0.3f, 0), 3.3f, 3.3f, 28, Color.Hex("#FFC83A"), Color.Hex("#DCE3EC"));
        return b.BuildSmooth("turntable", 20f);
    }

    private static Mesh PlazaMesh()
    {
        var b = new MeshBuilder();
        // A paved square under the turntables, in two tones.
        for (int i = -4; i < 4; i++)
        for (int j = -5; j < 5; j++)
        {
            // Checkerboard by the parity of i + j. The bit test also works for negative sums,
            // where % would give -1.
            var c = ((i + j) & 1) == 0 ? Color.Hex("#C9D3DE") : Color.Hex("#BCC7D3");
            // Tiles of 6 x 6.5 in 8 columns and 10 rows cover 48 x 65, centred on the origin.
            float x0 = i * 6f, z0 = j * 6.5f;
            b.Quad(new Vector3(x0, 0.02f, z0), new Vector3(x0, 0.02f, z0 + 6.5f), new Vector3(x0 + 6f, 0.02f, z0 + 6.5f), new Vector3(x0 + 6f, 0.02f, z0), c);
        }
        return b.Build("plaza");
    }
}
