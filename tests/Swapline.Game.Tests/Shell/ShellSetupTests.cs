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
            Assert.Same(engine.Web, engine.Services.TryGet<WebClient>());

            var checker = engine.FindObjectOfType<InternetReachabilityChecker>();
            if (offline) Assert.Null(checker);
            else
            {
                Assert.NotNull(checker);
                Assert.Equal(SceneManager.PersistentSceneName, checker.GameObject.Scene.Name);
                Assert.Same(reach, checker.reachability);
            }
            engine.Scenes.LoadScene(first);
            new Swapline.Engine.Hosting.HeadlessHost(engine).Step(70);
            Assert.Equal(offline ? 0 : 1, reach.Asked);
            Assert.False(Blackboard.Instance.initialized);   // the gate waits for consent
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
            _ = Blackboard.Instance;
            AppStatics.ResetAll();
            Assert.False(Loading.IsLoading);
            Assert.Null(Loading.Instance);
            Assert.False(Blackboard.HasInstance);
        }
    }
}
