/*
 * Decides which of three looks the upgrade part of the vehicle popup takes: top level, locked, or
 * the next level with its gains and cost. Setup calls SetUpgradeable once it has built the
 * vehicle, and Pressed_Upgrade buys through the savegame. A purchase runs Setup again, so the
 * whole popup is refilled at the new level; a refusal redraws this part alone. The shortages
 * worked out here steer the display, while TryUpgrade has the final say on buying.
 */
using System.Globalization;
using Swapline.Engine;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;
using ORVTools2.Loc;

namespace Swapline.Game.MenuShell;

public sealed partial class UIPopupVehicleDetails
{
    /// <summary>Why the shown vehicle cannot be upgraded now (<see cref="UpgradeCheck.Available"/> when it can).</summary>
    public UpgradeCheck UpgradeState { get; private set; } = UpgradeCheck.UnknownVehicle;

    /// <summary>
    /// The upgrade part: the next level's gains and cost with the button, or the top-level or locked look. The
    /// button is live only with enough cards and coins; the cost turns red when the coins are short, and a line
    /// says what is missing.
    /// </summary>
    private void SetUpgradeable()
    {
        if (vehicle?.StaticData is not { } data) return;
        var save = Savegame.Instance;
        var bb = Blackboard.Instance;
        int level = vehicle.Level;
        // Levels count from 0, so level + 1 is the target: at level 3, shown as 4, the cost asked
        // for is that of level 4. d is the number of cards needed and c the coins; a d of -1 is
        // treated below as having no next level.
        var (d, c) = bb.upgradeCostsIF.GetUpgradeCost(data.rarity, level + 1);
        UpgradeState = save.CheckUpgrade(VehicleID);
        bool owned = save.IsVehicleOwned(VehicleID);
        // Hidden first because the top-level and locked branches return without touching it;
        // ShowHint turns it back on.
        lbUpgradeHint?.GameObject.SetActive(false);

        // Tested before ownership, so the top-level look wins over the locked one.
        if (d == -1 || UpgradeState == UpgradeCheck.MaxLevel)
        {
            rootUpgrade?.SetActive(false);
            rootBlocked?.SetActive(false);
            rootMaxLevel?.SetActive(true);
            rootScoreGain?.SetActive(false);
            ShowGain(lbSpeedScoreGain, MaxText);
            ShowGain(lbAccelerationScoreGain, MaxText);
            return;
        }
        if (!owned)
        {
            rootUpgrade?.SetActive(false);
            rootMaxLevel?.SetActive(false);
            rootScoreGain?.SetActive(false);
            lbSpeedScoreGain?.GameObject.SetActive(false);
            lbAccelerationScoreGain?.GameObject.SetActive(false);
            rootBlocked?.SetActive(true);
            return;
        }

        rootBlocked?.SetActive(false);
        rootMaxLevel?.SetActive(false);
        rootUpgrade?.SetActive(true);
        // A temporary instance one level up supplies the figures: each gain is its value minus the
        // shown vehicle's, and a rating that does not rise gets a blank label.
        var next = new VehicleInstance(VehicleID, level + 1);
        int scoreGain = next.Score - vehicle.Score;
        rootScoreGain?.SetActive(scoreGain > 0);
        if (lbScoreGain != null) lbScoreGain.Text = Plus(scoreGain);
        ShowGain(lbSpeedScoreGain, next.MaxSpeedScore > vehicle.MaxSpeedScore ? Plus(next.MaxSpeedScore - vehicle.MaxSpeedScore) : "");
        ShowGain(lbAccelerationScoreGain, next.AccelerationScore > vehicle.AccelerationScore ? Plus(next.AccelerationScore - vehicle.AccelerationScore) : "");
        if (lbUpgradeCost != null) lbUpgradeCost.Text = "<sprite=\"RXAtlas\" name=\"coin\">" + c.ToString(CultureInfo.InvariantCulture);

        // Clamped at 0 so that a surplus does not count as negative: needing 20 cards with 14 held
        // gives 6, with 25 held gives 0.
        int cardsShort = Math.Max(0, d - save.GetVehicleDuplicates(VehicleID));
        int coinsShort = Math.Max(0, c - save.SoftCurrency.Value);
        // UpgradeState can still refuse when nothing is short, which is how ShowHint reaches its
        // unavailable text.
        bool canBuy = cardsShort == 0 && coinsShort == 0 && UpgradeState == UpgradeCheck.Available;
        if (btUpgrade != null) btUpgrade.Interactable = canBuy;
        if (lbUpgradeCost != null) lbUpgradeCost.Color = coinsShort > 0 ? CostShortColor : CostColor;
        ShowHint(cardsShort, coinsShort, canBuy, level + 1, data.rarity);
    }

    private void ShowHint(int cardsShort, int coinsShort, bool canBuy, int target, Rarity rarity)
    {
        if (lbUpgradeHint == null) return;
        string text;
        if (cardsShort > 0 && coinsShort > 0)
            text = string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetLocalization("details_needBoth"), cardsShort, coinsShort);
        else if (cardsShort > 0)
            text = string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetLocalization(cardsShort == 1 ? "details_needCard" : "details_needCards"), cardsShort);
        else if (coinsShort > 0)
            text = string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetLocalization(coinsShort == 1 ? "details_needCoin" : "details_needCoins"), coinsShort);
        else if (canBuy)
            text = string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetLocalization("details_xpReward"),
                Blackboard.Instance.upgradeExpIF.GetUpgradeXPReward(target, rarity));
        else text = LocalizationManager.GetLocalization("details_unavailable");
        lbUpgradeHint.Text = text;
        // Missing coins turn the line red even when cards are short too; missing cards alone, or
        // an upgrade unavailable for another reason, leave it muted.
        lbUpgradeHint.Color = canBuy ? UiKit.Green : (coinsShort > 0 ? UiKit.Red : UiKit.Muted);
        lbUpgradeHint.GameObject.SetActive(true);
    }

    /// <summary>
    /// Activates the label as well as filling it, since the locked look or an opening without
    /// upgrades hides it.
    /// </summary>
    private static void ShowGain(Label? l, string text)
    {
        if (l == null) return;
        l.GameObject.SetActive(true);
        l.Text = text;
    }

    /// <summary>
    /// A gain of 12 gives +12; a negative one would read +-3, so the callers blank or hide such
    /// gains.
    /// </summary>
    private static string Plus(float gain) => "+" + gain.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Buys the next level through the profile's upgrade (cards and coins spent, experience earned, reported), shows
    /// the popup again at the new level and announces the upgrade. Refused (and shown why) when it is not available.
    /// </summary>
    public void Pressed_Upgrade()
    {
        if (!Upgradeable || VehicleID.Length == 0) return;
        var result = Savegame.Instance.TryUpgrade(VehicleID);
        if (result != UpgradeCheck.Available)
        {
            Log.Info($"Vehicle details: upgrade of '{VehicleID}' refused ({result}).");
            SetUpgradeable();
            return;
        }
        // Setup must run again because vehicle still holds the level from before the purchase.
        Setup((VehicleID, true));
        PopupManager.Instance?.GetPopup<UIPopupVehicleUpgraded>()?.Show(VehicleID);
    }
}
