using System.Globalization;
using System.Numerics;
using Swapline.Engine;
using Swapline.Game.DeckBuilding;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;

namespace Swapline.Game.Race;

/// <summary>
/// Runs one race: before its first frame it reads the race set-up from the game context, generates the track,
/// builds the decks and racers, then steps through intro, countdown, race and finish, keeps the racers sorted by
/// distance, decides the finish, stores the results and returns to the menu on request.
/// </summary>
public sealed partial class FSM : Component, IRaceRoster
{
    public enum State
    {
        Intro = 0,
        Countdown = 1,
        Race = 2,
        Finish = 3,
    }

    public const string DefaultLevelID = "level001";
    public const string DefaultPlayerName = "You";
    public const string MenuScene = "Menu";
    public const string GameScene = "Game";
    public const string PreviousSceneName = "game_scene";
    /// <summary>A track for when the level table offers none at all (a data fault, reported).</summary>
    public const string EmergencyPath = "rrrrr";

    public static FSM? Instance { get; private set; }

    public event Action? RaceStarted;
    /// <summary>Raised on entering <see cref="State.Finish"/>, after the rewards are stored.</summary>
    public event Action? RaceFinished;
    /// <summary>The countdown showed a number (3, 2, 1, 0): the gantry lights and the countdown clip follow it.</summary>
    public event Action<int>? CountdownChanged;

    // Scene content, set by the scene before the first frame.
    public VehicleController player { get; set; } = null!;
    public MapController map { get; set; } = null!;
    public IRaceHud? hud { get; set; }
    /// <summary>An opponent racer: a <see cref="VehicleController"/> with a <see cref="VehicleAI"/>.</summary>
    public Prefab? prefabAI { get; set; }
    public NamesIF? names { get; set; }
    /// <summary>Leagues and rewards; the game context's tables when none is set.</summary>
    public IRaceLeagueRules? rules { get; set; }

    public VehicleController[] playerAIs { get; private set; } = [];
    public VehicleController[] playersSortedByPos { get; private set; } = [];
    public float RaceTime { get; set; }
    public bool giveReward_SC { get; set; } = true;
    public bool giveReward_Chest { get; set; } = true;
    public bool giveReward_Trophies { get; set; } = true;
    public bool showRateRace { get; set; } = true;
    public State state { get; private set; } = State.Countdown;

    /// <summary>The text the countdown display shows; null while it is hidden.</summary>
    public string? CountdownText { get; private set; }
    /// <summary>The countdown's value (4 at the start of the intro).</summary>
    public float Countdown => _countdown;
    /// <summary>The level raced (after any fallback).</summary>
    public LevelData? Level { get; private set; }
    /// <summary>The results this race stored; none before the finish.</summary>
    public RaceResult? Result { get; private set; }
    /// <summary>True once the start-up ran (the racers exist).</summary>
    public bool IsSetUp { get; private set; }

    public VehicleController? Player => player;
    public IReadOnlyList<VehicleController> Opponents => playerAIs;

    private float _countdown;
    private int _lastCeiling = int.MaxValue;
    private bool _goingBack;
    private Action<VehicleController>? _onRaceFinish;
    private Blackboard _bb = null!;
    private Savegame _save = null!;
    private IRaceLeagueRules? _rulesInUse;
    private ISweetSpotGrader? _ownGrader;
    private IRaceSpells? _ownSpells;

    /// <summary>What the player did this race (the analytics read it).</summary>
    public RaceReport? Report { get; private set; }

    private IRaceAnalyticsHooks Analytics => Engine.Services.TryGet<IRaceAnalyticsHooks>() ?? ZoltMetricsRaceHooks.Instance;

    /// <summary>The results of a finished race as stored in the profile.</summary>
    public sealed record RaceResult(int Position, int TrophiesBefore, int TrophiesWon, int TrophiesNow, int CoinsWon,
        int ChestSlot, string ChestID, int PerformancePointsWon);

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance.Engine == Engine)
        {
            Log.Warn("A second race state machine was destroyed; one race runs at a time.");
            Engine.Destroy(GameObject);
            return;
        }
        Instance = this;
        _onRaceFinish = OnRaceFinish;
    }

    protected override void Start()
    {
        if (Instance != this) return;
        SetUp();
    }

    /// <summary>Forgets the instance (tests).</summary>
    public static void ResetStatics() => Instance = null;

    public int GetNLanes() => playerAIs.Length + 1;

    /// <summary>The league and reward rules the race pays by.</summary>
    public IRaceLeagueRules Leagues => Rules;

    /// <summary>The rules in use: the scene's, else the registered ones, else the game context's tables.</summary>
    private IRaceLeagueRules Rules => _rulesInUse ??= rules ?? Engine.Services.TryGet<IRaceLeagueRules>() ?? RaceLeagueRules.FromContext(Blackboard.Instance);

    private void SetUp()
    {
        _bb = Blackboard.Instance;
        _save = Savegame.Instance;
        var catalogue = _bb.Catalogue;
        names ??= _bb.namesIF;

        // 1–2. The level and the track.
        Level = ResolveLevel(_bb);
        _bb.levelData = Level;
        map.Penalties ??= catalogue.vehiclesVsTerrainsIF;
        map.TilesLibrary ??= catalogue.tilesLibrary;
        if (!map.GenerateMap(Level.CleanLevel, Level.levelID))
            Log.Error($"Race: the track of level '{Level.levelID}' could not be built: {map.GenerationError}");

        // Services the racers look up while they are set up.
        RegisterRaceServices(catalogue);

        int trophies = _save.GetPlayerTrophies();
        int league = Rules.GetLeagueIndexByTrophies(trophies);
        int deckPoints = Rules.GetDeckPoints(league);
        string driverID = catalogue.driversIF.drivers.Length > 0 ? catalogue.driversIF.drivers[0].driverID : "";

        // 3–4. The player's deck.
        if (_bb.playerDeck == null)
            _bb.playerDeck = BuildDeck("the player", map.CleanPath, driverID, deckPoints, _save.GetInventory(), true, catalogue);
        var deck = new Deck(_bb.playerDeck, catalogue);

        // 5. Lanes. A race loaded without any set-up (straight from the command line) gets the usual opponents.
        if (_bb.aiProfiles == null)
        {
            _bb.aiProfiles = _bb.AIPlayerPerformance.DrawAIProfiles(_save.AIPerformancePoints.Value, RaceSetup.DefaultOpponents, Engine.Random);
            Log.Info("Race: no opponents were set up; racing the usual number around the player's performance level.");
        }
        int n = _bb.aiProfiles.Length;
        if (_bb.playerLane < 0 || _bb.playerLane > n)
        {
            if (_bb.playerLane != -1)
                Log.Warn(string.Create(CultureInfo.InvariantCulture, $"Race: player lane {_bb.playerLane} is outside 0..{n}; a lane is drawn."));
            _bb.playerLane = Engine.Random.Range(0, n + 1);
        }
        int playerLane = _bb.playerLane;
        int lanes = n + 1;

        // 6–7. The player's racer.
        string pilot = _save.PlayerName.Value;
        if (string.IsNullOrWhiteSpace(pilot)) pilot = DefaultPlayerName;
        ConfigureRacer(player, lanes, catalogue);
        player.Initialize(new Vector3(MapController.GetLaneX(lanes, playerLane), player.Transform.Position.Y, player.Transform.Position.Z),
            deck, playerLane, pilot, _bb.actionPhaseCfgIF.shuffleInitialDeck);
        player.AlteredStatesChanged += OnPlayerAlteredStates;

        // 8. Opponents.
        var aiNames = names.GetNNames(n, Engine.Random);
        playerAIs = new VehicleController[n];
        for (int i = 0; i < n; i++)
        {
            var obj = prefabAI != null ? Engine.Instantiate(prefabAI) : CreateDefaultOpponent();
            obj.Name = "AI" + i.ToString(CultureInfo.InvariantCulture);
            var vc = obj.GetComponent<VehicleController>()
                ?? throw new InvalidOperationException("The opponent template has no VehicleController.");
            int lane = i >= playerLane ? i + 1 : i;
            var fixedDeck = _bb.aiDecks != null && i < _bb.aiDecks.Length ? _bb.aiDecks[i] : null;
            var record = fixedDeck ?? BuildDeck("opponent " + i.ToString(CultureInfo.InvariantCulture), map.CleanPath, driverID, deckPoints,
                GenerateSimulatedInventory(_save.RecordPlayerTrophies.Value), _bb.actionPhaseCfgIF.aiUsesAllDeckPoints, catalogue);
            ConfigureRacer(vc, lanes, catalogue);
            vc.Initialize(new Vector3(MapController.GetLaneX(lanes, lane), player.Transform.Position.Y, player.Transform.Position.Z),
                new Deck(record, catalogue), lane, aiNames[i], true);
            (obj.GetComponent<VehicleAI>() ?? obj.AddComponent<VehicleAI>()).SetProfile(_bb.aiProfiles![i]);
            playerAIs[i] = vc;
        }

        // 9. Sorted list: opponents, then the player.
        playersSortedByPos = new VehicleController[n + 1];
        for (int i = 0; i < n; i++) playersSortedByPos[i] = playerAIs[i];
        playersSortedByPos[n] = player;
        SortByPosition();

        // 10–13.
        Rules.MarkLevelPlayed(league);
        Report = new RaceReport(this, catalogue);
        Engine.Services.Add<Services.Analytics.IRaceAnalytics>(Report);
        Analytics.FireLevelStart();
        hud?.Initialize(player);
        Services.Shell.Loading.SetLoading(false);

        // 14–16.
        SetState(State.Intro);
        VehicleController.OnRaceFinish += _onRaceFinish;
        if (giveReward_Trophies)
            _save.PlayerTrophiesIfQuitRace.Value = Math.Max(0, trophies + GetTrophiesWon(n, trophies));
        IsSetUp = true;
    }

    private void ConfigureRacer(VehicleController vc, int lanes, Catalogue catalogue)
    {
        vc.Map = map;
        vc.Lanes = lanes;
        vc.Catalogue ??= catalogue;
    }

    private GameObject CreateDefaultOpponent()
    {
        var obj = Engine.CreateObject("AI");
        obj.AddComponent<VehicleController>();
        obj.AddComponent<VehicleAI>();
        return obj;
    }

    /// <summary>The grader and the spell caster for this race's racers, unless the scene registered its own.</summary>
    private void RegisterRaceServices(Catalogue catalogue)
    {
        var services = Engine.Services;
        services.Remove<IRaceRoster>();
        services.Add<IRaceRoster>(this);
        if (services.TryGet<ISweetSpotGrader>() == null)
            _ownGrader = services.Add<ISweetSpotGrader>(new SweetSpotGrader(map, catalogue.sweetSpotIF));
        if (services.TryGet<IRaceSpells>() == null)
            _ownSpells = services.Add<IRaceSpells>(new RaceSpells(catalogue.activeSkillsIF));
    }

    /// <summary>
    /// The level of the set-up; an empty level string is looked up by its id ("level001" when that is empty too). An id
    /// that the table does not hold falls back to the first level of the table, and an empty table to a short
    /// asphalt track; each fallback is logged.
    /// </summary>
    public static LevelData ResolveLevel(Blackboard bb)
    {
        var given = bb.levelData;
        if (given != null && !string.IsNullOrEmpty(given.level) && given.CleanLevel.Length > 0) return given;
        string id = string.IsNullOrEmpty(given?.levelID) ? DefaultLevelID : given!.levelID;
        var found = bb.levelsIF.GetLevelDataByID(id);
        if (found != null && found.CleanLevel.Length > 0) return found;
        var levels = bb.levelsIF.paths;
        for (int i = 0; i < levels.Length; i++)
        {
            if (levels[i].CleanLevel.Length == 0) continue;
            Log.Warn($"Race: level '{id}' is not in the level table; racing '{levels[i].levelID}' instead.");
            return levels[i];
        }
        Log.Error($"Race: the level table holds no usable level (asked for '{id}'); racing a short asphalt track.");
        return new LevelData { levelID = id, level = EmergencyPath };
    }

    /// <summary>
    /// An auto-filled deck. A deck without any vehicle (an empty inventory: a data fault) is reported and rebuilt from
    /// the starting vehicle set, so that the racer can drive.
    /// </summary>
    private DeckSO BuildDeck(string whose, string path, string driverID, int deckPoints, IReadOnlyList<DeckSO.Card> inventory,
        bool maximize, Catalogue catalogue)
    {
        var deck = DeckSO.AutoFill(path, driverID, deckPoints, inventory, maximize, catalogue, Engine.Random);
        if (HasVehicle(deck)) return deck;
        var start = catalogue.vehicleSetsIF.GetVehicleSet(catalogue.actionPhaseCfgIF.Config.startingCards);
        var fallback = new List<DeckSO.Card>();
        if (start != null) foreach (var id in start.vehicleSetArray) fallback.Add(new DeckSO.Card(id, 0));
        Log.Error($"Race: no vehicle could be found for {whose}'s deck (inventory of {inventory.Count.ToString(CultureInfo.InvariantCulture)} cards); using the starting vehicle set.");
        var rebuilt = DeckSO.AutoFill(path, driverID, deckPoints, fallback, maximize, catalogue, Engine.Random);
        if (!HasVehicle(rebuilt)) Log.Error($"Race: the starting vehicle set offers no vehicle either; {whose} cannot drive.");
        return rebuilt;
    }

    private static bool HasVehicle(DeckSO deck)
    {
        for (int i = 0; i < DeckSO.N_VEHICLE_CARDS; i++)
            if (!deck.cardList[i].IsEmpty) return true;
        return false;
    }

    private void OnPlayerAlteredStates()
    {
        SpeedLinesOn = player.CheckBuff();
        if (cameraSpeedParticles == null) return;
        if (SpeedLinesOn) cameraSpeedParticles.Play();
        else cameraSpeedParticles.Stop();
    }

    /// <summary>Speed lines shown while the player has a speed buff (none in a scene without them).</summary>
    public Engine.Effects.ParticleEmitter? cameraSpeedParticles { get; set; }

    /// <summary>The speed lines shown while the player has a speed buff.</summary>
    public bool SpeedLinesOn { get; private set; }

    protected override void OnDestroy()
    {
        if (_onRaceFinish != null) VehicleController.OnRaceFinish -= _onRaceFinish;
        if (player != null && IsSetUp) player.AlteredStatesChanged -= OnPlayerAlteredStates;
        var services = Engine.Services;
        if (services.TryGet<IRaceRoster>() == this) services.Remove<IRaceRoster>();
        if (Report != null && services.TryGet<Services.Analytics.IRaceAnalytics>() == Report) services.Remove<Services.Analytics.IRaceAnalytics>();
        if (_ownGrader != null && services.TryGet<ISweetSpotGrader>() == _ownGrader) services.Remove<ISweetSpotGrader>();
        if (_ownSpells != null && services.TryGet<IRaceSpells>() == _ownSpells) services.Remove<IRaceSpells>();
        if (Instance == this) Instance = null;
    }
}
