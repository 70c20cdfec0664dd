using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

// Terrain accessories: what a vehicle wears off its own terrain (floats on water, skis on snow, rail guides on
// rails, wings in the air, a light bar off road, a wheeled dolly on asphalt), sized from the model.
public sealed partial class VehicleModelFactory
{
    private readonly Dictionary<(string, int), Mesh?> _accessories = new();

    /// <summary>
    /// The accessory <paramref name="model"/> shows on <paramref name="terrain"/>, in model space; none on its own
    /// terrain, and none for aircraft, which fly over everything.
    /// </summary>
    public Mesh? Accessory(VehicleModel model, int terrain)
    {
        terrain = Math.Clamp(terrain, 0, TerrainCount - 1);
        if (_accessories.TryGetValue((model.Key, terrain), out var m)) return m;
        m = terrain == model.Terrain || model.Terrain == 1 ? null : BuildAccessory(model, terrain);
        _accessories[(model.Key, terrain)] = m;
        return m;
    }

    private static Mesh BuildAccessory(VehicleModel model, int terrain)
    {
        var b = new MeshBuilder();
        var box = model.Bounds;
        float hw = MathF.Min(box.Size.X, 2.3f) * 0.5f, len = box.Size.Z, cz = box.Center.Z;
        var detail = model.Style.Detail;
        switch (terrain)
        {
            case 0: // a low dolly on four small wheels
                b.Box(V(0, 0.32f, cz), V(hw * 1.6f, 0.12f, len * 0.8f), ArtPalette.Chassis);
                foreach (float z in new[] { cz + len * 0.33f, cz - len * 0.33f })
                foreach (float x in new[] { -hw * 0.85f, hw * 0.85f })
                    b.Frustum(V(x - 0.12f, 0.28f, z), V(x + 0.12f, 0.28f, z), 0.28f, 0.28f, 10, ArtPalette.Tyre, ArtPalette.Steel);
                break;
            case 2: // a roof light bar and a bull bar
                b.Box(V(0, box.Max.Y + 0.1f, cz + len * 0.1f), V(hw * 1.5f, 0.1f, 0.18f), ArtPalette.Chassis);
                for (int i = 0; i < 4; i++)
                    b.Box(V((i - 1.5f) * hw * 0.36f, box.Max.Y + 0.23f, cz + len * 0.1f + 0.02f), V(0.22f, 0.16f, 0.14f), ArtPalette.HeadLight);
                b.Box(V(0, 0.55f, box.Max.Z + 0.12f), V(hw * 1.6f, 0.1f, 0.1f), detail);
                foreach (float x in new[] { -hw * 0.5f, hw * 0.5f }) b.Box(V(x, 0.7f, box.Max.Z + 0.12f), V(0.1f, 0.45f, 0.1f), detail);
                break;
            case 3: // inflatable floats along both sides
                foreach (float x in new[] { -hw - 0.2f, hw + 0.2f })
                {
                    float r = 0.32f, z0 = cz - len * 0.42f, z1 = cz + len * 0.42f;
                    b.Lathe(P(0f, z0, r * 0.7f, z0 + 0.1f, r, z0 + 0.4f, r, z1 - 0.5f, r * 0.7f, z1 - 0.1f, 0f, z1), V(x, 0.22f, 0), Vector3.UnitZ, 10,
                        ArtPalette.Paints[1], new[] { ArtPalette.Paints[1], ArtPalette.Paints[1], ArtPalette.Paints[9], ArtPalette.Paints[1], ArtPalette.Paints[1] });
                    b.Box(V(x * 0.8f, 0.5f, cz), V(0.1f, 0.08f, len * 0.5f), ArtPalette.Chassis);
                }
                break;
            case 4: // a ski under each side
                foreach (float x in new[] { -hw * 0.75f, hw * 0.75f })
                {
                    b.Box(V(x, 0.05f, cz - 0.1f), V(0.32f, 0.07f, len * 0.9f), detail);
                    var c = new[]
                    {
                        V(x - 0.16f, 0.02f, cz + len * 0.35f), V(x + 0.16f, 0.02f, cz + len * 0.35f), V(x + 0.16f, 0.35f, cz + len * 0.5f + 0.1f), V(x - 0.16f, 0.35f, cz + len * 0.5f + 0.1f),
                        V(x - 0.16f, 0.09f, cz + len * 0.35f), V(x + 0.16f, 0.09f, cz + len * 0.35f), V(x + 0.16f, 0.42f, cz + len * 0.5f + 0.08f), V(x - 0.16f, 0.42f, cz + len * 0.5f + 0.08f),
                    };
                    b.Block(c, detail);
                }
                break;
            case 5: // rail guides: a frame with flanged wheels on the rails
                foreach (float z in new[] { cz + len * 0.36f, cz - len * 0.36f })
                {
                    b.Box(V(0, 0.3f, z), V(1.8f, 0.12f, 0.3f), ArtPalette.TailLight);
                    foreach (float x in new[] { -0.74f, 0.74f })
                        b.Frustum(V(x - 0.06f, 0.26f, z), V(x + 0.06f, 0.26f, z), 0.24f, 0.24f, 10, ArtPalette.Steel, ArtPalette.DarkTrim);
                }
                break;
            default: // wings and a tail fin
                float y = box.Min.Y + box.Size.Y * 0.5f;
                Wing(b, y, cz - len * 0.05f, len * 0.3f, len * 0.16f, 0.75f, 0.35f, 0.08f, ArtPalette.Paints[9], 0.1f, hw - 0.05f);
                Fin(b, 0, box.Max.Y - 0.05f, box.Min.Z + 0.45f, 0.7f, 0.35f, 0.6f, 0.3f, model.Style.Body, 0.07f);
                break;
        }
        return b.BuildWelded("accessory-" + model.Key + "-" + terrain.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
