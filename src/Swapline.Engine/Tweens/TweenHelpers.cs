using System.Globalization;
using System.Numerics;
using System.Text;

namespace Swapline.Engine.Tweens;

/// <summary>Punch, shake, jump, counting and typing tweens built on <see cref="ProgressTween"/>.</summary>
public static class TweenHelpers
{
    /// <summary>
    /// Swings the value by <paramref name="punch"/> and back to where it was, <paramref name="vibrato"/> times,
    /// dying away; <paramref name="elasticity"/> (0..1) scales the swings past the start value.
    /// </summary>
    public static ProgressTween Punch(this TweenManager m, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "A punch needs a vibrato of 1 or more.");
        elasticity = Math.Clamp(elasticity, 0f, 1f);
        var origin = Vector3.Zero;
        var t = m.Progress(p => setter(origin + punch * PunchEnvelope(p, vibrato, elasticity)), duration, () => origin = getter());
        return t.SetEase(Ease.Linear);
    }

    public static ProgressTween Punch(this TweenManager m, Func<Vector2> getter, Action<Vector2> setter, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        m.Punch(() => new Vector3(getter(), 0f), v => setter(new Vector2(v.X, v.Y)), new Vector3(punch, 0f), duration, vibrato, elasticity);

    /// <summary>0 at both ends, swinging between 1 and −elasticity with a linear decay.</summary>
    public static float PunchEnvelope(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        float s = MathF.Sin(t * vibrato * MathF.PI);
        if (s < 0f) s *= elasticity;
        return s * (1f - t);
    }

    /// <summary>
    /// Shakes the value around where it was by up to <paramref name="strength"/> per axis, <paramref name="vibrato"/>
    /// moves in all, each turning by up to <paramref name="randomness"/> degrees from the opposite direction; ends where it started.
    /// </summary>
    public static ProgressTween Shake(this TweenManager m, Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        GameRandom random, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(random);
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "A shake needs a vibrato of 1 or more.");
        int n = Math.Max(2, vibrato);
        var points = new Vector3[n + 1];
        float angle = random.Range(0f, 360f);
        float tilt = random.Range(0f, 360f);
        for (int k = 1; k < n; k++)
        {
            float fade = fadeOut ? 1f - (float)k / n : 1f;
            float a = angle * MathF.PI / 180f, b = tilt * MathF.PI / 180f;
            points[k] = new Vector3(MathF.Cos(a) * strength.X, MathF.Sin(a) * strength.Y, MathF.Sin(b) * strength.Z) * fade;
            angle += 180f + random.Range(-randomness, randomness);
            tilt += 180f + random.Range(-randomness, randomness);
        }
        var origin = Vector3.Zero;
        var t = m.Progress(p =>
        {
            float x = p * n;
            int i = Math.Min((int)x, n - 1);
            setter(origin + Vector3.Lerp(points[i], points[i + 1], x - i));
        }, duration, () => origin = getter());
        return t.SetEase(Ease.Linear);
    }

    public static ProgressTween Shake(this TweenManager m, Func<Vector2> getter, Action<Vector2> setter, float duration, Vector2 strength,
        GameRandom random, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        m.Shake(() => new Vector3(getter(), 0f), v => setter(new Vector2(v.X, v.Y)), duration, new Vector3(strength, 0f), random, vibrato, randomness, fadeOut);

    /// <summary>Moves to <paramref name="end"/> in <paramref name="numJumps"/> hops of height <paramref name="jumpPower"/> (along +y); <paramref name="snapping"/> rounds to whole units.</summary>
    public static ProgressTween Jump(this TweenManager m, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float jumpPower, int numJumps, float duration, bool snapping = false)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        if (numJumps < 1) throw new ArgumentOutOfRangeException(nameof(numJumps), numJumps, "A jump needs at least one hop.");
        var start = Vector3.Zero;
        var t = m.Progress(p =>
        {
            var v = Vector3.Lerp(start, end, p);
            float f = p * numJumps;
            f -= MathF.Floor(f);
            if (p >= 1f) f = 0f;
            v.Y += jumpPower * 4f * f * (1f - f);
            if (snapping) v = new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
            setter(v);
        }, duration, () => start = getter());
        return t.SetEase(Ease.Linear);
    }

    /// <summary>Counts from <paramref name="from"/> to <paramref name="to"/>, handing each whole number to <paramref name="apply"/> when it changes.</summary>
    public static ProgressTween Count(this TweenManager m, int from, int to, float duration, Action<int> apply)
    {
        ArgumentNullException.ThrowIfNull(apply);
        int last = int.MinValue;
        return m.Progress(p =>
        {
            int v = (int)MathF.Round(from + (to - (float)from) * p, MidpointRounding.AwayFromZero);
            if (p >= 1f) v = to;
            if (v == last) return;
            last = v;
            apply(v);
        }, duration).SetEase(Ease.Linear);
    }

    /// <summary>Formats a count as plain decimal text, with "," thousands separators when asked.</summary>
    public static string FormatCount(int value, bool thousands) =>
        value.ToString(thousands ? "#,0" : "0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Types <paramref name="endText"/> over the old text: the typed part grows, the rest shows the old text (or scrambled
    /// characters). With <paramref name="richText"/>, markup tags are copied whole and not counted as characters.
    /// </summary>
    public static ProgressTween Text(this TweenManager m, Func<string> getter, Action<string> setter, string endText, float duration,
        bool richText = true, ScrambleMode scramble = ScrambleMode.None, string? scrambleChars = null, GameRandom? random = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(endText);
        if (scramble != ScrambleMode.None && random == null) throw new ArgumentException("A scrambling text tween needs a random source.", nameof(random));
        string pool = ScramblePool(scramble, scrambleChars);
        string old = "";
        int[] visible = Array.Empty<int>();
        int lastCount = -1;
        var sb = new StringBuilder(endText.Length + 8);
        return m.Progress(p =>
        {
            int total = visible.Length;
            int count = p >= 1f ? total : (int)MathF.Floor(total * p);
            if (count == lastCount && scramble == ScrambleMode.None) return;
            lastCount = count;
            sb.Clear();
            int cut = count == 0 ? 0 : visible[count - 1] + 1;
            if (count == total) cut = endText.Length;
            sb.Append(endText, 0, cut);
            if (count < total)
            {
                if (scramble == ScrambleMode.None)
                {
                    int oldVisible = 0;
                    for (int i = 0; i < old.Length; i++)
                    {
                        if (oldVisible >= count) { sb.Append(old, i, old.Length - i); break; }
                        oldVisible++;
                    }
                }
                else
                {
                    for (int i = count; i < total; i++) sb.Append(pool[random!.Range(0, pool.Length)]);
                }
            }
            setter(sb.ToString());
        }, duration, () =>
        {
            old = getter() ?? "";
            visible = VisibleIndices(endText, richText);
        }).SetEase(Ease.Linear);
    }

    private static string ScramblePool(ScrambleMode mode, string? custom) => mode switch
    {
        ScrambleMode.Uppercase => "ABCDEFGHIJKLMNOPQRSTUVWXYZ",
        ScrambleMode.Lowercase => "abcdefghijklmnopqrstuvwxyz",
        ScrambleMode.Numerals => "0123456789",
        ScrambleMode.Custom when !string.IsNullOrEmpty(custom) => custom,
        _ => "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789",
    };

    /// <summary>Positions of the characters a reader sees (markup tags skipped when <paramref name="richText"/>).</summary>
    internal static int[] VisibleIndices(string text, bool richText)
    {
        var list = new List<int>(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (richText && text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                int nextOpen = text.IndexOf('<', i + 1);
                if (close > i + 1 && (nextOpen < 0 || nextOpen > close)) { i = close; continue; }
            }
            list.Add(i);
        }
        return list.ToArray();
    }
}
