using Swapline.Raylib;

namespace Swapline.Game.Tests.Startup;

public class CachedRunStateTests
{
    // One letter per frame: the run's fingerprint that frame ('.' = the run was not drawn); P = picture,
    // R = render, D = direct.
    [Theory]
    [InlineData("aaaa", "RPPP")]          // rendered once, then its picture
    [InlineData("aabbb", "RPRPP")]        // a change now and then renders again
    [InlineData("abcccc", "RRDRPP")]      // changing every frame: drawn directly until it holds
    [InlineData("ababa", "RRDPD")]        // back and forth: still changing, but the picture serves whenever it matches
    [InlineData("abc.d", "RRDR")]         // a frame without it ends the streak
    [InlineData("aabb.b", "RPRPP")]       // its picture outlasts frames without it
    public void ARunIsRenderedWhenItChangesAndDrawnDirectlyWhileItKeepsChanging(string hashes, string expected)
    {
        var state = new CachedRunState();
        var got = new System.Text.StringBuilder();
        for (int frame = 0; frame < hashes.Length; frame++)
        {
            if (hashes[frame] == '.') continue;
            ulong hash = hashes[frame];
            var draw = state.Next(hash, frame);
            if (draw == CachedRunDraw.Render) state.Rendered(hash);
            got.Append(draw switch { CachedRunDraw.Picture => 'P', CachedRunDraw.Render => 'R', _ => 'D' });
        }
        Assert.Equal(expected, got.ToString());
    }

    [Fact]
    public void AForgottenPictureIsRenderedAgain()
    {
        var state = new CachedRunState();
        Assert.Equal(CachedRunDraw.Render, state.Next(1, 0));
        state.Rendered(1);
        state.Forget();
        Assert.Equal(CachedRunDraw.Render, state.Next(1, 1));
    }
}
