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
    public Mesh TreeMiddle(int kind) => Get("tree-middle" + kind % 3, b => BuildTree(b, kind, trunk: 3, crown: 5));

    /// <summary>A middle pine: the three tiers and their snow five-sided, a three-sided trunk.</summary>
    public Mesh PineMiddle(bool snowy) => Get(snowy ? "pine-middle-snow" : "pine-middle", b => BuildPine(b, snowy, trunk: 3, tiers: 5));

    /// <summary>A middle boulder: both lumps of <see cref="Rock"/> a facet fewer round.</summary>
    public Mesh RockMiddle(int kind, Color tone) => Get("rock-middle" + kind % 4 + tone.ToHex(), b => BuildRock(b, kind, tone, facets: 5));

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
    public Mesh LampMiddle() => Get("lamp-middle", b => BuildLamp(b, pole: 3));

    /// <summary>A middle fence post: three sides, no top (a couple of pixels wide there).</summary>
    public Mesh FencePostMiddle() => Get("fence-middle", b =>
        b.Frustum(Vector3.Zero, new Vector3(0, 1.2f, 0), 0.11f, 0.11f, 3, ArtPalette.Wood, null, MathF.PI / 2));

    /// <summary>A middle stack of tyres: six-sided, the top tyre's face as close by.</summary>
    public Mesh TyreStackMiddle() => Get("tyres-middle", b => BuildTyreStack(b, sides: 6));
}
