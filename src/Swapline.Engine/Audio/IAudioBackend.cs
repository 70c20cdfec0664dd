namespace Swapline.Engine.Audio;

/// <summary>A sound playing on the backend, as the backend numbers it.</summary>
public readonly record struct AudioVoice(int Id)
{
    public static readonly AudioVoice None = new(0);
    public bool IsNone => Id == 0;
}

/// <summary>
/// Where sound comes out. The engine decides what plays and how loud (source volume × mixer gain); the backend only
/// plays samples. <see cref="SilentAudioBackend"/> stands in without a device.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when sounds go nowhere (no device, headless).</summary>
    bool IsAvailable { get; }
    /// <summary>Starts <paramref name="clip"/> at <paramref name="gain"/> (linear), over anything already sounding.</summary>
    AudioVoice Play(AudioClip clip, float gain, bool loop);
    /// <summary>Gets <paramref name="clip"/> ready to play (a device upload), so its first play costs no more than later ones.</summary>
    void Prepare(AudioClip clip) { }
    void SetGain(AudioVoice voice, float gain);
    void Stop(AudioVoice voice);
    /// <summary>Called once per frame: restarts loops, releases finished voices.</summary>
    void Update();
}
