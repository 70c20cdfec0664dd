using System.Numerics;
using Swapline.Engine.Tweens;

namespace Swapline.Engine.Tests.Tweens;

public class SequenceTests
{
    private readonly TweenManager _m = new();
    private float _a, _b;

    private Tweener<float> A(float end, float d) => _m.To(() => _a, v => _a = v, end, d).SetEase(Ease.Linear);
    private Tweener<float> B(float end, float d) => _m.To(() => _b, v => _b = v, end, d).SetEase(Ease.Linear);

    private void Run(float seconds, float step = 1f / 64f)
    {
        int frames = (int)MathF.Round(seconds / step);
        for (int i = 0; i < frames; i++) _m.Update(step, step);
    }

    [Fact]
    public void AppendJoinInsertIntervalAndCallbacksShareOneTimeline()
    {
        var log = new List<string>();
        var s = _m.Sequence()
            .Append(A(10f, 1f))            // 0..1
            .Join(B(10f, 0.5f))            // 0..0.5
            .AppendInterval(0.5f)          // 1..1.5
            .AppendCallback(() => log.Add($"cb {_a:0} {_b:0}"))
            .Append(A(0f, 1f))             // 1.5..2.5
            .Insert(2f, B(20f, 1f));       // 2..3
        s.OnComplete(() => log.Add("done"));
        Assert.Equal(3f, s.Duration, 4);
        Run(0.25f);
        Assert.Equal(2.5f, _a, 3);
        Assert.Equal(5f, _b, 3);
        Run(1.0f); // 1.25
        Assert.Equal(10f, _a, 3);
        Assert.Equal(10f, _b, 3);
        Assert.Empty(log);
        Run(0.5f); // 1.75
        Assert.Equal(new[] { "cb 10 10" }, log);
        Assert.Equal(7.5f, _a, 3);
        Run(1.5f);
        Assert.Equal(0f, _a, 3);
        Assert.Equal(20f, _b, 3);
        Assert.Equal(new[] { "cb 10 10", "done" }, log);
    }

    [Fact]
    public void ChildDelaysCountInsideTheSequence()
    {
        var s = _m.Sequence().Append(A(10f, 1f).SetDelay(0.5f)).Append(B(1f, 1f));
        Assert.Equal(2.5f, s.Duration, 4);
        Run(0.5f);
        Assert.Equal(0f, _a);
        Run(1.25f);
        Assert.Equal(10f, _a, 3);
        Assert.Equal(0.25f, _b, 3);
    }

    [Fact]
    public void RewindRestoresStartValuesInReverseOrder()
    {
        _a = 1f;
        var s = _m.Sequence().Append(A(5f, 1f)).Append(A(9f, 1f)).SetAutoKill(false);
        Run(2f);
        Assert.Equal(9f, _a, 3);
        s.PlayBackwards();
        Run(0.5f);
        Assert.Equal(7f, _a, 3);
        Run(2f);
        Assert.Equal(1f, _a, 3);
        s.Restart();
        Run(0.5f);
        Assert.Equal(3f, _a, 3);
    }

    [Fact]
    public void CompleteAndGotoReachEveryChildsEnd()
    {
        var log = new List<string>();
        var s = _m.Sequence().Append(A(5f, 1f)).AppendCallback(() => log.Add("cb")).Append(B(3f, 1f)).SetAutoKill(false);
        s.OnComplete(() => log.Add("complete"));
        s.Complete(withCallbacks: false);
        Assert.Equal(5f, _a, 3);
        Assert.Equal(3f, _b, 3);
        Assert.Empty(log);
        s.Goto(0.5f);
        Assert.Equal(2.5f, _a, 3);
        Assert.Equal(0f, _b, 3);
        s.Complete();
        Assert.Equal(new[] { "cb", "complete" }, log);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2.5f, 2.5f)]
    [InlineData(LoopType.Yoyo, 2.5f, 7.5f)]
    [InlineData(LoopType.Yoyo, 3.75f, 1.25f)]
    [InlineData(LoopType.Incremental, 4.0f, 10f)]
    public void SequenceLoops(LoopType type, float at, float expectedA)
    {
        var s = _m.Sequence().Append(A(10f, 2f)).SetLoops(3, type);
        int callbacks = 0;
        s.OnStepComplete(() => callbacks++);
        Run(at);
        Assert.Equal(expectedA, _a, 2);
        Assert.Equal((int)(at / 2f), callbacks);
    }

    [Fact]
    public void CallbacksFireAgainOnEveryLoop()
    {
        int calls = 0;
        _m.Sequence().Append(A(1f, 0.5f)).AppendCallback(() => calls++).AppendInterval(0.5f).SetLoops(3);
        Run(3.5f);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void PunchShakeAndJumpEndWhereTheyShould()
    {
        var p = new Vector3(1, 2, 3);
        var random = new GameRandom(7);
        var maxOffset = 0f;
        _m.Punch(() => p, v => { p = v; maxOffset = MathF.Max(maxOffset, MathF.Abs(v.X - 1)); }, new Vector3(2, 0, 0), 1f, vibrato: 5);
        Run(1.05f);
        Assert.Equal(new Vector3(1, 2, 3), p);
        Assert.InRange(maxOffset, 1f, 2f);

        var q = new Vector2(5, 5);
        float maxShake = 0f;
        _m.Shake(() => q, v => { q = v; maxShake = MathF.Max(maxShake, Vector2.Distance(v, new Vector2(5, 5))); }, 1f, new Vector2(3, 3), random);
        Run(1.05f);
        Assert.Equal(new Vector2(5, 5), q);
        Assert.InRange(maxShake, 0.5f, 3.01f);

        var j = Vector3.Zero;
        float top = 0f;
        _m.Jump(() => j, v => { j = v; top = MathF.Max(top, v.Y); }, new Vector3(10, 0, 0), 4f, 2, 1f);
        Run(1.05f);
        Assert.Equal(new Vector3(10, 0, 0), j);
        Assert.InRange(top, 3.9f, 4.01f);
    }

    [Theory]
    [InlineData("Ohe!!wxyz", false, 0.5f, "Ohe!o")]
    [InlineData("Ohe!!wxyz", false, 1.0f, "Ohe!!wxyz")]
    [InlineData("<b>Hi</b> there", true, 0.5f, "<b>Hi</b> to")]
    [InlineData("<b>Hi</b> there", true, 1.0f, "<b>Hi</b> there")]
    [InlineData("<b>Hi</b> there", false, 0.25f, "<b>lo")]
    public void TextTypesOverTheOldText(string end, bool rich, float at, string expected)
    {
        string text = "Hello";
        _m.Text(() => text, v => text = v, end, 1f, rich);
        Run(at, at);
        Assert.Equal(expected, text);
    }

    [Fact]
    public void ScrambledTextFillsTheUntypedPartFromItsPool()
    {
        string text = "";
        _m.Text(() => text, v => text = v, "ABCDEFGHIJ", 1f, false, ScrambleMode.Numerals, random: new GameRandom(3));
        Run(0.5f, 0.5f);
        Assert.StartsWith("ABCDE", text);
        Assert.Equal(10, text.Length);
        Assert.All(text[5..], c => Assert.InRange(c, '0', '9'));
    }

    [Fact]
    public void CountWritesEachNumberOnceAndEndsExactly()
    {
        var seen = new List<int>();
        _m.Count(0, 1000, 1f, seen.Add);
        Run(1.1f, 0.01f);
        Assert.Equal(1000, seen[^1]);
        Assert.Equal(seen.Distinct().Count(), seen.Count);
        Assert.Equal("12,345", TweenHelpers.FormatCount(12345, true));
        Assert.Equal("12345", TweenHelpers.FormatCount(12345, false));
    }
}
