/*
 * Plays a playlist through the audio source on the same object, one track at a time. Awake keeps a
 * single live instance, Start plays the first track, and Update polls the source and starts
 * another track once it falls silent.
 */
using Swapline.Engine;
using Swapline.Engine.Audio;

namespace Swapline.Game.Services.Audio;

/// <summary>The background music: a playlist that moves on to the next track (or a random one) when one ends.</summary>
public sealed class Winamp : Component
{
    private static Winamp? _instance;

    public AudioClip[] playlist = Array.Empty<AudioClip>();
    public bool shuffle;
    public AudioSource? audioSource;
    public int currentSongIndex;
    public bool initialized;

    public static Winamp? Instance => _instance != null && !_instance.IsDestroyed ? _instance : null;

    /// <summary>Forgets the instance (tests).</summary>
    public static void ResetInstance() => _instance = null;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            GameObject.Destroy();
            return;
        }
        _instance = this;
    }

    protected override void OnDestroy()
    {
        // A rejected duplicate is destroyed too, and must not clear the surviving player's
        // registration.
        if (_instance == this) _instance = null;
    }

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        currentSongIndex = 0;
        if (playlist.Length > 0 && audioSource != null)
        {
            PlayTrack(0);
            initialized = true;
        }
    }

    protected override void Update()
    {
        // The flag is set only after Start found a track and a source, so a playlist empty at that
        // point never reaches the modulo with n = 0.
        if (!initialized || audioSource == null || audioSource.IsPlaying) return;
        int n = playlist.Length;
        // In order, three tracks go 0, 1, 2, then (2 + 1) % 3 = 0.
        currentSongIndex = shuffle ? Engine.Random.Range(0, n) : (currentSongIndex + 1) % n;
        PlayTrack(currentSongIndex);
    }

    private void PlayTrack(int index)
    {
        audioSource!.clip = playlist[index];
        // A looping source would keep playing, and Update would not advance.
        audioSource.loop = false;
        audioSource.Play();
    }
}
