/*
 * Builds three snow vehicles and the running gear they stand on. Track makes a crawler belt, once
 * for Snowmobile and twice for Snowcat, and Ski makes the snowmobile's front skis, while Bobsled
 * has its own runners under a lathed shell. The ground is y = 0 and the bodywork is placed by
 * fixed heights, so a change to a track's radius has to be carried into the parts resting on it.
 * Geometry goes to k.Body, with lit pieces in k.Glow when the style glows.
 */
using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

// Snow: snowmobile, snowcat on tracks, bobsled on runners.
public sealed partial class VehicleModelFactory
{
    /// <summary>A crawler track along z: a belt with rounded ends and a row of road wheels.</summary>
    private static void Track(VehicleKit k, float x, float width, float z0, float z1, float radius)
    {
        var b = k.Body;
        // Length of the straight run between the two end rollers, so z1 - z0 must be more than
        // twice the radius. The snowmobile's track gives 2.3 - 0.44 = 1.86.
        float len = z1 - z0 - 2 * radius;
        k.Box(b, x, radius, (z0 + z1) * 0.5f, width, radius * 2f, len, ArtPalette.Rubber);
        b.CylinderBetween(V(x - width * 0.5f, radius, z0 + radius), V(x + width * 0.5f, radius, z0 + radius), radius, 10, ArtPalette.Rubber, ArtPalette.Rubber);
        b.CylinderBetween(V(x - width * 0.5f, radius, z1 - radius), V(x + width * 0.5f, radius, z1 - radius), radius, 10, ArtPalette.Rubber, ArtPalette.Rubber);
        // Tread bars and hubs.
        int bars = (int)(len / 0.35f);
        // Tread bars lie on the belt: their tops and long sides show, their ends are a hair wide.
        float hx = width * 0.51f, y0 = radius * 2f - 0.01f, y1 = radius * 2f + 0.03f;
        // The rounded-down count sets the number of gaps, so there is one more bar than that and
        // the spacing stretches to fill the run. A length of 1.86 gives 5 gaps, hence 6 bars 0.372
        // apart.
        for (int i = 0; i <= bars; i++)
        {
            // Math.Max covers a run shorter than 0.35, where bars is 0: the single bar then lands
            // on the rear roller instead of at 0 / 0, which is NaN.
            float zc = z0 + radius + i * len / Math.Max(1, bars), za = zc - 0.04f, zb = zc + 0.04f;
            // The three quads are the top, rear and front faces. Their corners are ordered so that
            // each runs counter-clockwise seen from outside; swapping two corners would turn a
            // face inwards.
            b.Quad(V(x - hx, y1, za), V(x - hx, y1, zb), V(x + hx, y1, zb), V(x + hx, y1, za), ArtPalette.TyreSide);
            b.Quad(V(x + hx, y0, za), V(x - hx, y0, za), V(x - hx, y1, za), V(x + hx, y1, za), ArtPalette.TyreSide);
            b.Quad(V(x - hx, y0, zb), V(x + hx, y0, zb), V(x + hx, y1, zb), V(x - hx, y1, zb), ArtPalette.TyreSide);
        }
        // Road wheel hubs: flat plates on the belt's outer side.
        float side = x > 0 ? 1 : -1;
        // Dividing by 3 puts the first and last of the four hubs on the roller axes. The 0.02
        // offset lifts the plates off the belt's side so the surfaces don't coincide.
        for (int i = 0; i < 4; i++)
        {
            float z = z0 + radius + i * len / 3f;
            VehicleKit.Disc(b, V(x + side * (width * 0.5f + 0.02f), radius, z), V(side, 0, 0), radius * 0.6f, 8, k.Style.Rim);
        }
    }

    /// <summary>A ski with an upturned tip.</summary>
    private static void Ski(MeshBuilder b, float x, float z0, float z1, Color color)
    {
        // The flat part runs from z0 to z1 - 0.3 and the tip takes the rest, so a ski must be
        // longer than 0.3. For 0.8 to 2.3 the joint is at 2.0.
        b.Box(new Vector3(x, 0.05f, (z0 + z1) * 0.5f - 0.15f), new Vector3(0.22f, 0.06f, z1 - z0 - 0.3f), color);
        // The tip's rear edge matches the flat part's end, 0.22 wide from y 0.02 to 0.08, and its
        // front edge is 0.26 higher. Corners are listed bottom four first, as in Hull.
        Span<Vector3> c = stackalloc Vector3[8]
        {
            V(x - 0.11f, 0.02f, z1 - 0.3f), V(x + 0.11f, 0.02f, z1 - 0.3f), V(x + 0.11f, 0.28f, z1), V(x - 0.11f, 0.28f, z1),
            V(x - 0.11f, 0.08f, z1 - 0.3f), V(x + 0.11f, 0.08f, z1 - 0.3f), V(x + 0.11f, 0.34f, z1 - 0.02f), V(x - 0.11f, 0.34f, z1 - 0.02f),
        };
        b.Block(c, color);
    }

    private static void Snowmobile(VehicleKit k)
    {
        var b = k.Body;
        Ski(b, -0.62f, 0.8f, 2.3f, k.Style.Detail);
        Ski(b, 0.62f, 0.8f, 2.3f, k.Style.Detail);
        // Each strut runs from the ski's top surface inwards to x 0.62 * 0.6 = 0.37, which is
        // inside the cowl's half-width of 0.55.
        foreach (float x in new[] { -0.62f, 0.62f }) b.CylinderBetween(V(x, 0.08f, 1.5f), V(x * 0.6f, 0.6f, 1.2f), 0.05f, 5, ArtPalette.DarkTrim);
        Track(k, 0, 0.7f, -1.9f, 0.4f, 0.22f);
        // Nose cowl and tunnel.
        b.Extrude(P(-0.2f, 0.45f, 1.9f, 0.45f, 1.6f, 0.85f, 0.7f, 1.05f, 0.2f, 1.0f), -0.55f, 0.55f, k.Paint, k.Paint, ArtPalette.Shade(k.Paint, 0.08f));
        k.Box(b, 0, 0.62f, -0.8f, 1.0f, 0.16f, 2.3f, k.Style.TwoTone ? k.Second : k.Paint);
        k.Box(b, 0, 0.85f, -0.9f, 0.5f, 0.3f, 1.5f, ArtPalette.Seat);
        b.TaperedBox(V(0, 1.0f, 0.65f), new Vector2(0.9f, 0.12f), new Vector2(0.7f, 0.06f), 0.45f, ArtPalette.GlassLight, topShiftZ: -0.25f);
        b.CylinderBetween(V(-0.45f, 1.12f, 0.3f), V(0.45f, 1.12f, 0.3f), 0.04f, 6, k.Style.Detail);
        // Side panels and flap.
        k.Pair(b, 0.56f, 0.7f, 0.9f, 0.04f, 0.22f, 1.2f, k.Style.TwoTone ? k.Second : ArtPalette.Shade(k.Paint, -0.2f));
        k.Box(b, 0, 0.4f, -2.0f, 0.7f, 0.35f, 0.04f, ArtPalette.Rubber);
        // The seat's top is at 0.85 + 0.15 = 1.0, and the rider has to move with it.
        k.Rider(1.0f, -0.75f);
        k.Stripes(0.98f, 0.6f, 1.4f, 0.14f, 0.1f);
        if (k.Style.Aero) k.Box(b, 0, 1.0f, -1.8f, 0.9f, 0.06f, 0.35f, k.Style.Detail);
        var front = k.Style.Glows ? k.Glow : b;
        // A single centred head lamp and tail lamp are placed by hand here, and without Glows they
        // join the body mesh.
        k.Box(front, 0, 0.75f, 1.78f, 0.5f, 0.14f, 0.08f, ArtPalette.HeadLight);
        k.Box(k.Style.Glows ? k.Glow : b, 0, 0.72f, -1.96f, 0.3f, 0.1f, 0.05f, ArtPalette.TailLight);
        k.UnderGlow(0.5f, -1.8f, 1.8f);
    }

    private static void Snowcat(VehicleKit k)
    {
        var b = k.Body;
        Track(k, -0.72f, 0.55f, -2.0f, 1.8f, 0.38f);
        Track(k, 0.72f, 0.55f, -2.0f, 1.8f, 0.38f);
        // The belts' tops are at 2 * 0.38 = 0.76 and the chassis starts at 0.75, so it rests on
        // both tracks with a slight overlap.
        k.Box(b, 0, 0.95f, -0.1f, 1.5f, 0.4f, 3.5f, ArtPalette.Chassis);
        // Boxy cab with big windows and a roof bar.
        b.TaperedBox(V(0, 1.15f, 0.35f), new Vector2(1.9f, 1.9f), new Vector2(1.8f, 1.6f), 0.95f, ArtPalette.Glass,
            k.Style.TwoTone ? k.Second : k.Paint, -0.05f);
        // This box is 0.01 larger on each side than the glass cab's base and covers it up to y
        // 1.625, which leaves windows only above that line.
        k.Box(b, 0, 1.4f, 0.35f, 1.92f, 0.45f, 1.92f, k.Paint);
        k.Box(b, 0, 1.15f, -1.2f, 1.7f, 0.7f, 1.5f, k.Paint, ArtPalette.Shade(k.Paint, 0.1f));
        // Front plough blade on arms.
        b.TaperedBox(V(0, 0.15f, 2.25f), new Vector2(2.3f, 0.25f), new Vector2(2.3f, 0.12f), 0.75f,
            k.Style.GoldTrim ? ArtPalette.Gold : ArtPalette.Paints[2], topShiftZ: 0.18f);
        // The arms start between the track fronts, which end at z 1.8, and reach the blade at
        // 2.25.
        k.Pair(b, 0.5f, 0.55f, 1.9f, 0.12f, 0.12f, 0.7f, ArtPalette.DarkTrim);
        var bar = k.Style.Glows ? k.Glow : b;
        k.Box(b, 0, 2.15f, 0.45f, 1.4f, 0.08f, 0.15f, ArtPalette.DarkTrim);
        // The middle lamp takes a glow colour and the outer two the head lamp colour. Comparing x
        // with 0 is exact because the value comes straight from the literal.
        foreach (float x in new[] { -0.45f, 0.0f, 0.45f }) k.Box(bar, x, 2.25f, 0.45f, 0.24f, 0.14f, 0.12f, x == 0 ? ArtPalette.Glows[2] : ArtPalette.HeadLight);
        // A single off-centre pipe that starts on the rear box's top, 1.15 + 0.35 = 1.5.
        b.CylinderBetween(V(0.6f, 1.5f, -1.5f), V(0.6f, 2.15f, -1.5f), 0.07f, 6, k.Style.Detail);
        k.Stripes(1.63f, -0.5f, 1.2f, 0.4f, 0.18f);
        if (k.Style.Stripes) k.Pair(b, 0.97f, 1.35f, 0.35f, 0.04f, 0.12f, 1.9f, k.Style.Stripe);
        // The lamps sit 0.01 outside the bodywork: the painted band ends at z 1.31 and the rear
        // box at -1.95.
        k.Lights(0.6f, 1.35f, 1.32f, -1.96f, 0.22f, 0.14f);
    }

    private static void Bobsled(VehicleKit k)
    {
        // The shell's profile has eight points and therefore seven bands, coloured by the seven
        // array entries from tail to nose. Adding a point calls for another colour.
        var b = k.Body;
        // A sleek shell, flattened, with an open cockpit.
        b.Lathe(P(0f, -2.12f, 0.35f, -2.1f, 0.62f, -1.8f, 0.78f, -0.6f, 0.75f, 0.6f, 0.55f, 1.6f, 0.2f, 2.2f, 0f, 2.35f),
            V(0, 0.62f, 0), Vector3.UnitZ, 12, k.Paint,
            new[] { k.Style.Detail, k.Second, k.Paint, k.Paint, k.Paint, k.Style.TwoTone ? k.Second : k.Paint, k.Style.Detail }, 1.25f);
        k.Box(b, 0, 1.1f, -0.5f, 1.0f, 0.2f, 2.0f, ArtPalette.Seat);
        b.TaperedBox(V(0, 1.05f, 0.75f), new Vector2(1.0f, 0.1f), new Vector2(0.8f, 0.05f), 0.22f, ArtPalette.GlassLight, topShiftZ: -0.15f);
        // Runners with struts.
        foreach (float x in new[] { -0.62f, 0.62f })
        {
            k.Box(b, x, 0.05f, 0, 0.1f, 0.08f, 3.8f, k.Style.Detail);
            b.CylinderBetween(V(x, 0.08f, 1.3f), V(x * 0.8f, 0.45f, 1.1f), 0.05f, 5, ArtPalette.DarkTrim);
            b.CylinderBetween(V(x, 0.08f, -1.3f), V(x * 0.8f, 0.45f, -1.1f), 0.05f, 5, ArtPalette.DarkTrim);
        }
        // Push bars.
        foreach (float x in new[] { -0.55f, 0.55f }) b.CylinderBetween(V(x, 0.9f, -2.0f), V(x * 1.2f, 1.05f, -2.25f), 0.04f, 5, k.Style.Detail);
        // Open cockpit with the crew's helmets showing.
        k.Box(b, 0, 1.36f, -0.3f, 0.78f, 0.1f, 2.1f, ArtPalette.Seat);
        var helmet = k.Style.TwoTone ? k.Second : ArtPalette.Paints[9];
        // Only the upper part of each helmet shows, since their lower ends at 1.28 are sunk below
        // the cockpit slab's top at 1.41. No bodies are modelled.
        b.Sphere(V(0, 1.5f, 0.35f), V(0.24f, 0.22f, 0.26f), 8, 4, helmet);
        b.Sphere(V(0, 1.5f, -0.55f), V(0.24f, 0.22f, 0.26f), 8, 4, helmet);
        k.Box(b, 0, 1.5f, 0.58f, 0.3f, 0.1f, 0.06f, ArtPalette.Glass);
        k.Stripes(1.42f, 0.8f, 1.8f, 0.12f, 0.12f);
        // The shell's widest radius, 0.78, stretched by 1.25 is 0.975, so the strips straddle its
        // side there.
        if (k.Style.Stripes) k.Pair(b, 0.97f, 0.6f, 0, 0.04f, 0.12f, 2.4f, k.Style.Stripe);
        if (k.Style.Aero) Fin(b, 0, 1.2f, -1.7f, 0.6f, 0.3f, 0.35f, 0.2f, k.Second, 0.06f);
        // Each glow strip is 0.04 wider than the runner above it, so light shows 0.02 past either
        // edge.
        if (k.Style.Glows) foreach (float x in new[] { -0.62f, 0.62f }) k.Glow.Box(new Vector3(x, 0.02f, 0), new Vector3(0.14f, 0.04f, 3.6f), k.Style.Glow);
        // Head lamps in the nose; a race number on the tail instead of lamps.
        k.Pair(k.Style.Glows ? k.Glow : b, 0.25f, 0.75f, 2.1f, 0.2f, 0.1f, 0.08f, ArtPalette.HeadLight);
        k.Box(b, 0, 0.95f, -2.2f, 0.5f, 0.36f, 0.06f, ArtPalette.Paints[9]);
        // A dark upright bar standing 0.03 out from the plate forms the number.
        k.Box(b, 0, 0.95f, -2.24f, 0.1f, 0.24f, 0.04f, ArtPalette.Chassis);
    }
}
