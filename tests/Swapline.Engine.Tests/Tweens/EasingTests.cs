using Swapline.Engine.Tweens;

namespace Swapline.Engine.Tests.Tweens;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory, MemberData(nameof(AllEases))]
    public void EveryCurveStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        // Just inside the ends the curve is close to them (no jumps at the end points).
        Assert.InRange(Easing.Evaluate(ease, 0.0001f), -0.02f, 0.02f);
        Assert.InRange(Easing.Evaluate(ease, 0.9999f), 0.98f, 1.02f);
        for (float t = 0f; t <= 1f; t += 0.01f) Assert.True(float.IsFinite(Easing.Evaluate(ease, t)), $"{ease} at {t}");
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuint, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void KnownValues(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 3);

    [Fact]
    public void BackOvershootsAndElasticRingsPastTheEnd()
    {
        float peak = 0f;
        for (float t = 0f; t <= 1f; t += 0.01f) peak = MathF.Max(peak, Easing.Evaluate(Ease.OutBack, t));
        Assert.True(peak > 1.05f, $"OutBack peak {peak}");
        float bigger = 0f;
        for (float t = 0f; t <= 1f; t += 0.01f) bigger = MathF.Max(bigger, Easing.Evaluate(Ease.OutBack, t, 3f));
        Assert.True(bigger > peak, "a larger overshoot goes further");
        float dip = 1f;
        for (float t = 0f; t <= 1f; t += 0.01f) dip = MathF.Min(dip, Easing.Evaluate(Ease.InBack, t));
        Assert.True(dip < 0f, "InBack pulls back first");
        float elasticPeak = 0f;
        for (float t = 0f; t <= 1f; t += 0.01f) elasticPeak = MathF.Max(elasticPeak, Easing.Evaluate(Ease.OutElastic, t));
        Assert.True(elasticPeak > 1f);
    }

    [Fact]
    public void KeyframeCurveInterpolatesAndHoldsOutsideItsKeys()
    {
        var curve = new KeyframeCurve(new Keyframe(0, 0, 1, 1), new Keyframe(1, 1, 1, 1));
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 4);
        Assert.Equal(0f, curve.Evaluate(-1f));
        Assert.Equal(1f, curve.Evaluate(2f));
        var bump = KeyframeCurve.Smooth((0f, 0f), (0.5f, 1f), (1f, 0f));
        Assert.Equal(1f, bump.Evaluate(0.5f), 4);
        Assert.True(bump.Evaluate(0.25f) > 0.4f);
        Assert.Throws<ArgumentException>(() => new KeyframeCurve(new Keyframe(1, 0), new Keyframe(0.5f, 1)));
        Assert.Throws<ArgumentException>(() => new KeyframeCurve());
    }
}
