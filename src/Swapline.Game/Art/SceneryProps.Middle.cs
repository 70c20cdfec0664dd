using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

// Middle versions of the roadside props, shown from the close distance out to where the far stand-ins take over:
// the same parts in the same places and colours, round things in a facet or two fewer, and faces too thin to make a
// pixel there (the tops of posts) left out.
public sealed partial class SceneryProps
{
    /// <summary>A middle broadleaf tree: both crowns a facet fewer round, a three-sided trunk.</summary>
    public Mesh TreeMiddle(int kind) => Get("tree-middle" + kind % 3, b =>
    {
        var greens = new[] { Color.Hex("#4CB848"), Color.Hex("#3FA34D"), Color.Hex("#7CC842") };
        var g = greens[kind % 3];
        b.Frustum(Vector3.Zero, new Vector3(0, 2.2f, 0), 0.32f, 0.22f, 3, Trunk);
        b.Sphere(new Vector3(0, 3.6f, 0), new Vector3(2.0f, 1.8f, 2.0f), 5, 3, g, ArtPalette.Shade(g, 0.12f));
        b.Sphere(new Vector3(0.6f, 4.8f, 0.3f), new Vector3(1.3f, 1.2f, 1.3f), 4, 3, ArtPalette.Shade(g, 0.1f), null, openBottomRings: 1);
    });

    /// <summary>A middle pine: the three tiers and their snow five-sided, a three-sided trunk.</summary>
    public Mesh PineMiddle(bool snowy) => Get(snowy ? "pine-middle-snow" : "pine-middle", b =>
    {
        var g = Color.Hex("#2E7D4F");
        var snow = Color.Hex("#F4FAFF");
        b.Frustum(Vector3.Zero, new Vector3(0, 1.4f, 0), 0.3f, 0.25f, 3, Trunk);
        for (int i = 0; i < 3; i++)
        {
            float y = 1.1f + i * 1.5f, r = 2.1f - i * 0.55f;
            b.Frustum(new Vector3(0, y, 0), new Vector3(0, y + 2.3f, 0), r, 0f, 5, g, i == 0 ? null : ArtPalette.Shade(g, -0.2f), i * 0.4f);
            if (snowy) b.Frustum(new Vector3(0, y + 1.4f, 0), new Vector3(0, y + 2.32f, 0), r * 0.42f, 0f, 5, snow, null, i * 0.4f);
        }
    });

    /// <summary>A middle boulder: both lumps of <see cref="Rock"/> a facet fewer round.</summary>
    public Mesh RockMiddle(int kind, Color tone) => Get("rock-middle" + kind % 4 + tone.ToHex(), b =>
    {
        var rnd = new GameRandom(1000 + kind % 4);
        var r = new Vector3(rnd.Range(1.0f, 1.8f), rnd.Range(0.7f, 1.3f), rnd.Range(1.0f, 1.6f));
        b.Sphere(new Vector3(0, r.Y * 0.5f, 0), r, 5, 3, tone, ArtPalette.Shade(tone, 0.12f), openBottomRings: 1);
        b.Sphere(new Vector3(r.X * 0.6f, r.Y * 0.25f, r.Z * 0.4f), r * 0.55f, 4, 3, ArtPalette.Shade(tone, -0.08f), null, openBottomRings: 1);
    });

    /// <summary>A middle cactus: the trunk four-sided under a four-sided dome, the arms three-sided.</summary>
    public Mesh CactusMiddle() => Get("cactus-middle", b =>
    {
        var g = Color.Hex("#4E9B3A");
        b.Frustum(Vector3.Zero, new Vector3(0, 3.2f, 0), 0.35f, 0.3f, 4, g, null, MathF.PI / 4);
        b.Sphere(new Vector3(0, 3.2f, 0), new Vector3(0.3f), 4, 2, ArtPalette.Shade(g, 0.1f), null, openBottomRings: 1);
        b.Frustum(new Vector3(0, 1.4f, 0), new Vector3(0.9f, 1.5f, 0), 0.2f, 0.2f, 3, g, null, MathF.PI / 2);
        b.Frustum(new Vector3(0.9f, 1.3f, 0), new Vector3(0.9f, 2.4f, 0), 0.2f, 0.18f, 3, g, g, MathF.PI / 2, capA: false);
        b.Frustum(new Vector3(0, 1.9f, 0), new Vector3(-0.7f, 2.0f, 0), 0.18f, 0.18f, 3, g, null, MathF.PI / 2);
        b.Frustum(new Vector3(-0.7f, 1.82f, 0), new Vector3(-0.7f, 2.7f, 0), 0.18f, 0.16f, 3, g, g, MathF.PI / 2, capA: false);
    });

    /// <summary>A middle street lamp: a three-sided pole, the arm and the head as close by.</summary>
    public Mesh LampMiddle() => Get("lamp-middle", b =>
    {
        var pole = Color.Hex("#5A6170");
        b.Frustum(Vector3.Zero, new Vector3(0, 7f, 0), 0.14f, 0.1f, 3, pole);
        Bar(b, new Vector3(0.05f, 7.0f, 0), new Vector3(-1.9f, 7.0f, 0), 0.14f, pole);
        b.Box(new Vector3(-1.9f, 6.85f, 0), new Vector3(0.7f, 0.18f, 0.35f), pole, ArtPalette.HeadLight);
    });

    /// <summary>A middle fence post: three sides, no top (a couple of pixels wide there).</summary>
    public Mesh FencePostMiddle() => Get("fence-middle", b =>
        b.Frustum(Vector3.Zero, new Vector3(0, 1.2f, 0), 0.11f, 0.11f, 3, ArtPalette.Wood, null, MathF.PI / 2));

    /// <summary>A middle stack of tyres: six-sided, the top tyre's face as close by.</summary>
    public Mesh TyreStackMiddle() => Get("tyres-middle", b =>
    {
        for (int i = 0; i < 3; i++)
            b.Frustum(new Vector3(0, i * 0.36f, 0), new Vector3(0, i * 0.36f + 0.34f, 0), 0.55f, 0.55f, 6, ArtPalette.Tyre,
                i == 2 ? ArtPalette.TyreSide : null);
    });
}
