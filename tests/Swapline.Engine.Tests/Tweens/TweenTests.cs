/*
 * Checks the tween engine by advancing simulated time and reading the tweened values back. Most
 * tests share one TweenManager and one float field: ValueTo starts a linear tween on that field,
 * Run steps the manager in fixed slices, and the asserts compare the value, the callbacks and the
 * flags at chosen moments. xUnit builds a new instance of the class for each test case, so neither
 * manager nor field carries over between tests. The misuse rows get managers of their own, and the
 * tests on time scale and destroyed targets go through a headless engine, whose steps drive the
 * manager instead of Run.
 */
using System.Numerics;
using Swapline.Engine.Hosting;
using Swapline.Engine.Rendering;
using Swapline.Engine.Tweens;

namespace Swapline.Engine.Tests.Tweens;

public class TweenTests
{
    private readonly TweenManager _m = new();
    private float _value;

    /// <summary>
    /// Reads and writes the shared field through closures, so tweens made here that run together
    /// drive the same value. Linear easing keeps expected values easy to work out: from 0 to 10 in
    /// 1 s, 0.5 s gives 5.
    /// </summary>
    private Tweener<float> ValueTo(float end, float duration) =>
        _m.To(() => _value, v => _value = v, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// 1/64 s is a power of two, so summing steps is exact in binary floating point and 64 of them
    /// make 1 s without drift. Times are rounded to whole steps: Run(0.2f) makes 13 steps, 0.203 s.
    /// </summary>
    private void Run(float seconds, float step = 1f / 64f)
    {
        int frames = (int)MathF.Round(seconds / step);
        for (int i = 0; i < frames; i++) _m.Update(step, step);
    }

    [Fact]
    public void ValueMovesLinearlyFromItsStartAfterTheDelay()
    {
        _value = 10f;
        var t = ValueTo(20f, 1f).SetDelay(0.5f);
        Run(0.25f);
        Assert.Equal(10f, _value);
        _value = 12f; // the start is read when the delay is over
        // 0.25 s uses up the rest of the delay and 0.5 s is half the tween: 12 + (20 - 12) * 0.5 =
        // 16. A start read at creation would give 15.
        Run(0.25f + 0.5f);
        Assert.Equal(16f, _value, 3);
        Run(0.5f);
        Assert.Equal(20f, _value, 3);
        Assert.False(t.IsAlive, "auto-killed on completion");
    }

    [Fact]
    public void FinishedTweensLandExactlyOnTheirEndValue()
    {
        // a + (b - a) * 1 misses b by a rounding step for many pairs; a finished tween must not.
        var rng = new GameRandom(5);
        int checkedPairs = 0;
        for (int i = 0; i < 200; i++)
        {
            float start = rng.Range(-50f, 50f), end = rng.Range(-50f, 50f);
            // Declared inside the loop, so each tween's closures capture a variable of their own.
            float v = start;
            var ease = (Ease)rng.Range(0, (int)Ease.InOutBounce + 1);
            _m.To(() => v, x => v = x, end, 0.5f).SetEase(ease);
            Run(0.75f);
            // Compared without a tolerance, since one rounding step off is just what this must
            // catch.
            Assert.Equal(end, v);
            checkedPairs++;
        }
        Assert.Equal(200, checkedPairs);
    }

    /// <summary>
    /// The tween runs from 0 to 10 in 1 s per loop. At 1.25 s Restart has begun again from 0 (2.5)
    /// and Yoyo is on its way back (7.5); Incremental goes on from the last end, so 1.5 s gives 15.
    /// A time exactly on a boundary counts as the end of the loop before it: Restart at 2.0 s shows
    /// 10, not 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 2.5f)]
    [InlineData(LoopType.Restart, 2.0f, 10f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 2.0f, 0f)]
    [InlineData(LoopType.Yoyo, 3.0f, 10f)]
    [InlineData(LoopType.Incremental, 1.5f, 15f)]
    [InlineData(LoopType.Incremental, 3.0f, 30f)]
    public void LoopsRepeatAsTheirTypeSays(LoopType type, float at, float expected)
    {
        _value = 0f;
        int steps = 0;
        ValueTo(10f, 1f).SetLoops(3, type).OnStepComplete(() => steps++);
        Run(at);
        Assert.Equal(expected, _value, 3);
        // One callback per finished loop, the last included: one at 1.25 s, three at 3.0 s.
        Assert.Equal((int)MathF.Floor(at), steps);
    }

    [Fact]
    public void InfiniteLoopNeverCompletesUntilCompleted()
    {
        _value = 0f;
        bool done = false;
        var t = ValueTo(1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => done = true);
        Run(20f);
        Assert.True(t.IsAlive);
        Assert.False(done);
        // An endless tween is refused as a step of a sequence, since whatever came after it could
        // never start.
        Assert.Throws<InvalidOperationException>(() => _m.Sequence().Append(ValueTo(1f, 1f).SetLoops(-1)));
    }

    [Fact]
    public void KillStopsWithoutCompletingAndRaisesKill()
    {
        _value = 0f;
        var log = new List<string>();
        var t = ValueTo(10f, 1f).OnStart(() => log.Add("start")).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        Run(0.5f);
        t.Kill();
        Run(1f);
        // The value stays where the kill found it, although the second Run goes past the tween's
        // end.
        Assert.Equal(5f, _value, 3);
        Assert.Equal(new[] { "start", "kill" }, log);
        Assert.Equal(0, _m.Count);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEnd()
    {
        _value = 0f;
        bool completed = false;
        var t = ValueTo(10f, 1f).OnComplete(() => completed = true);
        Run(0.2f);
        // Unlike a plain Kill, this also writes the end value and raises OnComplete, with only 13
        // of 64 steps done.
        t.Kill(complete: true);
        Assert.Equal(10f, _value);
        Assert.True(completed);
    }

    [Fact]
    public void CompleteJumpsToTheEndOnceWithCallbacks()
    {
        _value = 0f;
        int completes = 0;
        // Without auto-kill the tween outlives its completion, so its flags can be read and
        // Complete called again; the second call must raise nothing.
        var t = ValueTo(10f, 1f).SetLoops(2, LoopType.Yoyo).SetAutoKill(false).OnComplete(() => completes++);
        Run(0.3f);
        t.Complete();
        Assert.Equal(0f, _value, 3); // a yoyo of two loops ends at its start
        Assert.True(t.IsComplete);
        Assert.True(t.IsAlive);
        t.Complete();
        Assert.Equal(1, completes);
    }

    [Fact]
    public void PlayBackwardsReturnsToTheStartAndRewinds()
    {
        _value = 0f;
        int rewinds = 0;
        var t = ValueTo(10f, 1f).SetAutoKill(false).OnRewind(() => rewinds++);
        Run(1.5f);
        Assert.Equal(10f, _value);
        // Backwards from 10, 0.25 s gives 7.5. The next 1 s is more than the 0.75 s left, so the
        // tween stops at 0 and raises OnRewind once.
        t.PlayBackwards();
        Run(0.25f);
        Assert.Equal(7.5f, _value, 3);
        Run(1f);
        Assert.Equal(0f, _value);
        Assert.Equal(1, rewinds);
        Assert.False(t.IsPlaying);
        t.Restart();
        Run(0.5f);
        Assert.Equal(5f, _value, 3);
    }

    [Fact]
    public void PauseHoldsAndPlayResumes()
    {
        _value = 0f;
        var t = ValueTo(10f, 1f);
        Run(0.25f);
        t.Pause();
        Run(1f);
        Assert.Equal(2.5f, _value, 3);
        // Paused time does not count: 0.25 s before and 0.25 s after the pause give 5.
        t.Play();
        Run(0.25f);
        Assert.Equal(5f, _value, 3);
    }

    [Fact]
    public void RelativeAndFromModes()
    {
        _value = 5f;
        // The end is an offset here: 5 + 10 = 15.
        ValueTo(10f, 1f).SetRelative();
        Run(1f);
        Assert.Equal(15f, _value, 3);

        _value = 5f;
        // From turns the tween round: the field jumps to 50 and runs back to the 5 it held.
        ValueTo(50f, 1f).From();
        Assert.Equal(50f, _value); // applied at once
        Run(1f);
        Assert.Equal(5f, _value, 3);

        _value = 5f;
        // The start is the current value plus 3, so 8, and the end is the current 5; the 0 passed
        // to To plays no part. Half way is 6.5.
        _m.To(() => _value, v => _value = v, 0f, 1f).SetEase(Ease.Linear).From(3f, relative: true);
        Assert.Equal(8f, _value);
        Run(0.5f);
        Assert.Equal(6.5f, _value, 3);
    }

    [Fact]
    public void VectorColourAndIntTweensInterpolate()
    {
        var v = Vector2.Zero;
        var c = Color.Black;
        int n = 0;
        _m.To(() => v, x => v = x, new Vector2(10, -10), 1f).SetEase(Ease.Linear);
        _m.To(() => c, x => c = x, Color.White, 1f).SetEase(Ease.Linear);
        _m.To(() => n, x => n = x, 100, 1f).SetEase(Ease.Linear);
        Run(0.5f);
        Assert.Equal(new Vector2(5, -5), v);
        Assert.Equal(0.5f, c.R, 3);
        Assert.Equal(50, n);
        Assert.Throws<NotSupportedException>(() => _m.To(() => "a", _ => { }, "b", 1f));
    }

    [Fact]
    public void CustomCurveReplacesTheEase()
    {
        _value = 0f;
        // The curve gives the share of the way covered: 1 at half time is 10, 0 at the end is 0.
        // With such a curve a tween need not finish on its end value.
        ValueTo(10f, 1f).SetEase(KeyframeCurve.Smooth((0f, 0f), (0.5f, 1f), (1f, 0f)));
        Run(0.5f);
        Assert.Equal(10f, _value, 3);
        Run(0.5f);
        Assert.Equal(0f, _value, 3);
    }

    /// <summary>
    /// Each row pairs a label, used only in the failure message, with an action that must throw.
    /// Rows about started tweens call Update first, because an update starts a tween, not its
    /// creation.
    /// </summary>
    public static TheoryData<string, Action<TweenManager>> Misuse() => new()
    {
        { "negative duration", m => m.To(() => 0f, _ => { }, 1f, -1f) },
        { "NaN duration", m => m.To(() => 0f, _ => { }, 1f, float.NaN) },
        { "negative delay", m => m.To(() => 0f, _ => { }, 1f, 1f).SetDelay(-0.1f) },
        { "loops below -1", m => m.To(() => 0f, _ => { }, 1f, 1f).SetLoops(-2) },
        { "null setter", m => m.To(() => 0f, null!, 1f, 1f) },
        { "unknown ease", m => m.To(() => 0f, _ => { }, 1f, 1f).SetEase((Ease)999) },
        { "configure after start", m => { var t = m.To(() => 0f, _ => { }, 1f, 1f); m.Update(0.1f, 0.1f); t.SetDelay(1f); } },
        { "configure after kill", m => { var t = m.To(() => 0f, _ => { }, 1f, 1f); t.Kill(); t.SetEase(Ease.InQuad); } },
        { "append a running tween", m => { var t = m.To(() => 0f, _ => { }, 1f, 1f); m.Update(0.1f, 0.1f); m.Sequence().Append(t); } },
        { "append twice", m => { var t = m.To(() => 0f, _ => { }, 1f, 1f); m.Sequence().Append(t); m.Sequence().Append(t); } },
        { "append after the sequence started", m => { var s = m.Sequence().AppendInterval(1f); m.Update(0.1f, 0.1f); s.Append(m.To(() => 0f, _ => { }, 1f, 1f)); } },
        { "control a child", m => { var t = m.To(() => 0f, _ => { }, 1f, 1f); m.Sequence().Append(t); t.Play(); } },
        { "sequence in itself", m => { var s = m.Sequence(); s.Append(s); } },
        { "negative interval", m => m.Sequence().AppendInterval(-1f) },
        { "punch without vibrato", m => m.Punch(() => Vector3.Zero, _ => { }, Vector3.One, 1f, vibrato: 0) },
    };

    [Theory, MemberData(nameof(Misuse))]
    public void MisuseThrowsAtOnce(string what, Action<TweenManager> misuse)
    {
        // Another exception type, such as NullReferenceException, fails the row just as no
        // exception does.
        var ex = Record.Exception(() => misuse(new TweenManager()));
        Assert.True(ex is ArgumentException or InvalidOperationException or NotSupportedException, $"{what}: {ex?.GetType().Name ?? "no exception"}");
    }

    [Fact]
    public void KillByTargetIdAndAll()
    {
        var a = new object();
        var b = new object();
        ValueTo(1f, 1f).SetTarget(a);
        ValueTo(1f, 1f).SetTarget(a);
        ValueTo(1f, 1f).SetTarget(b).SetId("b");
        ValueTo(1f, 1f);
        Assert.Equal(2, _m.Kill(a));
        Assert.True(_m.IsTweening(b));
        Assert.False(_m.IsTweening(a));
        Assert.Equal(1, _m.KillById("b"));
        // Only the tween without target or id is left to count.
        Assert.Equal(1, _m.KillAll());
        // Count is read after an update, so the test does not require killed tweens to leave the
        // manager at once.
        _m.Update(0.1f, 0.1f);
        Assert.Equal(0, _m.Count);
    }

    [Fact]
    public void DelayedCallFiresOnceAfterItsDelay()
    {
        int calls = 0;
        _m.DelayedCall(0.5f, () => calls++);
        // 0.45 s rounds to 29 steps, 0.453 s, still short of the delay; the next 6 steps reach
        // 0.547 s.
        Run(0.45f);
        Assert.Equal(0, calls);
        Run(0.1f);
        Assert.Equal(1, calls);
        Run(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void UnscaledTweensRunWhileTimeScaleIsZero()
    {
        var engine = new EngineContext(new EngineOptions { Seed = 1 });
        var host = new HeadlessHost(engine);
        var tweens = TweenManager.For(engine);
        Assert.Same(tweens, TweenManager.For(engine));
        float scaled = 0f, unscaled = 0f;
        int delayedCalls = 0;
        tweens.To(() => scaled, v => scaled = v, 1f, 0.5f);
        tweens.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetUpdate(unscaled: true);
        tweens.DelayedCall(0.25f, () => delayedCalls++, unscaled: true);
        // With scaled time frozen only the unscaled tween and call advance. The second 60 steps
        // show that the scaled tween was held, not lost.
        engine.Time.TimeScale = 0f;
        host.Step(60);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
        Assert.Equal(1, delayedCalls);
        engine.Time.TimeScale = 1f;
        host.Step(60);
        Assert.Equal(1f, scaled);
    }

    private sealed class Dummy : Component { public float Value; }

    [Fact]
    public void DestroyingTheTargetKillsItsTweensWithoutCallbacks()
    {
        var engine = new EngineContext(new EngineOptions { Seed = 1 });
        var host = new HeadlessHost(engine);
        var tweens = TweenManager.For(engine);
        var obj = engine.CreateObject("box");
        var d = obj.AddComponent<Dummy>();
        bool completed = false;
        var t = tweens.To(() => d.Value, v => d.Value = v, 10f, 1f).SetTarget(d).OnComplete(() => completed = true);
        // Never added to an object, and its tween has no target, so destroying the box leaves both
        // alone.
        var other = new Dummy();
        var child = tweens.To(() => other.Value, v => other.Value = v, 1f, 1f);
        var seqTween = tweens.To(() => d.Value, v => d.Value = v, 5f, 1f).SetTarget(d);
        // Join runs child alongside seqTween, so the sequence still has work once seqTween is
        // killed.
        var seq = tweens.Sequence().Append(seqTween).Join(child);
        host.Step(10);
        obj.Destroy();
        host.Step(2);
        Assert.False(t.IsAlive);
        Assert.False(completed);
        Assert.False(seqTween.IsAlive);
        Assert.True(seq.IsAlive, "the sequence plays on without the dead child");
        host.Step(60);
        Assert.Equal(1f, other.Value);
    }
}
