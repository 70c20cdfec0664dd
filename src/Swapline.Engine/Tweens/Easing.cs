/*
 * Maps linear progress to eased progress with closed-form formulas and keeps no state.
 * Tween.RenderAt calls Evaluate when the tween has no custom curve, already flipping the progress
 * for reversed yoyo loops. Evaluate settles both ends first, then picks a formula by curve. The
 * elastic and bounce families each rest on one private out-curve, which the in and in-out variants
 * mirror or halve.
 */
namespace Swapline.Engine.Tweens;

/// <summary>Evaluates <see cref="Ease"/> curves.</summary>
public static class Easing
{
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>The eased value of <paramref name="t"/> in [0, 1]; <paramref name="overshoot"/> shapes back curves
    /// (and the amplitude of elastic ones when above 1).</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        // Both ends are pinned because some formulas miss them: InExpo would give 2^-10, about
        // 0.001, at 0. It also keeps the square roots of the circular curves off negative numbers.
        if (t <= 0f) return ease == Ease.Linear ? 0f : 0f;
        if (t >= 1f) return 1f;
        const float halfPi = MathF.PI / 2f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * halfPi);
            case Ease.OutSine: return MathF.Sin(t * halfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1f; return u * u * u + 1f; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f + 4f * (t - 1f) * (t - 1f) * (t - 1f);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = t - 1f; return 1f - u * u * u * u; }
            case Ease.InOutQuart: { if (t < 0.5f) return 8f * t * t * t * t; float u = t - 1f; return 1f - 8f * u * u * u * u; }
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { float u = t - 1f; return 1f + u * u * u * u * u; }
            case Ease.InOutQuint: { if (t < 0.5f) return 16f * t * t * t * t * t; float u = t - 1f; return 1f + 16f * u * u * u * u * u; }
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: { float u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.InOutCirc:
                return t < 0.5f ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                                : 0.5f * (MathF.Sqrt(1f - (2f * t - 2f) * (2f * t - 2f)) + 1f);
            // Dips below 0 before rising: with the default overshoot, t = 0.5 gives about -0.088,
            // so callers must accept results outside 0 to 1.
            case Ease.InBack: return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack: { float u = t - 1f; return u * u * ((overshoot + 1f) * u + overshoot) + 1f; }
            case Ease.InOutBack:
            {
                float s = overshoot * 1.525f;
                if (t < 0.5f) { float a = 2f * t; return 0.5f * a * a * ((s + 1f) * a - s); }
                float b = 2f * t - 2f;
                return 0.5f * (b * b * ((s + 1f) * b + s) + 2f);
            }
            case Ease.InElastic: return 1f - OutElastic(1f - t, overshoot);
            case Ease.OutElastic: return OutElastic(t, overshoot);
            case Ease.InOutElastic:
                // Each half runs the out-curve at double speed and half height; at t = 0.5 the
                // helper receives 0, so the halves meet at 0.5.
                return t < 0.5f ? 0.5f * (1f - OutElastic(1f - 2f * t, overshoot)) : 0.5f * OutElastic(2f * t - 1f, overshoot) + 0.5f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            // A value outside the enum falls back to linear.
            default: return t;
        }
    }

    private static float OutElastic(float t, float overshoot)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        const float period = 0.3f;
        // The default overshoot counts as amplitude 1, while an explicit 2 stays 2. The floor of 1
        // keeps the Asin argument within its domain.
        float amplitude = MathF.Max(1f, overshoot == DefaultOvershoot ? 1f : overshoot);
        // This phase shift makes the wave start at 0: at t = 0 the sine term equals -1, cancelling
        // the + 1.
        float s = period / (2f * MathF.PI) * MathF.Asin(1f / amplitude);
        return amplitude * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * (2f * MathF.PI) / period) + 1f;
    }

    /// <summary>
    /// Four parabolas joined where each reaches 1; t is shifted to centre each later one on its low
    /// point. For t = 0.5 the second applies, giving about 0.766.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
