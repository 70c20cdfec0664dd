using System.Numerics;
using Swapline.Engine.Rendering;
using Swapline.Game.Foundation;

namespace Swapline.Game.Art;

/// <summary>
/// Arches over the road and marks on it, all centred on the road at the origin facing +z: the terrain gantry with
/// its coloured sign, the start gantry with count-down lamps and start line, the chequered finish arch, and the
/// glowing sweet-spot band.
/// </summary>
public sealed partial class GantryBuilder
{
    public const float PillarX = 10.2f;
    public const float BeamY = 8.0f;

    private static readonly Color Frame = Color.Hex("#2B3142");
    private static readonly Color FrameLight = Color.Hex("#3C4560");
    private static readonly Color SignWhite = Color.Hex("#F4F6F8");

    private readonly Dictionary<TerrainType, Mesh> _terrain = new(), _terrainFar = new(), _terrainFront = new();
    private readonly Dictionary<TerrainType, Mesh> _terrainGlow = new();
    private Mesh? _finish, _finishFront, _finishFar, _startFar, _sweet;
    private static readonly Color ChequerGrey = Color.Hex("#8D8F96");
    private StartGantryArt? _start;

    /// <summary>How far pillars reach below the road (deeper over the sky lane, down into the clouds).</summary>
    private static float Foot(TerrainType t) => t == TerrainType.Air ? -30f : -0.4f;

    /// <summary>The gantry marking where <paramref name="terrain"/> begins: lit frame and sign.</summary>
    public Mesh Terrain(TerrainType terrain) => TerrainArch(terrain, far: false);

    /// <summary>
    /// The terrain gantry seen from afar: the same outline and colours, the sign's pictogram only on the face towards
    /// the racers and the bands along the pillars as flat strips.
    /// </summary>
    public Mesh TerrainFar(TerrainType terrain) => TerrainArch(terrain, far: true);

    /// <summary>The terrain gantry without its back, for a camera that has not reached it yet.</summary>
    public Mesh TerrainFront(TerrainType terrain)
    {
        if (_terrainFront.TryGetValue(terrain, out var m)) return m;
        m = WithoutBack(Terrain(terrain), "gantry-front-" + terrain);
        _terrainFront[terrain] = m;
        return m;
    }

    /// <summary>The finish arch without its back, for a camera that has not reached it yet.</summary>
    public Mesh FinishFront() => _finishFront ??= WithoutBack(Finish(), "gantry-finish-front");

    /// <summary>
    /// The faces of <paramref name="mesh"/> but its back: those turned to +z on or beyond its z = 0 plane, which face
    /// away from every eye on the −z side.
    /// </summary>
    private static Mesh WithoutBack(Mesh mesh, string name)
    {
        var b = new MeshBuilder();
        var p = mesh.Positions; var idx = mesh.Indices; var col = mesh.Colors;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            var a = p[idx[t]]; var bb = p[idx[t + 1]]; var c = p[idx[t + 2]];
            var n = Vector3.Cross(bb - a, c - a);
            bool back = n.LengthSquared() > 1e-12f && Vector3.Normalize(n).Z > 0.999f && MathF.Min(a.Z, MathF.Min(bb.Z, c.Z)) >= -1e-4f;
            if (!back) b.Triangle(a, bb, c, col[idx[t]], col[idx[t + 1]], col[idx[t + 2]]);
        }
        return b.BuildWelded(name);
    }

    private Mesh TerrainArch(TerrainType terrain, bool far)
    {
        var cache = far ? _terrainFar : _terrain;
        if (cache.TryGetValue(terrain, out var m)) return m;
        var b = new MeshBuilder();
        var color = ArtPalette.Terrain((int)terrain);
        Arch(b, Foot(terrain), ArtPalette.Shade(color, -0.35f), Frame, far);
        // The sign: a framed panel in the terrain's colour with a white pictogram on both faces. It stands on the
        // beam, which hides its underside.
        var sign = new Vector3(0, BeamY + 1.3f, 0);
        Box(b, sign, new Vector3(8.4f, 2.8f, 0.4f), Frame, null, Sides.All & ~Sides.Bottom);
        // The panel shows only where it stands out of the frame: its faces and ends.
        Box(b, sign, new Vector3(7.9f, 2.4f, 0.5f), color, null, far ? Sides.Front | Sides.Back : Sides.Front | Sides.Back | Sides.Left | Sides.Right);
        new Pictogram(b, sign, 0.26f, frontOnly: far).Draw(terrain, SignWhite);
        m = b.BuildWelded(far ? "gantry-far-" + terrain : "gantry-" + terrain);
        cache[terrain] = m;
        return m;
    }

    private readonly Dictionary<TerrainType, Mesh> _signs = new();

    /// <summary>A square badge of a terrain's sign (its colour and pictogram), centred at the sign's height (icons).</summary>
    public Mesh Sign(TerrainType terrain)
    {
        if (_signs.TryGetValue(terrain, out var m)) return m;
        var b = new MeshBuilder();
        var color = ArtPalette.Terrain((int)terrain);
        b.Box(new Vector3(0, BeamY + 1.3f, 0), new Vector3(3.6f, 3.6f, 0.4f), Frame);
        b.Box(new Vector3(0, BeamY + 1.3f, 0), new Vector3(3.2f, 3.2f, 0.5f), color);
        new Pictogram(b, new Vector3(0, BeamY + 1.3f, 0), 0.36f).Draw(terrain, SignWhite);
        m = b.BuildWelded("sign-" + terrain);
        _signs[terrain] = m;
        return m;
    }

    /// <summary>
    /// The unlit light strip under a terrain gantry's beam (drawn with <see cref="Terrain"/>): its underside and faces;
    /// its top lies against the beam and its ends against the pillars.
    /// </summary>
    public Mesh TerrainGlow(TerrainType terrain)
    {
        if (_terrainGlow.TryGetValue(terrain, out var m)) return m;
        var b = new MeshBuilder();
        var c = ArtPalette.Shade(ArtPalette.Terrain((int)terrain), 0.35f);
        Box(b, new Vector3(0, BeamY - 0.5f, -0.05f), new Vector3(PillarX * 2f - 0.8f, 0.14f, 0.7f), c, null, Sides.Bottom | Sides.Front | Sides.Back);
        m = b.BuildWelded("gantry-glow-" + terrain);
        _terrainGlow[terrain] = m;
        return m;
    }

    public StartGantryArt Start()
    {
        if (_start != null) return _start;
        var b = new MeshBuilder();
        StartArch(b);
        var positions = new[] { new Vector3(2.6f, BeamY + 1.1f, -0.38f), new Vector3(0, BeamY + 1.1f, -0.38f), new Vector3(-2.6f, BeamY + 1.1f, -0.38f) };
        var on = new Mesh[3];
        for (int i = 0; i < 3; i++)
        {
            var p = positions[i];
            // Lamp rims and lenses face the racers; their backs sit in the housing.
            b.Frustum(p + new Vector3(0, 0, 0.05f), p - new Vector3(0, 0, 0.02f), 0.78f, 0.78f, 12, ChequerDark, ChequerDark, 0f, capA: false);
            var lens = i == 0 ? Color.Hex("#3CFF7A") : Color.Hex("#FF3B3B");
            var g = new MeshBuilder();
            g.Frustum(new Vector3(0, 0, -0.01f), new Vector3(0, 0, -0.07f), 0.66f, 0.66f, 12, lens, ArtPalette.Shade(lens, 0.35f), 0f, capA: false);
            on[i] = g.BuildWelded("start-light-" + i);
        }
        // Start line: chequered squares across the road.
        Chequer(b, -TrackLayout.RoadHalfWidth, TrackLayout.RoadHalfWidth, -1.0f, 1.0f, 0.03f, 20, 3);
        _start = new StartGantryArt(b.Build("gantry-start"), on, positions);
        return _start;
    }

    /// <summary>The start's white-banded frame with the lamp housing on the beam (whose underside the beam hides).</summary>
    private static void StartArch(MeshBuilder b)
    {
        Arch(b, -0.4f, Color.Hex("#F4F6F8"), Frame, far: false);
        Box(b, new Vector3(0, BeamY + 1.1f, 0), new Vector3(8.4f, 2.2f, 0.7f), Frame, null, Sides.All & ~Sides.Bottom);
    }

    /// <summary>The start arch seen from afar (behind the racers once they are off): frame and housing.</summary>
    public Mesh StartFar()
    {
        if (_startFar != null) return _startFar;
        var b = new MeshBuilder();
        StartArch(b);
        RoadBand(b, 1.0f);
        _startFar = b.BuildWelded("gantry-start-far");
        return _startFar;
    }

    /// <summary>The finish arch: chequered pillars, beam and banner, flags on top, a chequered line on the road.</summary>
    public Mesh Finish()
    {
        if (_finish != null) return _finish;
        var b = new MeshBuilder();
        FinishArch(b);
        Chequer(b, -TrackLayout.RoadHalfWidth, TrackLayout.RoadHalfWidth, -1.5f, 1.5f, 0.03f, 20, 4);
        _finish = b.BuildWelded("gantry-finish");
        return _finish;
    }

    /// <summary>Pillars, beam and flags of the finish, each cell its own quad; only the faces left in the open.</summary>
    private static void FinishArch(MeshBuilder b)
    {
        foreach (float x in new[] { -PillarX, PillarX })
        {
            ChequerColumn(b, new Vector3(x, -0.4f, 0), FinishPillar, BeamY + 2.6f, 8, coveredFrom: FinishBeamBottom);
            Foot(b, x, 0.9f, Frame);
            // Flag on a pole standing in the beam.
            b.Frustum(new Vector3(x, FinishBeamTop - 0.1f, 0), new Vector3(x, BeamY + 4.8f, 0), 0.07f, 0.07f, 6, ArtPalette.Steel, ArtPalette.Steel, 0f, capA: false);
            float dir = -MathF.Sign(x);
            for (int i = 0; i < 4; i++)
            for (int j = 0; j < 3; j++)
            {
                var c = ((i + j) & 1) == 0 ? Color.White : Color.Hex("#1B1E27");
                float u0 = i * 0.45f, u1 = u0 + 0.45f, v0 = BeamY + 3.5f + j * 0.42f, v1 = v0 + 0.42f;
                var a = new Vector3(x + dir * u0, v0, 0); var bb = new Vector3(x + dir * u1, v0, 0);
                var cc = new Vector3(x + dir * u1, v1, 0); var d = new Vector3(x + dir * u0, v1, 0);
                b.DoubleQuad(a, bb, cc, d, c);
            }
        }
        // Beam and banner, chequered on both faces.
        ChequerBeam(b, FinishBeamBottom, FinishBeamTop - FinishBeamBottom, 1.0f, 24, 3);
    }

    private const float FinishPillar = 0.9f;
    private const float FinishBeamBottom = BeamY + 0.5f, FinishBeamTop = BeamY + 3.1f;

    /// <summary>
    /// The finish arch seen from afar: the chequer only on the faces towards the racers, the rest plain, no flags;
    /// the road line as one grey band (its cells are too fine to make out from there).
    /// </summary>
    public Mesh FinishFar()
    {
        if (_finishFar != null) return _finishFar;
        var b = new MeshBuilder();
        foreach (float x in new[] { -PillarX, PillarX })
        {
            ChequerColumn(b, new Vector3(x, -0.4f, 0), FinishPillar, BeamY + 2.6f, 8, frontOnly: true, coveredFrom: FinishBeamBottom);
            Foot(b, x, 0.9f, Frame);
        }
        ChequerBeam(b, FinishBeamBottom, FinishBeamTop - FinishBeamBottom, 1.0f, 24, 3, frontOnly: true);
        RoadBand(b, 1.5f);
        _finishFar = b.BuildWelded("gantry-finish-far");
        return _finishFar;
    }

    /// <summary>A footing box round a pillar at <paramref name="x"/>, half sunk into the road (its underside never shows).</summary>
    private static void Foot(MeshBuilder b, float x, float halfWidth, Color color) =>
        Box(b, new Vector3(x, 0, 0), new Vector3(halfWidth * 2f, 0.8f, halfWidth * 2f), color, null, Sides.All & ~Sides.Bottom);

    /// <summary>A grey band across the road, <paramref name="halfDepth"/> either side of the line (a far chequer line).</summary>
    private static void RoadBand(MeshBuilder b, float halfDepth)
    {
        const float x = TrackLayout.RoadHalfWidth, y = 0.03f;
        b.Quad(new Vector3(-x, y, -halfDepth), new Vector3(-x, y, halfDepth), new Vector3(x, y, halfDepth), new Vector3(x, y, -halfDepth), ChequerGrey);
    }

    /// <summary>The sweet-spot zone: an unlit band across the road, bright in the middle, with arrows and posts.</summary>
    public Mesh SweetSpot()
    {
        if (_sweet != null) return _sweet;
        var b = new MeshBuilder();
        var core = Color.Hex("#FFE96A");
        var edge = Color.Hex("#FF9F1C");
        const float hw = TrackLayout.RoadHalfWidth + 0.6f, len = 6f, y = 0.06f;
        b.Quad(new Vector3(-hw, y, -len / 2), new Vector3(-hw, y, 0), new Vector3(hw, y, 0), new Vector3(hw, y, -len / 2), edge, core, core, edge);
        b.Quad(new Vector3(-hw, y, 0), new Vector3(-hw, y, len / 2), new Vector3(hw, y, len / 2), new Vector3(hw, y, 0), core, edge, edge, core);
        for (int i = 0; i < TrackLayout.Lanes; i++)
        {
            float x = TrackLayout.LaneX(i);
            var w = Color.White;
            b.Quad(new Vector3(x - 1.1f, y + 0.01f, -1.2f), new Vector3(x - 1.1f, y + 0.01f, -0.7f), new Vector3(x, y + 0.01f, 0.9f), new Vector3(x, y + 0.01f, 0.4f), w);
            b.Quad(new Vector3(x, y + 0.01f, 0.4f), new Vector3(x, y + 0.01f, 0.9f), new Vector3(x + 1.1f, y + 0.01f, -0.7f), new Vector3(x + 1.1f, y + 0.01f, -1.2f), w);
        }
        // Posts standing on the road.
        foreach (float x in new[] { -hw - 0.4f, hw + 0.4f })
            Box(b, new Vector3(x, 1.2f, 0), new Vector3(0.3f, 2.4f, 0.3f), core, null, Sides.All & ~Sides.Bottom);
        _sweet = b.BuildWelded("sweet-spot");
        return _sweet;
    }

    /// <summary>
    /// Two pillars with footings and a beam across the road; each pillar carries a band of <paramref name="accent"/>
    /// that stands a few centimetres out of its inner and outer faces. Undersides in the ground are left out;
    /// <paramref name="far"/> draws the bands as flat strips on the pillar's sides (their edges are thinner than a pixel
    /// from there).
    /// </summary>
    private static void Arch(MeshBuilder b, float foot, Color accent, Color frame, bool far)
    {
        foreach (float x in new[] { -PillarX, PillarX })
        {
            float h = BeamY + 0.6f - foot;
            Box(b, new Vector3(x, foot + h / 2, 0), new Vector3(0.8f, h, 0.8f), frame, accent, Sides.All & ~Sides.Bottom);
            var band = new Vector3(x, BeamY * 0.5f, 0);
            if (far)
            {
                foreach (float side in new[] { -1f, 1f })
                {
                    var c = band + new Vector3(side * 0.45f, 0, 0);
                    var v = new Vector3(0, (BeamY - 1.2f) * 0.5f, 0); var u = new Vector3(0, 0, -0.25f * side);
                    b.Quad(c - u - v, c + u - v, c + u + v, c - u + v, accent);
                }
            }
            else
            {
                b.Box(band, new Vector3(0.9f, BeamY - 1.2f, 0.5f), accent);
            }
            if (foot > -1f) Box(b, new Vector3(x, 0.0f, 0), new Vector3(1.6f, 0.8f, 1.6f), FrameLight, null, Sides.All & ~Sides.Bottom);
        }
        Box(b, new Vector3(0, BeamY, 0), new Vector3(PillarX * 2f + 0.8f, 0.8f, 0.9f), frame, accent, Sides.All);
    }

    [Flags]
    private enum Sides
    {
        Top = 1, Bottom = 2,
        /// <summary>−z, towards the racers coming up.</summary>
        Front = 4,
        Back = 8,
        /// <summary>−x.</summary>
        Left = 16,
        Right = 32,
        All = Top | Bottom | Front | Back | Left | Right,
    }

    /// <summary>Some faces of an axis-aligned box, wound as <see cref="MeshBuilder.Box"/> winds them, the top in <paramref name="top"/> if given.</summary>
    private static void Box(MeshBuilder b, Vector3 center, Vector3 size, Color color, Color? top, Sides sides)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        if ((sides & Sides.Top) != 0) b.Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), top ?? color);
        if ((sides & Sides.Bottom) != 0) b.Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), color);
        if ((sides & Sides.Back) != 0) b.Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color);
        if ((sides & Sides.Front) != 0) b.Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color);
        if ((sides & Sides.Right) != 0) b.Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), color);
        if ((sides & Sides.Left) != 0) b.Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color);
    }

    /// <summary>
    /// A chequered line on the road: one white quad under dark cells that float <see cref="CellLift"/> above it, half
    /// the faces of a quad per cell.
    /// </summary>
    private static void Chequer(MeshBuilder b, float x0, float x1, float z0, float z1, float y, int across, int along)
    {
        b.Quad(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), Color.White);
        for (int i = 0; i < across; i++)
        for (int j = 0; j < along; j++)
        {
            if (((i + j) & 1) == 0) continue;
            float a0 = x0 + (x1 - x0) * i / across, a1 = x0 + (x1 - x0) * (i + 1) / across;
            float c0 = z0 + (z1 - z0) * j / along, c1 = z0 + (z1 - z0) * (j + 1) / along;
            float h = y + CellLift;
            b.Quad(new Vector3(a0, h, c0), new Vector3(a0, h, c1), new Vector3(a1, h, c1), new Vector3(a1, h, c0), ChequerDark);
        }
    }

    /// <summary>Metres the dark cells of a road line float over its white: enough for the depth buffer hundreds of metres off.</summary>
    private const float CellLift = 0.01f;

    private static readonly Color ChequerDark = Color.Hex("#1B1E27");

    private static Color Cell(int parity) => (parity & 1) == 0 ? Color.White : ChequerDark;

    /// <summary>A flat rectangle at <paramref name="centre"/> spanning ±<paramref name="u"/> and ±<paramref name="v"/>, facing u × v.</summary>
    private static void Rect(MeshBuilder b, Vector3 centre, Vector3 u, Vector3 v, Color color) =>
        b.Quad(centre - u - v, centre + u - v, centre + u + v, centre - u + v, color);

    /// <summary>
    /// A chequered pillar two cells wide: only its outer faces, one quad per visible cell (the cells inside a solid
    /// pillar are never seen), and none from <paramref name="coveredFrom"/> up, where the pillar stands inside the beam.
    /// <paramref name="frontOnly"/> (as from afar) leaves only the front in cells and the other faces plain grey.
    /// </summary>
    private static void ChequerColumn(MeshBuilder b, Vector3 baseCenter, float width, float height, int rows, bool frontOnly = false,
        float coveredFrom = float.PositiveInfinity)
    {
        int n = rows * 2;
        float cell = height / n, hw = width * 0.5f, q = width * 0.25f;
        var x = Vector3.UnitX; var y = Vector3.UnitY; var z = Vector3.UnitZ;
        for (int k = 0; k < n; k++)
        {
            if (baseCenter.Y + k * cell >= coveredFrom) break;
            float cy = baseCenter.Y + (k + 0.5f) * cell;
            var hy = y * (cell * 0.5f);
            for (int s = 0; s < 2; s++)
            {
                var col = Cell(k + s);
                var c = new Vector3(baseCenter.X + (s - 0.5f) * hw, cy, baseCenter.Z);
                Rect(b, c - z * hw, hy, x * q, col);    // front (−z)
                if (!frontOnly) Rect(b, c + z * hw, x * q, hy, col);    // back (+z)
            }
            if (frontOnly) continue;
            var side = new Vector3(baseCenter.X, cy, baseCenter.Z);
            Rect(b, side - x * hw, z * hw, hy, Cell(k));         // −x
            Rect(b, side + x * hw, hy, z * hw, Cell(k + 1));     // +x
        }
        float top = baseCenter.Y + height;
        // The plain faces reach up to where the beam covers them.
        float seen = MathF.Min(height, coveredFrom - baseCenter.Y);
        var mid = baseCenter + new Vector3(0, seen * 0.5f, 0);
        var hh = y * (seen * 0.5f);
        if (frontOnly) Rect(b, mid + z * hw, x * hw, hh, ChequerGrey);
        if (frontOnly)
        {
            Rect(b, mid - x * hw, z * hw, hh, ChequerGrey);
            Rect(b, mid + x * hw, hh, z * hw, ChequerGrey);
        }
        if (top > coveredFrom) return;
        for (int s = 0; s < 2; s++)
            Rect(b, new Vector3(baseCenter.X + (s - 0.5f) * hw, top, baseCenter.Z), z * hw, x * q, Cell(n - 1 + s));
    }

    /// <summary>
    /// The chequered banner beam: its six outer faces in cells, no inner ones; <paramref name="frontOnly"/> (as from
    /// afar) shows the back, top and underside plain grey.
    /// </summary>
    private static void ChequerBeam(MeshBuilder b, float y0, float height, float depth, int across, int rows, bool frontOnly = false)
    {
        float x0 = -PillarX - 0.45f, x1 = PillarX + 0.45f;
        float cw = (x1 - x0) / across, ch = height / rows, hd = depth * 0.5f;
        var x = Vector3.UnitX; var y = Vector3.UnitY; var z = Vector3.UnitZ;
        for (int i = 0; i < across; i++)
        {
            float cx = x0 + (i + 0.5f) * cw;
            var hx = x * (cw * 0.5f);
            for (int j = 0; j < rows; j++)
            {
                var c = new Vector3(cx, y0 + (j + 0.5f) * ch, 0);
                var hy = y * (ch * 0.5f);
                Rect(b, c - z * hd, hy, hx, Cell(i + j));   // front (−z)
                if (!frontOnly) Rect(b, c + z * hd, hx, hy, Cell(i + j));   // back (+z)
            }
            if (frontOnly) continue;
            Rect(b, new Vector3(cx, y0 + height, 0), z * hd, hx, Cell(i + rows - 1));   // top
            Rect(b, new Vector3(cx, y0, 0), hx, z * hd, Cell(i));                       // bottom
        }
        var mid = new Vector3((x0 + x1) * 0.5f, y0 + height * 0.5f, 0);
        var hxAll = x * ((x1 - x0) * 0.5f); var hyAll = y * (height * 0.5f);
        if (frontOnly) Rect(b, mid + z * hd, hxAll, hyAll, ChequerGrey);
        if (frontOnly)
        {
            Rect(b, mid + hyAll, z * hd, hxAll, ChequerGrey);
            Rect(b, mid - hyAll, hxAll, z * hd, ChequerGrey);
        }
        for (int j = 0; j < rows; j++)
        {
            float cy = y0 + (j + 0.5f) * ch;
            var hy = y * (ch * 0.5f);
            Rect(b, new Vector3(x0, cy, 0), z * hd, hy, Cell(j));                   // −x end
            Rect(b, new Vector3(x1, cy, 0), hy, z * hd, Cell(across - 1 + j));      // +x end
        }
    }
}
