/*
 * Models three aircraft, a propeller plane, a jet and a helicopter, by adding shapes to the
 * VehicleKit each method is handed. Fixed shapes go into the kit's Body builder and unlit ones
 * into Glow, both left unbuilt here, while Propeller builds its own mesh at once and adds it to
 * Parts so that it can spin. Wing and Fin turn chords, sweep and thickness into eight-corner
 * blocks, and BuildAccessory uses them too. Style flags pick the colours and extras.
 */
using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

// Air: propeller plane, jet, helicopter. Spans stay under 3.6 m so a craft keeps to its lane.
public sealed partial class VehicleModelFactory
{
    /// <summary>A flat wing from root to tip, swept by <paramref name="sweep"/>, as a thin block.</summary>
    private static void Wing(MeshBuilder b, float y, float zRoot, float rootChord, float tipChord, float span, float sweep,
        float thick, Color color, float dihedral = 0f, float x0 = 0f)
    {
        // One buffer serves both sides, since stack memory is released only when the method
        // returns. Both branches below write all eight corners, so nothing carries over from the
        // left wing to the right.
        Span<Vector3> c = stackalloc Vector3[8];
        for (int side = -1; side <= 1; side += 2)
        {
            float xr = side * x0, xt = side * (x0 + span);
            float yt = y + dihedral;
            // Bottom ring (−x,−z), (+x,−z), (+x,+z), (−x,+z) in the block's terms; mirrored for the left wing.
            var rootBack = V(xr, y, zRoot - rootChord * 0.5f); var rootFront = V(xr, y, zRoot + rootChord * 0.5f);
            // With +z forward, a positive sweep moves the tip towards the tail. The plane's main
            // wing has its root centred at z = 0.35 and a sweep of 0.12, which puts the tip's
            // centre at 0.23.
            var tipBack = V(xt, yt, zRoot - sweep - tipChord * 0.5f); var tipFront = V(xt, yt, zRoot - sweep + tipChord * 0.5f);
            var up = V(0, thick, 0);
            // The tip is half as thick as the root, and the underside alone follows the dihedral.
            var half = up * 0.5f;
            if (side > 0)
            {
                c[0] = rootBack; c[1] = tipBack; c[2] = tipFront; c[3] = rootFront;
                c[4] = rootBack + up; c[5] = tipBack + half; c[6] = tipFront + half; c[7] = rootFront + up;
            }
            else
            {
                // On the left the tip has the smaller x, so root and tip trade places to keep the
                // corner order. With the right wing's order the block would be mirrored and its
                // faces turned inside out.
                c[0] = tipBack; c[1] = rootBack; c[2] = rootFront; c[3] = tipFront;
                c[4] = tipBack + half; c[5] = rootBack + up; c[6] = rootFront + up; c[7] = tipFront + half;
            }
            b.Block(c, color, ArtPalette.Shade(color, 0.06f));
        }
    }

    /// <summary>A vertical fin as a thin block: root on the fuselage, tip up and back.</summary>
    private static void Fin(MeshBuilder b, float x, float y, float z, float rootChord, float tipChord, float height, float sweep,
        Color color, float thick = 0.08f)
    {
        // Half the thickness goes to each side of x, and the tip narrows to half of that again.
        // Corners run in the same order as in Wing.
        float t = thick * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8]
        {
            V(x - t, y, z - rootChord * 0.5f), V(x + t, y, z - rootChord * 0.5f), V(x + t, y, z + rootChord * 0.5f), V(x - t, y, z + rootChord * 0.5f),
            V(x - t * 0.5f, y + height, z - sweep - tipChord * 0.5f), V(x + t * 0.5f, y + height, z - sweep - tipChord * 0.5f),
            V(x + t * 0.5f, y + height, z - sweep + tipChord * 0.5f), V(x - t * 0.5f, y + height, z - sweep + tipChord * 0.5f),
        };
        b.Block(c, color);
    }

    private static void PropPlane(VehicleKit k)
    {
        var b = k.Body;
        const float y = 0.75f;
        var band = k.Style.TwoTone ? k.Second : k.Paint;
        // Seven radius and z pairs leave six bands between them, one for each colour in the array,
        // so a new pair needs a new colour.
        b.Lathe(P(0.0f, -2.35f, 0.18f, -2.2f, 0.42f, -1.1f, 0.58f, 0.2f, 0.6f, 1.2f, 0.48f, 1.85f, 0.3f, 2.1f),
            V(0, y, 0), Vector3.UnitZ, 12, k.Paint, new[] { k.Paint, k.Paint, band, k.Paint, k.Style.Detail, k.Style.Detail });
        // Canopy.
        b.Sphere(V(0, y + 0.45f, 0.25f), V(0.38f, 0.34f, 0.8f), 10, 5, ArtPalette.GlassLight);
        // The root starts at x = 0.45, inside the hull, so no gap shows. The tip ends at 0.45 +
        // 1.35 = 1.80.
        Wing(b, y - 0.15f, 0.35f, 1.15f, 0.7f, 1.35f, 0.12f, 0.14f, k.Paint, 0.12f, 0.45f);
        if (k.Style.Stripes) Wing(b, y - 0.0f, 0.3f, 0.3f, 0.2f, 0.7f, 0.06f, 0.03f, k.Style.Stripe, 0.11f, 0.95f);
        Wing(b, y + 0.05f, -2.0f, 0.6f, 0.38f, 0.7f, 0.12f, 0.07f, k.Paint, 0.04f, 0.12f);
        Fin(b, 0, y + 0.15f, -2.0f, 0.75f, 0.4f, 0.75f, 0.3f, band);
        // Fixed landing gear.
        k.Pair(b, 0.55f, y - 0.55f, 0.7f, 0.06f, 0.5f, 0.08f, ArtPalette.DarkTrim);
        k.Pair(b, 0.55f, y - 0.8f, 0.7f, 0.12f, 0.24f, 0.24f, ArtPalette.Tyre);
        // The pods' centres at 1.72 and radius of 0.09 reach x = 1.81, just enclosing the wing tip
        // at 1.80. Move them whenever the wing's span changes.
        if (k.Style.Aero)
        {
            // Wing-tip pods.
            foreach (float x in new[] { -1.72f, 1.72f })
                b.Lathe(P(0, -0.5f, 0.09f, -0.35f, 0.09f, 0.3f, 0, 0.5f), V(x, y - 0.02f, 0.35f), Vector3.UnitZ, 8, k.Style.Detail);
        }
        if (k.Style.Glows)
        {
            k.Glow.Sphere(V(-1.74f, y, 0.35f), V(0.08f), 6, 3, ArtPalette.TailLight);
            k.Glow.Sphere(V(1.74f, y, 0.35f), V(0.08f), 6, 3, ArtPalette.Glows[3]);
        }
        // The blades start at z = 2.15, clear of the nose's end at 2.10, while the hub's radius of
        // 0.16 × 0.6 = 0.096 reaches back into the nose.
        k.Propeller("propeller", VehiclePartKind.Propeller, V(0, y, 2.18f), Vector3.UnitZ, 0.85f, k.Style.Aero ? 3 : 2, 0.16f, ArtPalette.Chassis);
    }

    private static void Jet(VehicleKit k)
    {
        var b = k.Body;
        const float y = 0.7f;
        var band = k.Style.TwoTone ? k.Second : k.Paint;
        // The tail stays open at radius 0.32, where the exhaust below takes over with the same
        // radius at z = -2.3. Change both together.
        b.Lathe(P(0.32f, -2.3f, 0.46f, -1.9f, 0.55f, -0.6f, 0.52f, 0.7f, 0.38f, 1.6f, 0.16f, 2.25f, 0f, 2.5f),
            V(0, y, 0), Vector3.UnitZ, 12, k.Paint, new[] { k.Paint, band, k.Paint, k.Paint, band, k.Style.Detail }, 1.15f);
        // Exhaust.
        b.Frustum(V(0, y, -2.3f), V(0, y, -2.45f), 0.32f, 0.3f, 12, ArtPalette.Chassis, ArtPalette.Chassis);
        b.Sphere(V(0, y + 0.36f, 0.85f), V(0.32f, 0.3f, 0.85f), 10, 5, ArtPalette.GlassLight);
        // Delta wings and canards.
        Wing(b, y - 0.1f, -0.9f, 2.2f, 0.45f, 1.35f, 0.75f, 0.1f, k.Paint, 0f, 0.4f);
        // The stripe's underside, at 0.70, is level with the top of the wing's root (0.60 + 0.10),
        // so the wing doesn't hide it.
        if (k.Style.Stripes) Wing(b, y - 0.0f, -1.25f, 0.5f, 0.25f, 1.25f, 0.75f, 0.02f, k.Style.Stripe, 0f, 0.5f);
        if (k.Style.Aero) Wing(b, y, 1.2f, 0.5f, 0.2f, 0.5f, 0.2f, 0.05f, k.Second, 0f, 0.3f);
        // Twin fins, canted.
        Fin(b, -0.3f, y + 0.25f, -1.75f, 0.9f, 0.4f, 0.8f, 0.45f, band);
        Fin(b, 0.3f, y + 0.25f, -1.75f, 0.9f, 0.4f, 0.8f, 0.45f, band);
        // Intakes.
        k.Pair(b, 0.5f, y - 0.12f, 0.2f, 0.22f, 0.3f, 0.9f, ArtPalette.Chassis);
        var flame = k.Style.Glows ? k.Style.Glow : ArtPalette.Glows[2];
        // Added for every style, starting where the exhaust ends; the Aero flame carries on from
        // its rear face at z = -2.5.
        k.Glow.Frustum(V(0, y, -2.45f), V(0, y, -2.5f), 0.26f, 0.26f, 12, flame, flame);
        if (k.Style.Aero) k.Glow.Frustum(V(0, y, -2.5f), V(0, y, -2.85f), 0.22f, 0.02f, 8, ArtPalette.Shade(flame, 0.4f));
    }

    private static void Helicopter(VehicleKit k)
    {
        var b = k.Body;
        const float y = 0.95f;
        var band = k.Style.TwoTone ? k.Second : k.Paint;
        b.Sphere(V(0, y, 0.3f), V(0.95f, 0.88f, 1.45f), 12, 6, k.Paint, k.Paint);
        // Glass nose.
        b.Sphere(V(0, y + 0.12f, 0.9f), V(0.8f, 0.68f, 0.9f), 10, 5, ArtPalette.GlassLight);
        // Tail boom, fin and stabiliser.
        b.Frustum(V(0, y + 0.25f, -0.8f), V(0, y + 0.45f, -3.0f), 0.34f, 0.14f, 8, band);
        Fin(b, 0, y + 0.4f, -2.9f, 0.55f, 0.35f, 0.7f, 0.25f, k.Paint, 0.07f);
        k.Box(b, 0, y + 0.45f, -2.55f, 1.1f, 0.05f, 0.3f, band);
        // Engine housing and mast.
        b.TaperedBox(V(0, y + 0.72f, -0.1f), new Vector2(0.8f, 1.3f), new Vector2(0.6f, 0.9f), 0.3f, k.Second);
        b.CylinderBetween(V(0, y + 1.0f, 0.05f), V(0, y + 1.2f, 0.05f), 0.08f, 6, ArtPalette.DarkTrim);
        // Skids.
        foreach (float x in new[] { -0.72f, 0.72f })
        {
            // Skid height is fixed rather than taken from y, so raising y lengthens the struts and
            // leaves the skids near the ground, their undersides at 0.08 - 0.06 = 0.02.
            b.CylinderBetween(V(x, 0.08f, -1.0f), V(x, 0.08f, 1.3f), 0.06f, 6, k.Style.Detail);
            b.CylinderBetween(V(x, 0.08f, 0.8f), V(x * 0.8f, y - 0.5f, 0.7f), 0.05f, 5, ArtPalette.DarkTrim);
            b.CylinderBetween(V(x, 0.08f, -0.5f), V(x * 0.8f, y - 0.5f, -0.4f), 0.05f, 5, ArtPalette.DarkTrim);
        }
        if (k.Style.Stripes) k.Pair(b, 0.9f, y - 0.05f, 0.1f, 0.06f, 0.14f, 1.5f, k.Style.Stripe);
        if (k.Style.Aero) k.Pair(b, 0.95f, y - 0.35f, -0.1f, 0.2f, 0.18f, 0.9f, k.Style.Detail);
        if (k.Style.Glows) k.Glow.Sphere(V(0, y + 0.7f, -3.1f), V(0.09f), 6, 3, k.Style.Glow);
        // A radius of 1.75 makes the rotor about 3.5 m across, within the lane limit.
        k.Propeller("rotor", VehiclePartKind.Rotor, V(0, y + 1.22f, 0.05f), Vector3.UnitY, 1.75f, k.Style.Aero ? 4 : 3, 0.2f, ArtPalette.Chassis);
        // Offset to the right so the blades, at x = 0.09 and beyond, miss the fin's side at 0.035.
        k.Propeller("tail-rotor", VehiclePartKind.Propeller, V(0.12f, y + 0.6f, -2.9f), Vector3.UnitX, 0.42f, 2, 0.08f, ArtPalette.Chassis);
    }
}
