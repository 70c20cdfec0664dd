using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

// The six terrains' cross-sections and props.
public sealed partial class TrackTileBuilder
{
    private static readonly Color White = Color.Hex("#F4F6F8");
    private const float R = TrackLayout.RoadHalfWidth;

    private void Asphalt(TileKit k)
    {
        var g = k.Ground;
        k.Strip(g, -R, 0, R, 0, Color.Hex("#4A4F5C"));
        // Wear bands in each lane, solid edge lines, dashed lane lines.
        for (int i = 0; i < TrackLayout.Lanes; i++)
        {
            float x = TrackLayout.LaneX(i);
            k.Strip(g, x - 1.1f, 0.005f, x - 0.5f, 0.005f, Color.Hex("#444855"));
            k.Strip(g, x + 0.5f, 0.005f, x + 1.1f, 0.005f, Color.Hex("#444855"));
        }
        k.Strip(g, -R + 0.25f, 0.01f, -R + 0.5f, 0.01f, White);
        k.Strip(g, R - 0.5f, 0.01f, R - 0.25f, 0.01f, White);
        foreach (float x in new[] { -TrackLayout.LaneWidth, 0f, TrackLayout.LaneWidth })
            k.Dashes(g, x, 0.18f, 4f, 10f, 0.01f, White, 3f);
        Kerbs(k, Color.Hex("#E8322E"), White);
        // Grass shoulders, mown in bands.
        Verges(k, R + TrackLayout.KerbWidth, -0.02f, Color.Hex("#6CC04A"), Color.Hex("#62B444"));
        for (float d = 20f; d < k.Length - 2f; d += 40f)
        {
            k.Place(g, Props.Lamp(), d, R + 2.8f, 0, 0f);
            k.Place(g, Props.Lamp(), d + 20f > k.Length - 2f ? d : d + 20f, -R - 2.8f, 0, MathF.PI);
        }
        k.Scatter(g, Count(16, k), n => Props.Tree(n), TrackLayout.SceneryNear + 2f);
        k.Scatter(g, Count(10, k), n => Props.Bush(n % 2 == 0 ? Color.Hex("#4FAE3F") : Color.Hex("#8CCB3E")), TrackLayout.SceneryNear - 1f, 30f);
    }

    /// <summary>Raised kerbs in alternating colour blocks just outside the road, both sides.</summary>
    private static void Kerbs(TileKit k, Color a, Color b)
    {
        const float block = 2.5f;
        int n = Math.Max(1, (int)MathF.Round(k.Length / block));
        for (int i = 0; i < n; i++)
        {
            float d0 = k.Length * i / n, d1 = k.Length * (i + 1) / n;
            var c = (i & 1) == 0 ? a : b;
            k.BlockAlong(k.Ground, d0, d1, R, R + TrackLayout.KerbWidth, -0.02f, 0.1f, c);
            k.BlockAlong(k.Ground, d0, d1, -R - TrackLayout.KerbWidth, -R, -0.02f, 0.1f, c);
        }
    }

    private void Offroad(TileKit k)
    {
        var g = k.Ground;
        var dirt = Color.Hex("#B9773F");
        k.Strip(g, -R - 0.5f, 0, R + 0.5f, 0, dirt, Color.Hex("#B57340"));
        // Two ruts per lane where the wheels run.
        for (int i = 0; i < TrackLayout.Lanes; i++)
        {
            float x = TrackLayout.LaneX(i);
            k.Strip(g, x - 1.2f, 0.01f, x - 0.55f, 0.01f, Color.Hex("#93592C"));
            k.Strip(g, x + 0.55f, 0.01f, x + 1.2f, 0.01f, Color.Hex("#93592C"));
        }
        foreach (float x in new[] { -TrackLayout.LaneWidth, 0f, TrackLayout.LaneWidth })
            k.Dashes(g, x, 0.25f, 1.2f, 7f, 0.012f, Color.Hex("#D9A066"), 1f);
        Banks(k, R + 0.5f, R + 1.8f, R + 3.5f, 0.7f, Color.Hex("#A5652F"), Color.Hex("#C98C4F"));
        Verges(k, R + 3.5f, 0, Color.Hex("#D99A55"), Color.Hex("#D3934E"));
        for (float d = 6f; d < k.Length - 6f; d += 5f)
        {
            k.Place(g, Props.FencePost(), d, R + 5f, 0, 0f);
            k.Place(g, Props.FencePost(), d, -R - 5f, 0, 0f);
        }
        for (float d = 15f; d < k.Length - 4f; d += 45f)
        {
            k.Place(g, Props.TyreStack(), d, R + 2.4f, 0.6f);
            k.Place(g, Props.TyreStack(), d + 20f < k.Length - 4f ? d + 20f : d, -R - 2.4f, 0.6f);
        }
        var rock = Color.Hex("#9C6B45");
        k.Scatter(g, Count(10, k), n => Props.Rock(n, n % 2 == 0 ? rock : Color.Hex("#8A8078")), 13f, 44f, 0.8f, 2.2f);
        k.Scatter(g, Count(8, k), _ => Props.Cactus(), 13f, 40f);
        k.Scatter(g, Count(8, k), n => Props.Bush(n % 2 == 0 ? Color.Hex("#8FA33A") : Color.Hex("#A3A843")), 12f, 40f, 0.6f, 1.1f);
    }

    private WaterSurface Water(TileKit k)
    {
        // A grid fine on the lanes, coarse outside, with wave amplitude growing away from the lanes.
        float[] xs = { -48, -38, -28, -20, -14, -10.5f, -R, -5.625f, -3.75f, -1.875f, 0, 1.875f, 3.75f, 5.625f, R, 10.5f, 14, 20, 28, 38, 48 };
        var lane = Color.Hex("#39B7EE");
        var laneAlt = Color.Hex("#45C0F2");
        var deep = Color.Hex("#1E7FD6");
        var foam = Color.Hex("#BDEBFF");
        var b = new MeshBuilder();
        var amps = new List<float>();
        int rows = Math.Max(1, (int)MathF.Ceiling(k.Length / 4f));
        for (int r = 0; r < rows; r++)
        {
            float d0 = k.Length * r / rows, d1 = k.Length * (r + 1) / rows;
            for (int c = 0; c + 1 < xs.Length; c++)
            {
                float x0 = xs[c], x1 = xs[c + 1];
                float mid = MathF.Abs((x0 + x1) * 0.5f);
                // Lanes in a light, slightly varied teal; a foam edge; deeper blue further out.
                uint h = VehicleStyle.Mix((uint)(r * 131 + c * 7919 + (int)k.Length));
                var col = mid < R ? ((h & 7) == 0 ? laneAlt : lane) : mid < 9f ? foam
                    : ArtPalette.Shade(Color.Lerp(Color.Hex("#2A95E0"), deep, Math.Clamp((mid - 9f) / 30f, 0f, 1f)), (h & 3) == 0 ? 0.06f : 0f);
                var p00 = k.At(d0, x0, 0); var p01 = k.At(d1, x0, 0); var p11 = k.At(d1, x1, 0); var p10 = k.At(d0, x1, 0);
                // Alternate the diagonal for a less regular facet pattern.
                if ((r + c) % 2 == 0) { b.Triangle(p00, p01, p11, col); b.Triangle(p00, p11, p10, col); }
                else { b.Triangle(p00, p01, p10, col); b.Triangle(p01, p11, p10, col); }
                AddAmps(amps, x0, x1, (r + c) % 2 == 0);
            }
        }
        var surface = new WaterSurface(b.Build($"water-{k.Length:0}"), amps.ToArray());
        surface.Animate(0f);

        var g = k.Ground;
        // Lane buoys, edge buoys red on the left and green on the right, islets and rocks further out.
        foreach (float x in new[] { -TrackLayout.LaneWidth, 0f, TrackLayout.LaneWidth })
            for (float d = 10f; d < k.Length - 2f; d += 25f) k.Place(g, Props.Buoy(Color.Hex("#FFC61E")), d, x, 0, 0, 0.6f);
        for (float d = 5f; d < k.Length - 2f; d += 12.5f)
        {
            k.Place(g, Props.Buoy(Color.Hex("#E8322E")), d, -R - 0.8f);
            k.Place(g, Props.Buoy(Color.Hex("#18B36E")), d, R + 0.8f);
        }
        k.Scatter(g, Count(2.5f, k), _ => Props.Islet(), 22f, 44f, 0.9f, 1.6f, 0f, 8f);
        k.Scatter(g, Count(6, k), n => Props.Rock(n, Color.Hex("#8D96A3")), 14f, 44f, 0.7f, 1.6f, -0.4f);
        return surface;

        static void AddAmps(List<float> amps, float x0, float x1, bool firstDiagonal)
        {
            float a0 = Amp(x0), a1 = Amp(x1);
            // The order of corners matches the triangles above.
            if (firstDiagonal) amps.AddRange(new[] { a0, a0, a1, a0, a1, a1 });
            else amps.AddRange(new[] { a0, a0, a1, a0, a1, a1 });
        }

        static float Amp(float x)
        {
            float ax = MathF.Abs(x);
            return ax <= R ? 0.12f : 0.12f + MathF.Min(1f, (ax - R) / 16f) * 0.6f;
        }
    }

    private void Snow(TileKit k)
    {
        var g = k.Ground;
        k.Strip(g, -R, 0, R, 0, Color.Hex("#D9E8F5"), Color.Hex("#D4E4F2"));
        for (int i = 0; i < TrackLayout.Lanes; i++)
        {
            float x = TrackLayout.LaneX(i);
            k.Strip(g, x - 1.15f, 0.01f, x - 0.6f, 0.01f, Color.Hex("#C3D6EA"));
            k.Strip(g, x + 0.6f, 0.01f, x + 1.15f, 0.01f, Color.Hex("#C3D6EA"));
        }
        foreach (float x in new[] { -TrackLayout.LaneWidth, 0f, TrackLayout.LaneWidth })
            k.Dashes(g, x, 0.2f, 3f, 9f, 0.012f, Color.Hex("#7DB7F0"), 2f);
        k.Strip(g, -R + 0.2f, 0.012f, -R + 0.45f, 0.012f, Color.Hex("#5EA6F2"));
        k.Strip(g, R - 0.45f, 0.012f, R - 0.2f, 0.012f, Color.Hex("#5EA6F2"));
        Banks(k, R, R + 2.0f, R + 4.5f, 1.3f, Color.Hex("#E4F0FA"), Color.Hex("#FAFDFF"));
        Verges(k, R + 4.5f, 0, Color.Hex("#F2F8FD"), Color.Hex("#EDF5FC"));
        // Marker poles on the banks, pines, ice rocks and the odd snowman.
        for (float d = 8f; d < k.Length - 2f; d += 16f)
        {
            k.BlockAlong(g, d, d + 0.25f, R + 1.9f, R + 2.15f, 1.2f, 2.6f, Color.Hex("#FF7B1C"));
            k.BlockAlong(g, d, d + 0.25f, -R - 2.15f, -R - 1.9f, 1.2f, 2.6f, Color.Hex("#FF7B1C"));
        }
        k.Scatter(g, Count(22, k), _ => Props.Pine(true), 13f, 44f, 0.8f, 1.5f);
        k.Scatter(g, Count(6, k), n => Props.Rock(n, Color.Hex("#A9BCD0")), 13f, 44f, 0.7f, 1.5f);
        k.Scatter(g, Count(1.5f, k), _ => Props.Snowman(), 13f, 20f, 0.9f, 1.2f);
    }

    private void Trains(TileKit k)
    {
        var g = k.Ground;
        var gravel = Color.Hex("#9B8F84");
        k.Strip(g, -R - 1f, 0, -R, 0, gravel);
        k.Strip(g, -R, 0, R, 0, gravel, Color.Hex("#958A80"));
        k.Strip(g, R, 0, R + 1f, 0, gravel);
        k.Strip(g, R + 1f, 0, R + 2.2f, -0.3f, Color.Hex("#877C72"));
        k.Strip(g, -R - 2.2f, -0.3f, -R - 1f, 0, Color.Hex("#877C72"));
        var wood = Color.Hex("#7A5232");
        var steel = Color.Hex("#B8C2CE");
        var rustSide = Color.Hex("#6E5A4E");
        for (int i = 0; i < TrackLayout.Lanes; i++)
        {
            float x = TrackLayout.LaneX(i);
            for (float d = 0.6f; d < k.Length - 0.3f; d += 1.6f)
                k.BlockAlong(g, d, d + 0.3f, x - 1.25f, x + 1.25f, 0f, 0.07f, wood, ArtPalette.Shade(wood, 0.06f));
            k.RailAlong(g, x - 0.8f, x - 0.68f, 0.07f, 0.2f, rustSide, steel);
            k.RailAlong(g, x + 0.68f, x + 0.8f, 0.07f, 0.2f, rustSide, steel);
        }
        Verges(k, R + 2.2f, -0.3f, Color.Hex("#86C05A"), Color.Hex("#7DB754"));
        for (float d = 10f; d < k.Length - 2f; d += 40f)
            k.Place(g, Props.Catenary(), d, R + 1.6f, -0.3f, 0f);
        for (float d = 30f; d < k.Length - 2f; d += 80f)
            k.Place(g, Props.Signal(), d, -R - 1.8f, -0.3f, MathF.PI);
        k.Scatter(g, Count(12, k), n => Props.Tree(n), 14f, 44f, 0.8f, 1.3f, -0.3f);
        k.Scatter(g, Count(8, k), n => Props.Bush(Color.Hex("#5FA83E")), 12f, 36f, 0.7f, 1.2f, -0.3f);
    }

    private void Air(TileKit k)
    {
        // A luminous lane strip, bright at its edges, with chevrons and beacons; clouds drift below.
        var glow = k.Glow;
        var core = Color.Hex("#9BE7FF");
        var edge = Color.Hex("#4CC3FF");
        k.Strip(glow, -R - 0.6f, 0, -R, 0, edge);
        k.StripGradient(glow, -R, 0, 0, 0, edge, core);
        k.StripGradient(glow, 0, 0, R, 0, core, edge);
        k.Strip(glow, R, 0, R + 0.6f, 0, edge);
        k.Strip(glow, -R - 0.6f, 0.02f, -R - 0.2f, 0.02f, White);
        k.Strip(glow, R + 0.2f, 0.02f, R + 0.6f, 0.02f, White);
        foreach (float x in new[] { -TrackLayout.LaneWidth, 0f, TrackLayout.LaneWidth })
            k.Dashes(glow, x, 0.22f, 5f, 10f, 0.02f, Color.Hex("#E8FAFF"), 2.5f);
        for (int i = 0; i < TrackLayout.Lanes; i++)
        {
            float x = TrackLayout.LaneX(i);
            for (float d = 12f; d < k.Length - 4f; d += 25f) Chevron(k, d, x, Color.Hex("#FFFFFF"));
        }
        // The strip's underside, so it reads as a solid band from below.
        k.Strip(k.Ground, R + 0.6f, -0.25f, -R - 0.6f, -0.25f, Color.Hex("#3A7FC0"));
        for (float d = 6f; d < k.Length - 2f; d += 12.5f)
            foreach (float side in new[] { -1f, 1f })
            {
                k.BlockAlong(k.Ground, d - 0.1f, d + 0.1f, side * (R + 1.0f) - 0.1f, side * (R + 1.0f) + 0.1f, -0.25f, 0.9f, Color.Hex("#D8E6F2"));
                var p = k.At(d, side * (R + 1.0f), 1.05f);
                glow.Sphere(p, new Vector3(0.22f), 6, 3, side < 0 ? Color.Hex("#FF4FE8") : Color.Hex("#3DF5FF"));
            }
        k.Scatter(k.Ground, Count(7, k), n => Props.Cloud(n), 0f, 46f, 1.0f, 2.0f, -26f, 0f);
        k.Scatter(k.Ground, Count(4, k), n => Props.Cloud(n), 18f, 46f, 0.8f, 1.5f, -8f, 0f);
    }

    private static void Chevron(TileKit k, float d, float x, Color c)
    {
        // Two slanted bars pointing along the road.
        const float w = 0.3f, span = 1.1f, depth = 1.0f;
        var a = k.At(d, x - span, 0.03f); var tip = k.At(d + depth, x, 0.03f); var b = k.At(d, x + span, 0.03f);
        var a2 = k.At(d + w, x - span, 0.03f); var tip2 = k.At(d + depth + w, x, 0.03f); var b2 = k.At(d + w, x + span, 0.03f);
        k.Glow.Quad(a, a2, tip2, tip, c);
        k.Glow.Quad(tip, tip2, b2, b, c);
    }
}
