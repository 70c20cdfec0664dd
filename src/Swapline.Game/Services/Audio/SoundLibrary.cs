/*
 * Turns a sound name into an audio clip by computing its samples on first request and handing out
 * the same clip afterwards. Get looks in the cache and, on a miss, has Synthesize choose a recipe
 * by name; short effects are built inline, while the fanfare and the music have builders of their
 * own. The cache is shared by all callers and guarded by one lock. A new sound needs a constant, a
 * place in the name list and a case in Synthesize.
 */
using Swapline.Engine.Audio;

namespace Swapline.Game.Services.Audio;

/// <summary>
/// Every sound of the game, synthesised in code the first time it is asked for and then kept (clips never change).
/// </summary>
public static class SoundLibrary
{
    public const string Click = "click";
    public const string Whoosh = "whoosh";
    public const string Swap = "swap";
    public const string Boost = "boost";
    public const string CountdownBeep = "countdown_beep";
    public const string CountdownGo = "countdown_go";
    public const string Fanfare = "fanfare";
    public const string Coin = "coin";
    public const string Cant = "cant";
    public const string Tick = "tick";
    public const string MusicLoop = "music_loop";

    public static readonly IReadOnlyList<string> AllNames =
        [Click, Whoosh, Swap, Boost, CountdownBeep, CountdownGo, Fanfare, Coin, Cant, Tick, MusicLoop];

    private static readonly object Gate = new();
    private static readonly Dictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);

    /// <summary>The clip called <paramref name="name"/>; throws for a name that is not in <see cref="AllNames"/>.</summary>
    public static AudioClip Get(string name)
    {
        // The lock covers lookup, synthesis and store, so two threads asking for one name get the
        // same clip; the price is that a slow first build holds up requests for other sounds too.
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var clip)) return clip;
            // If synthesis throws for an unknown name, the store below is not reached, so the name
            // stays uncached and throws again next time.
            clip = new AudioClip(name, Synthesize(name));
            Cache[name] = clip;
            return clip;
        }
    }

    private static float[] Synthesize(string name) => name switch
    {
        Click => Synth.Normalize(Synth.Envelope(Synth.Mix(
            Synth.Tone(0.035, 2200, 900, Waveform.Triangle, 0.6f),
            Synth.LowPass(Synth.Noise(0.02, 0.3f, seed: 7), 4000, 1500)), 0.001, 3), 0.6f),
        Whoosh => Synth.Normalize(Synth.Fade(Synth.LowPass(Synth.Noise(0.45, 0.8f, seed: 11), 300, 3000), 0.15), 0.5f),
        Swap => Synth.Normalize(Synth.Envelope(Synth.Mix(
            Synth.Tone(0.18, 330, 880, Waveform.Square, 0.25f),
            Synth.Tone(0.18, 165, 440, Waveform.Sine, 0.5f)), 0.005, 1.5), 0.6f),
        Boost => Synth.Normalize(Synth.Envelope(Synth.Mix(
            Synth.Tone(0.6, 110, 660, Waveform.Saw, 0.3f),
            Synth.LowPass(Synth.Noise(0.6, 0.4f, seed: 3), 500, 5000)), 0.02, 1.2), 0.7f),
        CountdownBeep => Synth.Normalize(Synth.Envelope(Synth.Tone(0.22, 660, 660, Waveform.Square, 0.3f), 0.003, 0.6), 0.5f),
        CountdownGo => Synth.Normalize(Synth.Envelope(Synth.Tone(0.5, 1320, 1320, Waveform.Square, 0.3f), 0.003, 0.8), 0.6f),
        Fanfare => BuildFanfare(),
        Coin => Synth.Normalize(Synth.Concat(
            Synth.Envelope(Synth.Tone(0.07, 988, 988, Waveform.Square, 0.3f), 0.002, 0.5),
            Synth.Envelope(Synth.Tone(0.25, 1319, 1319, Waveform.Square, 0.3f), 0.002, 1.5)), 0.5f),
        Cant => Synth.Normalize(Synth.Envelope(Synth.Mix(
            Synth.Tone(0.25, 160, 110, Waveform.Square, 0.3f),
            Synth.Tone(0.25, 166, 114, Waveform.Square, 0.3f)), 0.005, 1.0), 0.5f),
        Tick => Synth.Normalize(Synth.Envelope(Synth.Tone(0.03, 1760, 1760, Waveform.Sine, 0.5f), 0.001, 2), 0.4f),
        MusicLoop => BuildMusicLoop(),
        _ => throw new ArgumentException($"There is no sound called '{name}'.", nameof(name)),
    };

    private static float[] BuildFanfare()
    {
        // C E G, then a held high C with a fifth under it.
        int[] steps = [3, 7, 10];
        var parts = new List<float[]>();
        // The three short notes run one after another for 3 × 0.14 = 0.42 s; the 0.9 s chord
        // follows, giving 1.32 s in all.
        foreach (var st in steps)
            parts.Add(Synth.Envelope(Synth.Tone(0.14, Synth.Note(st), Synth.Note(st), Waveform.Square, 0.25f), 0.004, 0.7));
        var last = Synth.Envelope(Synth.Mix(
            Synth.Tone(0.9, Synth.Note(15), Synth.Note(15), Waveform.Square, 0.25f),
            Synth.Tone(0.9, Synth.Note(10), Synth.Note(10), Waveform.Triangle, 0.3f)), 0.01, 1.4);
        parts.Add(last);
        return Synth.Normalize(Synth.Concat(parts.ToArray()), 0.7f);
    }

    /// <summary>Eight bars at 120 beats a minute (16 s): bass on the beat, an arpeggio in eighths, a soft hat.</summary>
    private static float[] BuildMusicLoop()
    {
        const double beat = 0.5;
        const int bars = 8;
        // The buffer is sized up front, 8 × 4 × 0.5 = 16 s, and notes are mixed into it in place.
        // The latest note starts at 15.75 s and lasts 0.225 s, so everything ends before the
        // buffer does.
        var music = Synth.Silence(bars * 4 * beat);
        // One root per bar: this array needs at least as many entries as there are bars.
        int[] roots = [-21, -16, -19, -14, -21, -16, -12, -14]; // A, D, B, E … in the bass range
        int[] arp = [0, 3, 7, 12, 7, 3, 0, 7];
        for (int bar = 0; bar < bars; bar++)
        {
            int root = roots[bar];
            for (int b = 0; b < 4; b++)
            {
                // Beat 1 of bar 2 starts at (2 × 4 + 1) × 0.5 = 4.5 s; its hat falls half a beat
                // later, at 4.75 s.
                double at = (bar * 4 + b) * beat;
                double hz = Synth.Note(root);
                Synth.MixAt(music, Synth.Envelope(Synth.Tone(beat * 0.9, hz, hz, Waveform.Triangle, 0.35f), 0.01, 1.2), at);
                // The seed depends on the beat alone, so each bar reuses seeds 5 to 8.
                Synth.MixAt(music, Synth.Envelope(Synth.LowPass(Synth.Noise(0.05, 0.12f, seed: 5 + b), 6000, 3000), 0.001, 2), at + beat / 2);
            }
            for (int e = 0; e < 8; e++)
            {
                double at = (bar * 4) * beat + e * beat / 2;
                // The arpeggio is offset from the bar's root: in bar 0, step 2 gives -21 + 24 + 7
                // = 10.
                double hz = Synth.Note(root + 24 + arp[e]);
                Synth.MixAt(music, Synth.Envelope(Synth.Tone(beat * 0.45, hz, hz, Waveform.Square, 0.08f), 0.004, 1.5), at);
            }
        }
        return Synth.Fade(Synth.Normalize(music, 0.6f), 0.01);
    }
}
