namespace Swapline.Engine.Audio;

/// <summary>
/// Plays clips through a mixer: one looping or single "main" clip (<see cref="Play"/>) and any number of overlapping
/// one-shots. Whether the main clip still plays is known from the engine's real time and the clip's length, so it is
/// the same with or without a sound device.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioVoice _voice;
    private double _startedAt;
    private bool _playing;

    public AudioClip? clip;
    /// <summary>Linear volume of this source, multiplied with the mixer's gain.</summary>
    public float volume = 1f;
    public bool loop;
    /// <summary>The mixer this source plays through; the effects mixer when left unset.</summary>
    public AudioMixer? outputMixer;

    private AudioSystem System => AudioSystem.Of(Engine);

    protected internal override void Awake()
    {
        outputMixer ??= System.Fx;
        System.Register(this);
    }

    protected internal override void OnDestroy()
    {
        Stop();
        System.Unregister(this);
    }

    protected internal override void OnDisable() => Stop();

    private float MixerGain => outputMixer?.Gain ?? 1f;

    /// <summary>True while the main clip sounds: always for a loop, else until its length has passed.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!_playing || clip == null) return false;
            if (loop) return true;
            if (Engine.Time.UnscaledTimeSinceStart - _startedAt < clip.Length) return true;
            _playing = false;
            return false;
        }
    }

    /// <summary>Starts the main clip from the beginning, stopping the one before.</summary>
    public void Play()
    {
        Stop();
        if (clip == null) return;
        _voice = System.Backend.Play(clip, Math.Max(0f, volume) * MixerGain, loop);
        _startedAt = Engine.Time.UnscaledTimeSinceStart;
        _playing = true;
    }

    public void Stop()
    {
        if (!_voice.IsNone) System.Backend.Stop(_voice);
        _voice = AudioVoice.None;
        _playing = false;
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever is sounding, at this source's volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) return;
        float gain = Math.Max(0f, volume) * Math.Max(0f, volumeScale) * MixerGain;
        System.Backend.Play(oneShot, gain, loop: false);
    }

    internal void RefreshGain()
    {
        if (!_voice.IsNone) System.Backend.SetGain(_voice, Math.Max(0f, volume) * MixerGain);
    }
}
