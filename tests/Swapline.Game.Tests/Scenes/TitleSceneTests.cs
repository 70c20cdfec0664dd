/*
 * Runs the title scene, and a few other scenes, without a window and checks their meshes, overlay
 * texts and error count. Start builds an engine and host, configures the game offline with a fixed
 * seed and loads the title scene. The tests step frames through the host and read the result from
 * the engine, or from the draw commands that Overlay collects. Each test shuts its engine down
 * once its checks have passed.
 */
using Swapline.Engine;
using Swapline.Engine.Hosting;
using Swapline.Engine.Prefs;
using Swapline.Engine.Rendering;
using Swapline.Game.Scenes;
using Swapline.Game.Tests.Startup;

namespace Swapline.Game.Tests.Scenes;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. That matters here because
/// the log settings changed below are shared by the whole process.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class TitleSceneTests
{
    /// <summary>
    /// The host's font metrics are registered before the scene loads, so text can be measured
    /// without a window. Exceptions are thrown and not swallowed, so a failing scene fails its
    /// test.
    /// </summary>
    private static (EngineContext Engine, HeadlessHost Host) Start(IPreferenceStore? prefs = null)
    {
        var engine = new EngineContext(new EngineOptions { Seed = 1, Prefs = prefs, ExceptionPolicy = ExceptionPolicy.Throw });
        var host = new HeadlessHost(engine);
        engine.Services.Add<IFontMetrics>(host.Fonts);
        GameBootstrap.Configure(engine, new GameStartOptions { Headless = true, Seed = 1, Offline = true });
        Assert.True(engine.Scenes.LoadScene(GameBootstrap.TitleScene));
        return (engine, host);
    }

    /// <summary>
    /// Draws every overlay once into a fresh list and copies the commands out, in drawing order.
    /// </summary>
    private static List<DrawCommand> Overlay(EngineContext engine)
    {
        var list = new DrawList2D();
        foreach (var o in engine.Rendering.Overlays) o.Draw(list);
        return list.Commands.ToArray().ToList();
    }

    [Fact]
    public void The_title_scene_runs_120_frames_and_turns_its_car()
    {
        var (engine, host) = Start();
        host.Step();
        var table = engine.Find("Turntable")!;
        var before = table.Transform.Rotation;

        host.Step(119);

        Assert.Equal(0, engine.ExceptionCount);
        Assert.Equal(GameBootstrap.TitleScene, engine.Scenes.ActiveScene.Name);
        Assert.NotNull(engine.Rendering.MainCamera);
        Assert.True(engine.Rendering.Meshes.Count >= 3);
        Assert.All(engine.Rendering.Meshes, r => Assert.True(r.Mesh!.TriangleCount > 0));
        // The angle between two rotations is twice the arc cosine of their dot product. Abs is
        // needed because a quaternion and its negative are the same rotation, and Clamp because
        // rounding just above 1 would give NaN. 14 degrees a second for 119 frames comes to about
        // 27.8, inside the range below.
        float turned = MathF.Acos(Math.Clamp(MathF.Abs(System.Numerics.Quaternion.Dot(before, table.Transform.Rotation)), 0f, 1f)) * 2f * 180f / MathF.PI;
        Assert.InRange(turned, 20f, 35f);   // 14°/s for 119 frames of 1/60 s
        engine.Shutdown();
    }

    [Fact]
    public void The_overlay_shows_the_name_centred_and_the_version()
    {
        var (engine, host) = Start();
        host.Step(2);
        var texts = Overlay(engine).Where(c => c.Kind == DrawKind.Text).ToList();

        // The name is drawn twice, first as a shadow, so the last match is the title itself.
        var title = texts.Last(t => t.Text == TitleOverlay.GameName);
        float width = host.Fonts.Measure(TitleOverlay.GameName, title.FontSize, bold: true).X;
        // P0.X is the left edge of the text; adding half the measured width gives its centre,
        // compared to one decimal place.
        Assert.Equal(engine.Screen.Width / 2f, title.P0.X + width / 2f, 1);
        Assert.Contains(texts, t => t.Text == TitleOverlay.Subtitle);
        Assert.Contains(texts, t => t.Text == "Version " + engine.App.Version);
        engine.Shutdown();
    }

    [Fact]
    public void An_unreadable_profile_is_announced_in_a_banner()
    {
        string dir = Path.Combine(Path.GetTempPath(), "swapline-title-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            Log.SetConsole(null);
            // The array is never closed, so the store cannot parse the file and sets LoadProblem.
            File.WriteAllText(Path.Combine(dir, JsonFilePreferenceStore.FileName), "[1, 2");
            var prefs = new JsonFilePreferenceStore(Path.Combine(dir, JsonFilePreferenceStore.FileName));
            var (engine, host) = Start(prefs);
            host.Step(2);

            var texts = Overlay(engine).Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!).ToList();
            // What remains after the fixed texts are removed is the banner, one entry per line.
            // Joined with spaces it must give the whole message, so wrapping may neither drop nor
            // split a word.
            string banner = string.Join(" ", texts.Where(t => t != TitleOverlay.GameName && t != TitleOverlay.Subtitle && !t.StartsWith("Version", StringComparison.Ordinal)));
            Assert.Equal(prefs.LoadProblem, banner);
            // Four texts are there without a banner, so more than five means at least two banner
            // lines.
            Assert.True(texts.Count > 5, "a long message wraps onto several lines");
            Assert.All(texts, t => Assert.True(host.Fonts.Measure(t, 18f).X <= 960f, $"'{t}' is wider than the banner"));
            engine.Shutdown();
        }
        finally
        {
            // Runs even when a check fails, so later tests get the normal log back and the folder
            // does not stay behind.
            Log.Reset();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(GameBootstrap.TitleScene)]
    [InlineData(DrawingTestScene.Name)]
    [InlineData(Swapline.Game.Services.Shell.Coppa.SceneName)]
    [InlineData(Swapline.Game.Services.Shell.NoInternetScreen.SceneName)]
    public void The_scenes_build_and_run_headless(string scene)
    {
        var (engine, host) = Start();
        // Start has already loaded the title scene, so this also tests replacing a running scene,
        // or loading the same one again.
        engine.Scenes.LoadScene(scene);
        host.Step(60);
        Assert.Equal(scene, engine.Scenes.ActiveScene.Name);
        Assert.Equal(0, engine.ExceptionCount);
        Assert.NotEmpty(Overlay(engine));
        engine.Shutdown();
    }

    [Fact]
    public void Without_a_problem_there_is_no_banner()
    {
        var (engine, host) = Start();
        host.Step(2);
        Assert.Equal(4, Overlay(engine).Count(c => c.Kind == DrawKind.Text));   // name, its shadow, subtitle, version
        engine.Shutdown();
    }
}
