using Swapline.Engine;
using Swapline.Engine.Audio;

namespace Swapline.Game.Services.Audio;

/// <summary>The one player of sound effects: plays a clip once over whatever is already sounding.</summary>
public sealed class SoundManager : Component
{
    /// <summary>The resource template the instance is made from.</summary>
    public const string ResourceName = "SoundManager";

    private static SoundManager? _instance;

    public AudioSource? audioSource;
    /// <summary>Volume scale of every clip played.</summary>
    public float volume = 1f;
    /// <summary>The refusal sound (an active skill that cannot be used).</summary>
    public AudioClip? cantClip;

    /// <summary>The live player; made from the "SoundManager" template (kept across scene loads) when there is none.</summary>
    public static SoundManager Instance
    {
        get
        {
            if (_instance != null && !_instance.IsDestroyed && _instance.Engine == EngineContext.Current) return _instance;
            var engine = EngineContext.Current ?? throw new InvalidOperationException("No engine is running.");
            var prefab = engine.Resources.Load<Prefab>(ResourceName) ?? DefaultPrefab;
            var obj = engine.Instantiate(prefab);
            engine.Scenes.DontDestroyOnLoad(obj);
            _instance = obj.GetComponent<SoundManager>()
                ?? throw new InvalidOperationException($"The resource '{ResourceName}' has no {nameof(SoundManager)}.");
            return _instance;
        }
    }

    /// <summary>The template: an effects source and the player, with the refusal sound.</summary>
    public static readonly Prefab DefaultPrefab = new(ResourceName, obj =>
    {
        var source = obj.AddComponent<AudioSource>(s => s.outputMixer = AudioSystem.Of(obj.Engine).Fx);
        obj.AddComponent<SoundManager>(m =>
        {
            m.audioSource = source;
            m.cantClip = SoundLibrary.Get(SoundLibrary.Cant);
        });
    });

    /// <summary>Forgets the instance (tests).</summary>
    public static void ResetInstance() => _instance = null;

    protected override void Awake()
    {
        audioSource ??= GetComponent<AudioSource>();
        _instance ??= this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void Play(AudioClip? clip)
    {
        if (clip == null || audioSource == null) return;
        audioSource.PlayOneShot(clip, volume);
    }

    /// <summary>Plays the library sound called <paramref name="name"/>.</summary>
    public void Play(string name) => Play(SoundLibrary.Get(name));
}
