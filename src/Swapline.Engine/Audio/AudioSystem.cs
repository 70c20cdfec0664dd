namespace Swapline.Engine.Audio;

/// <summary>
/// The engine's audio: the backend, the effects and music mixers, and the sources that play through them. A service
/// of the engine (register it with <see cref="Install"/>); it ticks the backend once per frame.
/// </summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    public const string FxParameter = "FxVolume";
    public const string MusicParameter = "MusicVolume";

    private readonly List<AudioSource> _sources = new();

    public AudioSystem(IAudioBackend backend)
    {
        Backend = backend;
        Fx = new AudioMixer("Fx", FxParameter);
        Music = new AudioMixer("Music", MusicParameter);
        Fx.Changed += OnMixerChanged;
        Music.Changed += OnMixerChanged;
    }

    public IAudioBackend Backend { get; private set; }
    public AudioMixer Fx { get; }
    public AudioMixer Music { get; }

    /// <summary>Registers a new audio system on <paramref name="engine"/> (a service ticked every frame).</summary>
    public static AudioSystem Install(EngineContext engine, IAudioBackend backend)
    {
        var system = new AudioSystem(backend);
        engine.Services.Add(system);
        engine.AddSystem(system, FramePhase.AfterLateUpdate);
        return system;
    }

    /// <summary>The engine's audio system, or a silent one installed on first ask.</summary>
    public static AudioSystem Of(EngineContext engine) =>
        engine.Services.TryGet<AudioSystem>() ?? Install(engine, new SilentAudioBackend());

    /// <summary>Switches to another backend (the window's sound device once it is open); the old one is disposed.</summary>
    public void UseBackend(IAudioBackend backend)
    {
        if (ReferenceEquals(backend, Backend)) return;
        foreach (var s in _sources) s.Stop();
        Backend.Dispose();
        Backend = backend;
    }

    internal void Register(AudioSource source) { if (!_sources.Contains(source)) _sources.Add(source); }
    internal void Unregister(AudioSource source) => _sources.Remove(source);

    private void OnMixerChanged(AudioMixer mixer)
    {
        foreach (var s in _sources)
            if (s.outputMixer == mixer) s.RefreshGain();
    }

    public void Tick(EngineContext engine) => Backend.Update();

    public void Dispose() => Backend.Dispose();
}
