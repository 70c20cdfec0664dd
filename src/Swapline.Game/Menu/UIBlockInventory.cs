/*
 * Runs the garage page of the menu, where a vehicle tab and a pilot tab share the tab, filter and
 * save state held here. PostInitialize wires the buttons; each showing then subscribes to the save
 * and the language, fills both tabs and selects the vehicle tab, and hiding or destroying the
 * block unsubscribes. While subscribed, a change in vehicle duplicates refreshes the vehicle list
 * and a language change rewrites the pilot texts. Presses on a card, the skill or a vehicle look
 * up a popup and hand it the item's ID.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;
using Swapline.Game.RaceUI;
using Swapline.Game.Services.Analytics;
using ORVTools2.Loc;

namespace Swapline.Game.MenuShell;

/// <summary>
/// The garage block: a tab with every available vehicle (owned ones first, strongest first, filterable by terrain)
/// and a tab with the pilot's utility cards and active skill. A vehicle opens its details, where it is upgraded.
/// </summary>
public sealed partial class UIBlockInventory : UINavbarBlock
{
    public const string BlockID = "inventory_screen";
    public const string PilotTabID = "pilot_screen";
    /// <summary>
    /// These are indexes into the tabs array, so the array must hold the vehicle tab first and the
    /// pilot tab second.
    /// </summary>
    public const int VehiclesTab = 0, PilotTab = 1;

    /// <summary>One tab: its button with an active and an inactive look, and the content shown while it is selected.</summary>
    public sealed class Tab
    {
        public UIElement? rtRoot;
        public GameObject? activeTabRoot;
        public GameObject? inactiveTabRoot;
        public GameObject? tabContentRoot;
        public Button? button;
    }

    /// <summary>
    /// Keeps the instance that was subscribed to, so that Unsubscribe detaches from that same
    /// object.
    /// </summary>
    private Savegame? _save;
    private bool _subscribed;

    /// <summary>Makes one vehicle item under the given parent.</summary>
    public Func<GameObject, UIInventory_VehicleItem>? prefabVehicleItem;
    public UIElement? vehicleItemsLayout;
    public ScrollView? vehicleItemsScroll;
    /// <summary>One filter button per terrain, by terrain value; each has a child image "spBackground".</summary>
    public Button?[] filterButtons = new Button?[6];
    public Tab[] tabs = Array.Empty<Tab>();
    public Color activeFilterColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color inactiveFilterColor = new(0f, 0f, 0f, 1f);
    /// <summary>
    /// -1 means no tab is selected, which lets the next SelectTab call accept any valid index.
    /// </summary>
    public int currentTabIdx = -1;
    public List<UIInventory_VehicleItem> vehicleGOList = new();
    public string currentSelectedVehicle = "";
    public List<TerrainType> currentTerrainFilters = new();
    public UICardDrawer?[] utilityCardDrawer = new UICardDrawer?[3];
    public UICardDrawer? activeSkillDrawer;
    /// <summary>Texts of the pilot tab: the pilot's name, each utility card's and the skill's description.</summary>
    public Label? lbPilotName;
    public Label?[] lbUtilityCardDescriptions = new Label?[3];
    public Label? lbActiveSkillDescription;
    /// <summary>"12/24 collected".</summary>
    public Label? lbCollected;
    /// <summary>Grid cell size and gap, in canvas units; columns follow the layout's width.</summary>
    public Vector2 cellSize = new(140, 232);
    public Vector2 cellSpacing = new(12, 14);
    public float gridPadding = 8f;

    public override string GetBlockID() => BlockID;

    /// <summary>
    /// Handlers are added here and not taken off again in this class, so a second call would make
    /// each press act twice.
    /// </summary>
    public override void PostInitialize()
    {
        for (int i = 0; i < filterButtons.Length; i++)
        {
            var b = filterButtons[i];
            if (b == null) continue;
            // The slot number is cast to a terrain value; a button whose terrain is not in
            // Utils.TerrainTypes is hidden but still gets its handler.
            b.GameObject.SetActive(Contains(Utils.TerrainTypes, (TerrainType)i));
            // The lambda needs its own copy: a for loop has one shared i, so without it each press
            // would pass the loop's final value, the array length.
            int idx = i;
            b.OnClick += () => Pressed_Filter(idx);
        }
        for (int i = 0; i < tabs.Length; i++)
        {
            int idx = i;
            if (tabs[i].button is { } b) b.OnClick += () => Pressed_Tab(idx);
        }
        for (int i = 0; i < utilityCardDrawer.Length; i++)
        {
            int idx = i;
            if (utilityCardDrawer[i] is { } d) d.ItemPressed += _ => Pressed_UtilityCard(idx);
        }
        if (activeSkillDrawer != null) activeSkillDrawer.ItemPressed += _ => Pressed_ActiveSkill();
    }

    public override void OnPreShowScreen()
    {
        Subscribe();
        RefreshVehiclesInventory();
        SetupPilot();
        // All tabs are switched off and the index is reset before selecting. Otherwise SelectTab
        // would return early when the vehicle tab was already current, and its filters would not
        // be reset on reopening.
        foreach (var t in tabs) ShowTab(t, false);
        currentTabIdx = -1;
        SelectTab(VehiclesTab, false);
    }

    public override void OnPreHideScreen() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private void Subscribe()
    {
        // Repeated showings without a hide between them must not add the handlers twice, or one
        // change would refresh the list several times.
        if (_subscribed) return;
        _save = Savegame.Instance;
        _save.VehicleDuplicatesChanged += RefreshVehiclesInventory;
        LocalizationManager.OnLanguageSet += OnLanguageSet;
        _subscribed = true;
    }

    private void Unsubscribe()
    {
        // Hiding and destroying both come here, so the flag turns the second call into a no-op.
        // The language event is reached through the type and not an instance; a handler left on it
        // would keep this block referenced.
        if (!_subscribed) return;
        _subscribed = false;
        if (_save != null) _save.VehicleDuplicatesChanged -= RefreshVehiclesInventory;
        LocalizationManager.OnLanguageSet -= OnLanguageSet;
    }

    /// <summary>The pilot tab's descriptions come from the term tables: show them in the new language.</summary>
    private void OnLanguageSet(string code, string englishName, string? nativeName) => SetupPilot();

    public void Pressed_Tab(int idx)
    {
        if (idx == currentTabIdx) return;
        // The report goes out before SelectTab, which overwrites currentTabIdx; the other order
        // would name the new tab as both source and destination.
        ZoltMetrics.Instance.FireScreenChange(TabName(currentTabIdx), TabName(idx));
        SelectTab(idx, true);
    }

    /// <summary>
    /// Any index but PilotTab maps to the block's own ID, including -1 when nothing is selected
    /// yet.
    /// </summary>
    private static string TabName(int idx) => idx == PilotTab ? PilotTabID : BlockID;

    /// <summary>Shows tab <paramref name="idx"/> and hides the previous one; the vehicles tab starts with every terrain on.</summary>
    public void SelectTab(int idx, bool showEffect)
    {
        // An index that is already current or out of range changes nothing, so the tab on show
        // stays as it is.
        if (idx == currentTabIdx || idx < 0 || idx >= tabs.Length) return;
        if (currentTabIdx >= 0 && currentTabIdx < tabs.Length) ShowTab(tabs[currentTabIdx], false);
        var tab = tabs[idx];
        ShowTab(tab, true);
        currentTabIdx = idx;
        if (tab.rtRoot is { } rt)
        {
            // A punch still running is completed first, so that quick tab changes do not start a
            // new punch from a half-scaled button.
            rt.KillTweens(complete: true);
            rt.PunchScale(new Vector2(0.1f), 0.1f);
        }
        if (idx == VehiclesTab)
        {
            // A new list with each enum value replaces the old filters, so a choice made earlier
            // is lost whenever this tab is selected again.
            currentTerrainFilters = new List<TerrainType>(Enum.GetValues<TerrainType>());
            ApplyCurrentFilters(showEffect);
        }
    }

    private static void ShowTab(Tab t, bool active)
    {
        t.activeTabRoot?.SetActive(active);
        t.inactiveTabRoot?.SetActive(!active);
        t.tabContentRoot?.SetActive(active);
    }

    /// <summary>
    /// Fills the pilot tab from the first driver in the data. With no drivers it returns early and
    /// leaves the earlier texts and cards in place.
    /// </summary>
    private void SetupPilot()
    {
        var drivers = Blackboard.Instance.driversIF.drivers;
        if (drivers.Length == 0) return;
        var pilot = drivers[0];
        // An empty name falls back to the driver ID. Escaping keeps markup characters in the data
        // from being read as rich text.
        if (lbPilotName != null) lbPilotName.Text = Utils.EscapeRichText(pilot.name.Length > 0 ? pilot.name : pilot.driverID);
        string[] cards = [pilot.cardID01, pilot.cardID02, pilot.cardID03];
        var cat = Blackboard.Instance.Catalogue;
        // The loop stops at the shorter of the drawers and the three card IDs, and the label array
        // has its own check, so a layout with fewer slots still works. An ID without a card in the
        // catalogue clears its description.
        for (int i = 0; i < utilityCardDrawer.Length && i < cards.Length; i++)
        {
            utilityCardDrawer[i]?.SetupUtilityCard(cards[i]);
            if (i < lbUtilityCardDescriptions.Length && lbUtilityCardDescriptions[i] is { } l)
                l.Text = cat.utilityCardsIF.GetSpellCard(cards[i]) is { } card ? Utils.EscapeRichText(DataTexts.Description(card)) : "";
        }
        activeSkillDrawer?.SetupActiveSkill(pilot.skillID);
        if (lbActiveSkillDescription != null)
            lbActiveSkillDescription.Text = cat.activeSkillsIF.GetSpellActiveSkill(pilot.skillID) is { } skill ? Utils.EscapeRichText(DataTexts.Description(skill)) : "";
    }

    public void Pressed_UtilityCard(int idx)
    {
        // A missing drawer or one with an empty item ID has nothing to describe, so the press is
        // ignored.
        if (idx < 0 || idx >= utilityCardDrawer.Length || utilityCardDrawer[idx] is not { } d || d.currentItemID.Length == 0) return;
        PopupManager.Instance?.GetPopup<UIPopupUtilityCardDetails>()?.Show(d.currentItemID);
    }

    public void Pressed_ActiveSkill()
    {
        if (activeSkillDrawer == null || activeSkillDrawer.currentItemID.Length == 0) return;
        PopupManager.Instance?.GetPopup<UIPopupActiveSkillDetails>()?.Show(activeSkillDrawer.currentItemID);
    }

    public void OnVehiclePressed(string vehicleID)
    {
        if (string.IsNullOrEmpty(vehicleID)) return;
        PopupManager.Instance?.GetPopup<UIPopupVehicleDetails>()?.Show((vehicleID, true));
    }

    private static bool Contains(IReadOnlyList<TerrainType> list, TerrainType t)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == t) return true;
        return false;
    }
}
