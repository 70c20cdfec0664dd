using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

// The six terrains' cross-sections and props.
public sealed partial class TrackTileBuilder
{
    private static readonly Color White = Color.Hex("#F4F6F8");
    private const float R = TrackLayout.RoadHalfWidth;
    /// <summary>How much of a sleepered lane the sleepers cover seen from afar (the rest is gravel).</summary>
    private const float SleeperCover = 0.7f;
    private static readonly Color TrainsGravel = Color.Hex("#9B8F84");
    /// <summary>The colours of a sleeper's face and top, and of the band that stands in for a lane of them further off.</summary>
    internal static readonly Color SleeperWood = Color.Hex("#7A5232"), SleeperTop = ArtPalette.Shade(SleeperWood, 0.06f),
        SleeperBand = Color.Lerp(TrainsGravel, SleeperWood, SleeperCover);

    private void Asphalt(TileKit k)
    {
        k.FoldNearIntoSteps = true;
        var g = k.Ground;
        k.Strip(g, -R, 0, R, 0, Color.Hex("#4A4F5C"));
        // Wear bands in each lane, with the nearby scenery: a shade off the road's grey, they cannot be told from it
        // a couple of hundred metres off. Solid edge lines, dashed lane lines.
        var wear = Color.Hex("#444855");
        for (int c = 0; c < k.ChunkCount; c++)
        {
            var (from, to) = k.ChunkSpan(c);
            for (int i = 0; i < TrackLayout.Lanes; i++)
            {
                float x = TrackLayout.LaneX(i);
                k.StripAlong(k.Chunk(c).Near, x - 1.1f, 0.005f, x - 0.5f, 0.005f, wear, from, to);
                k.StripAlong(k.Chunk(c).Near, x + 0.5f, 0.005f, x + 1.1f, 0.005f, wear, from, to);
            }
        }
        k.Strip(g, -R + 0.25f, 0.01f, -R + 0.5f, 0.01f, White);
        k.Strip(g, R - 0.5f, 0.01f, R - 0.25f, 0.01f, White);
        foreach (float x in new[] { -TrackLayout.LaneWidth, 0f, TrackLayout.LaneWidth })
            LaneDashes(k, x, 0.18f, 4f, 10f, 0.01f, White, Color.Hex("#4A4F5C"), 3f);
        Kerbs(k, Color.Hex("#E8322E"), White);
        // Grass shoulders, mown in bands.
        Verges(k, R + TrackLayout.KerbWidth, -0.02f, Color.Hex("#6CC04A"), Color.Hex("#62B444"));
        for (float d = 20f; d < k.Length - 2f; d += 40f)
        {
            float d2 = d + 20f > k.Length - 2f ? d : d + 20f;
            k.PlaceClose(Props.Lamp(), Props.LampMiddle(), Props.LampFar(), d, R + 2.8f, 0, 0f);
            k.PlaceClose(Props.Lamp(), Props.LampMiddle(), Props.LampFar(), d2, -R - 2.8f, 0, MathF.PI);
        }
        // Boards along the verge and, now and then, a grandstand.
        for (float d = 35f + k.Random.Range(0f, 20f); d < k.Length - 10f; d += 70f)
        {
            float side = k.Random.Value < 0.5f ? 1f : -1f;
            int paint = k.Random.Range(0, 10);
            k.PlaceLod(Props.Billboard(paint), Props.BillboardFar(paint), d, side * (R + 6f), 0, side > 0 ? 0f : MathF.PI);
        }
        if (k.Length >= 100f && k.Random.Value < 0.5f * SceneryDensity)
        {
            float side = k.Random.Value < 0.5f ? 1f : -1f;
            float d = k.Random.Range(15f, k.Length - 15f);
            k.PlaceLod(Props.Grandstand(), Props.GrandstandFar(), d, side * (R + 9f), 0, side > 0 ? 0f : MathF.PI);
        }
        // Trees, bushes and lamps (above) in three steps: in full close by, a facet or two fewer further on; the far
        // trees a facet fewer again from the distant distance on.
        k.ScatterClose(Count(16, k), n => Props.Tree(n), n => Props.TreeMiddle(n), n => Props.TreeFar(n), TrackLayout.SceneryNear + 2f,
            distant: n => Props.TreeDistant(n));
        Color BushTone(int n) => n % 2 == 0 ? Color.Hex("#4FAE3F") : Color.Hex("#8CCB3E");
        k.ScatterClose(Count(10, k), n => Props.Bush(BushTone(n)), n => Props.BushMiddle(BushTone(n)), _ => null, TrackLayout.SceneryNear - 1f, 30f);
    }

    /// <summary>
    /// Raised kerbs in alternating colour blocks just outside the road, both sides, sloping down to the verge; they
    /// belong to the nearby scenery. From afar the blocks are far under a pixel long, so a plain slope in the two
    /// colours' mix stands in.
    /// </summary>
    private static void Kerbs(TileKit k, Color a, Color b)
    {
        const float block = 2.5f;
        const float ground = -0.02f, height = 0.1f;
        int n = Math.Max(1, (int)MathF.Round(k.Length / block));
        for (int i = 0; i < n; i++)
        {
            float d0 = k.Length * i / n, d1 = k.Length * (i + 1) / n;
            var c = (i & 1) == 0 ? a : b;
            var near = k.Near((d0 + d1) * 0.5f);
            k.KerbAlong(near, near, d0, d1, R, R + TrackLayout.KerbWidth, ground, height, c, innerAtX0: true);
            k.KerbAlong(near, near, d0, d1, -R - TrackLayout.KerbWidth, -R, ground, height, c, innerAtX0: false);
        }
        var mix = Color.Lerp(a, b, 0.5f);
        for (int c = 0; c < k.ChunkCount; c++)
        {
            // Whole blocks fall in the stretch of their middle, so the stand-in ends where they do.
            var (from, to) = k.ChunkSpan(c);
            float d0 = BlockEdge(from), d1 = BlockEdge(to);
            if (d1 <= d0) continue;
            var far = k.Chunk(c).Far;
            k.StripAlong(far, R, height, R + TrackLayout.KerbWidth, ground, mix, d0, d1, 0.05f);
            k.StripAlong(far, -R - TrackLayout.KerbWidth, ground, -R, height, mix, d0, d1, 0.05f);
        }

        float BlockEdge(float d) => d >= k.Length ? k.Length : k.Length * MathF.Round(d / k.Length * n) / n;
    }

    private void Offroad(TileKit k)
    {
        k.FoldNearIntoSteps = true;
        var g = k.Ground;
        var dirt = Color.Hex("#B9773F");
        k.Strip(g, -R - 0.5f, 0, -R, 0, dirt);
        k.Strip(g, -R, 0, R, 0, dirt, Color.Hex("#B57340"));
        k.Strip(g, R, 0, R + 0.5f, 0, dirt);
        // Two ruts per lane where the wheels run.
        for (int i = 0; i < TrackLayout.Lanes; i++)
        {
            float x = TrackLayout.LaneX(i);
            k.Strip(g, x - 1.15f, 0.01f, x - 0.6f, 0.01f, Color.Hex("#A0642F"));
            k.Strip(g, x + 0.6f, 0.01f, x + 1.15f, 0.01f, Color.Hex("#A0642F"));
        }
        Banks(k, R + 0.5f, R + 1.8f, R + 3.5f, 0.7f, Color.Hex("#A5652F"), Color.Hex("#C98C4F"));
        Verges(k, R + 3.5f, 0, Color.Hex("#D99A55"), Color.Hex("#D3934E"));
        // Post-and-rail fences along both verges; the posts, tyres, rocks, cacti and bushes in three steps, in full
        // close by and a facet or two fewer further on.
        for (float d = 2.5f; d < k.Length; d += 5f)
        {
            k.PlaceClose(Props.FencePost(), Props.FencePostMiddle(), null, d, R + 5f, 0, 0f);
            k.PlaceClose(Props.FencePost(), Props.FencePostMiddle(), null, d, -R - 5f, 0, 0f);
        }
        var rail = ArtPalette.Shade(ArtPalette.Wood, 0.1f);
        for (int c = 0; c < k.ChunkCount; c++)
            foreach (float x in new[] { R + 5f, -R - 5f })
            foreach (float y in new[] { 0.38f, 0.78f })
                k.RailInSteps(c, x - 0.04f, x + 0.04f, y, y + 0.14f, rail, null);
        for (float d = 15f; d < k.Length - 4f; d += 45f)
        {
            float d2 = d + 20f < k.Length - 4f ? d + 20f : d;
            k.PlaceClose(Props.TyreStack(), Props.TyreStackMiddle(), null, d, R + 2.4f, 0.6f);
            k.PlaceClose(Props.TyreStack(), Props.TyreStackMiddle(), null, d2, -R - 2.4f, 0.6f);
        }
        var rock = Color.Hex("#9C6B45");
        Color RockTone(int n) => n % 2 == 0 ? rock : Color.Hex("#8A8078");
        k.ScatterClose(Count(10, k), n => Props.Rock(n, RockTone(n)), n => Props.RockMiddle(n, RockTone(n)), n => Props.RockFar(n, RockTone(n)), 13f, 44f, 0.8f, 2.2f,
            distant: n => Props.RockDistant(n, RockTone(n)));
        k.ScatterClose(Count(8, k), _ => Props.Cactus(), _ => Props.CactusMiddle(), _ => Props.CactusFar(), 13f, 40f);
        Color BushTone(int n) => n % 2 == 0 ? Color.Hex("#8FA33A") : Color.Hex("#A3A843");
        k.ScatterClose(Count(8, k), n => Props.Bush(BushTone(n)), n => Props.BushMiddle(BushTone(n)), _ => null, 12f, 40f, 0.6f, 1.1f);
        for (float d = 50f + k.Random.Range(0f, 20f); d < k.Length - 10f; d += 90f)
        {
            float side = k.Random.Value < 0.5f ? 1f : -1f;
            int paint = k.Random.Range(0, 10);
            k.PlaceLod(Props.Billboard(paint), Props.BillboardFar(paint), d, side * (R + 8f), 0, side > 0 ? 0f : MathF.PI);
        }
    }

    /// <summary>Metres between the rows of the water's facets close by.</summary>
    private const float WaterRow = 6.25f;
    /// <summary>How many rows of the moving water one row of its still stand-in spans.</summary>
    private const int WaterFarRows = 4;

    private List<WaterSurface> Water(TileKit k)
    {
        k.FoldNearIntoSteps = true;
        // The sheet in stretches along the nearby scenery's, each moving close by and held still afar.
        int rows = Math.Max(1, (int)MathF.Ceiling(k.Length / WaterRow));
        int pieces = Math.Min(k.ChunkCount, rows);
        var surfaces = new List<WaterSurface>(pieces);
        for (int p = 0; p < pieces; p++) surfaces.Add(WaterPiece(k, rows, rows * p / pieces, rows * (p + 1) / pieces, p));

        var g = k.Ground;
        // Lane buoys, edge buoys red on the left and green on the right, islets and rocks further out.
        // Buoys show in full close by and in fewer facets further on.
        var lane = Color.Hex("#FFC61E");
        foreach (float x in new[] { -TrackLayout.LaneWidth, 0f, TrackLayout.LaneWidth })
            for (float d = 10f; d < k.Length - 2f; d += 25f) k.PlaceClose(Props.Buoy(lane), Props.BuoyMiddle(lane), null, d, x, 0, 0, 0.6f);
        var left = Color.Hex("#E8322E"); var right = Color.Hex("#18B36E");
        for (float d = 5f; d < k.Length - 2f; d += 12.5f)
        {
            k.PlaceClose(Props.Buoy(left), Props.BuoyMiddle(left), Props.BuoyFar(left), d, -R - 0.8f);
            k.PlaceClose(Props.Buoy(right), Props.BuoyMiddle(right), Props.BuoyFar(right), d, R + 0.8f);
        }
        k.ScatterLod(Count(2.5f, k), _ => Props.Islet(), _ => Props.IsletFar(), 22f, 44f, 0.9f, 1.6f, 0f, 8f);
        if (k.Random.Value < 0.4f * SceneryDensity) k.Scatter(g, 1, _ => Props.Lighthouse(), 30f, 44f, 1f, 1.2f, 0f, 15f);
        var stone = Color.Hex("#8D96A3");
        k.ScatterClose(Count(6, k), n => Props.Rock(n, stone), n => Props.RockMiddle(n, stone), n => Props.RockFar(n, stone), 14f, 44f, 0.7f, 1.6f, -0.4f,
            distant: n => Props.RockDistant(n, stone));
        return surfaces;
    }

    // A grid fine on the lanes, coarse outside, with wave amplitude growing away from the lanes.
    private static readonly float[] WaterColumns = { -48, -34, -22, -14, -8.6f, -R, -3.75f, 0, 3.75f, R, 8.6f, 14, 22, 34, 48 };

    /// <summary>
    /// Rows <paramref name="r0"/>..<paramref name="r1"/> of <paramref name="rows"/> as moving water, and their still
    /// stand-in: the waves held at <see cref="WaterSurface.StillTime"/> in rows <see cref="WaterFarRows"/> times longer,
    /// with a lip sloping down under the stretch's start. Where a moving stretch before it ends lower than the still
    /// one begins, the lip fills the step (it lies under the moving water otherwise).
    /// </summary>
    private static WaterSurface WaterPiece(TileKit k, int rows, int r0, int r1, int piece)
    {
        var near = new MeshBuilder();
        var amps = new List<float>();
        for (int r = r0; r < r1; r++) WaterCells(k, near, amps, rows, r, r + 1, (r & 1) == 0, still: false);
        var far = new MeshBuilder();
        for (int r = r0, i = 0; r < r1; r += WaterFarRows, i++) WaterCells(k, far, null, rows, r, Math.Min(r + WaterFarRows, r1), (i & 1) == 0, still: true);
        int sheet = far.VertexCount;
        float d = k.Length * r0 / rows;
        var pose = k.Pose(d);
        for (int c = 0; c + 1 < WaterColumns.Length; c++)
        {
            float x0 = WaterColumns[c], x1 = WaterColumns[c + 1];
            var lip = pose.Forward * -WaterLip;
            far.Quad(k.At(d, x0, -Amp(x0) - WaterLipDepth) + lip, Still(k.At(d, x0, 0), x0), Still(k.At(d, x1, 0), x1),
                k.At(d, x1, -Amp(x1) - WaterLipDepth) + lip, WaterColour(k, r0, c));
        }
        string name = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"water-{k.Length:0}-{piece}");
        var farMesh = far.Build(name + "-far");
        // The lip is lit as level water, so it reads as part of the sheet.
        for (int i = sheet; i < farMesh.Normals.Length; i++) farMesh.Normals[i] = pose.Up;
        var surface = new WaterSurface(near.Build(name), amps.ToArray(), farMesh);
        surface.Animate(WaterSurface.StillTime);
        return surface;
    }

    /// <summary>Metres the lip under a still stretch reaches back under the water before it, and below the lowest wave.</summary>
    private const float WaterLip = 1f, WaterLipDepth = 0.3f;

    /// <summary>One row of cells between rows <paramref name="ra"/> and <paramref name="rb"/>, coloured by row <paramref name="ra"/>.</summary>
    private static void WaterCells(TileKit k, MeshBuilder b, List<float>? amps, int rows, int ra, int rb, bool evenRow, bool still)
    {
        float d0 = k.Length * ra / rows, d1 = k.Length * rb / rows;
        for (int c = 0; c + 1 < WaterColumns.Length; c++)
        {
            float x0 = WaterColumns[c], x1 = WaterColumns[c + 1];
            var col = WaterColour(k, ra, c);
            var p00 = k.At(d0, x0, 0); var p01 = k.At(d1, x0, 0); var p11 = k.At(d1, x1, 0); var p10 = k.At(d0, x1, 0);
            if (still) { p00 = Still(p00, x0); p01 = Still(p01, x0); p11 = Still(p11, x1); p10 = Still(p10, x1); }
            // Alternate the diagonal for a less regular facet pattern.
            if (evenRow == (c % 2 == 0)) { b.Triangle(p00, p01, p11, col); b.Triangle(p00, p11, p10, col); }
            else { b.Triangle(p00, p01, p10, col); b.Triangle(p01, p11, p10, col); }
            // The order of corners matches the triangles above (x0, x0, x1 and x0, x1, x1 either way).
            if (amps != null)
            {
                float a0 = Amp(x0), a1 = Amp(x1);
                amps.Add(a0); amps.Add(a0); amps.Add(a1); amps.Add(a0); amps.Add(a1); amps.Add(a1);
            }
        }
    }

    /// <summary>Lanes in a light, slightly varied teal; a foam edge; deeper blue further out.</summary>
    private static Color WaterColour(TileKit k, int row, int column)
    {
        float x0 = WaterColumns[column], x1 = WaterColumns[column + 1];
        float mid = MathF.Abs((x0 + x1) * 0.5f);
        uint h = VehicleStyle.Mix((uint)(row * 131 + column * 7919 + (int)k.Length));
        return mid < R ? ((h & 7) == 0 ? WaterLaneAlt : WaterLane) : mid < 8.6f ? WaterFoam
            : ArtPalette.Shade(Color.Lerp(WaterOpen, WaterDeep, Math.Clamp((mid - 9f) / 30f, 0f, 1f)), (h & 3) == 0 ? 0.06f : 0f);
    }

    private static readonly Color WaterLane = Color.Hex("#39B7EE"), WaterLaneAlt = Color.Hex("#45C0F2"), WaterFoam = Color.Hex("#BDEBFF"),
        WaterOpen = Color.Hex("#2A95E0"), WaterDeep = Color.Hex("#1E7FD6");

    /// <summary>A rest point of the water at lateral <paramref name="x"/> raised by the still waves.</summary>
    private static Vector3 Still(Vector3 rest, float x) => rest + Vector3.UnitY * (WaterSurface.Wave(rest, WaterSurface.StillTime) * Amp(x));

    private static float Amp(float x)
    {
        float ax = MathF.Abs(x);
        return ax <= R ? 0.12f : 0.12f + MathF.Min(1f, (ax - R) / 16f) * 0.6f;
    }

    private void Snow(TileKit k)
    {
        k.FoldNearIntoSteps = true;
        var g = k.Ground;
        k.Strip(g, -R, 0, R, 0, Color.Hex("#D9E8F5"), Color.Hex("#D4E4F2"));
        for (int i = 0; i < TrackLayout.Lanes; i++)
        {
            float x = TrackLayout.LaneX(i);
            k.Strip(g, x - 1.15f, 0.01f, x - 0.6f, 0.01f, Color.Hex("#C3D6EA"));
            k.Strip(g, x + 0.6f, 0.01f, x + 1.15f, 0.01f, Color.Hex("#C3D6EA"));
        }
        foreach (float x in new[] { -TrackLayout.LaneWidth, 0f, TrackLayout.LaneWidth })
            LaneDashes(k, x, 0.2f, 3f, 9f, 0.012f, Color.Hex("#7DB7F0"), Color.Hex("#D9E8F5"), 2f);
        k.Strip(g, -R + 0.2f, 0.012f, -R + 0.45f, 0.012f, Color.Hex("#5EA6F2"));
        k.Strip(g, R - 0.45f, 0.012f, R - 0.2f, 0.012f, Color.Hex("#5EA6F2"));
        Banks(k, R, R + 2.0f, R + 4.5f, 1.3f, Color.Hex("#F4F9FF"), Color.Hex("#FFFFFF"));
        Verges(k, R + 4.5f, 0, Color.Hex("#F2F8FD"), Color.Hex("#EDF5FC"));
        // Marker poles on the banks, pines, ice rocks and the odd snowman.
        for (float d = 8f; d < k.Length - 2f; d += 16f)
        {
            k.BlockAlong(k.Near(d), d, d + 0.25f, R + 1.9f, R + 2.15f, 1.2f, 2.6f, Color.Hex("#FF7B1C"));
            k.BlockAlong(k.Near(d), d, d + 0.25f, -R - 2.15f, -R - 1.9f, 1.2f, 2.6f, Color.Hex("#FF7B1C"));
        }
        // Pines and rocks in three steps: in full close by, a facet fewer further on.
        k.ScatterClose(Count(22, k), _ => Props.Pine(true), _ => Props.PineMiddle(true), _ => Props.PineFar(true), 13f, 44f, 0.8f, 1.5f,
            distant: _ => Props.PineDistant(true));
        var ice = Color.Hex("#A9BCD0");
        k.ScatterClose(Count(6, k), n => Props.Rock(n, ice), n => Props.RockMiddle(n, ice), n => Props.RockFar(n, ice), 13f, 44f, 0.7f, 1.5f,
            distant: n => Props.RockDistant(n, ice));
        k.ScatterLod(Count(0.6f, k), _ => Props.Snowman(), _ => null, 14f, 24f, 0.9f, 1.2f);
    }

    private void Trains(TileKit k)
    {
        k.FoldNearIntoSteps = true;
        var g = k.Ground;
        var gravel = TrainsGravel;
        k.Strip(g, -R - 1f, 0, -R, 0, gravel);
        k.Strip(g, -R, 0, R, 0, gravel, Color.Hex("#958A80"));
        k.Strip(g, R, 0, R + 1f, 0, gravel);
        k.Strip(g, R + 1f, 0, R + 2.2f, -0.3f, Color.Hex("#877C72"));
        k.Strip(g, -R - 2.2f, -0.3f, -R - 1f, 0, Color.Hex("#877C72"));
        var steel = Color.Hex("#B8C2CE");
        var rustSide = Color.Hex("#6E5A4E");
        for (int i = 0; i < TrackLayout.Lanes; i++)
        {
            float x = TrackLayout.LaneX(i);
            // A sleeper's face towards the camera goes with the close props; its top, foreshortened, is under a pixel
            // a few dozen metres off and has a stretch of its own, shown only close by.
            for (float d = 0.6f; d < k.Length - 0.3f; d += 1.6f)
                k.SleeperAlong(k.FineTop(d), k.Close(d), d, d + 0.3f, x - 1.25f, x + 1.25f, 0.07f, SleeperWood, SleeperTop);
        }
        // Further off the sleepers' faces towards the camera hide most of the gravel between them: a band of their
        // colour mixed with a little gravel stands in, in the middle step and the far meshes (the same stretch's view
        // picks the faces or the band, so one is always drawn and never both).
        for (int c = 0; c < k.ChunkCount; c++)
        {
            var (from, to) = k.ChunkSpan(c);
            var middle = k.CloseChunk(c).Middle;
            var far = k.Chunk(c).Far;
            for (int i = 0; i < TrackLayout.Lanes; i++)
            {
                float x0 = TrackLayout.LaneX(i) - 1.25f, x1 = TrackLayout.LaneX(i) + 1.25f;
                k.StripAlong(middle, x0, 0.07f, x1, 0.07f, SleeperBand, from, to, 0.05f);
                k.StripAlong(far, x0, 0.07f, x1, 0.07f, SleeperBand, from, to, 0.05f);
            }
        }
        // Rails in full close by, in fewer pieces round the bends further on; from afar a rail is a thin line, so
        // only its top is drawn.
        for (int c = 0; c < k.ChunkCount; c++)
        {
            var (from, to) = k.ChunkSpan(c);
            var chunk = k.Chunk(c);
            for (int i = 0; i < TrackLayout.Lanes; i++)
            foreach (float x0 in new[] { TrackLayout.LaneX(i) - 0.8f, TrackLayout.LaneX(i) + 0.68f })
            {
                k.RailInSteps(c, x0, x0 + 0.12f, 0.07f, 0.2f, rustSide, steel);
                k.RailTopAlong(chunk.Far, x0, x0 + 0.12f, 0.2f, steel, from, to);
            }
        }
        Verges(k, R + 2.2f, -0.3f, Color.Hex("#86C05A"), Color.Hex("#7DB754"));
        for (float d = 10f; d < k.Length - 2f; d += 40f)
            k.PlaceLod(Props.Catenary(), Props.CatenaryFar(), d, R + 1.6f, -0.3f, 0f);
        for (float d = 30f; d < k.Length - 2f; d += 80f)
            k.PlaceLod(Props.Signal(), Props.SignalFar(), d, -R - 1.8f, -0.3f, MathF.PI);
        k.ScatterClose(Count(12, k), n => Props.Tree(n), n => Props.TreeMiddle(n), n => Props.TreeFar(n), 14f, 44f, 0.8f, 1.3f, -0.3f,
            distant: n => Props.TreeDistant(n));
        var bush = Color.Hex("#5FA83E");
        k.ScatterClose(Count(8, k), _ => Props.Bush(bush), _ => Props.BushMiddle(bush), _ => null, 12f, 36f, 0.7f, 1.2f, -0.3f);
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
        // The lane dashes go with the nearby scenery (one unlit draw per step with its beacons and clouds); from
        // afar a line over the strip's gradient stands in.
        k.FoldNearIntoSteps = true;
        foreach (float x in new[] { -TrackLayout.LaneWidth, 0f, TrackLayout.LaneWidth })
            LaneDashes(k, x, 0.22f, 5f, 10f, 0.02f, Color.Hex("#E8FAFF"), Color.Lerp(edge, core, 1f - MathF.Abs(x) / R), 2.5f, glow: true);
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
                k.BlockAlong(k.Near(d), d - 0.1f, d + 0.1f, side * (R + 1.0f) - 0.1f, side * (R + 1.0f) + 0.1f, -0.25f, 0.9f, Color.Hex("#D8E6F2"));
                var beacon = side < 0 ? Color.Hex("#FF4FE8") : Color.Hex("#3DF5FF");
                k.PlaceClose(Props.Beacon(beacon), Props.BeaconMiddle(beacon), null, d, side * (R + 1.0f), 1.05f, glow: true);
            }
        k.ScatterClose(Count(7, k), n => Props.Cloud(n), n => Props.CloudMiddle(n), n => Props.CloudFar(n), 0f, 46f, 1.0f, 2.0f, -26f, 0f, glow: true);
        k.ScatterClose(Count(4, k), n => Props.Cloud(n), n => Props.CloudMiddle(n), n => Props.CloudFar(n), 18f, 46f, 0.8f, 1.5f, -10f, 0f, glow: true);
        for (int i = 0; i < Count(2, k); i++)
        {
            float side = k.Random.Value < 0.5f ? 1f : -1f;
            int kind = k.Random.Range(0, 4);
            float d = k.Random.Range(10f, MathF.Max(10f, k.Length - 10f));
            float x = side * k.Random.Range(16f, 40f), y = k.Random.Range(-4f, 14f);
            float yaw = k.Random.Range(0f, MathF.Tau), scale = k.Random.Range(0.9f, 1.4f);
            k.PlaceLod(Props.Balloon(kind), Props.BalloonFar(kind), d, x, y, yaw, scale);
        }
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
