/*
 * Configures the game through GameBootstrap and checks what start-up registers, in which order
 * scenes load and what offline mode prevents; the last test uses the shell fixture to check the
 * reset of the statics. xUnit creates a new instance of the class for each test, so the
 * constructor and Dispose clear the process-wide state around every one. Tests that build their
 * own EngineContext make it current before Configure and shut it down in a finally block, so a
 * failed assertion does not leave it running.
 */
using Swapline.Engine;
using Swapline.Engine.Web;
using Swapline.Game.Foundation;
using Swapline.Game.Scenes;
using Swapline.Game.Services.Shell;

namespace Swapline.Game.Tests.Shell;

[Collection(Startup.ProcessWideState.Name)]
public sealed class ShellSetupTests : IDisposable
{
    public ShellSetupTests()
    {
        Log.SetConsole(null);
        AppStatics.ResetAll();
    }

    public void Dispose()
    {
        AppStatics.ResetAll();
        Log.Reset();
        EngineContext.ClearCurrent();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_opens_on_the_consent_gate_and_watches_the_connection_unless_offline(bool offline)
    {
        var engine = new EngineContext(new EngineOptions { Seed = 1, ExceptionPolicy = ExceptionPolicy.Throw }).MakeCurrent();
        var reach = new FakeReachability();
        string first = GameBootstrap.Configure(engine, new GameStartOptions { Headless = true, Offline = offline, Reachability = reach });
        try
        {
            Assert.Equal(Coppa.SceneName, first);
            foreach (var scene in new[] { Coppa.SceneName, NoInternetScreen.SceneName, Loading.SceneName })
                Assert.True(engine.Scenes.IsRegistered(scene), scene);
            Assert.Equal(offline, engine.Web.Offline);
            // The client behind engine.Web and the registered service must be one object, or the
            // offline setting checked above would not cover code that fetches the service.
            Assert.Same(engine.Web, engine.Services.TryGet<WebClient>());

            var checker = engine.FindObjectOfType<InternetReachabilityChecker>();
            if (offline) Assert.Null(checker);
            else
            {
                Assert.NotNull(checker);
                // The checker has to sit in the persistent scene to survive the scene changes that
                // follow.
                Assert.Equal(SceneManager.PersistentSceneName, checker.GameObject.Scene.Name);
                Assert.Same(reach, checker.reachability);
            }
            engine.Scenes.LoadScene(first);
            // Seventy frames are more than one check interval of about 60 and less than two, so a
            // checker that is present has asked exactly once.
            new Swapline.Engine.Hosting.HeadlessHost(engine).Step(70);
            Assert.Equal(offline ? 0 : 1, reach.Asked);
            Assert.False(Blackboard.Instance.initialized);   // the gate waits for consent
        }
        finally
        {
            engine.Shutdown();
        }
    }

    [Theory]
    [InlineData(false, "Game")]
    [InlineData(true, "Menu")]
    public void With_consent_stored_the_game_passes_the_gate_and_the_next_scene_hides_the_overlay(bool tutorialDone, string expected)
    {
        var prefs = new Swapline.Engine.Prefs.MemoryPreferenceStore();
        // Consent and the tutorial flag go into the store before the engine is built on it, so the
        // gate finds them on its first run.
        prefs.SetString(Coppa.ConsentKey, Coppa.ConsentValue);
        if (tutorialDone) prefs.SetInt(Swapline.Game.Profile.SavegameKeys.FTUEActionPhaseCompleted, 1);
        var engine = new EngineContext(new EngineOptions { Seed = 1, Prefs = prefs, ExceptionPolicy = ExceptionPolicy.Throw }).MakeCurrent();
        var host = new Swapline.Engine.Hosting.HeadlessHost(engine);
        engine.Services.Add<Swapline.Engine.Rendering.IFontMetrics>(host.Fonts);
        var loaded = new List<string>();
        // Subscribed before the first LoadScene, so the list also records the gate. In the next
        // statement Configure runs first, as the argument, and returns the scene to load.
        engine.Scenes.SceneLoaded += (scene, _) => loaded.Add(scene.Name);
        engine.Scenes.LoadScene(GameBootstrap.Configure(engine, new GameStartOptions { Headless = true, Offline = true }));
        try
        {
            host.RunUntil(() => engine.Scenes.ActiveScene.Name == expected, 10, expected);
            // The target scene is active before it has hidden the overlay; the extra frames give
            // it time to do so.
            host.Step(3);

            Assert.Equal([Coppa.SceneName, Loading.SceneName, expected], loaded);

            Assert.Equal(expected, engine.Scenes.ActiveScene.Name);
            Assert.False(Loading.IsLoading);
            Assert.Null(Loading.Instance);
            Assert.Null(engine.Scenes.GetLoaded(Loading.SceneName));

            // Only the case without a finished tutorial lands in the race and can go back from it.
            // The early return still passes through the finally block.
            if (expected != Coppa.GameScene) return;
            // Back from the race the overlay covers the change again until the menu is up.
            Swapline.Game.Race.FSM.Instance!.GoBackMenu();
            host.Step();
            Assert.True(Loading.IsLoading);
            host.RunUntil(() => engine.Scenes.ActiveScene.Name == Coppa.MenuScene, 10, "the menu");
            host.Step(2);
            // The list keeps growing: the three scenes from before, then the overlay again and the
            // menu.
            Assert.Equal([Coppa.SceneName, Loading.SceneName, Coppa.GameScene, Loading.SceneName, Coppa.MenuScene], loaded);
            Assert.False(Loading.IsLoading);
            Assert.Null(Loading.Instance);
        }
        finally
        {
            engine.Shutdown();
        }
    }

    [Fact]
    public void Offline_the_game_makes_no_web_request_at_all()
    {
        var engine = new EngineContext(new EngineOptions { Seed = 1 }).MakeCurrent();
        GameBootstrap.Configure(engine, new GameStartOptions { Headless = true, Offline = true });
        try
        {
            var request = engine.Services.TryGet<WebClient>()!.Head("https://swapline.example.com/");
            // The status is read without stepping a host, so the request must be refused at once
            // and not on a later frame.
            Assert.Equal(WebRequestStatus.Offline, request.Status);
        }
        finally
        {
            engine.Shutdown();
        }
    }

    [Fact]
    public void Resetting_the_statics_forgets_the_overlay_and_the_context()
    {
        using (var f = new ShellFixture(consent: true))
        {
            Loading.SetLoading(true);
            f.Host.Step();
            Assert.NotNull(Loading.Instance);
            // Reading Instance makes sure a blackboard exists, so that HasInstance being false
            // below is the work of the reset.
            _ = Blackboard.Instance;
            AppStatics.ResetAll();
            Assert.False(Loading.IsLoading);
            Assert.Null(Loading.Instance);
            Assert.False(Blackboard.HasInstance);
        }
    }
}
