using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

/// <summary>Roadside props, each a small mesh with its base at the origin; built once and copied into tiles.</summary>
public sealed partial class SceneryProps
{
    private readonly Dictionary<string, Mesh> _cache = new(StringComparer.Ordinal);

    private Mesh Get(string key, Action<MeshBuilder> build, bool smooth = false)
    {
        if (_cache.TryGetValue(key, out var m)) return m;
        var b = new MeshBuilder();
        build(b);
        m = smooth ? b.BuildSmooth("prop-" + key, 40f) : b.BuildWelded("prop-" + key);
        _cache[key] = m;
        return m;
    }

    private static readonly Color Trunk = Color.Hex("#7A4E2D");

    // Props are built for the race camera, which sees them from the road and a little above: faces that lie on the
    // ground or inside another part are left out, and round things take as few sides as still read round.

    /// <summary>A round broadleaf tree in one of three greens.</summary>
    public Mesh Tree(int kind) => Get("tree" + kind % 3, b => BuildTree(b, kind, trunk: 5, crown: 6));

    private static void BuildTree(MeshBuilder b, int kind, int trunk, int crown)
    {
        var greens = new[] { Color.Hex("#4CB848"), Color.Hex("#3FA34D"), Color.Hex("#7CC842") };
        var g = greens[kind % 3];
        b.Frustum(Vector3.Zero, new Vector3(0, 2.2f, 0), 0.32f, 0.22f, trunk, Trunk);
        b.Sphere(new Vector3(0, 3.6f, 0), new Vector3(2.0f, 1.8f, 2.0f), crown, 3, g, ArtPalette.Shade(g, 0.12f));
        // The upper crown's lowest ring lies inside the main crown.
        b.Sphere(new Vector3(0.6f, 4.8f, 0.3f), new Vector3(1.3f, 1.2f, 1.3f), crown - 1, 3, ArtPalette.Shade(g, 0.1f), null, openBottomRings: 1);
    }

    /// <summary>A pine, bare or with snow on its tiers.</summary>
    public Mesh Pine(bool snowy) => Get(snowy ? "pine-snow" : "pine", b => BuildPine(b, snowy, trunk: 5, tiers: 6));

    private static void BuildPine(MeshBuilder b, bool snowy, int trunk, int tiers)
    {
        var g = Color.Hex("#2E7D4F");
        var snow = Color.Hex("#F4FAFF");
        b.Frustum(Vector3.Zero, new Vector3(0, 1.4f, 0), 0.3f, 0.25f, trunk, Trunk);
        for (int i = 0; i < 3; i++)
        {
            float y = 1.1f + i * 1.5f, r = 2.1f - i * 0.55f;
            // The lowest tier's underside is only seen from below the ground.
            b.Frustum(new Vector3(0, y, 0), new Vector3(0, y + 2.3f, 0), r, 0f, tiers, g, i == 0 ? null : ArtPalette.Shade(g, -0.2f), i * 0.4f);
            if (snowy) b.Frustum(new Vector3(0, y + 1.4f, 0), new Vector3(0, y + 2.32f, 0), r * 0.42f, 0f, tiers, snow, null, i * 0.4f);
        }
    }

    /// <summary>A faceted boulder; <paramref name="kind"/> picks the shape and tone. Its lower third is sunk into the ground.</summary>
    public Mesh Rock(int kind, Color tone) => Get("rock" + kind % 4 + tone.ToHex(), b => BuildRock(b, kind, tone, facets: 6));

    private static void BuildRock(MeshBuilder b, int kind, Color tone, int facets)
    {
        var rnd = new GameRandom(1000 + kind % 4);
        var r = new Vector3(rnd.Range(1.0f, 1.8f), rnd.Range(0.7f, 1.3f), rnd.Range(1.0f, 1.6f));
        b.Sphere(new Vector3(0, r.Y * 0.5f, 0), r, facets, 3, tone, ArtPalette.Shade(tone, 0.12f), openBottomRings: 1);
        b.Sphere(new Vector3(r.X * 0.6f, r.Y * 0.25f, r.Z * 0.4f), r * 0.55f, facets - 1, 3, ArtPalette.Shade(tone, -0.08f), null, openBottomRings: 1);
    }

    public Mesh Bush(Color tone) => Get("bush" + tone.ToHex(), b =>
    {
        b.Sphere(new Vector3(0, 0.42f, 0), new Vector3(1.1f, 0.8f, 1.1f), 6, 3, tone, ArtPalette.Shade(tone, 0.1f), openBottomRings: 1);
        b.Sphere(new Vector3(0.8f, 0.3f, 0.3f), new Vector3(0.7f, 0.6f, 0.7f), 5, 3, ArtPalette.Shade(tone, 0.06f), null, openBottomRings: 1);
    });

    public Mesh Cactus() => Get("cactus", b =>
    {
        var g = Color.Hex("#4E9B3A");
        b.Frustum(Vector3.Zero, new Vector3(0, 3.2f, 0), 0.35f, 0.3f, 6, g);
        b.Sphere(new Vector3(0, 3.2f, 0), new Vector3(0.3f), 6, 2, ArtPalette.Shade(g, 0.1f), null, openBottomRings: 1);
        // Arms: a stub out of the trunk and an upright, both square, their joints hidden inside each other.
        b.Frustum(new Vector3(0, 1.4f, 0), new Vector3(0.9f, 1.5f, 0), 0.2f, 0.2f, 4, g, null, MathF.PI / 4);
        b.Frustum(new Vector3(0.9f, 1.3f, 0), new Vector3(0.9f, 2.4f, 0), 0.2f, 0.18f, 4, g, g, MathF.PI / 4, capA: false);
        b.Frustum(new Vector3(0, 1.9f, 0), new Vector3(-0.7f, 2.0f, 0), 0.18f, 0.18f, 4, g, null, MathF.PI / 4);
        b.Frustum(new Vector3(-0.7f, 1.82f, 0), new Vector3(-0.7f, 2.7f, 0), 0.18f, 0.16f, 4, g, g, MathF.PI / 4, capA: false);
    });

    /// <summary>A street lamp whose arm reaches towards −x (turn it to face the road).</summary>
    public Mesh Lamp() => Get("lamp", b => BuildLamp(b, pole: 5));

    private static void BuildLamp(MeshBuilder b, int pole)
    {
        var grey = Color.Hex("#5A6170");
        b.Frustum(Vector3.Zero, new Vector3(0, 7f, 0), 0.14f, 0.1f, pole, grey);
        // The arm's ends are hidden in the pole and the head.
        Bar(b, new Vector3(0.05f, 7.0f, 0), new Vector3(-1.9f, 7.0f, 0), 0.14f, grey);
        b.Box(new Vector3(-1.9f, 6.85f, 0), new Vector3(0.7f, 0.18f, 0.35f), grey, ArtPalette.HeadLight);
    }

    /// <summary>A floating buoy: a striped float and a small top mark.</summary>
    public Mesh Buoy(Color color) => Get("buoy" + color.ToHex(), b => BuildBuoy(b, color, hull: 6, pole: 3, mark: 5));

    private static void BuildBuoy(MeshBuilder b, Color color, int hull, int pole, int mark)
    {
        var white = Color.Hex("#F5F7FA");
        // Below the water line the float stays open.
        b.Lathe(new[] { new Vector2(0.45f, -0.3f), new Vector2(0.4f, 0.35f), new Vector2(0.32f, 0.6f), new Vector2(0f, 0.6f) },
            Vector3.Zero, Vector3.UnitY, hull, color, new[] { color, white, white });
        b.Frustum(new Vector3(0, 0.6f, 0), new Vector3(0, 1.2f, 0), 0.1f, 0.04f, pole, color);
        b.Sphere(new Vector3(0, 1.3f, 0), new Vector3(0.16f), mark, 2, color);
    }

    /// <summary>A sandy islet with a palm; the sand's lower half stays under water.</summary>
    public Mesh Islet() => Get("islet", b =>
    {
        var sand = Color.Hex("#F2D28B");
        b.Sphere(new Vector3(0, -0.8f, 0), new Vector3(4.5f, 1.4f, 3.8f), 8, 4, sand, ArtPalette.Shade(sand, 0.1f), openBottomRings: 2);
        var trunk = Color.Hex("#9A6A3F");
        var top = new Vector3(0.9f, 5.2f, 0.2f);
        b.Frustum(new Vector3(0, 0.2f, 0), new Vector3(0.5f, 2.8f, 0.1f), 0.25f, 0.2f, 5, trunk);
        b.Frustum(new Vector3(0.5f, 2.7f, 0.1f), top, 0.2f, 0.16f, 5, trunk);
        var leaf = Color.Hex("#3DB04B");
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var side = new Vector3(-dir.Z, 0, dir.X) * 0.45f;
            var tip = top + dir * 2.6f + new Vector3(0, -1.1f, 0);
            b.DoubleQuad(top - side * 0.3f, top + side * 0.3f, top + dir * 1.3f + side + new Vector3(0, 0.1f, 0), tip, leaf);
            b.Triangle(top - side * 0.3f, tip, top + dir * 1.3f - side + new Vector3(0, 0.1f, 0), leaf);
            b.Triangle(top - side * 0.3f, top + dir * 1.3f - side + new Vector3(0, 0.1f, 0), tip, leaf);
        }
    });

    public Mesh Snowman() => Get("snowman", b =>
    {
        var snow = Color.Hex("#F6FBFF");
        var hat = Color.Hex("#2A2B31");
        b.Sphere(new Vector3(0, 0.7f, 0), new Vector3(0.8f), 7, 4, snow);
        b.Sphere(new Vector3(0, 1.8f, 0), new Vector3(0.55f), 7, 3, snow);
        b.Sphere(new Vector3(0, 2.6f, 0), new Vector3(0.38f), 6, 3, snow);
        b.Frustum(new Vector3(0, 2.6f, 0.3f), new Vector3(0, 2.6f, 0.8f), 0.07f, 0f, 4, Color.Hex("#FF8A1E"));
        b.Frustum(new Vector3(0, 2.95f, 0), new Vector3(0, 3.4f, 0), 0.3f, 0.3f, 7, hat, hat);
        b.Frustum(new Vector3(0, 2.9f, 0), new Vector3(0, 2.95f, 0), 0.5f, 0.5f, 8, hat, hat);
    });

    /// <summary>A mast carrying the overhead wire over the rails, arm reaching towards −x.</summary>
    public Mesh Catenary() => Get("catenary", b =>
    {
        var steel = Color.Hex("#8C96A3");
        Post(b, new Vector3(0, 0, 0), 0.3f, 7.5f, steel);
        Bar(b, new Vector3(0.15f, 7.2f, 0), new Vector3(-17.05f, 7.2f, 0), 0.22f, steel);
        Post(b, new Vector3(-16.9f, 0, 0), 0.3f, 7.5f, steel);
    });

    /// <summary>A railway signal with a red and a green lamp.</summary>
    public Mesh Signal() => Get("signal", b =>
    {
        b.Frustum(Vector3.Zero, new Vector3(0, 3.9f, 0), 0.1f, 0.1f, 5, Color.Hex("#4B505C"));
        b.Box(new Vector3(0, 4.3f, 0), new Vector3(0.5f, 1.0f, 0.3f), Color.Hex("#2A2B31"));
        b.Box(new Vector3(0, 4.55f, -0.17f), new Vector3(0.25f, 0.25f, 0.05f), ArtPalette.TailLight);
        b.Box(new Vector3(0, 4.1f, -0.17f), new Vector3(0.25f, 0.25f, 0.05f), Color.Hex("#3CFF7A"));
    });

    /// <summary>
    /// A far mast: only the faces seen from down the track, i.e. each post's front and track side and the arm's front
    /// and underside.
    /// </summary>
    public Mesh CatenaryFar() => Get("catenary-far", b =>
    {
        var steel = Color.Hex("#8C96A3");
        Faces(b, new Vector3(-0.15f, 0, -0.15f), new Vector3(0.15f, 7.5f, 0.15f), steel, BoxFace.Front | BoxFace.Left);
        Faces(b, new Vector3(-17.05f, 7.09f, -0.11f), new Vector3(0.15f, 7.31f, 0.11f), steel, BoxFace.Front | BoxFace.Bottom);
        Faces(b, new Vector3(-17.05f, 0, -0.15f), new Vector3(-16.75f, 7.5f, 0.15f), steel, BoxFace.Front | BoxFace.Right);
    });

    /// <summary>
    /// A far signal, placed turned round like <see cref="Signal"/>: the pole and the head as their back and track-side
    /// faces; the lamps face the other way.
    /// </summary>
    public Mesh SignalFar() => Get("signal-far", b =>
    {
        Faces(b, new Vector3(-0.09f, 0, -0.09f), new Vector3(0.09f, 3.9f, 0.09f), Color.Hex("#4B505C"), BoxFace.Back | BoxFace.Left);
        Faces(b, new Vector3(-0.25f, 3.8f, -0.15f), new Vector3(0.25f, 4.8f, 0.15f), Color.Hex("#2A2B31"), BoxFace.Back | BoxFace.Left);
    });

    /// <summary>A square fence post (off-road verges); the rails between posts run along the tile.</summary>
    public Mesh FencePost() => Get("fence", b => Post(b, Vector3.Zero, 0.18f, 1.2f, ArtPalette.Wood));

    /// <summary>A stack of three tyres.</summary>
    public Mesh TyreStack() => Get("tyres", b => BuildTyreStack(b, sides: 8));

    private static void BuildTyreStack(MeshBuilder b, int sides)
    {
        for (int i = 0; i < 3; i++)
            b.Frustum(new Vector3(0, i * 0.36f, 0), new Vector3(0, i * 0.36f + 0.34f, 0), 0.55f, 0.55f, sides, ArtPalette.Tyre,
                i == 2 ? ArtPalette.TyreSide : null);
    }

    /// <summary>
    /// A puffy cloud of a few flattened spheres; white, lit softly. Far clouds take fewer puffs and facets; near
    /// ones (seen from above, over the sky lane) leave their undersides open.
    /// </summary>
    public Mesh Cloud(int kind, bool far = false) => Get((far ? "cloud-far" : "cloud") + kind % 3, b =>
        Puffs(b, kind, far ? 3 + kind % 2 : 3 + kind % 3, far ? 0.6f : 0.75f, far ? 5 : 6, far ? 3 : 4, far ? 0 : 1), smooth: true);

    /// <summary>A far cloud for a sea of clouds below the camera: seen only from above, so its undersides stay open.</summary>
    public Mesh SeaCloud(int kind) => Get("cloud-sea" + kind % 3, b => Puffs(b, kind, 3 + kind % 2, 0.6f, 5, 3, 1), smooth: true);

    /// <summary>A roadside advertising board on two posts, facing −x (turn it to face the road), in a paint of <paramref name="kind"/>.</summary>
    public Mesh Billboard(int kind) => Get("board" + kind % ArtPalette.Paints.Length, b =>
    {
        var paint = ArtPalette.Paints[kind % ArtPalette.Paints.Length];
        var post = Color.Hex("#5A6170");
        var white = Color.Hex("#F4F6F8");
        Post(b, new Vector3(0, 0, -2.6f), 0.2f, 2.4f, post, top: false);
        Post(b, new Vector3(0, 0, 2.6f), 0.2f, 2.4f, post, top: false);
        b.Box(new Vector3(0, 3.6f, 0), new Vector3(0.25f, 2.4f, 6.4f), white);
        // The picture: flat panels just in front of the board's face.
        Plate(b, new Vector3(-0.14f, 3.6f, 0), 6.0f, 2.0f, paint);
        Plate(b, new Vector3(-0.15f, 3.3f, -0.6f), 3.6f, 0.35f, white);
        Plate(b, new Vector3(-0.15f, 3.95f, 0.9f), 2.4f, 0.6f, ArtPalette.Shade(paint, -0.35f));
    });

    /// <summary>A small grandstand with a striped roof and a crowd in bright dots, facing −x.</summary>
    public Mesh Grandstand() => Get("stand", b =>
    {
        var frame = Color.Hex("#D8DEE6");
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 4; i++)
        {
            float h = 1.0f + i * 1.2f, x = i * 1.2f;
            c[0] = new(x - 0.6f, 0, -8f); c[1] = new(x + 0.6f, 0, -8f); c[2] = new(x + 0.6f, 0, 8f); c[3] = new(x - 0.6f, 0, 8f);
            for (int j = 0; j < 4; j++) c[j + 4] = c[j] + new Vector3(0, h, 0);
            b.Block(c, i % 2 == 0 ? frame : ArtPalette.Shade(frame, -0.08f), withBottom: false);
        }
        // The crowd: each spectator's front and top, seen from the road.
        var rnd = new GameRandom(4242);
        for (int i = 0; i < 4; i++)
        for (int j = 0; j < 12; j++)
        {
            var col = ArtPalette.Paints[rnd.Range(0, ArtPalette.Paints.Length)];
            var p = new Vector3(i * 1.2f - 0.2f, 1.25f + i * 1.2f, -7f + j * 1.27f + rnd.Range(-0.2f, 0.2f));
            float x0 = p.X - 0.175f, y0 = p.Y - 0.25f, y1 = p.Y + 0.25f, z0 = p.Z - 0.225f, z1 = p.Z + 0.225f;
            b.Quad(new Vector3(x0, y0, z1), new Vector3(x0, y1, z1), new Vector3(x0, y1, z0), new Vector3(x0, y0, z0), col);
            b.Quad(new Vector3(x0, y1, z0), new Vector3(x0, y1, z1), new Vector3(p.X + 0.175f, y1, z1), new Vector3(p.X + 0.175f, y1, z0), col);
        }
        // Striped roof: a top and an underside per stripe, thin edges all round.
        const float rx0 = -0.4f, rx1 = 5.2f, ry0 = 6.525f, ry1 = 6.675f;
        for (int k = 0; k < 8; k++)
        {
            var col = k % 2 == 0 ? ArtPalette.Paints[0] : Color.Hex("#F4F6F8");
            float z0 = -8f + k * 2f, z1 = z0 + 2f;
            b.Quad(new Vector3(rx0, ry1, z0), new Vector3(rx0, ry1, z1), new Vector3(rx1, ry1, z1), new Vector3(rx1, ry1, z0), col);
            b.Quad(new Vector3(rx0, ry0, z1), new Vector3(rx0, ry0, z0), new Vector3(rx1, ry0, z0), new Vector3(rx1, ry0, z1), col);
            b.Quad(new Vector3(rx0, ry0, z0), new Vector3(rx0, ry0, z1), new Vector3(rx0, ry1, z1), new Vector3(rx0, ry1, z0), col);
            b.Quad(new Vector3(rx1, ry1, z0), new Vector3(rx1, ry1, z1), new Vector3(rx1, ry0, z1), new Vector3(rx1, ry0, z0), col);
        }
        var edge = ArtPalette.Paints[0];
        b.Quad(new Vector3(rx1, ry0, -8f), new Vector3(rx0, ry0, -8f), new Vector3(rx0, ry1, -8f), new Vector3(rx1, ry1, -8f), edge);
        b.Quad(new Vector3(rx0, ry0, 8f), new Vector3(rx1, ry0, 8f), new Vector3(rx1, ry1, 8f), new Vector3(rx0, ry1, 8f), Color.Hex("#F4F6F8"));
        foreach (float z in new[] { -7.8f, 7.8f }) Post(b, new Vector3(4.8f, 0, z), 0.25f, 6.525f, Color.Hex("#5A6170"), top: false);
    });

    /// <summary>A hot-air balloon with striped envelope and a basket.</summary>
    public Mesh Balloon(int kind) => Get("balloon" + kind % 4, b =>
    {
        var a = ArtPalette.Paints[(kind * 3) % ArtPalette.Paints.Length];
        var c = ArtPalette.Paints[(kind * 3 + 4) % ArtPalette.Paints.Length];
        var profile = new[] { new Vector2(0.5f, 0f), new Vector2(1.9f, 1.6f), new Vector2(3.2f, 3.8f), new Vector2(3.4f, 5.2f), new Vector2(2.6f, 6.8f), new Vector2(0f, 7.6f) };
        var bands = new[] { a, c, a, c, a };
        b.Lathe(profile, new Vector3(0, 1.6f, 0), Vector3.UnitY, 10, a, bands, 1f, Vector3.UnitZ);
        b.Box(new Vector3(0, 0.35f, 0), new Vector3(0.9f, 0.7f, 0.9f), ArtPalette.Wood);
        foreach (float x in new[] { -0.4f, 0.4f })
        foreach (float z in new[] { -0.4f, 0.4f })
            b.Frustum(new Vector3(x, 0.7f, z), new Vector3(x * 1.2f, 1.65f, z * 1.2f), 0.03f, 0.03f, 3, Color.Hex("#5A4632"));
    }, smooth: true);

    /// <summary>A red-and-white lighthouse on a rock.</summary>
    public Mesh Lighthouse() => Get("lighthouse", b =>
    {
        var rock = Color.Hex("#8D96A3");
        b.Sphere(new Vector3(0, -0.5f, 0), new Vector3(4.5f, 2.0f, 4.0f), 7, 4, rock, ArtPalette.Shade(rock, 0.1f), openBottomRings: 2);
        for (int i = 0; i < 5; i++)
            b.Frustum(new Vector3(0, 1f + i * 2f, 0), new Vector3(0, 3f + i * 2f, 0), 1.5f - i * 0.15f, 1.35f - i * 0.15f, 10,
                i % 2 == 0 ? Color.Hex("#F4F6F8") : ArtPalette.Paints[0], null);
        b.Frustum(new Vector3(0, 11f, 0), new Vector3(0, 11.3f, 0), 1.3f, 1.3f, 10, Color.Hex("#2B3142"), Color.Hex("#2B3142"));
        b.Frustum(new Vector3(0, 11.3f, 0), new Vector3(0, 12.6f, 0), 0.8f, 0.8f, 8, ArtPalette.HeadLight);
        b.Frustum(new Vector3(0, 12.6f, 0), new Vector3(0, 13.8f, 0), 1.1f, 0f, 10, ArtPalette.Paints[0], ArtPalette.Paints[0]);
    });

    // Stand-ins for props seen from far off (a couple of hundred metres and more): the same size, colours and
    // outline in a fraction of the faces.

    /// <summary>A far broadleaf tree: a three-sided trunk under one crown.</summary>
    public Mesh TreeFar(int kind) => Get("tree-far" + kind % 3, b =>
    {
        var greens = new[] { Color.Hex("#4CB848"), Color.Hex("#3FA34D"), Color.Hex("#7CC842") };
        var g = greens[kind % 3];
        b.Frustum(Vector3.Zero, new Vector3(0, 2.2f, 0), 0.32f, 0.22f, 3, Trunk);
        b.Sphere(new Vector3(0.15f, 3.9f, 0.08f), new Vector3(2.1f, 2.1f, 2.1f), 5, 3, g, ArtPalette.Shade(g, 0.12f));
    });

    /// <summary>A far pine: two tiers, snowy tips when <paramref name="snowy"/>.</summary>
    public Mesh PineFar(bool snowy) => Get(snowy ? "pine-far-snow" : "pine-far", b =>
    {
        var g = Color.Hex("#2E7D4F");
        b.Frustum(new Vector3(0, 0.6f, 0), new Vector3(0, 3.6f, 0), 2.1f, 0f, 5, g);
        b.Frustum(new Vector3(0, 3.0f, 0), new Vector3(0, 6.3f, 0), 1.5f, 0f, 5, g);
        if (snowy) b.Frustum(new Vector3(0, 5.4f, 0), new Vector3(0, 6.32f, 0), 0.45f, 0f, 5, Color.Hex("#F4FAFF"));
    });

    /// <summary>A far boulder of <paramref name="kind"/>'s size and tone.</summary>
    public Mesh RockFar(int kind, Color tone) => Get("rock-far" + kind % 4 + tone.ToHex(), b =>
    {
        var rnd = new GameRandom(1000 + kind % 4);
        var r = new Vector3(rnd.Range(1.0f, 1.8f), rnd.Range(0.7f, 1.3f), rnd.Range(1.0f, 1.6f));
        b.Sphere(new Vector3(0, r.Y * 0.5f, 0), r * 1.1f, 5, 3, tone, ArtPalette.Shade(tone, 0.12f), openBottomRings: 1);
    });

    /// <summary>A far cactus: its trunk and arms as thin square columns.</summary>
    public Mesh CactusFar() => Get("cactus-far", b =>
    {
        var g = Color.Hex("#4E9B3A");
        b.Frustum(Vector3.Zero, new Vector3(0, 3.4f, 0), 0.35f, 0.3f, 4, g);
        b.Frustum(new Vector3(0.8f, 1.4f, 0), new Vector3(0.8f, 2.4f, 0), 0.2f, 0.18f, 3, g);
        b.Frustum(new Vector3(-0.65f, 1.9f, 0), new Vector3(-0.65f, 2.7f, 0), 0.18f, 0.16f, 3, g);
    });

    /// <summary>A far hot-air balloon: the envelope in fewer facets and bands of the same colours, the basket as a box, no ropes.</summary>
    public Mesh BalloonFar(int kind) => Get("balloon-far" + kind % 4, b =>
    {
        var a = ArtPalette.Paints[(kind * 3) % ArtPalette.Paints.Length];
        var c = ArtPalette.Paints[(kind * 3 + 4) % ArtPalette.Paints.Length];
        var profile = new[] { new Vector2(0.5f, 0f), new Vector2(2.55f, 2.7f), new Vector2(3.4f, 5.2f), new Vector2(2.6f, 6.8f), new Vector2(0f, 7.6f) };
        var bands = new[] { a, c, a, c };
        b.Lathe(profile, new Vector3(0, 1.6f, 0), Vector3.UnitY, 7, a, bands, 1f, Vector3.UnitZ);
        b.Box(new Vector3(0, 0.35f, 0), new Vector3(0.9f, 0.7f, 0.9f), ArtPalette.Wood);
    }, smooth: true);

    /// <summary>
    /// A buoy a hundred metres or so off: the float and its white top on four sides instead of six, the pole and a small
    /// top mark on three.
    /// </summary>
    public Mesh BuoyMiddle(Color color) => Get("buoy-middle" + color.ToHex(), b => BuildBuoy(b, color, hull: 4, pole: 3, mark: 3));

    /// <summary>A glowing beacon ball on a sky-lane post, its centre at the origin.</summary>
    public Mesh Beacon(Color color) => Get("beacon" + color.ToHex(), b => b.Sphere(Vector3.Zero, new Vector3(0.22f), 5, 3, color));

    /// <summary>A beacon ball a hundred metres or so off, where it is a few pixels across: eight facets.</summary>
    public Mesh BeaconMiddle(Color color) => Get("beacon-middle" + color.ToHex(), b => b.Sphere(Vector3.Zero, new Vector3(0.22f), 4, 2, color));

    /// <summary>A bush a hundred metres or so off: its main mound alone.</summary>
    public Mesh BushMiddle(Color tone) => Get("bush-middle" + tone.ToHex(), b =>
        b.Sphere(new Vector3(0, 0.42f, 0), new Vector3(1.1f, 0.8f, 1.1f), 6, 3, tone, ArtPalette.Shade(tone, 0.1f), openBottomRings: 1));

    /// <summary>
    /// A cloud a hundred metres or so off: the puffs of <see cref="Cloud"/> in five sides instead of six, still split
    /// white over blue at their middle.
    /// </summary>
    public Mesh CloudMiddle(int kind) => Get("cloud-middle" + kind % 3, b => Puffs(b, kind, 3 + kind % 3, 0.75f, 5, 4, 1), smooth: true);

    /// <summary>A far islet: the sand in fewer facets, the palm's trunk in one piece and each frond a single blade.</summary>
    public Mesh IsletFar() => Get("islet-far", b =>
    {
        var sand = Color.Hex("#F2D28B");
        b.Sphere(new Vector3(0, -0.8f, 0), new Vector3(4.5f, 1.4f, 3.8f), 7, 4, sand, ArtPalette.Shade(sand, 0.1f), openBottomRings: 2);
        var top = new Vector3(0.9f, 5.2f, 0.2f);
        b.Frustum(new Vector3(0, 0.2f, 0), top, 0.25f, 0.16f, 3, Color.Hex("#9A6A3F"));
        var leaf = Color.Hex("#3DB04B");
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var side = new Vector3(-dir.Z, 0, dir.X) * 0.45f;
            var tip = top + dir * 2.6f + new Vector3(0, -1.1f, 0);
            var mid = top + dir * 1.3f + new Vector3(0, 0.1f, 0);
            b.Triangle(mid - side, mid + side, tip, leaf);
            b.Triangle(mid + side, mid - side, tip, leaf);
            b.Triangle(top, mid + side, mid - side, leaf);
            b.Triangle(top, mid - side, mid + side, leaf);
        }
    });

    /// <summary>A far buoy: a cone in its colour.</summary>
    public Mesh BuoyFar(Color color) => Get("buoy-far" + color.ToHex(), b =>
        b.Frustum(new Vector3(0, -0.2f, 0), new Vector3(0, 1.3f, 0), 0.45f, 0f, 4, color));

    /// <summary>A far cloud: the puffs of <see cref="Cloud"/> with fewer facets.</summary>
    public Mesh CloudFar(int kind) => Get("cloud-lod" + kind % 3, b => Puffs(b, kind, 3 + kind % 3, 0.75f, 5, 3, 1), smooth: true);

    /// <summary>
    /// <paramref name="count"/> white-topped puffs scattered by the cloud's <paramref name="kind"/> (the same kind gives
    /// the same puffs at every level of detail), squashed to <paramref name="squash"/> of their width.
    /// </summary>
    private static void Puffs(MeshBuilder b, int kind, int count, float squash, int segments, int rings, int openBottomRings)
    {
        var rnd = new GameRandom(500 + kind % 3);
        var white = Color.Hex("#FFFFFF");
        var shade = Color.Hex("#D3E4F7");
        for (int i = 0; i < count; i++)
        {
            float r = rnd.Range(3.6f, 6.4f);
            var c = new Vector3(rnd.Range(-6.5f, 6.5f), rnd.Range(0f, 2f), rnd.Range(-4f, 4f));
            b.Sphere(c, new Vector3(r, r * squash, r), segments, rings, shade, white, openBottomRings);
        }
    }

    /// <summary>A far street lamp: a three-sided pole, the arm's underside and side, the lit head from below and in front.</summary>
    public Mesh LampFar() => Get("lamp-far", b =>
    {
        var pole = Color.Hex("#5A6170");
        b.Frustum(Vector3.Zero, new Vector3(0, 7f, 0), 0.14f, 0.1f, 3, pole);
        // Undersides face down: seen from the road below.
        b.Quad(new Vector3(-1.9f, 6.93f, 0.07f), new Vector3(-1.9f, 6.93f, -0.07f), new Vector3(0.05f, 6.93f, -0.07f), new Vector3(0.05f, 6.93f, 0.07f), pole);
        Plate(b, new Vector3(-2.25f, 6.85f, 0), 0.35f, 0.18f, pole);
        b.Quad(new Vector3(-2.25f, 6.76f, 0.175f), new Vector3(-2.25f, 6.76f, -0.175f), new Vector3(-1.55f, 6.76f, -0.175f), new Vector3(-1.55f, 6.76f, 0.175f), ArtPalette.HeadLight);
    });

    /// <summary>A far advertising board: posts, the white board and its picture, front faces only.</summary>
    public Mesh BillboardFar(int kind) => Get("board-far" + kind % ArtPalette.Paints.Length, b =>
    {
        var paint = ArtPalette.Paints[kind % ArtPalette.Paints.Length];
        var post = Color.Hex("#5A6170");
        var white = Color.Hex("#F4F6F8");
        Plate(b, new Vector3(-0.1f, 1.2f, -2.6f), 0.2f, 2.4f, post);
        Plate(b, new Vector3(-0.1f, 1.2f, 2.6f), 0.2f, 2.4f, post);
        Plate(b, new Vector3(-0.125f, 3.6f, 0), 6.4f, 2.4f, white);
        Plate(b, new Vector3(-0.14f, 3.6f, 0), 6.0f, 2.0f, paint);
    });

    /// <summary>A far grandstand: the stepped tiers, each row of the crowd as one band, the striped roof's top and underside.</summary>
    public Mesh GrandstandFar() => Get("stand-far", b =>
    {
        var frame = Color.Hex("#D8DEE6");
        var crowd = Color.Hex("#C9617A");
        for (int i = 0; i < 4; i++)
        {
            float x0 = i * 1.2f - 0.6f, x1 = x0 + 1.2f, h = 1.0f + i * 1.2f;
            var col = i % 2 == 0 ? frame : ArtPalette.Shade(frame, -0.08f);
            float below = i == 0 ? 0f : h - 1.2f;
            b.Quad(new Vector3(x0, below, 8f), new Vector3(x0, h, 8f), new Vector3(x0, h, -8f), new Vector3(x0, below, -8f), col);   // riser
            b.Quad(new Vector3(x0, h, -8f), new Vector3(x0, h, 8f), new Vector3(x1, h, 8f), new Vector3(x1, h, -8f), col);           // tread
            Plate(b, new Vector3(x0 + 0.22f, h + 0.25f, 0), 15.2f, 0.5f, ArtPalette.Shade(crowd, (i % 2) * 0.1f));
            // The end towards oncoming racers (−z).
            b.Quad(new Vector3(x1, 0, -8f), new Vector3(x0, 0, -8f), new Vector3(x0, h, -8f), new Vector3(x1, h, -8f), col);
        }
        const float rx0 = -0.4f, rx1 = 5.2f, ry = 6.6f;
        b.Quad(new Vector3(rx0, ry, -8f), new Vector3(rx0, ry, 8f), new Vector3(rx1, ry, 8f), new Vector3(rx1, ry, -8f), ArtPalette.Paints[0]);
        b.Quad(new Vector3(rx0, ry, 8f), new Vector3(rx0, ry, -8f), new Vector3(rx1, ry, -8f), new Vector3(rx1, ry, 8f), Color.Hex("#F4F6F8"));
        foreach (float z in new[] { -7.8f, 7.8f }) Plate(b, new Vector3(4.67f, 3.3f, z), 0.25f, 6.6f, Color.Hex("#5A6170"));
    });

    /// <summary>A square post standing on <paramref name="foot"/>: four sides and, unless told otherwise, a top.</summary>
    private static void Post(MeshBuilder b, Vector3 foot, float width, float height, Color color, bool top = true)
    {
        float h = width * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8]
        {
            foot + new Vector3(-h, 0, -h), foot + new Vector3(h, 0, -h), foot + new Vector3(h, 0, h), foot + new Vector3(-h, 0, h),
            foot + new Vector3(-h, height, -h), foot + new Vector3(h, height, -h), foot + new Vector3(h, height, h), foot + new Vector3(-h, height, h),
        };
        if (top) { b.Block(c, color, withBottom: false); return; }
        b.Quad(c[3], c[2], c[6], c[7], color);
        b.Quad(c[1], c[0], c[4], c[5], color);
        b.Quad(c[2], c[1], c[5], c[6], color);
        b.Quad(c[0], c[3], c[7], c[4], color);
    }

    /// <summary>A square bar along x from <paramref name="from"/> to <paramref name="to"/>, its ends left open (they are hidden).</summary>
    private static void Bar(MeshBuilder b, Vector3 from, Vector3 to, float thickness, Color color)
    {
        float h = thickness * 0.5f;
        float x0 = MathF.Min(from.X, to.X), x1 = MathF.Max(from.X, to.X);
        float y = from.Y, z = from.Z;
        Vector3 P(float x, float dy, float dz) => new(x, y + dy, z + dz);
        b.Quad(P(x0, h, -h), P(x0, h, h), P(x1, h, h), P(x1, h, -h), color);      // top
        b.Quad(P(x0, -h, h), P(x0, -h, -h), P(x1, -h, -h), P(x1, -h, h), color);  // bottom
        b.Quad(P(x0, -h, h), P(x1, -h, h), P(x1, h, h), P(x0, h, h), color);      // +z
        b.Quad(P(x1, -h, -h), P(x0, -h, -h), P(x0, h, -h), P(x1, h, -h), color);  // −z
    }

    [Flags]
    private enum BoxFace { Front = 1, Back = 2, Left = 4, Right = 8, Top = 16, Bottom = 32 }

    /// <summary>
    /// Some faces of the box from <paramref name="min"/> to <paramref name="max"/>: front is −z, left −x, each facing out.
    /// </summary>
    private static void Faces(MeshBuilder b, Vector3 min, Vector3 max, Color color, BoxFace faces)
    {
        Span<Vector3> c = stackalloc Vector3[8]
        {
            new(min.X, min.Y, min.Z), new(max.X, min.Y, min.Z), new(max.X, min.Y, max.Z), new(min.X, min.Y, max.Z),
            new(min.X, max.Y, min.Z), new(max.X, max.Y, min.Z), new(max.X, max.Y, max.Z), new(min.X, max.Y, max.Z),
        };
        if ((faces & BoxFace.Back) != 0) b.Quad(c[3], c[2], c[6], c[7], color);
        if ((faces & BoxFace.Front) != 0) b.Quad(c[1], c[0], c[4], c[5], color);
        if ((faces & BoxFace.Right) != 0) b.Quad(c[2], c[1], c[5], c[6], color);
        if ((faces & BoxFace.Left) != 0) b.Quad(c[0], c[3], c[7], c[4], color);
        if ((faces & BoxFace.Top) != 0) b.Quad(c[4], c[7], c[6], c[5], color);
        if ((faces & BoxFace.Bottom) != 0) b.Quad(c[0], c[1], c[2], c[3], color);
    }

    /// <summary>A flat rectangle facing −x centred on <paramref name="centre"/>, <paramref name="width"/> along z.</summary>
    private static void Plate(MeshBuilder b, Vector3 centre, float width, float height, Color color)
    {
        float w = width * 0.5f, h = height * 0.5f;
        b.Quad(centre + new Vector3(0, -h, w), centre + new Vector3(0, h, w), centre + new Vector3(0, h, -w), centre + new Vector3(0, -h, -w), color);
    }
}
