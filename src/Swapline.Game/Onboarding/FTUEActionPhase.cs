using System.Collections;
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;
using Swapline.Game.Race;
using Swapline.Game.RaceUI;

namespace Swapline.Game.Onboarding;

/// <summary>
/// The first race as a lesson. Created before the race scene loads (or while it is built) for a player who has not
/// finished it; it writes the tutorial race into the game context, and once "Game" is up it lays a full-screen
/// overlay over the race display and walks the player through twelve steps: two intro pages, then at checkpoints
/// along the track how to swap, how elixir works, how to discard and how to play a utility card. While a lesson
/// waits the race is paused and only the taught card takes input. The race's finish sets the completion flag.
/// </summary>
public sealed partial class FTUEActionPhase : Component
{
    public const string ObjectName = "FTUE Action Phase";
    public const float IntroDelay = 1.5f;
    public const int StepCount = 12;

    private readonly List<VehicleTrigger> _checkpoints = new(4);
    private Action<Scene, LoadSceneMode>? _onSceneLoaded;
    private Action? _onRaceFinished, _onRaceFinishedNext;
    private Action<VehicleController, VehicleTrigger>? _onCheckpoint;
    private Action<Draggable, DropZone>? _onDropped;
    private Action<Draggable>? _onPressed;
    private ActionPhaseCfgIF? _ownTuning, _tuningBefore;
    private bool _pausedByUs;
    private bool _started;
    private VehicleAI? _playerBot;

    /// <summary>The checkpoint gate template; a player-only gate when none.</summary>
    public Prefab? checkpointPrefab { get; set; }
    /// <summary>The lesson; the game context's when none.</summary>
    public OnBoardingCfg? Config { get; set; }
    /// <summary>A developer bot: every lesson is answered by itself after <see cref="AutoPlayDelay"/> real seconds.</summary>
    public bool AutoPlay { get; set; }
    public float AutoPlayDelay { get; set; } = 1.2f;

    /// <summary>The only elements that currently take input (a hand card's draggable part).</summary>
    public List<UIElement> interactableItems { get; } = new(2);
    /// <summary>The hand's draggable parts, index = hand slot.</summary>
    public List<Draggable> handCards { get; } = new(4);
    public Draggable? currentDraggingCard { get; private set; }
    public List<Action> phases { get; } = new(StepCount);
    public int phase { get; private set; } = -1;
    public bool ignorePointerClick { get; set; }

    /// <summary>A step ran (its index).</summary>
    public event Action<int>? PhaseStarted;

    public UIHUD? Hud { get; private set; }
    public FSM? Race { get; private set; }
    public IReadOnlyList<VehicleTrigger> Checkpoints => _checkpoints;
    /// <summary>True once the overlay is on the race display and step 0 ran.</summary>
    public bool IsRunning => _started;

    private OnBoardingCfg Cfg => Config ??= Blackboard.Instance.onBoardingCfg;

    /// <summary>
    /// The controller for the next race when the player has not finished the first race yet (one per engine); none
    /// otherwise.
    /// </summary>
    public static FTUEActionPhase? CreateIfDue(EngineContext engine, Action<FTUEActionPhase>? init = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (Savegame.Instance.FTUEActionPhaseCompleted.Value) return null;
        var existing = engine.FindObjectOfType<FTUEActionPhase>();
        if (existing != null && !existing.IsDestroyed && !existing._started) return existing;
        var c = engine.CreateObject(ObjectName).AddComponent<FTUEActionPhase>(init ?? (_ => { }));
        return c.IsDestroyed ? null : c;
    }

    protected override void Awake()
    {
        if (Savegame.Instance.FTUEActionPhaseCompleted.Value)
        {
            Engine.Destroy(GameObject);
            return;
        }
        Engine.Scenes.DontDestroyOnLoad(GameObject);
        SetupFTUE();
        _onSceneLoaded = OnSceneLoad;
        Engine.Scenes.SceneLoaded += _onSceneLoaded;
    }

    /// <summary>Writes the tutorial race into the game context: decks, level, lane 0, opponents' profile, deck order kept.</summary>
    public void SetupFTUE()
    {
        var bb = Blackboard.Instance;
        var save = Savegame.Instance;
        var cfg = Cfg;
        var catalogue = bb.Catalogue;

        var league = bb.leaguesIF.GetLeagueDataByTrophies(save.GetPlayerTrophies());
        if (league != null) save.SetNRacesPerLeague(league.leagueID, 0);

        bb.playerDeck = OnBoardingCfg.BuildDeck(cfg.playerDeck, catalogue, cfg.activeSkill);

        _tuningBefore = bb.actionPhaseCfgIF;
        _ownTuning = _tuningBefore with { shuffleInitialDeck = false };
        bb.actionPhaseCfgIF = _ownTuning;

        var first = bb.leaguesIF.leagues.Length > 0 ? bb.leaguesIF.leagues[0] : null;
        string levelID = first != null && first.startingLevelArray.Length > 0 ? first.startingLevelArray[0] : FSM.DefaultLevelID;
        bb.levelData = bb.levelsIF.GetLevelDataByID(levelID) ?? new LevelData { levelID = levelID, level = "" };
        bb.playerLane = 0;

        var profiles = bb.aiProfiles is { Length: > 0 } p ? p : new int[RaceSetup.DefaultOpponents];
        for (int i = 0; i < profiles.Length; i++) profiles[i] = cfg.aiProfile;
        bb.aiProfiles = profiles;
        var decks = new DeckBuilding.DeckSO?[cfg.AIsDeck.Length];
        for (int i = 0; i < decks.Length; i++)
            decks[i] = OnBoardingCfg.BuildDeck(OnBoardingCfg.SplitDeck(cfg.AIsDeck[i]), catalogue, "");
        bb.aiDecks = decks;
        Log.Info($"Tutorial: the first race is set up on '{levelID}' with {profiles.Length} opponents.");
    }

    public void OnSceneLoad(Scene scene, LoadSceneMode mode)
    {
        if (scene.Name != FSM.GameScene || _started) return;
        StartRoutine(StartNextFrame());
    }

    private IEnumerator StartNextFrame()
    {
        yield return null;
        StartTutorialRace();
    }

    /// <summary>Lays the overlay over the race display, sets the race's rewards, wires the hand and the checkpoints, runs step 0.</summary>
    private void StartTutorialRace()
    {
        var fsm = FSM.Instance;
        var hud = fsm?.hud as UIHUD ?? Engine.FindObjectOfType<UIHUD>();
        if (fsm == null || fsm.IsDestroyed || hud == null || !fsm.IsSetUp)
        {
            Log.Error("Tutorial: the race scene has no race or race display; the lesson does not run.");
            return;
        }
        if (_onSceneLoaded != null) Engine.Scenes.SceneLoaded -= _onSceneLoaded;
        _started = true;
        Race = fsm;
        Hud = hud;
        _onRaceFinished = OnFTUERaceFinished;
        _onRaceFinishedNext = NextPhase;
        fsm.RaceFinished += _onRaceFinished;
        fsm.RaceFinished += _onRaceFinishedNext;

        // The overlay joins the race display (and ends with its scene).
        GameObject.SetParent(hud.GameObject);
        BuildOverlay();

        fsm.giveReward_SC = false;
        fsm.giveReward_Chest = true;
        fsm.giveReward_Trophies = false;
        fsm.showRateRace = false;
        // The race set itself up paying trophies; leaving the lesson must not cost or pay any.
        Savegame.Instance.PlayerTrophiesIfQuitRace.Value = -1;

        hud.discardZone.GameObject.SetActive(false);
        hud.uiActiveSkill.GameObject.SetActive(false);
        hud.nodeRaceInfo.GameObject.SetActive(false);
        hud.nodeNextCard.GameObject.SetActive(false);
        hud.uiHand.KeyboardShortcuts = false;
        hud.uiActiveSkill.KeyboardShortcut = false;
        _handHome = UIElement.Require(hud.uiHand.GameObject).AnchoredPosition;

        _onDropped = OnCardDropped;
        _onPressed = OnCardPressed;
        handCards.Clear();
        foreach (var card in hud.uiHand.uiCards)
        {
            handCards.Add(card.draggable);
            card.draggable.Dropped += _onDropped;
            card.draggable.DragPressed += _onPressed;
        }

        // The autoplay bot would play cards past the lesson: the lesson's own bot plays them until the finish.
        _playerBot = fsm.player.GetComponent<VehicleAI>();
        if (_playerBot != null) _playerBot.Enabled = false;

        PlaceCheckpoints();
        BuildPhases();
        SetPhase(0);
    }

    private void PlaceCheckpoints()
    {
        var map = Race!.map;
        if (!map.IsMapReady)
        {
            void Ready() { map.MapReady -= Ready; PlaceCheckpoints(); }
            map.MapReady += Ready;
            return;
        }
        _onCheckpoint = OnCheckpointReached;
        var cfg = Cfg;
        for (int i = 0; i < cfg.checkpoints.Length; i++)
        {
            float d = cfg.checkpoints[i].distance;
            var obj = checkpointPrefab != null ? Engine.Instantiate(checkpointPrefab) : Engine.CreateObject("Checkpoint");
            obj.Name = "Checkpoint " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var trigger = obj.GetComponent<VehicleTrigger>() ?? obj.AddComponent<VehicleTrigger>();
            obj.Transform.Position = map.GetMapPosition(d, 0f, out Quaternion rotation);
            obj.Transform.Rotation = rotation;
            trigger.distance = d;
            trigger.VehicleEntered += _onCheckpoint;
            _checkpoints.Add(trigger);
        }
    }

    /// <summary>Runs step <paramref name="n"/> and remembers it; a step that does not exist does nothing.</summary>
    public void SetPhase(int n)
    {
        if (n < 0 || n >= phases.Count) return;
        phase = n;
        Log.Info("Tutorial: step " + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
        _phaseStartedAt = Engine.Time.UnscaledNow;
        phases[n]();
        PhaseStarted?.Invoke(n);
    }

    public void NextPhase() => SetPhase(phase + 1);

    public void OnCheckpointReached(VehicleController racer, VehicleTrigger trigger) => NextPhase();
    public void OnCardDropped(Draggable card, DropZone zone) => NextPhase();
    public void OnCardPressed(Draggable card) => NextPhase();

    /// <summary>The race finished: the tutorial's set-up leaves the game context, so the next race is an ordinary one.</summary>
    public void OnFTUERaceFinished()
    {
        if (Race != null && _onRaceFinished != null) Race.RaceFinished -= _onRaceFinished;
        var bb = Blackboard.Instance;
        bb.aiDecks = null;
        bb.playerDeck = null;
        bb.playerLane = -1;
        // Later races shuffle the deck again unless someone else changed the tuning meanwhile.
        if (_tuningBefore != null && bb.actionPhaseCfgIF == _ownTuning) bb.actionPhaseCfgIF = _tuningBefore;
    }

    private void Pause()
    {
        _pausedByUs = true;
        Engine.Time.TimeScale = 0f;
    }

    private void Resume()
    {
        _pausedByUs = false;
        Engine.Time.TimeScale = 1f;
    }

    /// <summary>Applies checkpoint <paramref name="k"/>'s elixir settings to the player.</summary>
    private void ApplyCheckpoint(int k)
    {
        var cfg = Cfg;
        var player = Race?.player;
        if (player == null || k < 0 || k >= cfg.checkpoints.Length) return;
        var c = cfg.checkpoints[k];
        if (c.fixElixirTo >= 0f) player.Elixir.Set(Math.Clamp(c.fixElixirTo, 0f, player.Elixir.MaxValue));
        if (c.regenerationRate >= 0f) player.Elixir.rechargeRate = c.regenerationRate;
    }

    protected override void OnDestroy()
    {
        if (_onSceneLoaded != null) Engine.Scenes.SceneLoaded -= _onSceneLoaded;
        if (Race != null && !Race.IsDestroyed)
        {
            if (_onRaceFinished != null) Race.RaceFinished -= _onRaceFinished;
            if (_onRaceFinishedNext != null) Race.RaceFinished -= _onRaceFinishedNext;
        }
        foreach (var d in handCards)
        {
            if (d.IsDestroyed) continue;
            d.Dropped -= _onDropped;
            d.DragPressed -= _onPressed;
        }
        foreach (var t in _checkpoints) t.VehicleEntered -= _onCheckpoint;
        KillTweens();
        // A lesson left while it paused the race (another scene took over) must not leave the game frozen.
        if (_pausedByUs) Engine.Time.TimeScale = 1f;
    }
}
