namespace Swapline.Engine.Audio;

/// <summary>A mixer group with exposed parameters in decibels ("FxVolume", "MusicVolume").</summary>
public interface IAudioMixer
{
    void SetFloat(string name, float value);
    bool TryGetFloat(string name, out float value);
}

/// <summary>A mixer that only remembers its parameters (no audio device, tests).</summary>
public sealed class SilentAudioMixer : IAudioMixer
{
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);

    public void SetFloat(string name, float value) => _values[name] = value;
    public bool TryGetFloat(string name, out float value) => _values.TryGetValue(name, out value);
}
