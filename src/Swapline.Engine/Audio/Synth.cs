namespace Swapline.Engine.Audio;

public enum Waveform { Sine, Square, Triangle, Saw, Noise }

/// <summary>
/// Small sound synthesis on mono float samples: tones with a pitch glide, seeded noise, envelopes, filters, mixing
/// and joining. Everything is pure and deterministic, so the same call gives the same samples.
/// </summary>
public static class Synth
{
    public const int SampleRate = 22050;

    public static int SamplesFor(double seconds) => Math.Max(0, (int)Math.Round(seconds * SampleRate));

    /// <summary>A tone gliding exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static float[] Tone(double seconds, double fromHz, double toHz, Waveform wave = Waveform.Sine, float amplitude = 0.5f, int seed = 1)
    {
        int n = SamplesFor(seconds);
        var s = new float[n];
        double phase = 0;
        uint state = (uint)seed | 1u;
        double ratio = fromHz > 0 && toHz > 0 ? toHz / fromHz : 1;
        for (int i = 0; i < n; i++)
        {
            double t = n > 1 ? (double)i / (n - 1) : 0;
            double hz = fromHz > 0 && toHz > 0 ? fromHz * Math.Pow(ratio, t) : fromHz + (toHz - fromHz) * t;
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            double v = wave switch
            {
                Waveform.Sine => Math.Sin(2 * Math.PI * phase),
                Waveform.Square => phase < 0.5 ? 1 : -1,
                Waveform.Triangle => 1 - 4 * Math.Abs(phase - 0.5),
                Waveform.Saw => 2 * phase - 1,
                _ => NextNoise(ref state),
            };
            s[i] = (float)(v * amplitude);
        }
        return s;
    }

    public static float[] Noise(double seconds, float amplitude = 0.5f, int seed = 1) =>
        Tone(seconds, 0, 0, Waveform.Noise, amplitude, seed);

    public static float[] Silence(double seconds) => new float[SamplesFor(seconds)];

    private static double NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (double)uint.MaxValue * 2 - 1;
    }

    /// <summary>Linear attack, hold, then exponential decay to silence at the end; changes <paramref name="s"/> in place.</summary>
    public static float[] Envelope(float[] s, double attackSeconds, double decayPower = 1.0)
    {
        int n = s.Length;
        int attack = Math.Min(n, SamplesFor(attackSeconds));
        for (int i = 0; i < n; i++)
        {
            double a = attack > 0 && i < attack ? (double)i / attack : 1;
            double rest = n > attack ? (double)(i - attack) / (n - attack) : 0;
            double d = i < attack ? 1 : Math.Pow(Math.Max(0, 1 - rest), decayPower);
            s[i] = (float)(s[i] * a * d);
        }
        return s;
    }

    /// <summary>Short fades at both ends (no clicks where a loop wraps or a sound starts).</summary>
    public static float[] Fade(float[] s, double seconds)
    {
        int f = Math.Min(s.Length / 2, SamplesFor(seconds));
        for (int i = 0; i < f; i++)
        {
            float g = (float)i / f;
            s[i] *= g;
            s[s.Length - 1 - i] *= g;
        }
        return s;
    }

    /// <summary>One-pole low-pass with the cut-off gliding from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static float[] LowPass(float[] s, double fromHz, double toHz)
    {
        float y = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = s.Length > 1 ? (double)i / (s.Length - 1) : 0;
            double hz = fromHz + (toHz - fromHz) * t;
            float alpha = (float)(1 - Math.Exp(-2 * Math.PI * hz / SampleRate));
            y += alpha * (s[i] - y);
            s[i] = y;
        }
        return s;
    }

    /// <summary>The samples added together (as long as the longest).</summary>
    public static float[] Mix(params float[][] parts)
    {
        int n = 0;
        foreach (var p in parts) n = Math.Max(n, p.Length);
        var s = new float[n];
        foreach (var p in parts)
            for (int i = 0; i < p.Length; i++) s[i] += p[i];
        return s;
    }

    /// <summary>Adds <paramref name="part"/> into <paramref name="target"/> from <paramref name="atSeconds"/> on (cut at the end).</summary>
    public static float[] MixAt(float[] target, float[] part, double atSeconds)
    {
        int start = SamplesFor(atSeconds);
        for (int i = 0; i < part.Length && start + i < target.Length; i++) target[start + i] += part[i];
        return target;
    }

    public static float[] Concat(params float[][] parts)
    {
        int n = 0;
        foreach (var p in parts) n += p.Length;
        var s = new float[n];
        int at = 0;
        foreach (var p in parts) { p.CopyTo(s, at); at += p.Length; }
        return s;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/> (silence stays silent).</summary>
    public static float[] Normalize(float[] s, float peak = 0.8f)
    {
        float max = 0;
        foreach (var v in s) max = Math.Max(max, Math.Abs(v));
        if (max <= 0) return s;
        float g = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= g;
        return s;
    }

    /// <summary>The frequency of a note given in semitones from A4 (440 Hz).</summary>
    public static double Note(int semitonesFromA4) => 440.0 * Math.Pow(2, semitonesFromA4 / 12.0);
}
