/*
 * Checks the timing of a chained UI animation by stepping a headless engine a set number of frames
 * and comparing alpha and position with values worked out by hand.
 */
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;

namespace Swapline.Engine.Tests.UI;

public class UIChainTests
{
    [Fact]
    public void ChainsRunTogetherAfterDelaysAndAfterThen()
    {
        var f = new UiFixture();
        var img = f.Add<Image>("panel");
        img.Element.Place(AnchorPreset.TopLeft, 100, 0, 50, 50);
        bool done = false;
        var chain = img.Element.Animate()
            .FadeTo(0f)                                   // at once
            .Delay(0.5f).FadeTo(1f, 0.25f, Ease.Linear)   // 0.5 .. 0.75
            .Then().MoveToX(0f, 0.5f, Ease.Linear)        // 0.75 .. 1.25
            .OnComplete(() => done = true);
        Assert.Equal(1.25f, chain.Sequence.Duration, 3);
        // At 1/64 s a frame, 16 frames are 0.25 s and 40 are 0.625 s, half way through the fade;
        // 72 are 1.125 s, three quarters of the move, so X has come from 100 down to 25.
        f.Host.FixedDelta = 1f / 64f;
        f.Frame(16);
        Assert.Equal(0f, img.Color.A, 3);
        f.Frame(24); // 0.625 s
        Assert.Equal(0.5f, img.Color.A, 2);
        Assert.Equal(100f, img.Element.AnchoredPosition.X, 2);
        f.Frame(32); // 1.125 s
        Assert.Equal(25f, img.Element.AnchoredPosition.X, 1);
        f.Frame(16);
        Assert.True(done);
        Assert.Equal(0f, img.Element.AnchoredPosition.X, 2);
        Assert.Throws<ArgumentOutOfRangeException>(() => img.Element.Animate().Delay(-1f));
    }
}
