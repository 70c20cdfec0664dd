using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.MenuShell;
using Swapline.Game.Profile;
using Swapline.Game.RaceUI;
using Swapline.Game.Services.Analytics;

namespace Swapline.Game.DeckBuilding;

/// <summary>
/// The deck builder shown before every race: the level's terrain mix, five vehicle places tied to the level's
/// terrains, the pilot's three utility cards and skill, the deck-point budget and the owned vehicles as a sideways
/// strip. Vehicles are dragged (or auto-filled) into the places; Play runs a short simulated search for opponents,
/// then rolls their strengths and loads the race.
/// </summary>
public sealed partial class UIScreenDeckBuilder : UIScreen
{
    public const string ScreenID = "deck_builder_screen";
    public const int INITIAL_DRIVER_INDEX = 0;

    /// <summary>Usage counters of one visit, read when the race starts.</summary>
    public sealed class Stats
    {
        public int autofillPressCount;
        public bool didAnyManualChange;
        public int clearPressCount;
    }

    public static Stats lastUsageStats { get; private set; } = new();

    /// <summary>A fresh record (tests, a new scene).</summary>
    public static void ResetStatics() => lastUsageStats = new Stats();

    public UIDeckBuilderDeckSlot[] vehicleUICards = [];
    public UICardDrawer[] utilityUICards = [];
    public UICardDrawer? cardDrawerActiveSkill;
    public Button? continueButton;
    public Label? pointsLeft;
    /// <summary>The budget bar: the share of the budget the deck uses.</summary>
    public Image? pointsBar;
    public Label? pointsUsed;
    public DeckBuilderMinimap? minimap;
    public Button? filterButtonAll;
    /// <summary>One tab per terrain, indexed by <see cref="TerrainType"/> value.</summary>
    public Button?[] filterButtons = new Button?[6];
    /// <summary>Makes one collection entry under the given parent.</summary>
    public Func<GameObject, UIDeckBuilderInventoryCard>? scrollCardTemplate;
    public ScrollView? inventoryScroll;
    public Label? inventoryEmpty;
    public Color colorTerrainTabSelected = UiKit.Blue;
    public Color colorTerrainTabUnselected = new(1f, 1f, 1f, 0.12f);
    public GameObject? panelSearchingPlayers;
    public UIElement? searchingSpinner;
    public Label? lbSearchPlayersTime;
    public Vector2 searchDurationRange = new(2.5f, 5f);
    public GameObject? deleteButton;
    public Button? btDelete, btAutoFill, btBack, btPilot, btCancelSearch;
    public Toggle? toggleAutofill;
    public int maxDeckPoints = 15;
    public int inventoryCardsFilter = -1;
    public readonly Dictionary<string, UIDeckBuilderInventoryCard> inventoryCards = new();
    public bool initialized;
    public Tween? cachedSearchPlayersTween;
    public float queueTimeTweenValue;

    private readonly List<UIDeckBuilderInventoryCard> _shown = new();
    private Routine? _raceRoutine;
    private bool _listeningDrags;

    public static Blackboard Bb => Blackboard.Instance;
    public static Savegame Save => Savegame.Instance;
    public DeckSO Deck => Bb.playerDeck ??= new DeckSO();

    /// <summary>True while the search panel is up and its clock runs.</summary>
    public bool IsSearching => panelSearchingPlayers != null && panelSearchingPlayers.ActiveSelf && cachedSearchPlayersTween is { IsAlive: true };
    /// <summary>True once the search ended and the race is on its way (it starts once).</summary>
    public bool RaceStarting { get; private set; }
    public bool PlayInteractable => continueButton?.Interactable ?? false;
    public IReadOnlyList<UIDeckBuilderInventoryCard> ShownInventory => _shown;

    public override string GetScreenID() => ScreenID;

    public override void PostInitialize()
    {
        foreach (var slot in vehicleUICards)
        {
            var s = slot;
            s.draggable.DragStarted += d => OnDeckCardStarted(s);
            s.draggable.Dropped += (d, zone) => OnDeckCardDropped(s, zone);
            s.draggable.DragCanceled += d => OnDeckCardCancelled(s);
            s.draggable.DragPressed += d => OnDeckCardPressed(s);
            if (s.terrainButton != null) s.terrainButton.OnClick += () => SlotClicked(s);
        }
        if (toggleAutofill != null) toggleAutofill.OnValueChanged += OnToggleAutofillChanged;
        if (continueButton != null) continueButton.OnClick += Pressed_Play;
        if (btAutoFill != null) btAutoFill.OnClick += Pressed_AutoFill;
        if (btDelete != null) btDelete.OnClick += Pressed_ClearCards;
        if (btBack != null) btBack.OnClick += Pressed_Back;
        if (btCancelSearch != null) btCancelSearch.OnClick += Pressed_Back;
        if (btPilot != null) btPilot.OnClick += Pressed_Pilot;
        if (filterButtonAll != null) filterButtonAll.OnClick += () => SetInventoryCards(-1);
        for (int i = 0; i < filterButtons.Length; i++)
        {
            int t = i;
            if (filterButtons[i] is { } b) b.OnClick += () => SetInventoryCards(t);
        }
        for (int i = 0; i < utilityUICards.Length; i++)
        {
            int idx = i;
            utilityUICards[i].ItemPressed += _ => Pressed_UtilityCard(idx);
        }
        if (cardDrawerActiveSkill != null) cardDrawerActiveSkill.ItemPressed += _ => Pressed_ActiveSkill();
    }

    protected override void PreShow()
    {
        // Live before the set-up below, so the parts it makes are awake when it fills them.
        GameObject.SetActive(true);
        foreach (var (id, card) in inventoryCards) card.Setup(id, Math.Max(0, Save.GetVehicleLevel(id)));
        if (!_listeningDrags)
        {
            Draggable.DragStateChanged += OnDragStateChanged;
            _listeningDrags = true;
        }
        if (panelSearchingPlayers != null && panelSearchingPlayers.ActiveSelf) CloseSearchingPanel();
        var nav = MenuShell.Menu.Instance?.nav;
        ZoltMetrics.Instance.FireScreenChange(nav?.previousScreen?.GetScreenID() ?? "none", ScreenID);
        // Set without its change handler: auto-fill on entry runs after the first-show set-up, in PostShow.
        toggleAutofill?.SetIsOnWithoutNotify(Save.AutofillToggle.Value);
        if (!initialized && vehicleUICards.Length == DeckSO.N_VEHICLE_CARDS) FirstShowSetup();
    }

    private void FirstShowSetup()
    {
        minimap?.Setup(Bb.levelData);
        maxDeckPoints = Bb.leaguesIF.GetCurrentLeagueData(Save)?.deckPoints ?? maxDeckPoints;
        lastUsageStats = new Stats();
        var deck = new DeckSO();
        var drivers = Bb.driversIF.drivers;
        if (drivers.Length > 0)
        {
            var pilot = drivers[INITIAL_DRIVER_INDEX];
            deck.cardList[5] = new DeckSO.Card(pilot.cardID01);
            deck.cardList[6] = new DeckSO.Card(pilot.cardID02);
            deck.cardList[7] = new DeckSO.Card(pilot.cardID03);
            deck.spellActiveSkill = pilot.skillID;
        }
        Bb.playerDeck = deck;
        AssignSlotTerrains();
        RefreshDeckView();
        RefreshDriverView();
        CheckDeckValid();
        SetInventoryCards(StartingTerrain);
        initialized = true;
    }

    protected override void PostShow()
    {
        if (Save.AutofillToggle.Value) AutoFill();
    }

    protected override void PostHide() => StopListeningDrags();

    protected override void OnDestroy()
    {
        StopListeningDrags();
        cachedSearchPlayersTween?.Kill();
    }

    private void StopListeningDrags()
    {
        if (!_listeningDrags) return;
        Draggable.DragStateChanged -= OnDragStateChanged;
        _listeningDrags = false;
    }

    private string CleanPath => minimap?.cleanPath ?? Bb.levelData?.CleanLevel ?? "";

    /// <summary>The terrain of the level's first letter, or -1 for an empty level.</summary>
    public int StartingTerrain
    {
        get
        {
            var path = CleanPath;
            return path.Length == 0 ? -1 : (int)(LevelData.LetterToTerrain(path[0]) ?? TerrainType.Asphalt);
        }
    }

    private float[] Percents => minimap?.percents ?? LevelsIF.GetTerrainPercents(CleanPath);

    /// <summary>Place 0 takes the starting terrain, the next places the level's other terrains in terrain order; the rest are free.</summary>
    private void AssignSlotTerrains()
    {
        int start = StartingTerrain;
        var percents = Percents;
        vehicleUICards[0].Terrain = start;
        int next = 1;
        for (int i = 0; i < percents.Length; i++)
        {
            bool present = percents[i] > 0f;
            filterButtons[i]?.GameObject.SetActive(present);
            if (present && i != start && next < vehicleUICards.Length) vehicleUICards[next++].Terrain = i;
        }
        for (; next < vehicleUICards.Length; next++) vehicleUICards[next].Terrain = UIDeckBuilderDeckSlot.FreeTerrain;
    }

    public void Pressed_Pilot() => PopupManager.Instance?.GetPopup<UIPopupPilotInfo>()?.Show();

    public void Pressed_UtilityCard(int idx)
    {
        string id = idx >= 0 && 5 + idx < Deck.cardList.Length ? Deck.cardList[5 + idx].cardID : "";
        if (id.Length > 0) PopupManager.Instance?.GetPopup<UIPopupUtilityCardDetails>()?.Show(id);
    }

    public void Pressed_ActiveSkill()
    {
        if (Deck.spellActiveSkill.Length > 0) PopupManager.Instance?.GetPopup<UIPopupActiveSkillDetails>()?.Show(Deck.spellActiveSkill);
    }

    public override void Back() => Pressed_Back();

    public void Pressed_Back()
    {
        if (RaceStarting) return;
        if (IsSearching || (panelSearchingPlayers != null && panelSearchingPlayers.ActiveSelf))
        {
            cachedSearchPlayersTween?.Kill();
            cachedSearchPlayersTween = null;
            CloseSearchingPanel();
            return;
        }
        MenuShell.Menu.Instance?.nav.GoToScreen<UIScreenMenu, int>(UIScreenMenu.HomeBlock, Nav.TransitionType.Inmediate, Nav.TransitionType.Grow);
    }
}
