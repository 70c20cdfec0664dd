using Swapline.Engine;
using Swapline.Game.Race;
using Swapline.Game.RaceUI;

namespace Swapline.Game.Scenes;

/// <summary>
/// The race scene "Game": the map, the player's racer, the race display and the race state machine, with the
/// opponent template. With <paramref name="autoplay"/> a bot plays the player's hand by the opponents' rules.
/// </summary>
public static class GameSceneBuilder
{
    public const string AIPrefabName = "AI Racer";

    public static FSM Build(EngineContext engine, Scene scene, bool autoplay = false)
    {
        var map = engine.CreateObject("Map").AddComponent<MapController>();
        var playerObject = engine.CreateObject("Player");
        var player = playerObject.AddComponent<VehicleController>();
        map.ViewTarget = playerObject.Transform;
        if (autoplay) playerObject.AddComponent<VehicleAI>(ai => ai.Driven = player);

        var hud = RaceHudBuilder.Build(engine);
        var prefab = engine.Resources.Contains(AIPrefabName) ? engine.Resources.Load<Prefab>(AIPrefabName) : null;
        if (prefab == null)
        {
            prefab = new Prefab(AIPrefabName, obj =>
            {
                obj.AddComponent<VehicleController>();
                obj.AddComponent<VehicleAI>();
            });
            engine.Resources.Register(AIPrefabName, prefab);
        }

        // Drawn only in the window: headless races need no meshes.
        if (engine.Screen.HasWindow) RaceView.Attach(engine, map, player);

        var fsm = engine.CreateObject("Race").AddComponent<FSM>(f =>
        {
            f.player = player;
            f.map = map;
            f.hud = hud;
            f.prefabAI = prefab;
        });
        fsm.GameObject.AddComponent<Services.Audio.RaceSounds>();
        RacePopupsBuilder.Build(engine);
        return fsm;
    }
}
