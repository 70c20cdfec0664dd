using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;

namespace Swapline.Game.Art;

/// <summary>
/// Puts the vehicle card pictures where the UI looks for them: one sprite (with a greyscale twin for cards that
/// cannot be played) per vehicle thumbnail name of the sprite table, in the engine's resources.
/// </summary>
public static class CardPictureSprites
{
    /// <summary>Renders and registers every listed vehicle's picture; answers how many were registered.</summary>
    public static int RegisterAll(EngineContext engine, VehiclesIF vehicles, SpriteResourcesSO sprites, int size = 192,
        VehicleModelFactory? factory = null)
    {
        factory ??= new VehicleModelFactory();
        factory.Assign(vehicles.vehicles);
        var renderer = new CardPictureRenderer { Transparent = true };
        int n = 0;
        foreach (var v in vehicles.vehicles)
        {
            if (!sprites.VehicleThumbnails.TryGetValue(v.vehicleID, out var path) || string.IsNullOrEmpty(path)) continue;
            if (engine.Resources.Contains(path)) continue;
            var picture = renderer.Render(factory.Get(v), size, path);
            engine.Resources.Register(path, new Sprite(path, picture, Greyscale(picture), new RectF(0, 0, size, size)));
            n++;
        }
        return n;
    }

    /// <summary>A luminance copy of <paramref name="source"/>, alpha kept.</summary>
    public static Texture Greyscale(Texture source)
    {
        var grey = new Texture(source.Name + "-grey", source.Width, source.Height);
        var s = source.Pixels; var d = grey.Pixels;
        for (int i = 0; i < s.Length; i += 4)
        {
            byte y = (byte)Math.Clamp((int)(s[i] * 0.3f + s[i + 1] * 0.59f + s[i + 2] * 0.11f), 0, 255);
            d[i] = y; d[i + 1] = y; d[i + 2] = y; d[i + 3] = s[i + 3];
        }
        grey.MarkChanged();
        return grey;
    }
}
