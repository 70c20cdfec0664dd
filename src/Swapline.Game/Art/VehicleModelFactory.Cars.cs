/*
 * Builds three road cars, each from an extruded side profile with a tapered glass cabin on top.
 * CarCommon then adds the sills, bumpers, grille, lights and floor pan from a few measurements,
 * and Spoiler adds a wing when the style asks for one. The car methods pass their own half-width
 * and end positions to these helpers, so a changed profile needs matching arguments there.
 * Everything is added to the kit that is passed in.
 */
using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

// Asphalt: sports car, hatchback, muscle car. About 2 m wide, 4–5 m long.
public sealed partial class VehicleModelFactory
{
    private static void CarCommon(VehicleKit k, float halfW, float sill, float zFront, float zRear, float lightY)
    {
        var b = k.Body;
        // Dark sills and bumpers keep the silhouette crisp.
        k.Pair(b, halfW - 0.02f, sill, 0, 0.08f, 0.22f, (zFront - zRear) * 0.62f, k.Second);
        k.Box(b, 0, 0.42f, zFront - 0.05f, halfW * 1.7f, 0.22f, 0.2f, k.Style.Detail);
        k.Box(b, 0, 0.42f, zRear + 0.05f, halfW * 1.7f, 0.22f, 0.2f, k.Style.Detail);
        k.Box(b, 0, lightY - 0.1f, zFront, halfW * 0.8f, 0.14f, 0.06f, ArtPalette.Chassis);
        // The 0.01 offsets push the lamps just beyond the given ends, so they don't share a plane
        // with them.
        k.Lights(halfW * 0.62f, lightY, zFront + 0.01f, zRear - 0.01f);
        k.Box(b, 0, 0.22f, 0, halfW * 1.8f, 0.12f, (zFront - zRear) * 0.9f, ArtPalette.Chassis);
    }

    private static void Spoiler(VehicleKit k, float z, float y, float halfW)
    {
        if (!k.Style.Aero) return;
        var b = k.Body;
        // The struts reach from y - 0.25 to y + 0.01, so the wing may stand at most 0.25 above the
        // boot or they will hang in the air. The sports car's 1.2 puts their feet at 0.95, inside
        // a deck at 0.98.
        k.Pair(b, halfW * 0.55f, y - 0.12f, z, 0.08f, 0.26f, 0.12f, ArtPalette.Chassis);
        b.TaperedBox(V(0, y, z), new Vector2(halfW * 2f, 0.45f), new Vector2(halfW * 2f, 0.3f), 0.06f,
            k.Style.GoldTrim ? ArtPalette.Gold : k.Second, topShiftZ: -0.1f);
        k.Pair(b, halfW, y + 0.04f, z, 0.04f, 0.18f, 0.5f, k.Style.Detail);
    }

    private static void SportsCar(VehicleKit k)
    {
        var b = k.Body;
        const float hw = 0.98f;
        // Profile points are (z, y) pairs that run forward along the underside, then back over the
        // nose, bonnet and tail. The other extruded bodies go round the same way.
        b.Extrude(P(-2.25f, 0.3f, 2.25f, 0.3f, 2.38f, 0.5f, 2.2f, 0.72f, 0.95f, 0.9f, -0.5f, 0.98f, -2.05f, 0.98f, -2.32f, 0.8f),
            -hw, hw, k.Paint, k.Paint, ArtPalette.Shade(k.Paint, 0.08f));
        // Cabin: glass sides, painted roof, swept windscreen.
        b.TaperedBox(V(0, 0.9f, -0.35f), new Vector2(1.7f, 2.3f), new Vector2(1.25f, 1.1f), 0.46f, ArtPalette.Glass,
            k.Style.TwoTone ? k.Second : k.Paint, -0.2f);
        // Side intakes and wheel arches.
        k.Pair(b, hw + 0.01f, 0.62f, -0.55f, 0.04f, 0.2f, 0.7f, ArtPalette.Chassis);
        CarCommon(k, hw, 0.36f, 2.3f, -2.3f, 0.66f);
        k.Stripes(0.93f, 0.3f, 2.1f);
        // The cabin's roof is at 0.9 + 0.46 = 1.36, and the stripes lie 0.01 above it.
        k.Stripes(1.37f, -0.85f, 0.15f, 0.2f, 0.14f);
        Spoiler(k, -2.05f, 1.2f, hw * 0.9f);
        if (k.Style.Chrome) k.Pair(b, 0.35f, 0.38f, -2.42f, 0.12f, 0.12f, 0.18f, k.Style.Detail);
        k.FourWheels(0.9f, 1.45f, -1.42f, 0.37f, 0.3f, 0.39f);
        k.UnderGlow(0.85f, -1.9f, 1.9f);
    }

    private static void Hatchback(VehicleKit k)
    {
        var b = k.Body;
        const float hw = 0.95f;
        b.Extrude(P(-1.95f, 0.3f, 2.0f, 0.3f, 2.08f, 0.55f, 1.85f, 0.86f, 0.9f, 1.0f, -1.95f, 1.02f, -2.02f, 0.6f),
            -hw, hw, k.Paint, k.Paint, ArtPalette.Shade(k.Paint, 0.08f));
        b.TaperedBox(V(0, 1.0f, -0.45f), new Vector2(1.78f, 2.9f), new Vector2(1.55f, 2.0f), 0.66f, ArtPalette.Glass,
            k.Style.TwoTone ? k.Second : k.Paint, -0.12f);
        // Roof rails and a roof box for the stylish ones.
        k.Pair(b, 0.62f, 1.7f, -0.6f, 0.06f, 0.06f, 1.6f, k.Style.Detail);
        // This slab overhangs the roof's rear edge, reaching z -1.725 where the roof ends at
        // -1.57. It serves in place of a Spoiler call.
        if (k.Style.Aero) k.Box(b, 0, 1.68f, -1.5f, 1.5f, 0.1f, 0.45f, k.Second);
        CarCommon(k, hw, 0.36f, 2.05f, -2.0f, 0.7f);
        k.Stripes(1.03f, 0.5f, 1.8f, 0.25f, 0.2f);
        k.FourWheels(0.88f, 1.3f, -1.3f, 0.36f, 0.28f);
        k.UnderGlow(0.82f, -1.6f, 1.6f);
    }

    private static void MuscleCar(VehicleKit k)
    {
        var b = k.Body;
        const float hw = 1.0f;
        b.Extrude(P(-2.4f, 0.3f, 2.42f, 0.3f, 2.48f, 0.72f, 2.3f, 0.88f, 0.35f, 0.94f, -2.3f, 0.96f, -2.46f, 0.82f),
            -hw, hw, k.Paint, k.Paint, ArtPalette.Shade(k.Paint, 0.08f));
        b.TaperedBox(V(0, 0.92f, -0.65f), new Vector2(1.72f, 1.9f), new Vector2(1.48f, 1.25f), 0.5f, ArtPalette.Glass,
            k.Style.TwoTone ? k.Second : k.Paint, -0.15f);
        // Bonnet scoop and fat exhausts.
        b.TaperedBox(V(0, 0.93f, 1.2f), new Vector2(0.7f, 0.9f), new Vector2(0.6f, 0.6f), 0.16f, k.Style.Aero ? k.Style.Detail : ArtPalette.Chassis);
        k.Pair(b, 0.6f, 0.35f, -2.5f, 0.16f, 0.16f, 0.3f, k.Style.Chrome ? k.Style.Detail : ArtPalette.DarkTrim);
        CarCommon(k, hw, 0.36f, 2.46f, -2.44f, 0.7f);
        // One run covers both bonnet and boot by passing under the cabin; the roof, at 0.92 + 0.5
        // = 1.42, needs its own pair.
        k.Stripes(0.96f, -2.2f, 2.3f, 0.28f, 0.22f);
        k.Stripes(1.43f, -1.2f, -0.1f, 0.28f, 0.22f);
        Spoiler(k, -2.2f, 1.12f, hw * 0.95f);
        k.FourWheels(0.92f, 1.55f, -1.5f, 0.37f, 0.32f, 0.43f);
        k.UnderGlow(0.9f, -2.0f, 2.0f);
    }
}
