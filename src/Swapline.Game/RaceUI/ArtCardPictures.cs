/*
 * Turns vehicle models into card sprites on demand, caching each under its vehicleID, so vehicles
 * sharing an ID share the first picture made. A miss in VehiclePicture renders the texture,
 * derives its grey twin and stores both in one sprite.
 */
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.Art;
using Swapline.Game.Foundation;

namespace Swapline.Game.RaceUI;

/// <summary>Card pictures rendered from the vehicle models, each made once with a greyscale twin.</summary>
public sealed class ArtCardPictures : ICardPictures
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly CardPictures _pictures;

    public ArtCardPictures(IEnumerable<VehicleData> vehicles, int size = 192)
    {
        var factory = new VehicleModelFactory();
        factory.Assign(vehicles);
        _pictures = new CardPictures(factory, size: size);
    }

    public Sprite? VehiclePicture(VehicleData vehicle)
    {
        if (_sprites.TryGetValue(vehicle.vehicleID, out var s)) return s;
        var tex = _pictures.Get(vehicle);
        s = new Sprite("card-" + vehicle.vehicleID, tex, Grey(tex), new RectF(0, 0, tex.Width, tex.Height));
        _sprites[vehicle.vehicleID] = s;
        return s;
    }

    /// <summary>
    /// Works on four-byte pixels, weighting the first three channels 0.3, 0.59 and 0.11 and copying
    /// the fourth unchanged. For example, 200, 100, 50 sums to 124.5, which the cast truncates to
    /// 124.
    /// </summary>
    private static Texture Grey(Texture t)
    {
        var g = new Texture(t.Name + ".grey", t.Width, t.Height);
        var src = t.Pixels;
        var dst = g.Pixels;
        for (int i = 0; i + 3 < src.Length; i += 4)
        {
            byte l = (byte)Math.Clamp((int)(0.3f * src[i] + 0.59f * src[i + 1] + 0.11f * src[i + 2]), 0, 255);
            dst[i] = dst[i + 1] = dst[i + 2] = l;
            dst[i + 3] = src[i + 3];
        }
        g.MarkChanged();
        return g;
    }
}
