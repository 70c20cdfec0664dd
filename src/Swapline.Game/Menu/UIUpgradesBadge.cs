using System.Globalization;
using Swapline.Engine;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;

namespace Swapline.Game.MenuShell;

/// <summary>
/// The garage's badge: how many vehicles are new and not looked at yet, or else how many owned vehicles have the
/// cards for their next level (coins are not counted).
/// </summary>
public sealed class UIUpgradesBadge : Component
{
    private Savegame? _save;

    public GameObject? badgeUpgrade;
    public GameObject? badgeNewVehicle;
    public Label? badgeNumberUpgrade;
    public Label? badgeNumberNewVehicle;

    protected override void Start()
    {
        _save = Savegame.Instance;
        _save.VehicleDuplicatesChanged += Refresh;
        _save.NewVehicleUnlocked += Refresh;
        _save.NewVehicleSeen += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_save == null) return;
        _save.VehicleDuplicatesChanged -= Refresh;
        _save.NewVehicleUnlocked -= Refresh;
        _save.NewVehicleSeen -= Refresh;
    }

    public void Refresh()
    {
        var save = Savegame.Instance;
        int unseen = save.UnseenNewVehicles.Count;
        if (unseen > 0)
        {
            Show(badgeNewVehicle, badgeNumberNewVehicle, unseen);
            badgeUpgrade?.SetActive(false);
            return;
        }
        badgeNewVehicle?.SetActive(false);
        int ready = CountReady(save, Blackboard.Instance);
        if (ready > 0) Show(badgeUpgrade, badgeNumberUpgrade, ready);
        else badgeUpgrade?.SetActive(false);
    }

    /// <summary>Owned vehicles below their top level that hold the cards their next level takes.</summary>
    public static int CountReady(Savegame save, Blackboard bb)
    {
        int n = 0;
        foreach (var id in save.GetOwnedVehicles())
        {
            var data = bb.vehiclesIF.GetVehicleData(id);
            if (data == null) continue;
            var (d, _) = bb.upgradeCostsIF.GetUpgradeCost(data.rarity, save.GetVehicleLevel(id) + 1);
            if (d >= 0 && save.GetVehicleDuplicates(id) >= d) n++;
        }
        return n;
    }

    private static void Show(GameObject? badge, Label? number, int count)
    {
        badge?.SetActive(true);
        if (number != null) number.Text = count.ToString(CultureInfo.InvariantCulture);
    }
}
