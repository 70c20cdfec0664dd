/*
 * Fills the vehicle details popup from the savegame, the catalogue data and the shared sprites
 * each time Setup runs. Setup builds the vehicle instance at its saved level, writes the card,
 * texts, colours and bars from it, then either calls SetUpgradeable or hides the upgrade part. The
 * order matters, as SetUpgradeable reads the VehicleID and vehicle set before it. A label, bar or
 * root left null is skipped.
 */
using System.Globalization;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;
using Swapline.Game.RaceUI;
using Swapline.Game.Services.Analytics;
using Swapline.Game.TweenSequences;
using ORVTools2.Loc;

namespace Swapline.Game.MenuShell;

/// <summary>
/// A vehicle's details: its card, level and card count, ratings, description and, when opened from the garage,
/// the upgrade with its cost (or why it cannot be bought yet). Looking at a vehicle clears its "new" mark.
/// </summary>
public sealed partial class UIPopupVehicleDetails : Popup<(string vehicleID, bool upgradeable)>
{
    public static readonly Color CostShortColor = new(1f, 0f, 0f, 1f);
    public static readonly Color CostColor = Color.White;
    public const string MaxText = "MAX";

    public UICardDrawer? cardDrawer;
    public Label? lbName, lbLevel, lbElixirCost, lbSpeedScore, lbAccelerationScore, lbDescription;
    public Label? lbScoreGain, lbSpeedScoreGain, lbAccelerationScoreGain, lbUpgradeCost;
    public Image? spTerrainIcon, spRarityIcon, spRarityPanelFrame;
    public Image[] spRarityGlows = Array.Empty<Image>();
    public GameObject? rootScoreGain, rootUpgrade, rootBlocked, rootMaxLevel;
    public OrvSequence? seqNameEntry;
    /// <summary>
    /// Replaced by each Setup and not changed by a purchase itself, so its level is that of the
    /// last Setup.
    /// </summary>
    public VehicleInstance? vehicle;

    /// <summary>Also shown: rarity and terrain names, the deck points, the rating bars, the level bar and the card count.</summary>
    public Label? lbRarity, lbTerrain, lbScore, lbLevelBar, lbUpgradeHint;
    public Image? spSpeedBar, spAccelerationBar, spLevelBar, spTerrainChip;
    public UICardCountBar? countBar;
    public Button? btUpgrade, btClose;

    public string VehicleID { get; private set; } = "";
    /// <summary>
    /// Set from the caller's flag; Pressed_Upgrade does nothing while it is false.
    /// </summary>
    public bool Upgradeable { get; private set; }

    /// <summary>
    /// Hooks the buttons here and not in Setup, which runs again after an upgrade and would add the
    /// handlers a second time.
    /// </summary>
    protected override void Start()
    {
        if (btUpgrade != null) btUpgrade.OnClick += Pressed_Upgrade;
        if (btClose != null) btClose.OnClick += Close;
    }

    protected override void Setup((string vehicleID, bool upgradeable) t)
    {
        VehicleID = t.vehicleID ?? "";
        Upgradeable = t.upgradeable;
        var save = Savegame.Instance;
        var bb = Blackboard.Instance;
        // Comes before the catalogue check, so the call is made even for an id that is then turned
        // away.
        save.RemoveNewVehicleUnseen(VehicleID);
        int level = save.GetVehicleLevel(VehicleID);
        vehicle = new VehicleInstance(VehicleID, level);
        var data = vehicle.StaticData;
        // Without catalogue data there is nothing to show: the popup closes and the labels keep
        // their former contents.
        if (data == null)
        {
            Log.Warn($"Vehicle details: no vehicle '{VehicleID}' in the catalogue.");
            Close();
            return;
        }
        bool owned = save.IsVehicleOwned(VehicleID);

        // The card shows the instance: a vehicle not owned at the level it would be unlocked at.
        cardDrawer?.SetupVehicle(vehicle, 0, owned);
        cardDrawer?.SetGreyscale(!owned);
        SetText(lbName, Utils.EscapeRichText(data.name.Length > 0 ? data.name : data.vehicleID));
        SetText(lbLevel, Format("vehicle_level", vehicle.Level + 1));
        SetText(lbElixirCost, data.elixirCost.ToString(CultureInfo.InvariantCulture));
        SetText(lbSpeedScore, vehicle.MaxSpeedScore.ToString(CultureInfo.InvariantCulture));
        SetText(lbAccelerationScore, vehicle.AccelerationScore.ToString(CultureInfo.InvariantCulture));
        SetText(lbScore, vehicle.Score.ToString(CultureInfo.InvariantCulture));
        SetText(lbDescription, Utils.EscapeRichText(DataTexts.Description(data)));
        SetText(lbRarity, LocalizationManager.GetLocalization("rarity_" + data.rarity));
        SetText(lbTerrain, LocalizationManager.GetLocalization("terrainName_" + data.mainTerrainType));

        var kit = UiKit.For(Engine);
        var rarityColor = Utils.RarityColors.TryGetValue(data.rarity, out var rc) ? rc : Color.White;
        if (spTerrainIcon != null) spTerrainIcon.Sprite = kit[UICardDrawer.TerrainIcon(data.mainTerrainType)];
        if (spTerrainChip != null) spTerrainChip.Color = Art.ArtPalette.Terrain((int)data.mainTerrainType);
        if (spRarityPanelFrame != null) spRarityPanelFrame.Color = rarityColor;
        if (lbRarity != null)
        {
            // Dark ink on a light badge (the legendary yellow), white with its shadow on the others.
            bool dark = IsLight(rarityColor);
            lbRarity.Color = dark ? UiKit.Ink : Color.White;
            lbRarity.ShadowColor = new Color(0, 0, 0, dark ? 0f : 0.4f);
        }
        // The rarity check guards the lookup in the glow colours; an unknown rarity takes the
        // badge colour, which is white when the rarity has none.
        var glow = UpgradeCostsIF.IsKnownRarity(data.rarity) ? bb.spriteResources.rarityGlowColors[data.rarity] : rarityColor;
        // Only red, green and blue are replaced; each image keeps its own alpha.
        foreach (var g in spRarityGlows) g.Color = new Color(glow.R, glow.G, glow.B, g.Color.A);

        SetFill(spSpeedBar, vehicle.MaxSpeedScore, RatingMax(bb, 0));
        SetFill(spAccelerationBar, vehicle.AccelerationScore, RatingMax(bb, 1));
        // At least 1, so the division below cannot be by zero. Levels count from 0: level 4 of 10
        // is shown as 5 and fills (4 + 1) / 10 = 0.5 of the bar, while a vehicle not owned leaves
        // it empty.
        int levels = Math.Max(1, data.LevelCount);
        if (spLevelBar != null) spLevelBar.FillAmount = owned ? (vehicle.Level + 1f) / levels : 0f;
        SetText(lbLevelBar, owned
            ? string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetLocalization("details_levelOf"), vehicle.Level + 1, levels)
            : LocalizationManager.GetLocalization("details_locked"));
        if (countBar != null)
        {
            countBar.GameObject.SetActive(owned);
            if (owned) countBar.Show(VehicleID);
        }

        // Replays after an upgrade too, as that runs Setup again.
        seqNameEntry?.PlaySequence();

        if (Upgradeable) SetUpgradeable();
        else
        {
            // Hidden one by one, since the scene or an earlier Setup may have left them showing.
            rootUpgrade?.SetActive(false);
            rootBlocked?.SetActive(false);
            rootMaxLevel?.SetActive(false);
            rootScoreGain?.SetActive(false);
            lbSpeedScoreGain?.GameObject.SetActive(false);
            lbAccelerationScoreGain?.GameObject.SetActive(false);
            lbUpgradeHint?.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Entry 0 holds the speed rating's maximum and entry 1 the acceleration's. A missing entry or
    /// a maximum of 0 or less gives 100, so the result is above 0.
    /// </summary>
    private static float RatingMax(Blackboard bb, int entry)
    {
        var table = bb.vehicleScoreIF.data;
        return entry < table.Length && table[entry].ratingMax > 0 ? table[entry].ratingMax : 100f;
    }

    /// <summary>
    /// A rating of 60 against a max of 100 fills 0.6; a max not above 0 empties the bar instead of
    /// dividing by it.
    /// </summary>
    private static void SetFill(Image? bar, float value, float max)
    {
        if (bar != null) bar.FillAmount = max > 0f ? value / max : 0f;
    }

    private static void SetText(Label? l, string text)
    {
        if (l != null) l.Text = text;
    }

    /// <summary>A fill light enough that white text on it reads poorly (relative luminance above 0.6).</summary>
    public static bool IsLight(Color fill) => 0.2126f * fill.R + 0.7152f * fill.G + 0.0722f * fill.B > 0.6f;

    private static string Format(string key, int value) =>
        string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetLocalization(key), value);
}
