using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Animation;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;

namespace Swapline.Game.Race;

/// <summary>
/// One racer (the player or an opponent): its deck, hand and elixir, the models of its vehicles (one shown), and its
/// motion: a target speed and acceleration from the active vehicle, the terrain under it and its altered states, a
/// speed that approaches the target and a map position that grows with it. Crossing the end of the track raises
/// <see cref="OnRaceFinish"/>.
/// </summary>
public sealed partial class VehicleController : Component
{
    public event Action<TerrainType>? TerrainChanged;
    public event Action? AlteredStatesChanged;
    public event Action<SweetSpotZone.SweetSpotPoint>? SweetSpotSucceed;
    public event Action? VehicleChanged;
    public event Action? StatsRefreshed;

    /// <summary>A racer crossed the finish (raised once per racer, on the frame of crossing).</summary>
    public static event Action<VehicleController>? OnRaceFinish;

    /// <summary>Drops every subscriber of the static events (tests, scene teardown).</summary>
    public static void ResetStatics() => OnRaceFinish = null;

    public float CurrentTargetSpeed { get; private set; }
    public float CurrentSpeed { get; private set; }
    public float CurrentAcceleration { get; private set; }
    public bool EngineOn { get; private set; }
    /// <summary>The racer's lane, 0 .. lanes − 1.</summary>
    public int PlayerIndex { get; private set; }
    public VehicleInstance? CurrentActiveVehicleStats { get; private set; }
    public TerrainType CurrentTerrain { get; private set; }
    public IReadOnlyList<AlteredState> AlteredStates => _alteredStates;
    public Elixir Elixir { get; private set; } = null!;
    public Hand Hand { get; private set; } = null!;
    public IRacerSkill? ActiveSkill { get; private set; }
    public IReadOnlyDictionary<string, GameObject> vehicleInstancesDict => _models;
    public GameObject? currentActiveVehicleGO { get; private set; }
    public GameObject? pendingVehicleToDisableAfterAnimation { get; private set; }
    public float speedThreshold { get; set; } = 0.1f;
    public AlteredState? sweetSpotBuff { get; private set; }
    public Vector3 cachedPos { get; private set; }
    /// <summary>Metres driven along the track.</summary>
    public float mapPosition { get; private set; }
    /// <summary>Place in the race, 0 = first (written by the race state machine).</summary>
    public int racePosition { get; set; } = 1;
    /// <summary>Debuffs arriving before this instant of unscaled real time are ignored.</summary>
    public float debuffImmunityTime { get; private set; }
    public Stats stats { get; } = new();
    public string pilotName { get; private set; } = "";

    /// <summary>On while the racer is slowed by the terrain (the wrong-terrain sound plays).</summary>
    public ReadOnlyObservable<bool> WrongTerrainSound => _wrongTerrainSound;
    /// <summary>0.5 standing, 1 at the active vehicle's top speed.</summary>
    public float EnginePitch { get; private set; } = 0.5f;
    /// <summary>The terrain whose engine sound plays (the active vehicle's).</summary>
    public TerrainType EngineClipTerrain { get; private set; }
    /// <summary>Times the debuff effect was restarted (every debuff that reached the racer).</summary>
    public int DebuffRayRestarts { get; private set; }
    /// <summary>Times the swap sound and particles played.</summary>
    public int SwapEffectsPlayed { get; private set; }
    public bool HasFinished { get; private set; }

    // Set by whoever builds the race before Initialize; the scene's map and the game context's tables when left empty.
    public MapController Map { get; set; } = null!;
    /// <summary>The race's lane count (opponents + 1).</summary>
    public int Lanes { get; set; } = 4;
    public Catalogue? Catalogue { get; set; }
    public bool? SweetSpotsEnabled { get; set; }
    /// <summary>How long a swap animation of a stand-in model runs before the old model goes.</summary>
    public float SwapTime { get; set; } = StandInSwapTime;

    public const float StandInSwapTime = 0.4f;
    public const float ShieldImmunity = 0.5f;
    public const float TerrainFailLookAhead = 50f;

    private readonly List<AlteredState> _alteredStates = new(4);
    private readonly Dictionary<string, GameObject> _models = new(StringComparer.Ordinal);
    private readonly Observable<bool> _wrongTerrainSound = new(false);
    private Action<string>? _onAnimatorEvent;
    private Action<string, int>? _onCardUsed;
    private Animator? _pendingAnimator;
    private ISweetSpotGrader? _grader;
    private IRaceSpells? _spells;
    private Catalogue _catalogue = null!;

    protected override void Awake()
    {
        _onAnimatorEvent = OnAnimatorTriggeredEvent;
        _onCardUsed = OnCardUsed;
    }

    /// <summary>
    /// Sets the racer up once the map exists: position, models of every vehicle card, elixir, deck order, first hand
    /// and the starting vehicle (the first card of the deck record).
    /// </summary>
    public void Initialize(Vector3 position, Deck deck, int playerIndex, string pilotName, bool shuffleDeck)
    {
        _catalogue = Catalogue ?? Blackboard.Instance.Catalogue;
        Map ??= Engine.FindObjectOfType<MapController>()
            ?? throw new InvalidOperationException($"{Name}: a racer needs the race map before its set-up.");
        SweetSpotsEnabled ??= Blackboard.HasInstance ? Blackboard.Instance.actionPhaseCfgIF.SWEET_SPOT_ENABLED : true;
        _grader = Engine.Services.TryGet<ISweetSpotGrader>();
        _spells = Engine.Services.TryGet<IRaceSpells>();
        var tuning = RaceTuning.Current;

        Transform.Position = position;
        cachedPos = position;
        CurrentTerrain = Map.GetTerrainType(0f);
        PlayerIndex = playerIndex;
        this.pilotName = pilotName ?? "";

        _alteredStates.Clear();
        foreach (var m in _models.Values) m.Destroy();
        _models.Clear();
        foreach (var id in deck.GetCardList())
        {
            if (_catalogue.GetCardType(id) != CardType.Vehicle || _models.ContainsKey(id)) continue;
            var model = CreateModel(id);
            model.SetActive(false);
            _models[id] = model;
        }

        Elixir = new Elixir(tuning.initialElixir, tuning);
        var cards = deck.GetCardList();
        string starting = cards.Length > 0 ? cards[0] : "";
        if (shuffleDeck) deck.Shuffle(Engine.Random);
        int handSize = Math.Max(0, tuning.maxHandCards);
        deck.DrawSpecificVehicle(starting);
        deck.PrepareFirstHand(SecondTerrain(), handSize);

        if (Hand != null) Hand.CardUsed -= _onCardUsed;
        Hand = new Hand(deck, starting, Elixir, _catalogue, handSize, tuning);
        Hand.CardUsed += _onCardUsed;

        // Every utility card of the deck gets a cast ready now, so playing it in the race makes nothing.
        if (_spells != null)
        {
            foreach (var id in cards)
            {
                if (_catalogue.GetCardType(id) != CardType.Spell) continue;
                var spellCard = _catalogue.utilityCardsIF.GetSpellCard(id);
                if (spellCard != null) _spells.PrepareCard(this, spellCard);
            }
        }

        ActiveSkill = deck.SpellActiveSkillID.Length > 0 ? _spells?.CreateSkill(this, deck.SpellActiveSkillID) : null;
        SetVehicle(starting, true);
    }

    private TerrainType SecondTerrain()
    {
        var groups = Map.SectorGroupList;
        if (groups.Count > 1) return groups[1].terrainType;
        return groups.Count == 1 ? groups[0].terrainType : CurrentTerrain;
    }

    /// <summary>The vehicle's model: its template when the game has one, else a stand-in that animates swaps.</summary>
    private GameObject CreateModel(string vehicleID)
    {
        var prefab = _catalogue.vehiclesIF.GetVehicleData(vehicleID)?.GetPrefab();
        var model = prefab != null ? Engine.Instantiate(prefab, GameObject) : Engine.CreateObject(vehicleID, GameObject);
        if (prefab == null)
            model.AddComponent<Animator>()
                .AddClip(SwapOutTrigger, SwapTime, SwapEndEvent)
                .AddClip(SwapInTrigger, SwapTime);
        return model;
    }

    /// <summary>Starts moving from standstill (the race start).</summary>
    public void StartEngine()
    {
        CurrentSpeed = 0f;
        EngineOn = true;
    }

    /// <summary>Puts the racer at a map position without driving there (set-ups, tests); raises no finish.</summary>
    public void PlaceAt(float position)
    {
        mapPosition = Math.Max(0f, position);
        HasFinished = mapPosition >= Map.GetLength();
        PlaceInWorld();
        var t = Map.GetTerrainType(mapPosition);
        if (t != CurrentTerrain)
        {
            CurrentTerrain = t;
            RefreshTargetStats();
            TerrainChanged?.Invoke(t);
        }
    }

    protected override void Update()
    {
        if (Hand == null) return; // not initialized yet
        float dt = Engine.Time.DeltaTime;
        if (EngineOn && currentActiveVehicleGO != null)
        {
            float d = CurrentTargetSpeed - CurrentSpeed;
            if (MathF.Abs(d) > speedThreshold)
            {
                if (d > 0f) CurrentSpeed = Math.Clamp(CurrentSpeed + CurrentAcceleration * dt, 0f, CurrentTargetSpeed);
                else CurrentSpeed = MathF.Max(CurrentSpeed - Deceleration * dt, CurrentTargetSpeed);
            }
            else if (d != 0f) CurrentSpeed = CurrentTargetSpeed;

            Move(CurrentSpeed, dt);

            var terrain = Map.GetTerrainType(mapPosition);
            if (terrain != CurrentTerrain)
            {
                CurrentTerrain = terrain;
                RefreshTargetStats();
                TerrainChanged?.Invoke(terrain);
            }
        }
        if (EngineOn)
        {
            UpdateElixir();
            ActiveSkill?.Refresh(dt);
        }

        bool removed = AgeStates(dt);
        if (sweetSpotBuff != null)
        {
            sweetSpotBuff.et += dt;
            if (sweetSpotBuff.duration != -1f && sweetSpotBuff.duration <= sweetSpotBuff.et)
            {
                sweetSpotBuff = null;
                RefreshTargetStats();
            }
            else if (removed) RefreshTargetStats();
        }
        else if (removed) RefreshTargetStats();

        float max = CurrentActiveVehicleStats?.MaxSpeed ?? 0f;
        EnginePitch = max > 0f ? CurrentSpeed / max * 0.5f + 0.5f : 0.5f;
    }

    private float Deceleration => CurrentActiveVehicleStats?.StaticData?.deccelerationPerS ?? 50f;

    /// <summary>Refills elixir: at the normal rate on the active vehicle's own terrain, twice as fast elsewhere.</summary>
    public void UpdateElixir()
    {
        var own = CurrentActiveVehicleStats?.StaticData?.mainTerrainType;
        float m = own != null && Map.GetTerrainType(mapPosition) == own ? 1f : 0.5f;
        Elixir.Refresh(Engine.Time.DeltaTime, m);
    }

    /// <summary>Advances the racer by <paramref name="speed"/> × <paramref name="deltaTime"/> and places it on its lane.</summary>
    public void Move(float speed, float deltaTime)
    {
        float old = mapPosition;
        mapPosition = old + speed * deltaTime;
        float length = Map.GetLength();
        if (mapPosition >= length && old < length && !HasFinished)
        {
            HasFinished = true;
            OnRaceFinish?.Invoke(this);
        }
        PlaceInWorld();
    }

    private void PlaceInWorld()
    {
        var pos = Map.GetMapPosition(mapPosition, MapController.GetLaneX(Lanes, PlayerIndex), out var rotation);
        Transform.Position = pos;
        Transform.Rotation = rotation;
        cachedPos = pos;
    }

    /// <summary>The hand's handler: a vehicle card swaps to it, a utility card casts its spell.</summary>
    public void OnCardUsed(string cardID, int indexInHand)
    {
        switch (_catalogue.GetCardType(cardID))
        {
            case CardType.Spell:
                var card = _catalogue.utilityCardsIF.GetSpellCard(cardID);
                if (card != null) _spells?.CastCard(this, card);
                break;
            case CardType.Vehicle:
                SetVehicle(cardID, true);
                break;
        }
    }

    public void OnTerrainHasChanged(TerrainType terrain) => RefreshTargetStats();

    /// <summary>Target speed and acceleration: terrain factor × every altered state × the sweet-spot buff.</summary>
    public void RefreshTargetStats()
    {
        float p = Map.GetPenalty(this);
        _wrongTerrainSound.Set(p < 1f);
        CurrentTargetSpeed = p * (CurrentActiveVehicleStats?.MaxSpeed ?? 0f);
        CurrentAcceleration = p * (CurrentActiveVehicleStats?.Acceleration ?? 0f);
        for (int i = 0; i < _alteredStates.Count; i++) _alteredStates[i].Apply(this);
        sweetSpotBuff?.Apply(this);
        StatsRefreshed?.Invoke();
    }

    /// <summary>Sets the target speed until the next stats refresh (an opponent holding back on purpose).</summary>
    public void OverrideTargetSpeed(float speed)
    {
        if (float.IsFinite(speed)) CurrentTargetSpeed = Math.Max(0f, speed);
    }

    /// <summary>Multiplies the targets (altered states apply themselves through this).</summary>
    internal void ScaleTargets(float speedFactor, float accelerationFactor)
    {
        CurrentTargetSpeed *= speedFactor;
        CurrentAcceleration *= accelerationFactor;
    }

    public string GetDebugInfo()
    {
        if (currentActiveVehicleGO == null) return "NO ACTIVE VEHICLE";
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        return "Current Vehicle: <b>" + CurrentActiveVehicleStats?.VehicleID + "</b> \nMax Speed: <b>"
            + (CurrentActiveVehicleStats?.MaxSpeed ?? 0f).ToString("0.0", ci) + " m/s</b>\nTarget Speed: <b>"
            + CurrentTargetSpeed.ToString("0.0", ci) + " m/s</b>\nCurrent Speed: <b>"
            + CurrentSpeed.ToString("0.0", ci) + " m/s</b>"
            + string.Format(ci, "\nCurrent Terrain: <b>{0}</b>", CurrentTerrain);
    }

    protected override void OnDestroy()
    {
        if (Hand != null && _onCardUsed != null) Hand.CardUsed -= _onCardUsed;
        if (_pendingAnimator != null && _onAnimatorEvent != null) _pendingAnimator.EventTriggered -= _onAnimatorEvent;
    }

    /// <summary>Counters for the end-of-race report.</summary>
    public sealed class Stats
    {
        public int sweetSpotsGood;
        public int sweetSpotsGreat;
        public int sweetSpotsPerfect;
        public int sweetSpotsOut;
        public int terrainFails;
    }
}
