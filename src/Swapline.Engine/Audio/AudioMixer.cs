namespace Swapline.Engine.Audio;

/// <summary>
/// A mixer with one exposed volume parameter in decibels ("FxVolume", "MusicVolume"). Sources routed to it are
/// scaled by its gain; <see cref="Changed"/> tells the audio system to update sounds already playing.
/// </summary>
public sealed class AudioMixer : IAudioMixer
{
    /// <summary>The floor of the volume mapping: the level of a volume of zero.</summary>
    public const float SilenceDb = -80f;

    private float _volumeDb;

    public AudioMixer(string name, string volumeParameter)
    {
        Name = name;
        VolumeParameter = volumeParameter;
    }

    public string Name { get; }
    public string VolumeParameter { get; }
    public float VolumeDb => _volumeDb;
    /// <summary>Linear gain of the volume parameter; 0 at or below <see cref="SilenceDb"/>.</summary>
    public float Gain => _volumeDb <= SilenceDb ? 0f : DbToLinear(_volumeDb);

    public event Action<AudioMixer>? Changed;

    /// <summary>Sets an exposed parameter; a name the mixer does not expose is logged and ignored.</summary>
    public void SetFloat(string name, float value)
    {
        if (!string.Equals(name, VolumeParameter, StringComparison.Ordinal))
        {
            Log.Warn($"Mixer '{Name}' has no parameter '{name}' (it exposes '{VolumeParameter}').");
            return;
        }
        if (float.IsNaN(value)) value = SilenceDb;
        value = Math.Clamp(value, SilenceDb, 20f);
        if (value == _volumeDb) return;
        _volumeDb = value;
        Changed?.Invoke(this);
    }

    public bool TryGetFloat(string name, out float value)
    {
        bool known = string.Equals(name, VolumeParameter, StringComparison.Ordinal);
        value = known ? _volumeDb : 0f;
        return known;
    }

    /// <summary>The level of a linear volume: 20·log10(v) with v clamped to [0.0001, 1] (so 0 → −80 dB, 1 → 0 dB).</summary>
    public static float LinearToDb(float volume)
    {
        if (float.IsNaN(volume)) volume = 0f;
        return 20f * MathF.Log10(Math.Clamp(volume, 0.0001f, 1f));
    }

    public static float DbToLinear(float db) => MathF.Pow(10f, db / 20f);
}
