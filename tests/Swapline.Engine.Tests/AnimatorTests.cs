/*
 * Checks that an animator raises a clip's event once the clip's length has passed, and only to
 * that animator's own listeners. Two engine objects carry identical clips, and a headless host
 * advances both by 0.1 s a step.
 */
using Swapline.Engine;
using Swapline.Engine.Animation;
using Swapline.Engine.Hosting;

namespace Swapline.Engine.Tests;

public class AnimatorTests
{
    [Fact]
    public void ClipEventFiresAfterItsLengthOnlyOnItsOwnAnimator()
    {
        var engine = new EngineContext(new EngineOptions { Seed = 1 });
        var host = new HeadlessHost(engine, 0.1f);
        var a = engine.CreateObject("a").AddComponent<Animator>().AddClip("Out", 0.5f, "done");
        var b = engine.CreateObject("b").AddComponent<Animator>().AddClip("Out", 0.5f, "done");
        var heardA = new List<(string, int)>();
        int heardB = 0;
        // One step precedes the trigger and five follow it (5 x 0.1 s = 0.5 s), so the event comes
        // in the sixth frame, whose FrameCount reads 5.
        a.EventTriggered += e => heardA.Add((e, engine.Time.FrameCount));
        b.EventTriggered += _ => heardB++;
        host.Step();
        a.SetTrigger("Out");
        a.SetTrigger("Unknown"); // remembered, does not stop the clip
        host.Step(4);
        Assert.Empty(heardA);
        host.Step();
        Assert.Equal([("done", 5)], heardA);
        Assert.Equal(0, heardB);
        Assert.False(a.IsPlaying);
        Assert.Equal("Unknown", a.LastTrigger);
        host.Step(10);
        Assert.Single(heardA);
        engine.Shutdown();
    }
}
