/*
 * Checks that binding delivers the current value at once, that setting an equal value notifies
 * nobody, and that an unbound handler hears nothing more.
 */
using Swapline.Engine;

namespace Swapline.Engine.Tests;

public class ObservableTests
{
    [Fact]
    public void BindRunsNowAndOnEveryRealChangeUntilUnbound()
    {
        var o = new Observable<int>(3);
        var seen = new List<int>();
        void Track(int v) => seen.Add(v);
        o.Bind(Track);
        Assert.True(o.Set(4));
        Assert.False(o.Set(4));
        // Naming the local function again makes an equal delegate, so this finds the handler bound
        // above.
        o.Unbind(Track);
        o.Set(5);
        Assert.Equal([3, 4], seen);
        Assert.Equal(5, o.Value);
    }
}
