using Swapline.Engine;
using Swapline.Engine.UI;
using Swapline.Game.Profile;
using Swapline.Game.RaceUI;
using Swapline.Game.TweenSequences;

namespace Swapline.Game.MenuShell;

/// <summary>
/// One vehicle of the garage grid: its card at the saved level with the card count beneath and a "new" mark; a
/// vehicle not owned is veiled, drawn in black and white, and shows no count.
/// </summary>
public sealed class UIInventory_VehicleItem : Component
{
    private readonly List<Image> _images = new();
    private Savegame? _save;

    public UICardDrawer? cardDrawer;
    public GameObject? spVeilLocked;
    public GameObject? spSelectedIndicator;
    /// <summary>The "new" mark, shown while the vehicle is unlocked but not looked at yet.</summary>
    public GameObject? newTag;
    public UICardCountBar? countBar;
    public List<GameObject> toHideWhenNotOwned = new();
    public List<OrvSequence> toKillWhenNotOwned = new();

    public string VehicleID { get; private set; } = "";
    public bool IsOwned { get; private set; }
    public bool IsNewShown => newTag != null && newTag.ActiveSelf;
    public bool IsVeiled => spVeilLocked != null && spVeilLocked.ActiveSelf;

    protected override void Start()
    {
        _save = Savegame.Instance;
        _save.NewVehicleSeen += RefreshNewTag;
        _save.NewVehicleUnlocked += RefreshNewTag;
    }

    protected override void OnDestroy()
    {
        if (_save == null) return;
        _save.NewVehicleSeen -= RefreshNewTag;
        _save.NewVehicleUnlocked -= RefreshNewTag;
    }

    public void SetupVehicle(string vehicleID)
    {
        VehicleID = vehicleID ?? "";
        Refresh();
    }

    public void Refresh()
    {
        if (VehicleID.Length == 0 || cardDrawer == null) return;
        var save = Savegame.Instance;
        bool owned = save.IsVehicleOwned(VehicleID);
        // A vehicle not owned is shown (and ranked) at the level it would be unlocked at.
        cardDrawer.SetupVehicle(new VehicleInstance(VehicleID, save.GetVehicleLevel(VehicleID)), 0, owned);
        if (owned) countBar?.Show(VehicleID);
        RefreshNewTag();
        SetOwned(owned);
    }

    private void RefreshNewTag()
    {
        if (newTag == null || VehicleID.Length == 0) return;
        newTag.SetActive(Savegame.Instance.UnseenNewVehicles.Contains(VehicleID));
    }

    public void SetOwned(bool owned)
    {
        IsOwned = owned;
        spVeilLocked?.SetActive(!owned);
        if (_images.Count == 0) GameObject.GetComponentsInChildren(_images, includeInactive: true);
        cardDrawer?.SetGreyscale(!owned);
        foreach (var img in _images) img.Greyscale = !owned;
        foreach (var go in toHideWhenNotOwned) go.SetActive(owned);
        if (owned) return;
        foreach (var seq in toKillWhenNotOwned) seq.KillSequence();
        countBar?.StopPulse();
    }

    public void SetSelected(bool selected) => spSelectedIndicator?.SetActive(selected);
}
