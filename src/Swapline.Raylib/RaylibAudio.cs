using Swapline.Engine;
using Swapline.Engine.Audio;
using RL = Raylib_cs.Raylib;
using Sound = Raylib_cs.Sound;
using Wave = Raylib_cs.Wave;

namespace Swapline.Raylib;

/// <summary>
/// Plays the engine's clips on the sound device: each clip is uploaded once (16-bit mono), every play is an alias
/// of it so the same clip can sound several times at once, loops are restarted when they end, and finished
/// aliases are released each frame. Without a device <see cref="Open"/> answers the silent backend.
/// </summary>
public sealed class RaylibAudio : IAudioBackend
{
    private readonly Dictionary<int, Sound> _uploaded = new();
    private readonly Dictionary<int, (Sound Sound, bool Loop)> _voices = new();
    private readonly List<int> _finished = new();
    private int _nextVoice;
    private bool _disposed;

    private RaylibAudio() { }

    public bool IsAvailable => !_disposed;

    /// <summary>Opens the sound device; with none, logs one line and answers a silent backend.</summary>
    public static IAudioBackend Open()
    {
        RL.InitAudioDevice();
        if (RL.IsAudioDeviceReady()) return new RaylibAudio();
        RL.CloseAudioDevice();
        Log.Info("No sound device: the game runs silent.");
        return new SilentAudioBackend();
    }

    public AudioVoice Play(AudioClip clip, float gain, bool loop)
    {
        if (_disposed || clip.Samples.Length == 0) return AudioVoice.None;
        var alias = RL.LoadSoundAlias(Upload(clip));
        RL.SetSoundVolume(alias, Math.Clamp(gain, 0f, 1f));
        RL.PlaySound(alias);
        int id = ++_nextVoice;
        _voices[id] = (alias, loop);
        return new AudioVoice(id);
    }

    public void Prepare(AudioClip clip)
    {
        if (!_disposed && clip.Samples.Length > 0) Upload(clip);
    }

    private unsafe Sound Upload(AudioClip clip)
    {
        if (_uploaded.TryGetValue(clip.Id, out var sound)) return sound;
        short[] pcm = clip.ToPcm16();
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The device copies the samples; the pinned array is only read here.
            sound = RL.LoadSoundFromWave(wave);
        }
        _uploaded[clip.Id] = sound;
        return sound;
    }

    public void SetGain(AudioVoice voice, float gain)
    {
        if (_voices.TryGetValue(voice.Id, out var v)) RL.SetSoundVolume(v.Sound, Math.Clamp(gain, 0f, 1f));
    }

    public void Stop(AudioVoice voice)
    {
        if (!_voices.Remove(voice.Id, out var v)) return;
        RL.StopSound(v.Sound);
        RL.UnloadSoundAlias(v.Sound);
    }

    public void Update()
    {
        if (_disposed) return;
        foreach (var (id, v) in _voices)
        {
            if (RL.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) RL.PlaySound(v.Sound);
            else _finished.Add(id);
        }
        foreach (var id in _finished)
            if (_voices.Remove(id, out var v)) RL.UnloadSoundAlias(v.Sound);
        _finished.Clear();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _voices.Values) { RL.StopSound(v.Sound); RL.UnloadSoundAlias(v.Sound); }
        _voices.Clear();
        foreach (var s in _uploaded.Values) RL.UnloadSound(s);
        _uploaded.Clear();
        RL.CloseAudioDevice();
    }
}
