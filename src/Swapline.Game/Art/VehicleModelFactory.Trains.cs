/*
 * Fills a fresh kit with the geometry of one of three trains; Build picks the method from the
 * shape and passes the kit in. Fixed parts go into k.Body, lit-up parts into k.Glow, and rolling
 * wheels through k.Wheel, so nothing is returned: Build afterwards finishes the wheels and turns
 * both builders into meshes. Forward is +z, and boxes are placed by their centre. Dimensions are
 * fixed per train, while the kit's style decides the colours and the optional parts. The steam
 * locomotive places its own wheels; the other two end by calling Bogies.
 */
using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

// Trains: steam locomotive, bullet train, diesel locomotive. They stand on the rail tops (y = 0), about 6.5 m long.
public sealed partial class VehicleModelFactory
{
    /// <summary>Two two-axle bogies under the frame, their wheels as spinning parts.</summary>
    private static void Bogies(VehicleKit k, float zFront, float zRear, float wheelR = 0.36f)
    {
        foreach (float zc in new[] { zFront, zRear })
        {
            // With the default radius the frame spans y 0.235 to 0.585, clear of the rail. Its
            // half width of 0.75 leaves the wheels showing slightly outside it.
            k.Box(k.Body, 0, wheelR + 0.05f, zc, 1.5f, 0.35f, 2.0f, ArtPalette.Chassis);
            foreach (float dz in new[] { -0.6f, 0.6f })
            {
                // The axle height equals the radius, so the tread rests on the rail top at y = 0;
                // change both together.
                k.Wheel("wheel", -0.72f, wheelR, zc + dz, wheelR, 0.16f, 10);
                k.Wheel("wheel", 0.72f, wheelR, zc + dz, wheelR, 0.16f, 10);
            }
        }
    }

    private static void SteamLocomotive(VehicleKit k)
    {
        var b = k.Body;
        // A common train has no second tone, so its ironwork is a dark shade of its own paint.
        var iron = k.Style.TwoTone ? ArtPalette.Chassis : ArtPalette.Shade(k.Paint, -0.55f);
        k.Box(b, 0, 0.75f, -0.1f, 1.9f, 0.25f, 6.0f, ArtPalette.Chassis, k.Paint);
        // Boiler with bands, smokebox, chimney and domes.
        b.Lathe(P(0.72f, -0.6f, 0.72f, 2.2f, 0.66f, 2.3f, 0.66f, 2.75f, 0f, 2.8f), V(0, 1.6f, 0), Vector3.UnitZ, 14, k.Paint,
            new[] { k.Paint, k.Style.Detail, iron, iron });
        // Radius 0.75 against the boiler's 0.72 makes the bands stand 0.03 proud instead of
        // vanishing into it.
        foreach (float z in new[] { 0.2f, 1.0f, 1.8f }) b.Frustum(V(0, 1.6f, z), V(0, 1.6f, z + 0.1f), 0.75f, 0.75f, 14, k.Style.Detail, k.Style.Detail);
        b.Frustum(V(0, 2.2f, 2.3f), V(0, 2.85f, 2.3f), 0.2f, 0.32f, 10, iron, ArtPalette.Chassis);
        b.Sphere(V(0, 2.32f, 1.1f), V(0.32f, 0.3f, 0.32f), 10, 4, k.Style.Detail);
        b.Sphere(V(0, 2.28f, 0.2f), V(0.26f, 0.26f, 0.3f), 10, 4, k.Paint);
        // Cab at the back.
        k.Box(b, 0, 1.75f, -1.75f, 2.0f, 1.7f, 1.6f, k.Style.TwoTone ? k.Second : k.Paint);
        k.Box(b, 0, 2.66f, -1.75f, 2.2f, 0.12f, 1.9f, iron);
        // The cab side is at x = 1.0 and the pane spans 0.99 to 1.03, so the two faces never
        // coincide and flicker.
        k.Pair(b, 1.01f, 2.05f, -1.6f, 0.04f, 0.55f, 0.8f, ArtPalette.Glass);
        // Tender coal and cow catcher.
        k.Box(b, 0, 1.2f, -2.85f, 1.9f, 0.9f, 0.65f, iron, ArtPalette.Chassis);
        // Four lower corners, then the four upper ones in the same order. The upper front edge is
        // pulled back from z 3.35 to about 3.0, which gives the catcher its slope.
        Span<Vector3> c = stackalloc Vector3[8]
        {
            V(-0.9f, 0.12f, 2.95f), V(0.9f, 0.12f, 2.95f), V(0.1f, 0.12f, 3.35f), V(-0.1f, 0.12f, 3.35f),
            V(-0.9f, 0.62f, 2.95f), V(0.9f, 0.62f, 2.95f), V(0.1f, 0.62f, 3.0f), V(-0.1f, 0.62f, 3.0f),
        };
        b.Block(c, ArtPalette.TailLight);
        // The view draws the glow mesh unlit. Below rarity 3 the lamp joins the body, which leaves
        // the glow builder empty and Build makes no glow mesh.
        var lamp = k.Style.Glows ? k.Glow : b;
        lamp.CylinderBetween(V(0, 2.0f, 2.8f), V(0, 2.0f, 2.9f), 0.16f, 10, ArtPalette.HeadLight);
        k.Box(b, 0, 2.0f, 2.75f, 0.36f, 0.36f, 0.1f, iron);
        // Side rods over the driving wheels.
        k.Pair(b, 1.02f, 0.55f, 0.6f, 0.05f, 0.08f, 2.4f, k.Style.Detail);
        // Needs no Stripes check: a common style's stripe colour is its body colour.
        k.Pair(b, 0.98f, 1.0f, 0.8f, 0.04f, 0.08f, 3.4f, k.Style.Stripe);
        // A disc of radius 0.28 on the chimney mouth, inside its 0.32 rim.
        if (k.Style.Glows) k.Glow.Frustum(V(0, 2.85f, 2.3f), V(0, 2.9f, 2.3f), 0.28f, 0.28f, 10, k.Style.Glow);
        foreach (float z in new[] { 1.4f, 0.4f, -0.6f })
        {
            k.Wheel("wheel", -0.88f, 0.55f, z, 0.55f, 0.14f, 12);
            k.Wheel("wheel", 0.88f, 0.55f, z, 0.55f, 0.14f, 12);
        }
        // Smaller wheels turn faster at the same speed, as the view divides speed by radius: at 6
        // m/s, 20 rad/s here against about 11 for the 0.55 drivers.
        k.Wheel("wheel", -0.8f, 0.3f, 2.4f, 0.3f, 0.12f, 10);
        k.Wheel("wheel", 0.8f, 0.3f, 2.4f, 0.3f, 0.12f, 10);
    }

    private static void BulletTrain(VehicleKit k)
    {
        var b = k.Body;
        var white = ArtPalette.Paints[9];
        // Below rarity 3 the shell stays white and the paint shows in the side band; at rarity 3
        // the paint covers the shell as well.
        var shell = k.Style.GoldTrim ? k.Paint : white;
        // Long nose and body as one flattened lathe.
        b.Lathe(P(0f, -3.3f, 1.0f, -3.25f, 1.02f, -1.0f, 1.0f, 0.8f, 0.88f, 1.8f, 0.62f, 2.6f, 0.3f, 3.15f, 0f, 3.35f),
            V(0, 1.35f, 0), Vector3.UnitZ, 14, shell, new[] { ArtPalette.Shade(shell, -0.1f) }, 1.0f);
        k.Box(b, 0, 0.55f, -0.3f, 1.9f, 0.3f, 5.8f, ArtPalette.Chassis);
        // Colour band and window strip along both sides.
        k.Pair(b, 0.97f, 1.0f, -0.9f, 0.08f, 0.3f, 4.6f, k.Paint);
        k.Pair(b, 0.95f, 1.6f, -1.1f, 0.08f, 0.32f, 4.0f, ArtPalette.Glass);
        // Sits at y 1.18 to 1.26, in the gap between the band's top at 1.15 and the windows'
        // bottom at 1.44.
        if (k.Style.Stripes) k.Pair(b, 0.99f, 1.22f, -0.9f, 0.06f, 0.08f, 4.6f, k.Style.Stripe);
        // Cab window on the nose.
        b.TaperedBox(V(0, 1.95f, 1.75f), new Vector2(1.3f, 0.9f), new Vector2(0.9f, 0.4f), 0.28f, ArtPalette.Glass, topShiftZ: -0.2f);
        // Pantograph.
        k.Box(b, 0, 2.4f, -1.8f, 0.8f, 0.1f, 0.6f, ArtPalette.DarkTrim);
        b.CylinderBetween(V(0, 2.45f, -1.8f), V(0, 2.9f, -1.4f), 0.04f, 5, k.Style.Detail);
        // The contact bar lies 0.02 above the arm's end, less than their 0.04 radii, so the two
        // join.
        b.CylinderBetween(V(-0.5f, 2.92f, -1.4f), V(0.5f, 2.92f, -1.4f), 0.04f, 5, k.Style.Detail);
        if (k.Style.Aero) k.Pair(b, 1.0f, 0.9f, 2.3f, 0.06f, 0.3f, 0.8f, k.Style.Detail);
        var lamp = k.Style.Glows ? k.Glow : b;
        k.Pair(lamp, 0.45f, 1.05f, 2.75f, 0.3f, 0.12f, 0.2f, ArtPalette.HeadLight);
        if (k.Style.Glows) k.Pair(k.Glow, 1.02f, 0.78f, -0.9f, 0.03f, 0.06f, 5.0f, k.Style.Glow);
        Bogies(k, 1.6f, -2.2f, 0.34f);
    }

    /// <summary>
    /// Also the default case of Build's switch. Hood, cab and nose all stand on the frame's top at
    /// y = 1.0, so a change of frame height must move them too.
    /// </summary>
    private static void DieselLocomotive(VehicleKit k)
    {
        var b = k.Body;
        k.Box(b, 0, 0.85f, 0, 2.0f, 0.3f, 6.4f, ArtPalette.Chassis);
        // Long hood, cab near the front, short nose.
        k.Box(b, 0, 1.65f, -0.9f, 1.6f, 1.3f, 4.2f, k.Paint, ArtPalette.Shade(k.Paint, 0.1f));
        k.Box(b, 0, 1.95f, 1.85f, 2.0f, 1.9f, 1.3f, k.Style.TwoTone ? k.Second : k.Paint);
        k.Box(b, 0, 2.95f, 1.85f, 2.1f, 0.1f, 1.45f, ArtPalette.DarkTrim);
        // The cab front is at z = 2.5; the windscreen spans 2.49 to 2.53, sunk in a little so no
        // gap shows.
        k.Box(b, 0, 2.3f, 2.51f, 1.6f, 0.6f, 0.04f, ArtPalette.Glass);
        k.Pair(b, 1.01f, 2.3f, 1.85f, 0.04f, 0.55f, 0.9f, ArtPalette.Glass);
        b.TaperedBox(V(0, 1.0f, 2.85f), new Vector2(1.7f, 0.8f), new Vector2(1.5f, 0.5f), 0.9f, k.Paint, topShiftZ: -0.1f);
        // Roof fans and exhaust.
        foreach (float z in new[] { -2.2f, -1.2f, -0.2f })
            b.CylinderBetween(V(0, 2.3f, z), V(0, 2.38f, z), 0.35f, 10, ArtPalette.DarkTrim, ArtPalette.Steel);
        k.Box(b, 0, 2.45f, 0.55f, 0.3f, 0.3f, 0.3f, ArtPalette.Chassis);
        // Warning chevrons and handrails.
        k.Pair(b, 0.81f, 1.4f, -0.9f, 0.03f, 0.18f, 4.0f, k.Style.Stripes ? k.Style.Stripe : ArtPalette.Paints[2]);
        k.Pair(b, 1.0f, 1.25f, -0.4f, 0.04f, 0.04f, 5.4f, k.Style.Detail);
        var lamp = k.Style.Glows ? k.Glow : b;
        // The nose slopes back as it rises, so at this height the lamps, starting at z = 3.2,
        // stand just in front of it.
        k.Pair(lamp, 0.5f, 1.2f, 3.23f, 0.2f, 0.2f, 0.06f, ArtPalette.HeadLight);
        k.Box(lamp, 0, 2.78f, 2.53f, 0.3f, 0.16f, 0.06f, ArtPalette.HeadLight);
        // Rests on the cab roof, whose top is at y = 3.0.
        if (k.Style.Aero) k.Box(b, 0, 3.1f, 1.6f, 1.2f, 0.2f, 0.5f, k.Style.Detail);
        if (k.Style.Glows) k.Pair(k.Glow, 0.82f, 2.0f, -0.9f, 0.03f, 0.08f, 4.0f, k.Style.Glow);
        Bogies(k, 1.9f, -2.0f);
    }
}
