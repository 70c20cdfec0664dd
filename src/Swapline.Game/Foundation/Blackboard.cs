using Swapline.Engine;
using Swapline.Engine.Audio;
using Swapline.Game.Profile;

namespace Swapline.Game.Foundation;

/// <summary>
/// The game context: kept across scenes and reached through <see cref="Instance"/>. Holds every design table,
/// the set-up of the next race, the rewards the home screen still has to show, the two mixers and the
/// developer switches. Other subsystems add their tables in their own partial files, as properties that answer
/// the catalogue's (<c>public LeaguesIF leaguesIF =&gt; Catalogue.leaguesIF;</c>).
/// </summary>
public sealed partial class Blackboard : Component
{
    public const string PrefabName = "Blackboard";

    /// <summary>Values of <see cref="previousScene"/>.</summary>
    public const string PreviousSceneCoppa = "coppa_scene";
    public const string PreviousSceneGame = "game_scene";
    public const string PreviousScenePreGame = "pregame_scene";

    private static Blackboard? instance;

    /// <summary>Rewards of the last race that the home screen has not animated yet.</summary>
    public sealed class PendingRaceRewardsToShow
    {
        public int coins;
        /// <summary>The chest slot that received the race's chest; -1 for none.</summary>
        public int chestSlot = -1;
        /// <summary>Trophies won (may be negative).</summary>
        public int trophies;
    }

    // Design tables (filled from the catalogue when the context is built).
    public Catalogue Catalogue { get; private set; } = new();
    public LevelsIF levelsIF { get; private set; } = new();
    public VehiclesVsTerrainsIF vehiclesVsTerrainsIF { get; private set; } = new();
    public VehiclesIF vehiclesIF { get; private set; } = new();
    public UtilityCardsIF utilityCardsIF { get; private set; } = new();
    public ActiveSkillsIF activeSkillsIF { get; private set; } = new();
    /// <summary>The race tuning; the developer pre-race screen may replace it by an edited copy.</summary>
    public ActionPhaseCfgIF actionPhaseCfgIF { get; set; } = new();
    public DriversIF driversIF { get; private set; } = new();
    public UpgradeCostsIF upgradeCostsIF { get; private set; } = new();
    public VehiceSetsIF vehicleSetsIF { get; private set; } = new();
    public VehicleScoreIF vehicleScoreIF { get; private set; } = new();
    public ExpProgressionIF expRewardsIF { get; private set; } = new();
    public ExpPerUpgradeIF upgradeExpIF { get; private set; } = new();
    public SpriteResourcesSO spriteResources { get; private set; } = new();
    public NamesIF namesIF { get; private set; } = new();

    // Set-up of the next race.
    public LevelData? levelData;
    /// <summary>One AI profile index per opponent; its length is the number of opponents.</summary>
    public int[]? aiProfiles;
    /// <summary>The player's lane; -1 lets the race choose.</summary>
    public int playerLane = -1;
    /// <summary>The scene the main menu reports as the previous one ("coppa_scene", "game_scene", "pregame_scene"); empty for none.</summary>
    public string previousScene = "";
    public PendingRaceRewardsToShow? pendingRaceRewardsToShow;

    // Mixers and developer switches (stored with the context).
    public IAudioMixer fxAudioMixer = new SilentAudioMixer();
    public IAudioMixer musicAudioMixer = new SilentAudioMixer();
    public bool debugForcePlayerTrophies;
    public int debugForcedPlayerTrophies;
    public string externalDebugString = "";
    public bool debugBuild;
    public bool initialized;

    /// <summary>Always false: the developer overlays are off in every build.</summary>
    public bool IsDebugBuild => false;

    /// <summary>
    /// The one context. On first access it instantiates the "Blackboard" template of the running engine and keeps
    /// it across scene loads; later accesses answer the same object. A context of another engine is not reused.
    /// </summary>
    public static Blackboard Instance
    {
        get
        {
            var engine = EngineContext.Current
                ?? throw new InvalidOperationException("Blackboard.Instance needs a running engine (EngineContext.Current).");
            if (instance != null && !instance.IsDestroyed && instance.Engine == engine) return instance;
            instance = null;
            var prefab = engine.Resources.Load<Prefab>(PrefabName)
                ?? throw new InvalidOperationException($"The '{PrefabName}' template is not registered in the engine's resources.");
            var obj = engine.Instantiate(prefab);
            var bb = obj.GetComponent<Blackboard>()
                ?? throw new InvalidOperationException($"The '{PrefabName}' template has no Blackboard component.");
            engine.Scenes.DontDestroyOnLoad(obj);
            instance = bb;
            return bb;
        }
    }

    /// <summary>Whether a live context exists for the running engine.</summary>
    public static bool HasInstance =>
        instance != null && !instance.IsDestroyed && instance.Engine == EngineContext.Current;

    /// <summary>Forgets the context (tests); the next access builds a new one from the template.</summary>
    public static void ResetInstance() => instance = null;

    /// <summary>
    /// Registers the "Blackboard" template with <paramref name="engine"/>: an object with a context that takes its
    /// tables from <paramref name="catalogue"/>; <paramref name="configure"/> sets the stored switches and mixers.
    /// </summary>
    public static Prefab RegisterPrefab(EngineContext engine, Catalogue catalogue, Action<Blackboard>? configure = null)
    {
        var prefab = new Prefab(PrefabName, obj => obj.AddComponent<Blackboard>(bb =>
        {
            bb.ApplyCatalogue(catalogue);
            configure?.Invoke(bb);
        }));
        engine.Resources.Register(PrefabName, prefab);
        return prefab;
    }

    private void ApplyCatalogue(Catalogue c)
    {
        Catalogue = c;
        levelsIF = c.levelsIF;
        vehiclesVsTerrainsIF = c.vehiclesVsTerrainsIF;
        vehiclesIF = c.vehiclesIF;
        utilityCardsIF = c.utilityCardsIF;
        activeSkillsIF = c.activeSkillsIF;
        actionPhaseCfgIF = c.actionPhaseCfgIF;
        driversIF = c.driversIF;
        upgradeCostsIF = c.upgradeCostsIF;
        vehicleSetsIF = c.vehicleSetsIF;
        vehicleScoreIF = c.vehicleScoreIF;
        expRewardsIF = c.expRewardsIF;
        upgradeExpIF = c.upgradeExpIF;
        spriteResources = c.spriteResources;
        namesIF = c.namesIF;
    }

    protected override void Awake()
    {
        instance ??= this;
    }

    /// <summary>Vehicle if the vehicle catalogue has the id (asked first), else Spell if a utility card has it, else Unknown.</summary>
    public CardType GetCardType(string? cardID) => Catalogue.GetCardType(cardID);

    /// <summary>The elixir cost of a card; 0 for an unknown id.</summary>
    public float GetCardElixirCost(string? cardID) => Catalogue.GetCardElixirCost(cardID);
}
