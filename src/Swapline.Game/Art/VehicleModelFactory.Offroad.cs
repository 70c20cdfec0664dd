/*
 * Builds three off-road vehicles, each an extruded body on large wheels with a cab or roll cage
 * above. MonsterTruck and Jeep measure their bodywork from a local lift constant, while wheel
 * positions are absolute, so changing lift moves the body and not the wheels. Buggy uses absolute
 * heights throughout. Lit pieces go to k.Glow when the style glows, and some lamps fall back to
 * k.Body so that they are still there without it.
 */
using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

// Off-road: monster truck, buggy, jeep, all on big wheels.
public sealed partial class VehicleModelFactory
{
    private static void MonsterTruck(VehicleKit k)
    {
        var b = k.Body;
        // Height of the body's underside. The axles stay at 0.78 whatever this is, and only the
        // springs stretch to follow it, so it must stay above their foot at 0.8.
        const float lift = 1.05f;
        // Chassis, axles and springs between the big wheels.
        k.Box(b, 0, lift - 0.1f, 0, 1.1f, 0.25f, 3.6f, ArtPalette.Chassis);
        // These z values must match those in the wheel loop at the end. The axle ends at x ±1.0
        // lie inside the wheels, whose inner faces are at 1.08 - 0.31 = 0.77.
        foreach (float z in new[] { 1.35f, -1.35f })
        {
            b.CylinderBetween(V(-1.0f, 0.78f, z), V(1.0f, 0.78f, z), 0.1f, 6, ArtPalette.DarkTrim);
            foreach (float x in new[] { -0.45f, 0.45f })
                b.CylinderBetween(V(x, 0.8f, z), V(x, lift, z), 0.12f, 6, k.Style.Chrome ? k.Style.Detail : ArtPalette.GoldDark);
        }
        // Pickup body: bonnet, cab, bed.
        b.Extrude(P(-2.1f, lift, 2.1f, lift, 2.15f, lift + 0.55f, 0.6f, lift + 0.7f, -2.1f, lift + 0.65f),
            -0.95f, 0.95f, k.Paint, k.Paint, ArtPalette.Shade(k.Paint, 0.08f));
        b.TaperedBox(V(0, lift + 0.68f, -0.05f), new Vector2(1.8f, 1.45f), new Vector2(1.6f, 1.0f), 0.62f, ArtPalette.Glass,
            k.Style.TwoTone ? k.Second : k.Paint, -0.1f);
        k.Box(b, 0, lift + 0.72f, -1.45f, 1.7f, 0.1f, 1.1f, ArtPalette.Chassis);
        // Roll bar and roof lights.
        k.Box(b, 0, lift + 1.34f, 0.1f, 1.5f, 0.08f, 0.12f, k.Style.Detail);
        // Picks the mesh the lamps join, not whether they exist: their shape and colour are the
        // same either way.
        var lampBar = k.Style.Glows ? k.Glow : b;
        foreach (float x in new[] { -0.5f, -0.17f, 0.17f, 0.5f }) k.Box(lampBar, x, lift + 1.44f, 0.1f, 0.22f, 0.14f, 0.1f, ArtPalette.HeadLight);
        k.Box(b, 0, lift + 0.25f, 2.18f, 1.5f, 0.3f, 0.16f, k.Style.Detail);
        k.Lights(0.62f, lift + 0.42f, 2.16f, -2.12f, 0.3f, 0.16f);
        k.Stripes(lift + 0.63f, 0.7f, 2.0f, 0.3f, 0.2f);
        if (k.Style.Stripes) k.Pair(b, 0.97f, lift + 0.35f, 0, 0.04f, 0.12f, 3.8f, k.Style.Stripe);
        if (k.Style.Aero) k.Pair(b, 0.7f, lift + 1.2f, -1.9f, 0.12f, 0.6f, 0.12f, k.Style.Detail);
        // The height is given here because the chassis hangs high; lift - 0.24 = 0.81 is just
        // under its bottom face at 0.825.
        k.UnderGlow(0.7f, -1.8f, 1.8f, lift - 0.24f);
        // Centre height equals radius, 0.78, so the tyres touch y = 0. Names follow position:
        // front is z > 0 and left is negative x, so z = 1.35 yields wheel-fl and wheel-fr.
        foreach (float z in new[] { 1.35f, -1.35f })
        {
            k.Wheel(z > 0 ? "wheel-fl" : "wheel-rl", -1.08f, 0.78f, z, 0.78f, 0.62f, 12);
            k.Wheel(z > 0 ? "wheel-fr" : "wheel-rr", 1.08f, 0.78f, z, 0.78f, 0.62f, 12);
        }
    }

    private static void Buggy(VehicleKit k)
    {
        var b = k.Body;
        // Low tub with a pointed nose.
        b.Extrude(P(-1.8f, 0.42f, 1.5f, 0.42f, 2.05f, 0.6f, 1.6f, 0.8f, -0.4f, 0.85f, -1.85f, 0.9f),
            -0.72f, 0.72f, k.Paint, k.Paint, ArtPalette.Shade(k.Paint, 0.08f));
        // Seats and engine.
        k.Box(b, 0, 1.0f, -0.35f, 0.9f, 0.3f, 0.5f, ArtPalette.Seat);
        k.Box(b, 0, 1.05f, -1.35f, 0.9f, 0.45f, 0.7f, ArtPalette.DarkTrim, ArtPalette.Steel);
        k.Pair(b, 0.25f, 1.4f, -1.55f, 0.12f, 0.35f, 0.12f, k.Style.Detail);
        // Driver's helmet over the seat.
        var helmet = k.Style.GoldTrim ? ArtPalette.Gold : k.Style.Stripes ? k.Style.Stripe : ArtPalette.Paints[9];
        // Gold trim decides the helmet's colour first, then stripes, then the plain paint. Its top
        // at 1.65 stays below the cage tubes, whose undersides are at 1.70.
        b.Sphere(V(0, 1.42f, -0.3f), V(0.22f, 0.23f, 0.25f), 8, 4, helmet);
        // Roll cage of tubes.
        var tube = k.Style.TwoTone ? k.Second : ArtPalette.Chassis;
        foreach (float x in new[] { -0.62f, 0.62f })
        {
            b.CylinderBetween(V(x, 0.85f, 0.6f), V(x * 0.85f, 1.75f, -0.1f), 0.05f, 5, tube);
            b.CylinderBetween(V(x * 0.85f, 1.75f, -0.1f), V(x * 0.85f, 1.75f, -0.8f), 0.05f, 5, tube);
            b.CylinderBetween(V(x * 0.85f, 1.75f, -0.8f), V(x, 0.9f, -1.3f), 0.05f, 5, tube);
        }
        // The side tubes lean in to 0.62 * 0.85 = 0.527, so both crossbars end at 0.53 to meet
        // them.
        b.CylinderBetween(V(-0.53f, 1.75f, -0.1f), V(0.53f, 1.75f, -0.1f), 0.05f, 5, tube);
        b.CylinderBetween(V(-0.53f, 1.75f, -0.8f), V(0.53f, 1.75f, -0.8f), 0.05f, 5, tube);
        // Bumper and nerf bars.
        k.Box(b, 0, 0.55f, 2.05f, 1.2f, 0.1f, 0.1f, k.Style.Detail);
        k.Pair(b, 0.85f, 0.55f, 0, 0.08f, 0.08f, 1.6f, k.Style.Detail);
        k.Lights(0.4f, 0.72f, 1.85f, -1.9f, 0.22f, 0.12f);
        k.Stripes(0.86f, 0.4f, 1.7f, 0.16f, 0.14f);
        if (k.Style.Aero)
        {
            // The tubes' upper surface is at 1.75 + 0.05 = 1.80, and the roof panel starts 0.02
            // above it.
            b.TaperedBox(V(0, 1.82f, -0.45f), new Vector2(1.3f, 1.0f), new Vector2(1.3f, 0.9f), 0.05f, k.Second);
        }
        if (k.Style.Glows) k.Glow.Box(new Vector3(0, 1.72f, 0.2f), new Vector3(1.0f, 0.08f, 0.08f), k.Style.Glow);
        k.UnderGlow(0.6f, -1.5f, 1.6f, 0.3f);
        k.FourWheels(0.95f, 1.35f, -1.3f, 0.48f, 0.36f, 0.6f);
    }

    private static void Jeep(VehicleKit k)
    {
        var b = k.Body;
        const float lift = 0.55f;
        b.Extrude(P(-2.0f, lift, 2.05f, lift, 2.1f, lift + 0.6f, 0.75f, lift + 0.7f, -2.0f, lift + 0.72f),
            -0.95f, 0.95f, k.Paint, k.Paint, ArtPalette.Shade(k.Paint, 0.08f));
        // Upright cab, flat windscreen, roof in the second tone.
        b.TaperedBox(V(0, lift + 0.7f, -0.7f), new Vector2(1.86f, 2.6f), new Vector2(1.8f, 2.35f), 0.72f, ArtPalette.Glass,
            k.Style.TwoTone ? k.Second : ArtPalette.Shade(k.Paint, -0.15f), -0.1f);
        // The cab is 0.72 tall from lift + 0.7, so this slab rests on its roof at lift + 1.42. Its
        // centre, z -0.8, includes the cab's backward shift of 0.1.
        k.Box(b, 0, lift + 1.46f, -0.8f, 1.7f, 0.08f, 1.8f, ArtPalette.Chassis);
        // Fenders, grille, spare wheel.
        k.Pair(b, 0.9f, lift + 0.18f, 1.4f, 0.32f, 0.1f, 1.0f, ArtPalette.Chassis);
        // Both fender pairs are centred on the z positions passed to FourWheels, ±1.4, and have to
        // move with them.
        k.Pair(b, 0.9f, lift + 0.18f, -1.4f, 0.32f, 0.1f, 1.0f, ArtPalette.Chassis);
        // Five bars at x -0.28 to 0.28, standing slightly out from the sloping nose and leaving
        // room for the lamps at ±0.62.
        for (int i = -2; i <= 2; i++) k.Box(b, i * 0.14f, lift + 0.35f, 2.09f, 0.06f, 0.36f, 0.04f, ArtPalette.Chassis);
        // The spare is plain body geometry rather than a wheel part, so it isn't among the named
        // wheels.
        b.CylinderBetween(V(0, lift + 0.75f, -2.02f), V(0, lift + 0.75f, -2.3f), 0.42f, 12, ArtPalette.Tyre, k.Style.Rim);
        k.Box(b, 0, lift - 0.05f, 2.15f, 1.8f, 0.18f, 0.16f, k.Style.Detail);
        k.Lights(0.62f, lift + 0.42f, 2.1f, -2.02f, 0.22f, 0.22f);
        k.Stripes(lift + 0.71f, 0.8f, 2.0f, 0.35f, 0.16f);
        if (k.Style.Stripes) k.Pair(b, 0.96f, lift + 0.38f, -0.2f, 0.03f, 0.1f, 3.6f, k.Style.Stripe);
        var bar = k.Style.Glows ? k.Glow : b;
        // Aero decides whether the lamps exist and Glows which mesh they join. They stand on the
        // roof slab's top, lift + 1.50, flush with its front edge at z 0.1.
        if (k.Style.Aero) foreach (float x in new[] { -0.6f, -0.2f, 0.2f, 0.6f }) k.Box(bar, x, lift + 1.58f, 0.05f, 0.24f, 0.16f, 0.1f, ArtPalette.HeadLight);
        k.UnderGlow(0.8f, -1.8f, 1.8f, 0.25f);
        k.FourWheels(0.95f, 1.4f, -1.4f, 0.5f, 0.4f);
    }
}
