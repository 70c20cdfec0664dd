using Swapline.Engine;
using Swapline.Engine.Web;
using Swapline.Game.Foundation;

namespace Swapline.Game.Scenes;

/// <summary>
/// Sets the game up on a fresh engine: registers every scene and the start-up steps, and names the scene to open.
/// Each subsystem adds its registration here, one line each.
/// </summary>
public static class GameBootstrap
{
    public const string TitleScene = "Title";

    /// <summary>
    /// Registers the game's scenes on <paramref name="engine"/>; answers the name of the first scene. Broken design
    /// data throws <see cref="CatalogueException"/> (one line per problem) before anything else is set up.
    /// </summary>
    public static string Configure(EngineContext engine, GameStartOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        var catalogue = Catalogue.LoadAndLog(options.DataDirectory);
        var settings = ServiceSettings.Load(options.DataDirectory != null ? Path.Combine(options.DataDirectory, ServiceSettings.FileName) : null);
        Services.ServicesSetup.Install(engine, options, settings);
        Progression.ProgressionSetup.Install(engine, settings, options.Headless);
        Blackboard.RegisterPrefab(engine, catalogue, Services.ServicesSetup.ConfigureBlackboard);
        Blackboard.InstallStartupHook(engine);
        engine.Scenes.Register(TitleScene, scene => TitleSceneBuilder.Build(engine, scene));
        engine.Scenes.Register(DrawingTestScene.Name, scene => DrawingTestScene.Build(engine, scene));
        ArtGalleryScene.Register(engine);
        return TitleScene;
    }
}
