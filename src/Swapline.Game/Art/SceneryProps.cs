using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

/// <summary>Roadside props, each a small mesh with its base at the origin; built once and copied into tiles.</summary>
public sealed class SceneryProps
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

    /// <summary>A round broadleaf tree in one of three greens.</summary>
    public Mesh Tree(int kind) => Get("tree" + kind % 3, b =>
    {
        var greens = new[] { Color.Hex("#4CB848"), Color.Hex("#3FA34D"), Color.Hex("#7CC842") };
        var g = greens[kind % 3];
        b.Frustum(Vector3.Zero, new Vector3(0, 2.2f, 0), 0.32f, 0.22f, 6, Trunk);
        b.Sphere(new Vector3(0, 3.6f, 0), new Vector3(2.0f, 1.8f, 2.0f), 7, 4, g, ArtPalette.Shade(g, 0.12f));
        b.Sphere(new Vector3(0.6f, 4.8f, 0.3f), new Vector3(1.3f, 1.2f, 1.3f), 6, 3, ArtPalette.Shade(g, 0.1f));
    });

    /// <summary>A pine, bare or with snow on its tiers.</summary>
    public Mesh Pine(bool snowy) => Get(snowy ? "pine-snow" : "pine", b =>
    {
        var g = Color.Hex("#2E7D4F");
        var snow = Color.Hex("#F4FAFF");
        b.Frustum(Vector3.Zero, new Vector3(0, 1.4f, 0), 0.3f, 0.25f, 6, Trunk);
        for (int i = 0; i < 3; i++)
        {
            float y = 1.1f + i * 1.5f, r = 2.1f - i * 0.55f;
            b.Frustum(new Vector3(0, y, 0), new Vector3(0, y + 2.3f, 0), r, 0f, 7, g, ArtPalette.Shade(g, -0.2f), i * 0.4f);
            if (snowy) b.Frustum(new Vector3(0, y + 1.4f, 0), new Vector3(0, y + 2.32f, 0), r * 0.42f, 0f, 7, snow, null, i * 0.4f);
        }
    });

    /// <summary>A faceted boulder; <paramref name="kind"/> picks the shape and tone.</summary>
    public Mesh Rock(int kind, Color tone) => Get("rock" + kind % 4 + tone.ToHex(), b =>
    {
        var rnd = new GameRandom(1000 + kind % 4);
        var r = new Vector3(rnd.Range(1.0f, 1.8f), rnd.Range(0.7f, 1.3f), rnd.Range(1.0f, 1.6f));
        b.Sphere(new Vector3(0, r.Y * 0.5f, 0), r, 6, 4, tone, ArtPalette.Shade(tone, 0.12f));
        b.Sphere(new Vector3(r.X * 0.6f, r.Y * 0.3f, r.Z * 0.4f), r * 0.55f, 5, 3, ArtPalette.Shade(tone, -0.08f));
    });

    public Mesh Bush(Color tone) => Get("bush" + tone.ToHex(), b =>
    {
        b.Sphere(new Vector3(0, 0.5f, 0), new Vector3(1.1f, 0.8f, 1.1f), 6, 3, tone, ArtPalette.Shade(tone, 0.1f));
        b.Sphere(new Vector3(0.8f, 0.4f, 0.3f), new Vector3(0.7f, 0.6f, 0.7f), 5, 3, ArtPalette.Shade(tone, 0.06f));
    });

    public Mesh Cactus() => Get("cactus", b =>
    {
        var g = Color.Hex("#4E9B3A");
        b.Frustum(Vector3.Zero, new Vector3(0, 3.2f, 0), 0.35f, 0.3f, 7, g, ArtPalette.Shade(g, 0.1f));
        b.Sphere(new Vector3(0, 3.2f, 0), new Vector3(0.3f), 7, 3, g);
        b.Frustum(new Vector3(0, 1.4f, 0), new Vector3(0.9f, 1.5f, 0), 0.2f, 0.2f, 6, g);
        b.Frustum(new Vector3(0.9f, 1.5f, 0), new Vector3(0.9f, 2.4f, 0), 0.2f, 0.18f, 6, g, g);
        b.Frustum(new Vector3(0, 1.9f, 0), new Vector3(-0.7f, 2.0f, 0), 0.18f, 0.18f, 6, g);
        b.Frustum(new Vector3(-0.7f, 2.0f, 0), new Vector3(-0.7f, 2.7f, 0), 0.18f, 0.16f, 6, g, g);
    });

    /// <summary>A street lamp whose arm reaches towards −x (turn it to face the road).</summary>
    public Mesh Lamp() => Get("lamp", b =>
    {
        var pole = Color.Hex("#5A6170");
        b.Frustum(Vector3.Zero, new Vector3(0, 7f, 0), 0.14f, 0.1f, 6, pole);
        b.Box(new Vector3(-1.0f, 7.0f, 0), new Vector3(2.1f, 0.14f, 0.14f), pole);
        b.Box(new Vector3(-1.9f, 6.85f, 0), new Vector3(0.7f, 0.18f, 0.35f), pole, ArtPalette.HeadLight);
    });

    /// <summary>A floating buoy: a striped float and a small top mark.</summary>
    public Mesh Buoy(Color color) => Get("buoy" + color.ToHex(), b =>
    {
        var white = Color.Hex("#F5F7FA");
        b.Frustum(new Vector3(0, -0.3f, 0), new Vector3(0, 0.35f, 0), 0.45f, 0.4f, 8, color, color);
        b.Frustum(new Vector3(0, 0.35f, 0), new Vector3(0, 0.6f, 0), 0.38f, 0.32f, 8, white, white);
        b.Frustum(new Vector3(0, 0.6f, 0), new Vector3(0, 1.2f, 0), 0.1f, 0.04f, 6, color);
        b.Sphere(new Vector3(0, 1.3f, 0), new Vector3(0.16f), 6, 3, color);
    });

    /// <summary>A sandy islet with a palm.</summary>
    public Mesh Islet() => Get("islet", b =>
    {
        var sand = Color.Hex("#F2D28B");
        b.Sphere(new Vector3(0, -0.8f, 0), new Vector3(4.5f, 1.4f, 3.8f), 8, 4, sand, ArtPalette.Shade(sand, 0.1f));
        var trunk = Color.Hex("#9A6A3F");
        var top = new Vector3(0.9f, 5.2f, 0.2f);
        b.Frustum(new Vector3(0, 0.2f, 0), new Vector3(0.5f, 2.8f, 0.1f), 0.25f, 0.2f, 6, trunk);
        b.Frustum(new Vector3(0.5f, 2.8f, 0.1f), top, 0.2f, 0.16f, 6, trunk, trunk);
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
        b.Sphere(new Vector3(0, 0.7f, 0), new Vector3(0.8f), 8, 5, snow);
        b.Sphere(new Vector3(0, 1.8f, 0), new Vector3(0.55f), 8, 4, snow);
        b.Sphere(new Vector3(0, 2.6f, 0), new Vector3(0.38f), 8, 4, snow);
        b.Frustum(new Vector3(0, 2.6f, 0.3f), new Vector3(0, 2.6f, 0.8f), 0.07f, 0f, 5, Color.Hex("#FF8A1E"));
        b.Frustum(new Vector3(0, 2.9f, 0), new Vector3(0, 3.4f, 0), 0.3f, 0.3f, 8, Color.Hex("#2A2B31"), Color.Hex("#2A2B31"));
        b.Frustum(new Vector3(0, 2.9f, 0), new Vector3(0, 2.95f, 0), 0.5f, 0.5f, 8, Color.Hex("#2A2B31"), Color.Hex("#2A2B31"));
    });

    /// <summary>A mast carrying the overhead wire over the rails, arm reaching towards −x.</summary>
    public Mesh Catenary() => Get("catenary", b =>
    {
        var steel = Color.Hex("#8C96A3");
        b.Box(new Vector3(0, 3.75f, 0), new Vector3(0.3f, 7.5f, 0.3f), steel);
        b.Box(new Vector3(-8.5f, 7.2f, 0), new Vector3(17f, 0.22f, 0.22f), steel);
        b.Box(new Vector3(-16.9f, 3.75f, 0), new Vector3(0.3f, 7.5f, 0.3f), steel);
    });

    /// <summary>A railway signal with a red and a green lamp.</summary>
    public Mesh Signal() => Get("signal", b =>
    {
        b.Frustum(Vector3.Zero, new Vector3(0, 4f, 0), 0.1f, 0.1f, 6, Color.Hex("#4B505C"));
        b.Box(new Vector3(0, 4.3f, 0), new Vector3(0.5f, 1.0f, 0.3f), Color.Hex("#2A2B31"));
        b.Box(new Vector3(0, 4.55f, -0.17f), new Vector3(0.25f, 0.25f, 0.05f), ArtPalette.TailLight);
        b.Box(new Vector3(0, 4.1f, -0.17f), new Vector3(0.25f, 0.25f, 0.05f), Color.Hex("#3CFF7A"));
    });

    /// <summary>A fence post with two rails along z (off-road verges).</summary>
    public Mesh FencePost() => Get("fence", b =>
    {
        b.Box(new Vector3(0, 0.6f, 0), new Vector3(0.18f, 1.2f, 0.18f), ArtPalette.Wood);
        b.Box(new Vector3(0, 0.85f, 2.5f), new Vector3(0.08f, 0.14f, 5f), ArtPalette.Shade(ArtPalette.Wood, 0.1f));
        b.Box(new Vector3(0, 0.45f, 2.5f), new Vector3(0.08f, 0.14f, 5f), ArtPalette.Shade(ArtPalette.Wood, 0.1f));
    });

    /// <summary>A stack of three tyres.</summary>
    public Mesh TyreStack() => Get("tyres", b =>
    {
        for (int i = 0; i < 3; i++)
            b.Frustum(new Vector3(0, i * 0.36f, 0), new Vector3(0, i * 0.36f + 0.34f, 0), 0.55f, 0.55f, 10, ArtPalette.Tyre,
                i == 2 ? ArtPalette.TyreSide : null);
    });

    /// <summary>A puffy cloud of a few flattened spheres; white, lit softly. Far clouds take fewer facets.</summary>
    public Mesh Cloud(int kind, bool far = false) => Get((far ? "cloud-far" : "cloud") + kind % 3, b =>
    {
        int seg = far ? 6 : 9, rings = far ? 3 : 5;
        var rnd = new GameRandom(500 + kind % 3);
        var white = Color.Hex("#FFFFFF");
        var shade = Color.Hex("#D3E4F7");
        int n = 4 + kind % 3;
        for (int i = 0; i < n; i++)
        {
            float r = rnd.Range(3f, 6f);
            var c = new Vector3(rnd.Range(-7f, 7f), rnd.Range(0f, 2f), rnd.Range(-4f, 4f));
            b.Sphere(c, new Vector3(r, r * (far ? 0.6f : 0.75f), r), seg, rings, shade, white);
        }
    }, smooth: true);

    /// <summary>A roadside advertising board on two posts, facing −x (turn it to face the road), in a paint of <paramref name="kind"/>.</summary>
    public Mesh Billboard(int kind) => Get("board" + kind % ArtPalette.Paints.Length, b =>
    {
        var paint = ArtPalette.Paints[kind % ArtPalette.Paints.Length];
        var post = Color.Hex("#5A6170");
        b.Box(new Vector3(0, 1.6f, -2.6f), new Vector3(0.2f, 3.2f, 0.2f), post);
        b.Box(new Vector3(0, 1.6f, 2.6f), new Vector3(0.2f, 3.2f, 0.2f), post);
        b.Box(new Vector3(0, 3.6f, 0), new Vector3(0.25f, 2.4f, 6.4f), Color.Hex("#F4F6F8"));
        b.Box(new Vector3(-0.06f, 3.6f, 0), new Vector3(0.2f, 2.0f, 6.0f), paint);
        b.Box(new Vector3(-0.1f, 3.3f, -0.6f), new Vector3(0.2f, 0.35f, 3.6f), Color.Hex("#F4F6F8"));
        b.Box(new Vector3(-0.1f, 3.95f, 0.9f), new Vector3(0.2f, 0.6f, 2.4f), ArtPalette.Shade(paint, -0.35f));
    });

    /// <summary>A small grandstand with a striped roof and a crowd in bright dots, facing −x.</summary>
    public Mesh Grandstand() => Get("stand", b =>
    {
        var frame = Color.Hex("#D8DEE6");
        for (int i = 0; i < 4; i++)
            b.Box(new Vector3(i * 1.2f, 0.5f + i * 0.6f, 0), new Vector3(1.2f, 1.0f + i * 1.2f, 16f), i % 2 == 0 ? frame : ArtPalette.Shade(frame, -0.08f));
        var rnd = new GameRandom(4242);
        for (int i = 0; i < 4; i++)
        for (int j = 0; j < 12; j++)
        {
            var c = ArtPalette.Paints[rnd.Range(0, ArtPalette.Paints.Length)];
            b.Box(new Vector3(i * 1.2f - 0.2f, 1.25f + i * 1.2f, -7f + j * 1.27f + rnd.Range(-0.2f, 0.2f)), new Vector3(0.35f, 0.5f, 0.45f), c);
        }
        for (int k = 0; k < 8; k++)
            b.Box(new Vector3(2.4f, 6.6f, -7f + k * 2f), new Vector3(5.6f, 0.15f, 2f), k % 2 == 0 ? ArtPalette.Paints[0] : Color.Hex("#F4F6F8"));
        foreach (float z in new[] { -7.8f, 7.8f }) b.Box(new Vector3(4.8f, 3.3f, z), new Vector3(0.25f, 6.6f, 0.25f), Color.Hex("#5A6170"));
    });

    /// <summary>A hot-air balloon with striped envelope and a basket.</summary>
    public Mesh Balloon(int kind) => Get("balloon" + kind % 4, b =>
    {
        var a = ArtPalette.Paints[(kind * 3) % ArtPalette.Paints.Length];
        var c = ArtPalette.Paints[(kind * 3 + 4) % ArtPalette.Paints.Length];
        var profile = new[] { new Vector2(0.5f, 0f), new Vector2(1.9f, 1.6f), new Vector2(3.2f, 3.8f), new Vector2(3.4f, 5.2f), new Vector2(2.6f, 6.8f), new Vector2(0f, 7.6f) };
        var bands = new[] { a, c, a, c, a };
        b.Lathe(profile, new Vector3(0, 1.6f, 0), Vector3.UnitY, 12, a, bands, 1f, Vector3.UnitZ);
        b.Box(new Vector3(0, 0.35f, 0), new Vector3(0.9f, 0.7f, 0.9f), ArtPalette.Wood);
        foreach (float x in new[] { -0.4f, 0.4f })
        foreach (float z in new[] { -0.4f, 0.4f })
            b.CylinderBetween(new Vector3(x, 0.7f, z), new Vector3(x * 1.2f, 1.65f, z * 1.2f), 0.03f, 4, Color.Hex("#5A4632"));
    }, smooth: true);

    /// <summary>A red-and-white lighthouse on a rock.</summary>
    public Mesh Lighthouse() => Get("lighthouse", b =>
    {
        var rock = Color.Hex("#8D96A3");
        b.Sphere(new Vector3(0, -0.5f, 0), new Vector3(4.5f, 2.0f, 4.0f), 7, 4, rock, ArtPalette.Shade(rock, 0.1f));
        for (int i = 0; i < 5; i++)
            b.Frustum(new Vector3(0, 1f + i * 2f, 0), new Vector3(0, 3f + i * 2f, 0), 1.5f - i * 0.15f, 1.35f - i * 0.15f, 12,
                i % 2 == 0 ? Color.Hex("#F4F6F8") : ArtPalette.Paints[0], null);
        b.Frustum(new Vector3(0, 11f, 0), new Vector3(0, 11.3f, 0), 1.3f, 1.3f, 12, Color.Hex("#2B3142"), Color.Hex("#2B3142"));
        b.Frustum(new Vector3(0, 11.3f, 0), new Vector3(0, 12.6f, 0), 0.8f, 0.8f, 10, ArtPalette.HeadLight, ArtPalette.HeadLight);
        b.Frustum(new Vector3(0, 12.6f, 0), new Vector3(0, 13.8f, 0), 1.1f, 0f, 10, ArtPalette.Paints[0]);
    });
}
