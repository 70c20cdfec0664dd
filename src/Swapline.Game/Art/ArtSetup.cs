using Swapline.Engine;
using Swapline.Engine.Animation;
using Swapline.Game.Foundation;
using Swapline.Game.Race;

namespace Swapline.Game.Art;

/// <summary>
/// Makes the generated art available to every scene: one shared <see cref="TrackArt"/> (with its vehicle model
/// factory, so meshes are built once per process) in the services; with <c>visuals</c>, also the vehicle card
/// pictures and the terrain thumbnails and icons as sprites (about 10 ms each), a model template per vehicle under its prefab name, and the dresser
/// that gives race tiles their meshes. A headless run, which shows none of it, leaves those out.
/// </summary>
public static class ArtSetup
{
    public static TrackArt Install(EngineContext engine, Catalogue catalogue, bool visuals = true)
    {
        var art = new TrackArt();
        art.Vehicles.Assign(catalogue.vehiclesIF.vehicles);
        engine.Services.Add(art);
        engine.Services.Add(art.Vehicles);
        if (!visuals) return art;
        CardPictureSprites.RegisterAll(engine, catalogue.vehiclesIF, catalogue.spriteResources, factory: art.Vehicles);
        RegisterVehiclePrefabs(engine, catalogue.vehiclesIF, art.Vehicles);
        new TerrainPictures(art.Tiles, art.Gantries, art.Vehicles).RegisterAll(engine, catalogue.spriteResources);
        catalogue.tilesLibrary.TileDresser ??= art.DressTile;
        return art;
    }

    /// <summary>
    /// A template per vehicle under "Vehicles/Prefabs/" + its prefab name: the model, its swap clips ("VehicleOUT"
    /// ending with the swap event, "VehicleIN") and the motion that plays them. Names already registered are kept.
    /// </summary>
    public static int RegisterVehiclePrefabs(EngineContext engine, VehiclesIF vehicles, VehicleModelFactory factory)
    {
        int n = 0;
        foreach (var v in vehicles.vehicles)
        {
            if (v.prefab.Length == 0) continue;
            string path = VehicleData.PrefabFolder + v.prefab;
            if (engine.Resources.Contains(path)) continue;
            var vehicle = v;
            engine.Resources.Register(path, new Prefab(path, obj =>
            {
                obj.AddComponent<Animator>()
                    .AddClip(VehicleController.SwapOutTrigger, VehicleController.StandInSwapTime, VehicleController.SwapEndEvent)
                    .AddClip(VehicleController.SwapInTrigger, VehicleController.StandInSwapTime);
                obj.AddComponent<VehicleSwapPose>();
                obj.AddComponent<VehicleModelView>(m => { m.Factory = factory; m.InitialModel = factory.Get(vehicle); });
            }));
            n++;
        }
        return n;
    }
}
