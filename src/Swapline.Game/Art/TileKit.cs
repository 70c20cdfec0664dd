using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

/// <summary>The workbench one track tile is built on: ribbons and blocks laid along the path, props scattered by seed.</summary>
internal sealed class TileKit
{
    private readonly TrackPath _path;
    private readonly float[] _stations;

    public TileKit(TrackPath path, float length, int seed)
    {
        _path = path;
        Length = length;
        Random = new GameRandom(seed);
        int n = Math.Max(1, (int)MathF.Ceiling(length / TrackLayout.Step));
        _stations = new float[n + 1];
        for (int i = 0; i <= n; i++) _stations[i] = length * i / n;
    }

    public float Length { get; }
    public GameRandom Random { get; }
    /// <summary>Lit meshes drawn at every distance: the driven surface, verges and the big props.</summary>
    public MeshBuilder Ground { get; } = new();
    public MeshBuilder Glow { get; } = new();

    /// <summary>How long a stretch of nearby scenery is (tiles are cut into stretches of about this length).</summary>
    public const float ChunkLength = 50f;

    private (MeshBuilder Near, MeshBuilder NearGlow, MeshBuilder Far, MeshBuilder FarGlow)[]? _chunks;

    public int ChunkCount => Math.Max(1, (int)MathF.Round(Length / ChunkLength));

    /// <summary>Where stretch <paramref name="i"/> starts and ends along the tile.</summary>
    public (float From, float To) ChunkSpan(int i) => (Length * i / ChunkCount, Length * (i + 1) / ChunkCount);

    private int ChunkOf(float d) => Math.Clamp((int)(d / Length * ChunkCount), 0, ChunkCount - 1);

    public (MeshBuilder Near, MeshBuilder NearGlow, MeshBuilder Far, MeshBuilder FarGlow) Chunk(int i)
    {
        if (_chunks == null)
        {
            _chunks = new (MeshBuilder, MeshBuilder, MeshBuilder, MeshBuilder)[ChunkCount];
            for (int c = 0; c < _chunks.Length; c++) _chunks[c] = (new(), new(), new(), new());
        }
        return _chunks[i];
    }

    private (MeshBuilder Close, MeshBuilder Middle, MeshBuilder CloseGlow, MeshBuilder MiddleGlow)[]? _close;

    /// <summary>
    /// The builders of the small props of stretch <paramref name="i"/> shown in full within
    /// <see cref="DetailLodView.CloseDistance"/> (<c>Close</c>, lit, and <c>CloseGlow</c>, unlit) and cheaper out to the
    /// scenery distance (<c>Middle</c>, <c>MiddleGlow</c>).
    /// </summary>
    public (MeshBuilder Close, MeshBuilder Middle, MeshBuilder CloseGlow, MeshBuilder MiddleGlow) CloseChunk(int i)
    {
        if (_close == null)
        {
            _close = new (MeshBuilder, MeshBuilder, MeshBuilder, MeshBuilder)[ChunkCount];
            for (int c = 0; c < _close.Length; c++) _close[c] = (new(), new(), new(), new());
        }
        return _close[i];
    }

    /// <summary>
    /// Whether each stretch's near scenery is built into its close and its middle meshes (one draw per step, the
    /// near part twice in memory) rather than as a mesh of its own drawn with either.
    /// </summary>
    public bool FoldNearIntoSteps { get; set; }

    /// <summary>Whether any small props were laid in the close and middle builders (<see cref="CloseChunk"/>).</summary>
    public bool HasClose => _close != null;

    /// <summary>
    /// Places a small prop in its stretch in three steps: <paramref name="close"/> within the close distance,
    /// <paramref name="middle"/> from there to the scenery distance and <paramref name="far"/> (or nothing) beyond.
    /// </summary>
    public void PlaceClose(Mesh close, Mesh middle, Mesh? far, float d, float x, float y = 0f, float yaw = 0f, float scale = 1f,
        bool glow = false, Mesh? distant = null)
    {
        var chunk = CloseChunk(ChunkOf(d));
        Place(glow ? chunk.CloseGlow : chunk.Close, close, d, x, y, yaw, scale);
        Place(glow ? chunk.MiddleGlow : chunk.Middle, middle, d, x, y, yaw, scale);
        if (far != null) PlaceStandIn(far, distant, d, x, y, yaw, scale, glow);
    }

    /// <summary>
    /// Like <see cref="ScatterLod"/>, in three steps (<see cref="PlaceClose"/>), the stand-ins with their
    /// <paramref name="distant"/> versions if given; the same seed puts props in the same places.
    /// </summary>
    public void ScatterClose(int count, Func<int, Mesh> close, Func<int, Mesh> middle, Func<int, Mesh?> far, float nearDistance = TrackLayout.SceneryNear,
        float farDistance = TrackLayout.SceneryFar, float minScale = 0.8f, float maxScale = 1.3f, float y = 0f, float endMargin = 4f,
        bool glow = false, Func<int, Mesh?>? distant = null)
    {
        ScatterEach(count, nearDistance, farDistance, minScale, maxScale, endMargin,
            (pick, d, x, yaw, s) => PlaceClose(close(pick), middle(pick), far(pick), d, x, y, yaw, s, glow, distant?.Invoke(pick)));
    }

    /// <summary>
    /// Places a stand-in in the far meshes of its stretch; with a cheaper <paramref name="distant"/> version, the
    /// stand-in goes into the stretch's far-only builder and the distant version into its distant-only one (see
    /// <see cref="DistantChunk"/>), everything else of the far meshes being shared by both.
    /// </summary>
    private void PlaceStandIn(Mesh far, Mesh? distant, float d, float x, float y, float yaw, float scale, bool glow)
    {
        if (distant == null || ReferenceEquals(distant, far)) { Place(Far(d, glow), far, d, x, y, yaw, scale); return; }
        var swap = DistantChunk(ChunkOf(d));
        Place(glow ? swap.FarGlow : swap.Far, far, d, x, y, yaw, scale);
        Place(glow ? swap.DistantGlow : swap.Distant, distant, d, x, y, yaw, scale);
    }

    private (MeshBuilder Far, MeshBuilder FarGlow, MeshBuilder Distant, MeshBuilder DistantGlow)[]? _distant;

    /// <summary>Whether any stand-in was laid with a distant version (<see cref="DistantChunk"/>).</summary>
    public bool HasDistant => _distant != null;

    /// <summary>
    /// The builders of the stand-ins of stretch <paramref name="i"/> that have a distant version: <c>Far</c> and
    /// <c>FarGlow</c> hold the stand-ins, shown with the rest of the far meshes out to
    /// <see cref="DetailLodView.DistantDistance"/>; <c>Distant</c> and <c>DistantGlow</c> their distant versions, shown
    /// with the rest beyond.
    /// </summary>
    public (MeshBuilder Far, MeshBuilder FarGlow, MeshBuilder Distant, MeshBuilder DistantGlow) DistantChunk(int i)
    {
        if (_distant == null)
        {
            _distant = new (MeshBuilder, MeshBuilder, MeshBuilder, MeshBuilder)[ChunkCount];
            for (int c = 0; c < _distant.Length; c++) _distant[c] = (new(), new(), new(), new());
        }
        return _distant[i];
    }

    /// <summary>
    /// Metres from the camera within which the tops of the fine detail show (a sleeper's top, foreshortened, is under
    /// a pixel beyond; its face towards the camera shows with the close props, to <see cref="DetailLodView.CloseDistance"/>).
    /// </summary>
    public const float FineCloseDistance = 50f;

    private MeshBuilder[]? _fineTops;

    /// <summary>The builder of the fine detail's tops of stretch <paramref name="i"/>, shown within <see cref="FineCloseDistance"/>; null if none were laid.</summary>
    public MeshBuilder? FineTopChunk(int i) => _fineTops?[i];

    /// <summary>The builder of the fine detail's tops of the stretch around distance <paramref name="d"/>.</summary>
    public MeshBuilder FineTop(float d)
    {
        if (_fineTops == null)
        {
            _fineTops = new MeshBuilder[ChunkCount];
            for (int c = 0; c < _fineTops.Length; c++) _fineTops[c] = new();
        }
        return _fineTops[ChunkOf(d)];
    }

    /// <summary>Whether any fine detail's tops were laid (<see cref="FineTop"/>).</summary>
    public bool HasFineTops => _fineTops != null;

    /// <summary>The builder of the close props of the stretch around distance <paramref name="d"/> (<see cref="CloseChunk"/>).</summary>
    public MeshBuilder Close(float d) => CloseChunk(ChunkOf(d)).Close;

    /// <summary>The builder of the full scenery of the stretch around distance <paramref name="d"/>.</summary>
    public MeshBuilder Near(float d, bool glow = false) => glow ? Chunk(ChunkOf(d)).NearGlow : Chunk(ChunkOf(d)).Near;

    /// <summary>The builder of the far stand-ins of the stretch around distance <paramref name="d"/>.</summary>
    public MeshBuilder Far(float d, bool glow = false) => glow ? Chunk(ChunkOf(d)).FarGlow : Chunk(ChunkOf(d)).Far;
    public ReadOnlySpan<float> Stations => _stations;

    public PathPose Pose(float d) => _path(d);
    public Vector3 At(float d, float x, float y) => _path(d).At(x, y);

    /// <summary>
    /// A surface strip from <paramref name="x0"/> to <paramref name="x1"/> (x0 &lt; x1) over the whole tile, facing up.
    /// One colour runs in as few pieces as the path's bends allow; with <paramref name="alternate"/> the colours
    /// change at every station (mown bands).
    /// </summary>
    public void Strip(MeshBuilder b, float x0, float y0, float x1, float y1, Color color, Color? alternate = null)
    {
        var stations = alternate is null ? Coarse(x0, y0, x1, y1) : _stations;
        for (int i = 0; i + 1 < stations.Length; i++)
        {
            float d0 = stations[i], d1 = stations[i + 1];
            var c = alternate is { } alt && (i & 1) == 1 ? alt : color;
            b.Quad(At(d0, x0, y0), At(d1, x0, y0), At(d1, x1, y1), At(d0, x1, y1), c);
        }
    }

    /// <summary>
    /// The stations a straight piece between two lateral offsets needs: a station is left out where the path through it
    /// stays within <paramref name="tolerance"/> metres (a centimetre unless told) of the chord on both edges (straight
    /// runs take one piece).
    /// </summary>
    public float[] Coarse(float x0, float y0, float x1, float y1, float tolerance = 0.01f)
    {
        var kept = new List<float> { _stations[0] };
        int from = 0;
        while (from < _stations.Length - 1)
        {
            int to = from + 1;
            while (to + 1 < _stations.Length && Straight(from, to + 1)) to++;
            kept.Add(_stations[to]);
            from = to;
        }
        return kept.ToArray();

        bool Straight(int i, int j)
        {
            float di = _stations[i], dj = _stations[j];
            var a0 = At(di, x0, y0); var b0 = At(dj, x0, y0); var a1 = At(di, x1, y1); var b1 = At(dj, x1, y1);
            for (int k = i + 1; k < j; k++)
            {
                float t = (_stations[k] - di) / (dj - di);
                if (Vector3.Distance(At(_stations[k], x0, y0), Vector3.Lerp(a0, b0, t)) > tolerance) return false;
                if (Vector3.Distance(At(_stations[k], x1, y1), Vector3.Lerp(a1, b1, t)) > tolerance) return false;
            }
            return true;
        }
    }

    /// <summary>Like <see cref="Strip"/> with a colour per edge (gradients across the road), in as few pieces as the bends allow.</summary>
    public void StripGradient(MeshBuilder b, float x0, float y0, float x1, float y1, Color c0, Color c1)
    {
        var stations = Coarse(x0, y0, x1, y1);
        for (int i = 0; i + 1 < stations.Length; i++)
        {
            float d0 = stations[i], d1 = stations[i + 1];
            b.Quad(At(d0, x0, y0), At(d1, x0, y0), At(d1, x1, y1), At(d0, x1, y1), c0, c0, c1, c1);
        }
    }

    /// <summary>A block between distances d0..d1, lateral x0..x1 and heights y0..y1 (kerbs, rails, sleepers).</summary>
    public void BlockAlong(MeshBuilder b, float d0, float d1, float x0, float x1, float y0, float y1, Color side, Color? top = null,
        bool withBottom = false)
    {
        var p0 = Pose(d0); var p1 = Pose(d1);
        Span<Vector3> c = stackalloc Vector3[8]
        {
            p0.At(x0, y0), p0.At(x1, y0), p1.At(x1, y0), p1.At(x0, y0),
            p0.At(x0, y1), p0.At(x1, y1), p1.At(x1, y1), p1.At(x0, y1),
        };
        b.Block(c, side, top, withBottom: withBottom);
    }

    /// <summary>
    /// A long bar over the whole tile (rails), split where the path bends: its top and both long sides; the ends
    /// meet the next tile's and the bottom lies on the ground.
    /// </summary>
    public void RailAlong(MeshBuilder b, float x0, float x1, float y0, float y1, Color side, Color? top = null) =>
        RailAlong(b, x0, x1, y0, y1, side, top, 0f, Length);

    /// <summary>Like <see cref="RailAlong(MeshBuilder, float, float, float, float, Color, Color?)"/> between distances <paramref name="from"/> and <paramref name="to"/>.</summary>
    public void RailAlong(MeshBuilder b, float x0, float x1, float y0, float y1, Color side, Color? top, float from, float to,
        float tolerance = 0.01f)
    {
        var stations = StationsBetween(x0, y1, x1, y1, from, to, tolerance);
        for (int i = 0; i + 1 < stations.Count; i++)
        {
            float d0 = stations[i], d1 = stations[i + 1];
            b.Quad(At(d0, x0, y1), At(d1, x0, y1), At(d1, x1, y1), At(d0, x1, y1), top ?? side);
            b.Quad(At(d0, x0, y0), At(d1, x0, y0), At(d1, x0, y1), At(d0, x0, y1), side);
            b.Quad(At(d0, x1, y1), At(d1, x1, y1), At(d1, x1, y0), At(d0, x1, y0), side);
        }
    }

    /// <summary>
    /// The far stand-in of a rail between distances <paramref name="from"/> and <paramref name="to"/>: its top alone, in
    /// pieces that may stray a few centimetres from the path's bends.
    /// </summary>
    public void RailTopAlong(MeshBuilder b, float x0, float x1, float y, Color color, float from, float to) =>
        StripAlong(b, x0, y, x1, y, color, from, to, 0.05f);

    /// <summary>
    /// Like <see cref="Strip"/> between distances <paramref name="from"/> and <paramref name="to"/>, in as few pieces as
    /// the bends allow within <paramref name="tolerance"/> metres.
    /// </summary>
    public void StripAlong(MeshBuilder b, float x0, float y0, float x1, float y1, Color color, float from, float to, float tolerance = 0.01f)
    {
        var stations = StationsBetween(x0, y0, x1, y1, from, to, tolerance);
        for (int i = 0; i + 1 < stations.Count; i++)
        {
            float d0 = stations[i], d1 = stations[i + 1];
            b.Quad(At(d0, x0, y0), At(d1, x0, y0), At(d1, x1, y1), At(d0, x1, y1), color);
        }
    }

    /// <summary><paramref name="from"/>, the <see cref="Coarse"/> stations strictly between, and <paramref name="to"/>.</summary>
    private List<float> StationsBetween(float x0, float y0, float x1, float y1, float from, float to, float tolerance)
    {
        var stations = new List<float> { from };
        foreach (float d in Coarse(x0, y0, x1, y1, tolerance))
            if (d > from + 1e-3f && d < to - 1e-3f) stations.Add(d);
        stations.Add(to);
        return stations;
    }

    /// <summary>
    /// A kerb block between d0..d1 on the lateral span x0..x1: the face towards the road rises from the verge to
    /// <paramref name="height"/> and the top slopes down to the verge on the far side, so the block needs no other faces.
    /// The top goes to <paramref name="top"/>, the low face (only seen close by) to <paramref name="face"/>.
    /// </summary>
    public void KerbAlong(MeshBuilder top, MeshBuilder face, float d0, float d1, float x0, float x1, float ground, float height, Color color,
        bool innerAtX0)
    {
        float inner = innerAtX0 ? x0 : x1, outer = innerAtX0 ? x1 : x0;
        if (innerAtX0)
        {
            top.Quad(At(d0, inner, height), At(d1, inner, height), At(d1, outer, ground), At(d0, outer, ground), color);
            face.Quad(At(d0, inner, ground), At(d1, inner, ground), At(d1, inner, height), At(d0, inner, height), color);
        }
        else
        {
            top.Quad(At(d0, outer, ground), At(d1, outer, ground), At(d1, inner, height), At(d0, inner, height), color);
            face.Quad(At(d0, inner, height), At(d1, inner, height), At(d1, inner, ground), At(d0, inner, ground), color);
        }
    }

    /// <summary>
    /// A sleeper across the rails between d0..d1 and x0..x1, <paramref name="height"/> high: a flat top and the sloped
    /// side towards the start of the tile, the side the race camera looks at; the others are too low to matter.
    /// </summary>
    public void SleeperAlong(MeshBuilder b, float d0, float d1, float x0, float x1, float height, Color side, Color top) =>
        SleeperAlong(b, b, d0, d1, x0, x1, height, side, top);

    /// <summary>Like <see cref="SleeperAlong(MeshBuilder, float, float, float, float, float, Color, Color)"/> with the top in <paramref name="tops"/>.</summary>
    public void SleeperAlong(MeshBuilder tops, MeshBuilder sides, float d0, float d1, float x0, float x1, float height, Color side, Color top)
    {
        float inset = (d1 - d0) * 0.25f;
        var p0 = Pose(d0); var t0 = Pose(d0 + inset); var p1 = Pose(d1);
        tops.Quad(t0.At(x0, height), p1.At(x0, height), p1.At(x1, height), t0.At(x1, height), top);
        sides.Quad(p0.At(x1, 0), p0.At(x0, 0), t0.At(x0, height), t0.At(x1, height), side);
    }

    /// <summary>Flat dashes along x = <paramref name="x"/>: <paramref name="dash"/> long every <paramref name="period"/> metres.</summary>
    public void Dashes(MeshBuilder b, float x, float width, float dash, float period, float y, Color color, float phase = 0f)
    {
        float hw = width * 0.5f;
        for (float d = phase; d + 0.01f < Length; d += period)
        {
            float d1 = MathF.Min(Length, d + dash);
            b.Quad(At(d, x - hw, y), At(d1, x - hw, y), At(d1, x + hw, y), At(d, x + hw, y), color);
        }
    }

    /// <summary>Copies <paramref name="mesh"/> at distance d, lateral x, turned by <paramref name="yaw"/> radians and scaled.</summary>
    public void Place(MeshBuilder b, Mesh mesh, float d, float x, float y = 0f, float yaw = 0f, float scale = 1f)
    {
        var pose = Pose(d);
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(x, y, 0) * pose.Matrix;
        b.Append(mesh, m);
    }

    /// <summary>
    /// Places a prop in the nearby scenery of its stretch: <paramref name="near"/> seen close by, <paramref name="far"/>
    /// (a cheaper stand-in, or none) beyond.
    /// </summary>
    public void PlaceLod(Mesh near, Mesh? far, float d, float x, float y = 0f, float yaw = 0f, float scale = 1f, bool glow = false,
        Mesh? distant = null)
    {
        Place(Near(d, glow), near, d, x, y, yaw, scale);
        if (far != null) PlaceStandIn(far, distant, d, x, y, yaw, scale, glow);
    }

    /// <summary>
    /// Metres a long raised piece (a rail) of the middle step may stray from the path's bends: from the close distance
    /// on, half a pixel at 1920x1080 and less.
    /// </summary>
    public const float MiddleTolerance = 0.05f;

    /// <summary>
    /// A rail (<see cref="RailAlong(MeshBuilder, float, float, float, float, Color, Color?, float, float, float)"/>) of
    /// stretch <paramref name="chunk"/> in its close step in the pieces a centimetre's leeway keeps, and in its middle
    /// step in the fewer pieces <see cref="MiddleTolerance"/> allows.
    /// </summary>
    public void RailInSteps(int chunk, float x0, float x1, float y0, float y1, Color side, Color? top)
    {
        var (from, to) = ChunkSpan(chunk);
        var steps = CloseChunk(chunk);
        RailAlong(steps.Close, x0, x1, y0, y1, side, top, from, to);
        RailAlong(steps.Middle, x0, x1, y0, y1, side, top, from, to, MiddleTolerance);
    }

    /// <summary>Like <see cref="Scatter"/>, into the nearby scenery: each prop close by and its stand-in (if any) beyond.</summary>
    public void ScatterLod(int count, Func<int, Mesh> near, Func<int, Mesh?> far, float nearDistance = TrackLayout.SceneryNear,
        float farDistance = TrackLayout.SceneryFar, float minScale = 0.8f, float maxScale = 1.3f, float y = 0f, float endMargin = 4f,
        bool glow = false, Func<int, Mesh?>? distant = null)
    {
        ScatterEach(count, nearDistance, farDistance, minScale, maxScale, endMargin,
            (pick, d, x, yaw, s) => PlaceLod(near(pick), far(pick), d, x, y, yaw, s, glow, distant?.Invoke(pick)));
    }

    /// <summary>
    /// The random spots of the scatters: along the tile, either side of the road, turned and scaled; the same draws
    /// in the same order for every kind of scatter, so one seed puts props in the same places.
    /// </summary>
    private void ScatterEach(int count, float nearDistance, float farDistance, float minScale, float maxScale, float endMargin,
        Action<int, float, float, float, float> place)
    {
        for (int i = 0; i < count; i++)
        {
            float d = Random.Range(endMargin, MathF.Max(endMargin, Length - endMargin));
            float side = Random.Value < 0.5f ? -1f : 1f;
            float x = side * Random.Range(nearDistance, farDistance);
            float yaw = Random.Range(0f, MathF.Tau);
            float s = Random.Range(minScale, maxScale);
            int pick = Random.Range(0, 1 << 20);
            place(pick, d, x, yaw, s);
        }
    }

    /// <summary>Scatters props on both sides between the scenery distances, kept clear of the tile's ends.</summary>
    public void Scatter(MeshBuilder b, int count, Func<int, Mesh> pick, float near = TrackLayout.SceneryNear,
        float far = TrackLayout.SceneryFar, float minScale = 0.8f, float maxScale = 1.3f, float y = 0f, float endMargin = 4f)
    {
        ScatterEach(count, near, far, minScale, maxScale, endMargin, (p, d, x, yaw, s) => Place(b, pick(p), d, x, y, yaw, s));
    }
}
