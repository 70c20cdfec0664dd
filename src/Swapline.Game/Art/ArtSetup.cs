using Swapline.Engine;
using Swapline.Game.Foundation;

namespace Swapline.Game.Art;

/// <summary>
/// Makes the generated art available to every scene: one shared <see cref="TrackArt"/> (with its vehicle model
/// factory, so meshes are built once per process) in the services, and the vehicle card pictures as sprites
/// (about 10 ms each, so a headless run, which shows none, leaves them out).
/// </summary>
public static class ArtSetup
{
    public static TrackArt Install(EngineContext engine, Catalogue catalogue, bool cardPictures = true)
    {
        var art = new TrackArt();
        art.Vehicles.Assign(catalogue.vehiclesIF.vehicles);
        engine.Services.Add(art);
        engine.Services.Add(art.Vehicles);
        if (cardPictures) CardPictureSprites.RegisterAll(engine, catalogue.vehiclesIF, catalogue.spriteResources, factory: art.Vehicles);
        return art;
    }
}
