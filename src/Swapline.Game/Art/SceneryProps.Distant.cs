using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

// Stand-ins for props four hundred metres and more off, where a tree's crown is some ten pixels across: the far
// stand-ins' outlines and colours with round parts in four sides instead of five. A square cross-section is on
// average a little narrower than a five-sided one of the same corners, so it is widened by Widen to cover as much.
public sealed partial class SceneryProps
{
    /// <summary>How much wider a four-sided round part is made than the five-sided one it stands in for.</summary>
    private const float Widen = 1.04f;

    /// <summary>A distant broadleaf tree: <see cref="TreeFar"/> with its crown in four sides.</summary>
    public Mesh TreeDistant(int kind) => Get("tree-distant" + kind % 3, b =>
    {
        var greens = new[] { Color.Hex("#4CB848"), Color.Hex("#3FA34D"), Color.Hex("#7CC842") };
        var g = greens[kind % 3];
        b.Frustum(Vector3.Zero, new Vector3(0, 2.2f, 0), 0.32f, 0.22f, 3, Trunk);
        b.Sphere(new Vector3(0.15f, 3.9f, 0.08f), new Vector3(2.1f * Widen, 2.1f, 2.1f * Widen), 4, 3, g, ArtPalette.Shade(g, 0.12f));
    });

    /// <summary>A distant pine: <see cref="PineFar"/> with its tiers in four sides.</summary>
    public Mesh PineDistant(bool snowy) => Get(snowy ? "pine-distant-snow" : "pine-distant", b =>
    {
        var g = Color.Hex("#2E7D4F");
        b.Frustum(new Vector3(0, 0.6f, 0), new Vector3(0, 3.6f, 0), 2.1f * Widen, 0f, 4, g);
        b.Frustum(new Vector3(0, 3.0f, 0), new Vector3(0, 6.3f, 0), 1.5f * Widen, 0f, 4, g);
        if (snowy) b.Frustum(new Vector3(0, 5.4f, 0), new Vector3(0, 6.32f, 0), 0.45f * Widen, 0f, 4, Color.Hex("#F4FAFF"));
    });

    /// <summary>A distant boulder: <see cref="RockFar"/> in four sides.</summary>
    public Mesh RockDistant(int kind, Color tone) => Get("rock-distant" + kind % 4 + tone.ToHex(), b =>
    {
        var rnd = new GameRandom(1000 + kind % 4);
        var r = new Vector3(rnd.Range(1.0f, 1.8f), rnd.Range(0.7f, 1.3f), rnd.Range(1.0f, 1.6f));
        b.Sphere(new Vector3(0, r.Y * 0.5f, 0), r * 1.1f * new Vector3(Widen, 1f, Widen), 4, 3, tone, ArtPalette.Shade(tone, 0.12f), openBottomRings: 1);
    });
}
