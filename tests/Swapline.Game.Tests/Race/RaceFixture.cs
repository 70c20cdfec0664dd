using Swapline.Engine;
using Swapline.Game.Foundation;
using Swapline.Game.Race;
using Swapline.Game.RaceUI;
using Swapline.Game.Scenes;

namespace Swapline.Game.Tests.Race;

/// <summary>
/// A whole race headless: the game context on a catalogue (the shipped one by default), league rules with known
/// rows, the next race prepared as the deck builder does, then the "Game" scene loaded and stepped at 1/60 s.
/// </summary>
public sealed class RaceFixture : IDisposable
{
    /// <summary>Three leagues: 0–99 (no demotion), 100–299 (no demotion), 300–600 (demotion); one reward row.</summary>
    public static RaceLeagueRules Rules(Func<string, string>? chest = null) => new(
        [
            new RaceLeagueRules.League("l1", 100, 200, "starting_set", false),
            new RaceLeagueRules.League("l2", 300, 260, "all_rare", false),
            new RaceLeagueRules.League("l3", 600, 320, "all_epic", true),
        ],
        [new RaceLeagueRules.RewardRow(0, [20, 12, 6, 3], [30, 20, -5, -30])],
        chest ?? (league => "chest_" + league));

    private static Catalogue? _withLeagues;

    /// <summary>The shipped design data with the test leagues as the profile's league table (trophies capped at 600).</summary>
    public static Catalogue ShippedWithLeagues
    {
        get
        {
            if (_withLeagues != null) return _withLeagues;
            var c = Catalogue.LoadOrFail();
            c.LeagueTable = Rules();
            return _withLeagues = c;
        }
    }

    public RaceFixture(int seed = 1, string? level = "level001", IRaceLeagueRules? rules = null, Action<Blackboard>? setUp = null,
        bool autoplay = false, Catalogue? catalogue = null, bool load = true, Action<FSM>? configure = null)
    {
        ResetStatics();
        Game = new GameFixture(catalogue: catalogue ?? ShippedWithLeagues, seed: seed);
        Engine.Services.Add<IRaceLeagueRules>(rules ?? Rules());
        Engine.Scenes.Register(FSM.GameScene, scene =>
        {
            var fsm = GameSceneBuilder.Build(Engine, scene, autoplay);
            configure?.Invoke(fsm);
        });
        Engine.Scenes.Register(MenuStandIn.SceneName, scene => MenuStandIn.Build(Engine, scene));
        RaceSetup.PrepareNextRace(Game.Blackboard, Game.Save, Engine.Random, level);
        setUp?.Invoke(Game.Blackboard);
        if (load) Load();
    }

    public GameFixture Game { get; }
    public EngineContext Engine => Game.Engine;
    public FSM Fsm { get; private set; } = null!;
    public UIHUD Hud => Engine.FindObjectOfType<UIHUD>()!;
    public VehicleController Player => Fsm.player;

    /// <summary>Loads "Game" and steps until the race state machine has set the race up.</summary>
    public void Load()
    {
        Engine.Scenes.LoadScene(FSM.GameScene);
        Game.Host.RunUntil(() => FSM.Instance is { IsSetUp: true }, 5, "the race set-up");
        Fsm = FSM.Instance!;
    }

    public void Step(int frames = 1) => Game.Host.Step(frames);

    /// <summary>Once racing and at speed: puts the racers at these map positions (player first, then the opponents in order).</summary>
    public void PlaceAll(float player, params float[] opponents)
    {
        Player.PlaceAt(player);
        for (int i = 0; i < opponents.Length && i < Fsm.playerAIs.Length; i++) Fsm.playerAIs[i].PlaceAt(opponents[i]);
    }

    public float Length => Fsm.map.GetLength();

    public int RunUntil(Func<bool> condition, int maxFrames, string what) => Game.Host.RunUntil(condition, maxFrames, what);

    public int RunUntilRacing() => RunUntil(() => Fsm.state == FSM.State.Race, 60 * 10, "the race start");

    public int RunUntilFinish(int maxSeconds = 600) => RunUntil(() => Fsm.state == FSM.State.Finish, 60 * maxSeconds, "the race finish");

    /// <summary>Puts a racer at a map position without driving there.</summary>
    public static void Place(VehicleController racer, float position) => racer.PlaceAt(position);

    public static void ResetStatics()
    {
        FSM.ResetStatics();
        VehicleController.ResetStatics();
        Spell.ResetStatics();
    }

    public void Dispose()
    {
        Game.Dispose();
        ResetStatics();
    }
}
