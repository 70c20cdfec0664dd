/*
 * Builds three water craft from simple solids, with the bow towards +z. Speedboat and Jetski start
 * from Hull and stack their fittings on its deck height, while Hovercraft lathes a skirt and lays
 * a deck over it. Each takes a VehicleKit and returns nothing: the result is the geometry left in
 * k.Body, the lit pieces in k.Glow and the named fan parts. Style flags recolour some pieces and
 * switch others on, so the fixed positions have to fit with or without the optional ones.
 */
using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

// Water: speedboat, jet ski, hovercraft. The waterline is y = 0; hulls dip a little below it.
public sealed partial class VehicleModelFactory
{
    /// <summary>A V hull: narrow keel below, a pointed bow at +z, flat deck at <paramref name="deckY"/>.</summary>
    private static void Hull(MeshBuilder b, float halfW, float length, float deckY, float keelY, Color side, Color deck, Color bottom)
    {
        // The hull is centred on z = 0 and the bow takes the front 35%. The speedboat's length of
        // 4.8 gives a stern at -2.4, a joint at 0.72 and a bow at 2.4, with the deck tip 0.1
        // further on.
        float zr = -length * 0.5f, zb = length * 0.5f;
        // Rear block and bow wedge share one cross-section at zMid.
        float zMid = zb - length * 0.35f;
        // Corners run rear left, rear right, front right, front left, first along the keel and
        // then along the deck. The bow block below uses the same order.
        Span<Vector3> c = stackalloc Vector3[8]
        {
            V(-halfW * 0.45f, keelY, zr), V(halfW * 0.45f, keelY, zr), V(halfW * 0.45f, keelY, zMid), V(-halfW * 0.45f, keelY, zMid),
            V(-halfW, deckY, zr), V(halfW, deckY, zr), V(halfW, deckY, zMid), V(-halfW, deckY, zMid),
        };
        b.Block(c, side, deck, bottom);
        // The first edge repeats the rear block's front edge exactly, so the two meet without a
        // gap. The tip stays 0.04 wide, which keeps its front face from collapsing to zero area.
        Span<Vector3> w = stackalloc Vector3[8]
        {
            V(-halfW * 0.45f, keelY, zMid), V(halfW * 0.45f, keelY, zMid), V(0.02f, deckY * 0.55f, zb), V(-0.02f, deckY * 0.55f, zb),
            V(-halfW, deckY, zMid), V(halfW, deckY, zMid), V(0.02f, deckY + 0.08f, zb + 0.1f), V(-0.02f, deckY + 0.08f, zb + 0.1f),
        };
        b.Block(w, side, deck, bottom);
    }

    private static void Speedboat(VehicleKit k)
    {
        var b = k.Body;
        Hull(b, 1.0f, 4.8f, 0.7f, -0.25f, k.Paint, ArtPalette.Paints[9], k.Style.TwoTone ? k.Second : ArtPalette.Shade(k.Paint, -0.3f));
        // Boot stripe along the waterline.
        k.Pair(b, 0.78f, 0.18f, -0.5f, 0.06f, 0.14f, 3.0f, k.Style.TwoTone ? k.Second : ArtPalette.DarkTrim);
        // Cockpit, windscreen, seats.
        k.Box(b, 0, 0.72f, -0.5f, 1.5f, 0.06f, 1.6f, ArtPalette.Wood);
        // The base sits just above the deck at 0.7, and shifting the top back by 0.25 rakes the
        // glass towards the seats.
        b.TaperedBox(V(0, 0.72f, 0.55f), new Vector2(1.7f, 0.2f), new Vector2(1.5f, 0.1f), 0.45f, ArtPalette.GlassLight, topShiftZ: -0.25f);
        k.Pair(b, 0.38f, 0.88f, -0.45f, 0.55f, 0.26f, 0.5f, Color.Hex("#EFE6D2"));
        k.Pair(b, 0.38f, 1.12f, -0.68f, 0.55f, 0.36f, 0.1f, Color.Hex("#EFE6D2"));
        // Outboard engine.
        k.Box(b, 0, 0.95f, -2.55f, 0.6f, 0.65f, 0.45f, k.Style.Chrome ? k.Style.Detail : ArtPalette.Chassis, k.Paint);
        // The leg spans y -0.15 to 0.65, so it dips below the waterline and ends 0.025 inside the
        // engine block above it.
        k.Box(b, 0, 0.25f, -2.65f, 0.2f, 0.8f, 0.2f, ArtPalette.DarkTrim);
        k.Stripes(0.74f, 1.0f, 2.2f, 0.18f, 0.14f);
        if (k.Style.Stripes) k.Pair(b, 0.99f, 0.52f, -0.2f, 0.04f, 0.08f, 3.8f, k.Style.Stripe);
        if (k.Style.Aero)
        {
            // Wakeboard tower.
            foreach (float x in new[] { -0.75f, 0.75f }) b.CylinderBetween(V(x, 0.72f, -1.2f), V(x * 0.8f, 1.9f, -1.0f), 0.05f, 6, k.Style.Detail);
            // The posts lean in to 0.75 * 0.8 = 0.6, which is where this crossbar ends; change the
            // two together.
            b.CylinderBetween(V(-0.6f, 1.9f, -1.0f), V(0.6f, 1.9f, -1.0f), 0.06f, 6, k.Style.Detail);
        }
        if (k.Style.Glows) k.Glow.Box(new Vector3(0, 0.02f, -0.3f), new Vector3(1.7f, 0.06f, 3.6f), k.Style.Glow);
        k.Lights(0.6f, 0.55f, 2.1f, -2.4f, 0.14f, 0.1f);
    }

    private static void Jetski(VehicleKit k)
    {
        var b = k.Body;
        Hull(b, 0.62f, 3.2f, 0.55f, -0.2f, k.Paint, k.Style.TwoTone ? k.Second : ArtPalette.Shade(k.Paint, 0.15f), ArtPalette.DarkTrim);
        // Hood bulge, seat, handlebars.
        b.TaperedBox(V(0, 0.55f, 0.55f), new Vector2(1.1f, 1.1f), new Vector2(0.7f, 0.7f), 0.35f, k.Paint, topShiftZ: -0.1f);
        k.Box(b, 0, 0.72f, -0.6f, 0.55f, 0.3f, 1.4f, ArtPalette.Seat);
        // The hood is 0.35 tall on a deck at 0.55, so the steering column and the windscreen both
        // start at its top, 0.9.
        b.CylinderBetween(V(0, 0.9f, 0.5f), V(0, 1.2f, 0.35f), 0.06f, 6, ArtPalette.DarkTrim);
        b.CylinderBetween(V(-0.45f, 1.22f, 0.35f), V(0.45f, 1.22f, 0.35f), 0.05f, 6, k.Style.Detail);
        b.TaperedBox(V(0, 0.9f, 0.8f), new Vector2(0.8f, 0.1f), new Vector2(0.6f, 0.05f), 0.35f, ArtPalette.GlassLight, topShiftZ: -0.15f);
        // Foot wells and nozzle.
        k.Pair(b, 0.5f, 0.5f, -0.5f, 0.25f, 0.08f, 1.2f, ArtPalette.DarkTrim);
        b.CylinderBetween(V(0, 0.1f, -1.6f), V(0, 0.1f, -1.75f), 0.12f, 8, ArtPalette.Chassis);
        // The seat's top is at 0.72 + 0.15 = 0.87, and the rider's height follows it.
        k.Rider(0.86f, -0.45f);
        k.Stripes(0.9f, 0.2f, 1.0f, 0.12f, 0.1f);
        if (k.Style.Stripes) k.Pair(b, 0.6f, 0.35f, -0.2f, 0.04f, 0.08f, 2.4f, k.Style.Stripe);
        if (k.Style.Aero) Fin(b, 0, 0.86f, -1.45f, 0.4f, 0.2f, 0.4f, 0.15f, k.Style.Detail, 0.05f);
        // The plume starts at the nozzle's mouth, slightly narrower than the nozzle, and tapers
        // almost to a point.
        if (k.Style.Glows) k.Glow.Frustum(V(0, 0.1f, -1.75f), V(0, 0.1f, -2.2f), 0.1f, 0.01f, 6, k.Style.Glow);
        k.Lights(0.25f, 0.6f, 1.25f, -1.55f, 0.14f, 0.08f);
    }

    private static void Hovercraft(VehicleKit k)
    {
        var b = k.Body;
        // Black rubber skirt: a squashed ring around a deck.
        b.Lathe(P(1.9f, -0.05f, 2.15f, 0.2f, 2.05f, 0.45f, 1.9f, 0.55f), V(0, 0, 0.1f), Vector3.UnitY, 14, ArtPalette.Rubber, default, 0.5f, Vector3.UnitZ);
        // The skirt's profile stops at radius 1.9 and leaves the ring open on top. This deck
        // closes it, its underside at 0.52 sitting below the rim at 0.55.
        k.Box(b, 0, 0.6f, 0.1f, 1.8f, 0.16f, 3.9f, k.Paint, ArtPalette.Shade(k.Paint, 0.1f));
        // Cabin.
        b.TaperedBox(V(0, 0.68f, 0.6f), new Vector2(1.5f, 1.8f), new Vector2(1.2f, 1.1f), 0.62f, ArtPalette.GlassLight,
            k.Style.TwoTone ? k.Second : k.Paint, -0.15f);
        // Two ducted fans at the back, each with a spinning propeller, and rudders.
        foreach (float x in new[] { -0.5f, 0.5f })
        {
            // The profile goes along the outer wall, over the front lip and back down the inner
            // wall, which makes a hollow tube from z -1.75 to -1.4.
            b.Lathe(P(0.48f, 0f, 0.48f, 0.35f, 0.4f, 0.35f, 0.4f, 0f), V(x, 1.25f, -1.75f), Vector3.UnitZ, 12,
                k.Style.Chrome ? k.Style.Detail : ArtPalette.Chassis);
            // A radius of 0.38 clears the duct even at the middle of its twelve flat sides, where
            // the inner wall is 0.4 * cos 15° = 0.386 from the axis.
            k.Propeller(x < 0 ? "fan-l" : "fan-r", VehiclePartKind.Propeller, V(x, 1.25f, -1.6f), Vector3.UnitZ, 0.38f, 4, 0.12f, ArtPalette.DarkTrim);
            k.Box(b, x, 0.95f, -1.75f, 0.08f, 0.6f, 0.1f, ArtPalette.DarkTrim);
        }
        k.Box(b, 0, 1.25f, -1.95f, 0.08f, 0.8f, 0.3f, k.Second);
        k.Stripes(0.7f, 1.4f, 2.0f, 0.3f, 0.16f);
        if (k.Style.Stripes) k.Pair(b, 0.91f, 0.6f, 0.1f, 0.04f, 0.1f, 3.9f, k.Style.Stripe);
        if (k.Style.Glows) k.Glow.Box(new Vector3(0, 0.3f, 0.1f), new Vector3(2.18f, 0.06f, 4.0f), k.Style.Glow);
        k.Lights(0.55f, 0.62f, 2.06f, -1.86f, 0.2f, 0.1f);
    }
}
