namespace Swapline.Engine.Audio;

/// <summary>Plays nothing and keeps nothing: the stand-in without a sound device, for as long as the game runs.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int _nextVoice;

    public bool IsAvailable => false;
    public AudioVoice Play(AudioClip clip, float gain, bool loop) => new(++_nextVoice);
    public void Prepare(AudioClip clip) { }
    public void SetGain(AudioVoice voice, float gain) { }
    public void Stop(AudioVoice voice) { }
    public void Update() { }
    public void Dispose() { }
}
