/*
 * Checks two simple implementations used in place of real services: a mixer that stores the last
 * value set per parameter, and a UTC clock that moves when told to.
 */
using Swapline.Engine.Audio;
using Swapline.Engine.Platform;

namespace Swapline.Engine.Tests.Audio;

public class StandInTests
{
    [Fact]
    public void TheSilentMixerRemembersEachParameter()
    {
        var mixer = new SilentAudioMixer();
        Assert.False(mixer.TryGetFloat("FxVolume", out _));
        mixer.SetFloat("FxVolume", -6f);
        mixer.SetFloat("MusicVolume", -80f);
        mixer.SetFloat("FxVolume", -3f);
        Assert.True(mixer.TryGetFloat("FxVolume", out float fx));
        Assert.True(mixer.TryGetFloat("MusicVolume", out float music));
        Assert.Equal((-3f, -80f), (fx, music));
    }

    [Fact]
    public void TheManualUtcClockAnswersUtcAndMovesWhenSet()
    {
        // The given time has no kind, yet the clock must answer Utc. DateTime equality compares
        // ticks and ignores Kind, so Kind needs its own assertion.
        var clock = new ManualUtcClock(new DateTime(2026, 3, 5, 23, 59, 59));
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        clock.UtcNow = clock.UtcNow.AddSeconds(1);
        Assert.Equal(new DateTime(2026, 3, 6), clock.UtcNow);
        Assert.Equal(DateTimeKind.Utc, SystemUtcClock.Instance.UtcNow.Kind);
    }
}
