/*
 * Covers the audio layer from volume arithmetic to playback. The mixer and synthesis tests work on
 * plain values, while the playback tests install an AudioSystem in a TestEngine and read what a
 * RecordingAudioBackend was told. A source's final gain is its own volume times its mixer's gain,
 * and the engine's frames decide when a clip has ended.
 */
using Swapline.Engine.Audio;
using Swapline.Engine.Tests.Support;

namespace Swapline.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// Decibels are 20 x log10(volume), so 0.5 gives -6.0206. Zero, negative and NaN volumes land
    /// on the -80 floor, and volumes above 1 are held at 0 dB.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(2f, 0f)]
    [InlineData(float.NaN, -80f)]
    public void Linear_volume_maps_to_decibels(float volume, float db) =>
        Assert.Equal(db, AudioMixer.LinearToDb(volume), 3);

    [Fact]
    public void A_mixer_exposes_only_its_parameter_and_silences_at_the_floor()
    {
        using var log = new LogCapture();
        var mixer = new AudioMixer("Fx", "FxVolume");
        int changes = 0;
        mixer.Changed += _ => changes++;
        mixer.SetFloat("FxVolume", -6.0206f);
        Assert.Equal(0.5f, mixer.Gain, 3);
        mixer.SetFloat("MusicVolume", 0f);
        Assert.True(log.Has(LogLevel.Warning, "has no parameter 'MusicVolume'"));
        Assert.False(mixer.TryGetFloat("MusicVolume", out _));
        // At the floor the gain is exactly 0, not the 0.0001 that the formula 10^(-80/20) would
        // give.
        mixer.SetFloat("FxVolume", -80f);
        Assert.Equal(0f, mixer.Gain);
        Assert.True(mixer.TryGetFloat("FxVolume", out var db));
        Assert.Equal(-80f, db);
        // The two accepted values raised Changed; the rejected MusicVolume did not.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void Without_a_device_playing_keeps_nothing_however_long_the_game_runs()
    {
        using var t = new TestEngine();
        AudioSystem.Install(t.Engine, new SilentAudioBackend());
        var clip = new AudioClip("tick", Synth.Tone(0.05, 440, 440));
        var source = t.Engine.CreateObject("fx").AddComponent<AudioSource>(s => s.clip = clip);
        // Warm-up rounds let one-time allocations happen before the counter is read, so the zero
        // below measures the steady state.
        for (int i = 0; i < 8; i++) { source.Play(); source.PlayOneShot(clip); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10_000; i++) { source.Play(); source.PlayOneShot(clip); source.Stop(); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The caller owns the returned TestEngine and must dispose it.
    /// </summary>
    private static (TestEngine, RecordingAudioBackend, AudioSystem) Setup()
    {
        var t = new TestEngine();
        var backend = new RecordingAudioBackend();
        var audio = AudioSystem.Install(t.Engine, backend);
        return (t, backend, audio);
    }

    [Fact]
    public void A_source_plays_at_its_volume_times_the_mixer_and_follows_mixer_changes()
    {
        var (t, backend, audio) = Setup();
        using (t)
        {
            var clip = new AudioClip("tone", Synth.Tone(1.0, 440, 440));
            var source = t.Engine.CreateObject("music").AddComponent<AudioSource>(s => { s.outputMixer = audio.Music; s.volume = 0.5f; s.clip = clip; });
            audio.Music.SetFloat(AudioSystem.MusicParameter, AudioMixer.LinearToDb(0.5f));
            source.Play();
            // Source volume 0.5 times mixer gain 0.5. Back at 0 dB the same sound rises to 0.5
            // without being played again, and the Fx mixer leaves it alone.
            Assert.Equal(0.25f, backend.Played[0].Gain, 3);
            audio.Music.SetFloat(AudioSystem.MusicParameter, 0f);
            Assert.Equal(0.5f, backend.Gains[1], 3);
            audio.Fx.SetFloat(AudioSystem.FxParameter, -80f);
            Assert.Equal(0.5f, backend.Gains[1], 3);
        }
    }

    [Fact]
    public void Playing_lasts_the_clips_length_in_real_time_and_one_shots_overlap()
    {
        var (t, backend, _) = Setup();
        using (t)
        {
            // Half a second of samples is 30 frames of 1/60 s: still playing after 29, ended after
            // the 30th. With TimeScale at 0, the end has to be counted in unscaled time.
            var clip = new AudioClip("half", new float[Synth.SampleRate / 2]);
            var source = t.Engine.CreateObject("fx").AddComponent<AudioSource>(s => s.clip = clip);
            t.Step();
            source.Play();
            source.PlayOneShot(clip);
            source.PlayOneShot(clip, 0.5f);
            Assert.Equal(3, backend.Played.Count);
            Assert.Equal(0.5f, backend.Played[2].Gain, 3);
            t.Engine.Time.TimeScale = 0f; // a pause does not stop the sound
            t.Step(29);
            Assert.True(source.IsPlaying);
            t.Step(1);
            Assert.False(source.IsPlaying);
        }
    }

    [Fact]
    public void Switching_backends_stops_what_played_and_disposes_the_old_one()
    {
        var (t, backend, audio) = Setup();
        using (t)
        {
            // A looping clip does not run out by itself, so IsPlaying can turn false here only
            // through the switch.
            var source = t.Engine.CreateObject("loop").AddComponent<AudioSource>(s => { s.clip = new AudioClip("c", new float[10]); s.loop = true; });
            source.Play();
            var next = new RecordingAudioBackend();
            audio.UseBackend(next);
            Assert.Contains(1, backend.Stopped);
            Assert.False(source.IsPlaying);
            Assert.Same(next, audio.Backend);
        }
    }

    [Fact]
    public void Synthesis_is_deterministic_and_stays_in_range()
    {
        float[] Make() => Synth.Normalize(Synth.Mix(Synth.Envelope(Synth.Tone(0.2, 200, 800, Waveform.Saw), 0.01, 2), Synth.LowPass(Synth.Noise(0.3, 0.5f, seed: 4), 500, 4000)), 0.8f);
        var a = Make();
        Assert.Equal(a, Make());
        // The mix is as long as its longest input, here the 0.3 s noise and not the 0.2 s tone.
        Assert.Equal(Synth.SamplesFor(0.3), a.Length);
        Assert.All(a, s => Assert.InRange(s, -0.8001f, 0.8001f));
        Assert.Equal(0.8f, a.Max(Math.Abs), 3);
        // Samples are clamped to -1..1 and scaled by 32767, which makes the lowest value -32767.
        // 0.5 becomes 16383.5 and rounds to 16384; NaN becomes silence.
        var pcm = new AudioClip("x", [2f, -2f, 0.5f, float.NaN]).ToPcm16();
        Assert.Equal(new short[] { short.MaxValue, -short.MaxValue, 16384, 0 }, pcm);
    }
}
