/*
 * Installs the complete set of game services on an engine and checks how they are joined.
 * ServicesSetup.Install creates the components on one persistent object, and the blackboard,
 * configured by ServicesSetup.ConfigureBlackboard, must end up holding the same mixers and
 * notification table. One frame is then run to see the music start.
 */
using ORVTools2;
using ORVTools2.AnalyticsFramework;
using ORVTools2.Loc;
using Swapline.Engine;
using Swapline.Engine.Audio;
using Swapline.Engine.Notifications;
using Swapline.Engine.Web;
using Swapline.Game.Foundation;
using Swapline.Game.Scenes;
using Swapline.Game.Services;
using Swapline.Game.Services.Analytics;
using Swapline.Game.Services.Audio;
using Swapline.Game.Services.Notifications;

namespace Swapline.Game.Tests.Services;

public sealed class ServicesSetupTests : IDisposable
{
    public ServicesSetupTests()
    {
        Log.SetConsole(null);
        ServicesStatics.Reset();
    }

    public void Dispose()
    {
        ServicesStatics.Reset();
        Log.Reset();
    }

    [Fact]
    public void The_services_live_on_kept_objects_and_the_context_uses_the_engines_mixers()
    {
        using var f = new GameFixture(configure: ServicesSetup.ConfigureBlackboard);
        // The two empty endpoints are deliberate: the list must reach the lookup component with
        // its length and order intact.
        var settings = ServiceSettings.Parse("""{"analytics":{"serviceEnabled":false,"projectKey":"k"},"ipLookup":{"endpoints":["https://a.invalid/json/","",""],"availableCountries":["Spain"]}}""");
        var obj = ServicesSetup.Install(f.Engine, new GameStartOptions { Headless = true }, settings);

        Assert.Equal(f.Engine.Scenes.Persistent, obj.Scene);
        Assert.NotNull(obj.GetComponent<ORV_IngameLog>());
        Assert.NotNull(obj.GetComponent<LocalizationManagerGO>());
        var ui = obj.GetComponent<ORV_AnalyticsUserInterface>()!;
        Assert.Same(ui, ORV_AnalyticsUserInterface.instance);
        Assert.False(ui.service_enabled);
        Assert.Equal("k", ui.service_API_KEY);
        var ip = obj.GetComponent<ORV_IPLocationUtil>()!;
        Assert.Equal(["https://a.invalid/json/", "", ""], ip.urls);
        Assert.Equal(["Spain"], ip.availableCountries);
        var reminders = obj.GetComponent<ORV_localNotifications>()!;
        Assert.NotNull(reminders.notificationsIF);
        Assert.IsType<LogNotificationPresenter>(f.Engine.Services.Get<LocalNotificationCenter>().Presenter);
        // With the service disabled in these settings, it is still registered but has no file to
        // write to.
        Assert.Null(((LocalAnalyticsService)f.Engine.Services.Get<IAnalyticsService>()).Sink);
        Assert.IsType<ZoltMetricsHooks>(f.Engine.Services.Get<IAnalyticsHooks>());
        Assert.Equal("en", LocalizationManager.GetCurrentLanguageISO());
        Assert.Equal("League {0}", LocalizationManager.GetLocalization("chest_league"));

        // The blackboard is read only after Install, because the checks expect the very objects
        // that Install put in place.
        var bb = f.Blackboard;
        var audio = AudioSystem.Of(f.Engine);
        Assert.Same(audio.Fx, bb.fxAudioMixer);
        Assert.Same(audio.Music, bb.musicAudioMixer);
        Assert.Same(reminders.notificationsIF, bb.notificationsIF);
        f.Save.MusicVolume = 0.5f;
        // The expected level comes from the engine's own conversion, so this tests the path from
        // the saved volume to the mixer, to three decimals, and not the formula.
        Assert.Equal(AudioMixer.LinearToDb(0.5f), audio.Music.VolumeDb, 3);

        // The player is checked only after a frame has run.
        f.Host.Step();
        var music = Winamp.Instance!;
        Assert.True(music.initialized);
        Assert.Same(audio.Music, music.audioSource!.outputMixer);
        Assert.True(music.audioSource.IsPlaying);
    }
}
