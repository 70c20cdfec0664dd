/*
 * Checks the fingerprint that tells whether a run of draw commands would look the same as before.
 * It must stay equal when the run and its origin move together, and change when position within
 * the run, text, colour, command count or texture content changes. Run builds the same card-like
 * list each time with one aspect varied, and Hash computes its fingerprint relative to an origin.
 */
using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Engine.Tests.Rendering;

public class DrawRunHashTests
{
    private static readonly Texture Picture = new("picture", 8, 8);

    /// <summary>A card-like run: a panel, a picture, a ring, a label with its outline, and a quad.</summary>
    private static DrawList2D Run(Vector2 at, Action<DrawList2D>? extra = null, string name = "Nitro", Color? tint = null, Texture? picture = null)
    {
        var list = new DrawList2D();
        var texture = picture ?? Picture;
        list.RoundedRect(new RectF(at.X, at.Y, 100, 140), 12, Color.Hex("#2b416e"));
        list.Texture(texture, new RectF(0, 0, 8, 8), new RectF(at.X + 10, at.Y + 10, 80, 80), tint ?? Color.White);
        list.Ring(at + new Vector2(12, 12), 8, 12, 0, 360, Color.White);
        list.TextOutline(name, at + new Vector2(10, 110), 16, Color.Black, true, 0, 2);
        list.Text(name, at + new Vector2(10, 110), 16, Color.White, true);
        list.TexturedQuad(texture, at, at + new Vector2(10, 0), at + new Vector2(10, 10), at + new Vector2(0, 10),
            Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, Color.White);
        // Extra commands go at the end, so the commands before them are the same as in an
        // unmodified run.
        extra?.Invoke(list);
        return list;
    }

    private static ulong Hash(DrawList2D list, Vector2 origin)
    {
        // A refused run fails the test here, so callers never compare the meaningless value left
        // in h.
        Assert.True(DrawRunHash.TryCompute(list.Commands, origin, out ulong h));
        return h;
    }

    [Fact]
    public void ARunMovedWithItsOriginKeepsItsFingerprint()
    {
        // Both runs start 6.25 right of and 6 below their origin: 100.25 - 94 and 300.25 - 294,
        // 500 - 494 and 20 - 14. Quarters are exact in floating point, so the differences match to
        // the last bit.
        var a = Hash(Run(new Vector2(100.25f, 500f)), new Vector2(94, 494));
        var b = Hash(Run(new Vector2(300.25f, 20f)), new Vector2(294, 14));
        Assert.Equal(a, b);
    }

    public static TheoryData<string, Func<DrawList2D>> Changes => new()
    {
        { "moved by part of a pixel", () => Run(new Vector2(100.5f, 500f)) },
        { "another text", () => Run(new Vector2(100.25f, 500f), name: "Nitra") },
        { "another tint", () => Run(new Vector2(100.25f, 500f), tint: new Color(1f, 1f, 1f, 0.5f)) },
        { "one more command", () => Run(new Vector2(100.25f, 500f), l => l.Rect(new RectF(100, 500, 4, 4), Color.White)) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AnyChangeInWhatIsDrawnChangesTheFingerprint(string change, Func<DrawList2D> changed)
    {
        var origin = new Vector2(94, 494);
        Assert.True(Hash(Run(new Vector2(100.25f, 500f)), origin) != Hash(changed(), origin), change);
    }

    [Fact]
    public void ThePicturesNewPixelsChangeTheFingerprint()
    {
        var origin = new Vector2(94, 494);
        // The same texture object is used before and after, so the fingerprint has to reflect its
        // changed content and not just which texture is drawn. A separate one is made here because
        // Picture is shared by the other tests.
        var picture = new Texture("drawn", 8, 8);
        var before = Hash(Run(new Vector2(100.25f, 500f), picture: picture), origin);
        picture.SetPixel(0, 0, Color.Hex("#ff0000"));
        picture.MarkChanged();
        Assert.NotEqual(before, Hash(Run(new Vector2(100.25f, 500f), picture: picture), origin));
    }

    [Fact]
    public void ARunThatClipsIsNotCached()
    {
        // The clip commands sit inside an otherwise ordinary run, so it is their presence that
        // makes TryCompute refuse it.
        var list = Run(Vector2.Zero, l =>
        {
            l.ClipBegin(new RectF(0, 0, 50, 50));
            l.Rect(new RectF(0, 0, 100, 100), Color.White);
            l.ClipEnd();
        });
        Assert.False(DrawRunHash.TryCompute(list.Commands, Vector2.Zero, out _));
    }
}
