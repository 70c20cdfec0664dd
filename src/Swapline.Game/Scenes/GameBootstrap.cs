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
        if (options.Offline) engine.Web.Offline = true;
        Services.ServicesSetup.Install(engine, options, settings);
        Progression.ProgressionSetup.Install(engine, settings, options.Headless);
        Blackboard.RegisterPrefab(engine, catalogue, bb =>
        {
            Services.ServicesSetup.ConfigureBlackboard(bb);
            bb.debugBuild = options.Developer;
        });
        Blackboard.InstallStartupHook(engine);
        Art.ArtSetup.Install(engine, catalogue, visuals: !options.Headless);
        engine.Scenes.Register(TitleScene, scene => TitleSceneBuilder.Build(engine, scene));
        engine.Scenes.Register(DrawingTestScene.Name, scene => DrawingTestScene.Build(engine, scene));
        ArtGalleryScene.Register(engine);
        bool opened = false;
        engine.Scenes.Register(Race.FSM.GameScene, scene =>
        {
            // A game that opens on a race (a new player, or --level) sets that race up itself; the menu sets up the rest.
            bool first = !opened;
            if (first) FirstRace.PrepareIfNone(Blackboard.Instance, Profile.Savegame.Instance, engine.Random, options.Level);
            opened = true;
            // A player who has not finished the first race gets it as the lesson.
            Onboarding.FTUEActionPhase.CreateIfDue(engine, t => t.AutoPlay = options.Autoplay);
            // --level names the level of the opening race, the lesson's included.
            if (first && options.Level != null) FirstRace.ApplyLevel(Blackboard.Instance, options.Level);
            GameSceneBuilder.Build(engine, scene, options.Autoplay);
        });
        MenuSceneBuilder.Register(engine);
        UiGalleryScene.Register(engine);
        RaceUiPreviewScene.Register(engine);
        ProgressionPreviewScene.Register(engine);
        DeckBuilding.DeckBuilderPreviewScene.Register(engine);
        DeckBuilding.PreGameSceneBuilder.Register(engine);
        UiEffectsPreviewScene.Register(engine);
        RaceEffectsPreviewScene.Register(engine);
        GaragePreviewScene.Register(engine);
        Services.Shell.ShellSetup.Install(engine, options, settings);
        // The consent gate goes first; with consent stored it passes straight on to the race tutorial or the menu.
        return Services.Shell.Coppa.SceneName;
    }
}
