/*
 * Checks sound effects, button clicks, the music player and the sound library without an audio
 * device. Each test gets a fresh engine with a fixed seed and a manual clock, and a backend that
 * records each clip played with its gain. Tests add components, step the headless host frame by
 * frame where time matters, and then read the recorded list.
 */
using ORVTools2;
using Swapline.Engine;
using Swapline.Engine.Audio;
using Swapline.Engine.Hosting;
using Swapline.Engine.Platform;
using Swapline.Game.Services;
using Swapline.Game.Services.Audio;

namespace Swapline.Game.Tests.Services;

public sealed class AudioServicesTests : IDisposable
{
    private readonly EngineContext _engine;
    private readonly HeadlessHost _host;
    private readonly RecordingAudioBackend _backend = new();
    private readonly AudioSystem _audio;

    public AudioServicesTests()
    {
        // Static service state is cleared before the engine exists, so that singletons left by an
        // earlier test are not picked up here.
        ServicesStatics.Reset();
        Log.SetConsole(null);
        _engine = new EngineContext(new EngineOptions { Seed = 3, Clock = new ManualClock() }).MakeCurrent();
        _host = new HeadlessHost(_engine);
        _audio = AudioSystem.Install(_engine, _backend);
    }

    public void Dispose()
    {
        // The engine shuts down while it is still the current context; only then are the context
        // and the statics cleared.
        _engine.Shutdown();
        EngineContext.ClearCurrent();
        ServicesStatics.Reset();
        Log.Reset();
    }

    [Fact]
    public void Two_clips_played_in_the_same_frame_both_sound_at_the_players_volume()
    {
        var sm = SoundManager.Instance;
        Assert.Same(sm, SoundManager.Instance);
        Assert.Equal(_engine.Scenes.Persistent, sm.GameObject.Scene);
        sm.volume = 0.5f;
        // The mixer parameter is in decibels, so the linear 0.5 is converted first.
        _audio.Fx.SetFloat(AudioSystem.FxParameter, AudioMixer.LinearToDb(0.5f));
        sm.Play(SoundLibrary.Coin);
        _engine.CreateObject("anim").AddComponent<ORVPlaySound>().PlaySound(SoundLibrary.Get(SoundLibrary.Swap));
        sm.Play(sm.cantClip);
        Assert.Equal([SoundLibrary.Coin, SoundLibrary.Swap, SoundLibrary.Cant], _backend.Played.Select(p => p.Clip.Name).ToArray());
        // The manager's volume and the effects mixer multiply: 0.5 × 0.5 = 0.25, compared to three
        // decimals. The clip played through ORVPlaySound gets the same gain as the two played
        // directly.
        Assert.All(_backend.Played, p => Assert.Equal(0.25f, p.Gain, 3));
    }

    [Fact]
    public void A_button_with_a_button_sound_clicks()
    {
        var obj = _engine.CreateObject("button");
        var button = obj.AddComponent<Swapline.Engine.UI.Button>();
        obj.AddComponent<ButtonSound>();
        // Both clicks come after this frame and within one frame of each other, and each must give
        // its own sound.
        _host.Step();
        button.Click();
        button.Click();
        Assert.Equal([SoundLibrary.Click, SoundLibrary.Click], _backend.Played.Select(p => p.Clip.Name).ToArray());
    }

    /// <summary>
    /// Builds a music player on its own object. The source comes first and is routed to the music
    /// mixer; the playlist is filled in by the callback while the player is being added.
    /// </summary>
    private Winamp Music(params AudioClip[] playlist) =>
        _engine.CreateObject("music").AddComponent<AudioSource>(s => s.outputMixer = _audio.Music).GameObject
            .AddComponent<Winamp>(w => w.playlist = playlist);

    /// <summary>
    /// The samples are all zero, as these tests look only at a clip's name and length.
    /// </summary>
    private static AudioClip Clip(string name, double seconds) => new(name, new float[Synth.SamplesFor(seconds)]);

    [Fact]
    public void A_playlist_plays_in_order_and_wraps_and_one_track_repeats()
    {
        Music(Clip("a", 0.5), Clip("b", 0.5));
        // Taking sixty frames to a second, half-second clips start at frames 0, 30, 60, 90 and
        // 120, so 121 frames are needed to see the fifth.
        _host.Step(121);
        Assert.Equal(["a", "b", "a", "b", "a"], _backend.Played.Select(p => p.Clip.Name).ToArray());

        // The old player has to be gone before another is made, since a second player is destroyed
        // while the first one lives.
        Winamp.Instance!.GameObject.Destroy();
        _host.Step();
        var before = _backend.Played.Count;
        Music(Clip("solo", 1));
        _host.Step(121);
        Assert.Equal(["solo", "solo", "solo"], _backend.Played.Skip(before).Select(p => p.Clip.Name).ToArray());
    }

    [Fact]
    public void An_empty_playlist_plays_nothing_and_a_second_player_goes_away()
    {
        var first = Music();
        _host.Step(60);
        Assert.Empty(_backend.Played);
        Assert.False(first.initialized);
        var second = Music(Clip("x", 1));
        _host.Step();
        Assert.True(second.IsDestroyed);
        // The first player keeps its place even though it has nothing to play.
        Assert.Same(first, Winamp.Instance);
    }

    [Fact]
    public void Shuffle_picks_tracks_from_the_seeded_random_source()
    {
        var w = Music(Clip("a", 0.1), Clip("b", 0.1), Clip("c", 0.1));
        w.shuffle = true;
        _host.Step(200);
        var names = _backend.Played.Select(p => p.Clip.Name).ToArray();
        // At sixty frames a second, 200 frames hold about 33 clips of 0.1 seconds. Asking for 20
        // leaves room for clips that end between frames.
        Assert.True(names.Length >= 20);
        Assert.Equal(3, names.Distinct().Count());
    }

    [Fact]
    public void Every_library_sound_is_made_of_finite_samples_in_range()
    {
        foreach (var name in SoundLibrary.AllNames)
        {
            var clip = SoundLibrary.Get(name);
            // Asking twice must give the same instance, so a clip is not built again for each
            // play.
            Assert.Same(clip, SoundLibrary.Get(name));
            Assert.InRange(clip.Length, 0.02, 20);
            Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && Math.Abs(s) <= 1f, name));
            // At least one sample must be clearly audible; a silent clip would pass the range
            // check above.
            Assert.Contains(clip.Samples, s => Math.Abs(s) > 0.1f);
        }
        Assert.Throws<ArgumentException>(() => SoundLibrary.Get("nope"));
    }
}
