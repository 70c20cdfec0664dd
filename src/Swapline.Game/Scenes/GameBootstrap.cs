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
        Art.ArtSetup.Install(engine, catalogue, visuals: !options.Headless);
        engine.Scenes.Register(TitleScene, scene => TitleSceneBuilder.Build(engine, scene));
        engine.Scenes.Register(DrawingTestScene.Name, scene => DrawingTestScene.Build(engine, scene));
        ArtGalleryScene.Register(engine);
        bool opened = false;
        engine.Scenes.Register(Race.FSM.GameScene, scene =>
        {
            // A game that opens on a race (a new player, or --level) sets that race up itself; the menu sets up the rest.
            if (!opened) FirstRace.PrepareIfNone(Blackboard.Instance, Profile.Savegame.Instance, engine.Random, options.Level);
            opened = true;
            GameSceneBuilder.Build(engine, scene, options.Autoplay);
        });
        MenuSceneBuilder.Register(engine);
        UiGalleryScene.Register(engine);
        RaceUiPreviewScene.Register(engine);
        return options.Level != null ? Race.FSM.GameScene : FirstScene(engine.Prefs);
    }

    /// <summary>
    /// The scene the game opens on: the race for a player who has not finished the first-race tutorial, the menu
    /// for everyone else.
    /// </summary>
    public static string FirstScene(Swapline.Engine.Prefs.IPreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        bool tutorialDone = prefs.GetInt(Profile.SavegameKeys.FTUEActionPhaseCompleted, 0) != 0;
        return tutorialDone ? MenuSceneBuilder.SceneName : Race.FSM.GameScene;
    }
}
