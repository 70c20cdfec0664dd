/*
 * Caches card textures: on a miss the factory supplies the vehicle's model, the renderer draws it,
 * and the result is stored under the vehicle id.
 */
using Swapline.Engine.Rendering;
using Swapline.Game.Foundation;

namespace Swapline.Game.Art;

/// <summary>Card pictures of catalogue vehicles, drawn on first request and kept (one texture per vehicle id).</summary>
public sealed class CardPictures
{
    /// <summary>
    /// Ids match by exact case. Entries are never removed, so later changes to a vehicle or the
    /// renderer's angles don't alter a picture already drawn.
    /// </summary>
    private readonly Dictionary<string, Texture> _pictures = new(StringComparer.Ordinal);
    private readonly VehicleModelFactory _factory;
    private readonly CardPictureRenderer _renderer;

    public CardPictures(VehicleModelFactory factory, CardPictureRenderer? renderer = null, int size = 256)
    {
        _factory = factory;
        _renderer = renderer ?? new CardPictureRenderer();
        Size = size;
    }

    public int Size { get; }
    public int Count => _pictures.Count;

    public Texture Get(VehicleData vehicle)
    {
        if (_pictures.TryGetValue(vehicle.vehicleID, out var t)) return t;
        t = _renderer.Render(_factory.Get(vehicle), Size, "card-" + vehicle.vehicleID);
        _pictures[vehicle.vehicleID] = t;
        return t;
    }
}
