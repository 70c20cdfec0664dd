/*
 * Runs a seeded race that plays itself and checks its sounds on an audio backend that records
 * clips instead of sounding them. Every test creates the race unloaded, installs the backend and
 * only then loads, because clips are prepared during loading.
 */
using Swapline.Engine.Audio;
using Swapline.Game.Services;
using Swapline.Game.Services.Audio;
using Swapline.Game.Tests.Race;

namespace Swapline.Game.Tests.Services;

public sealed class RaceSoundsTests : IDisposable
{
    public RaceSoundsTests() => ServicesStatics.Reset();

    public void Dispose() => ServicesStatics.Reset();

    [Fact]
    public void The_countdown_beeps_three_times_then_goes_and_the_finish_plays_the_fanfare()
    {
        using var race = new RaceFixture(seed: 4, autoplay: true, load: false);
        var backend = new RecordingAudioBackend();
        AudioSystem.Install(race.Engine, backend);
        race.Load();
        race.RunUntilRacing();
        // Takes a fresh snapshot on each call, so the list can be compared at several moments of
        // the race.
        string[] Played() => backend.Played.Select(p => p.Clip.Name).ToArray();
        Assert.Equal([SoundLibrary.CountdownBeep, SoundLibrary.CountdownBeep, SoundLibrary.CountdownBeep, SoundLibrary.CountdownGo], Played());

        race.RunUntilFinish();
        // One more step runs after the finish, before the fanfare is checked.
        race.Step();
        var played = Played();
        Assert.Equal(SoundLibrary.Fanfare, played[^1]);
        Assert.Single(played, SoundLibrary.Fanfare);
        // Leaves out the four countdown sounds at the front and the fanfare at the end; what
        // remains may only be swaps and boosts.
        Assert.All(played.Skip(4).SkipLast(1), n => Assert.Contains(n, new[] { SoundLibrary.Swap, SoundLibrary.Boost }));
        Assert.Contains(SoundLibrary.Swap, played);
    }

    [Fact]
    public void Every_sound_of_the_race_is_made_and_handed_to_the_device_when_the_scene_is_built()
    {
        using var race = new RaceFixture(seed: 4, autoplay: true, load: false);
        var backend = new RecordingAudioBackend();
        AudioSystem.Install(race.Engine, backend);
        race.Load();
        var prepared = backend.Prepared.Select(c => c.Name).ToArray();
        Assert.Empty(backend.Played);
        Assert.Equal(RaceSounds.Prepared.Order(), prepared.Order());

        race.RunUntilFinish();
        race.Step();
        Assert.All(backend.Played, p => Assert.Contains(p.Clip.Name, prepared));
        // The count is unchanged after a full race, so nothing was prepared late, in the middle of
        // play.
        Assert.Equal(prepared.Length, backend.Prepared.Count);
    }
}
