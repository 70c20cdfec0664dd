namespace Swapline.Engine.Audio;

/// <summary>Plays nothing and remembers everything it was asked, so tests can see it.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private int _nextVoice;
    private readonly List<(AudioClip Clip, float Gain, bool Loop)> _played = new();
    private readonly List<AudioClip> _prepared = new();

    public bool IsAvailable => false;
    /// <summary>Every Play call in order (clip, gain, loop).</summary>
    public IReadOnlyList<(AudioClip Clip, float Gain, bool Loop)> Played => _played;
    /// <summary>Every clip it was asked to get ready, in order.</summary>
    public IReadOnlyList<AudioClip> Prepared => _prepared;
    public Dictionary<int, float> Gains { get; } = new();
    public HashSet<int> Stopped { get; } = new();

    public AudioVoice Play(AudioClip clip, float gain, bool loop)
    {
        _played.Add((clip, gain, loop));
        var voice = new AudioVoice(++_nextVoice);
        Gains[voice.Id] = gain;
        return voice;
    }

    public void Prepare(AudioClip clip) => _prepared.Add(clip);
    public void SetGain(AudioVoice voice, float gain) => Gains[voice.Id] = gain;
    public void Stop(AudioVoice voice) => Stopped.Add(voice.Id);
    public void Update() { }
    public void Dispose() { }
}
