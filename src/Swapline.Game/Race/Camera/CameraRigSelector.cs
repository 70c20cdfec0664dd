using System.Globalization;
using Swapline.Engine;
using Swapline.Engine.Cameras;
using Swapline.Engine.UI;
using Swapline.Game.Profile;

namespace Swapline.Game.Race;

/// <summary>
/// The player's choice among the chase cameras (the camera button): the chosen one gets priority 100, the others 0,
/// and the choice is saved as the last used camera. Before its first frame it zeroes every virtual camera of the
/// scene and selects the saved camera (a saved number outside the list falls back to camera 0).
/// </summary>
public sealed class CameraRigSelector : Component
{
    public const int SelectedPriority = 100;

    public VirtualCamera[] cameras { get; set; } = [];
    public Label? lbCam { get; set; }
    public int currentCameraIdx { get; private set; }
    /// <summary>The profile; <see cref="Savegame.Instance"/> when left empty.</summary>
    public Savegame? Save { get; set; }

    protected override void Start()
    {
        var all = new List<VirtualCamera>();
        Engine.FindObjectsOfType(all, includeInactive: true);
        foreach (var v in all) v.Priority = 0;
        var save = Save ?? Savegame.Instance;
        int saved = save.LastUsedCamera.Value;
        currentCameraIdx = saved >= 0 && saved < cameras.Length ? saved : 0;
        if (cameras.Length > 0) SelectCamera(currentCameraIdx);
    }

    public void SelectCamera(int idx)
    {
        if (cameras.Length == 0) return;
        idx = idx >= 0 && idx < cameras.Length ? idx : 0;
        if (currentCameraIdx >= 0 && currentCameraIdx < cameras.Length) cameras[currentCameraIdx].Priority = 0;
        currentCameraIdx = idx;
        cameras[idx].Priority = SelectedPriority;
        if (lbCam != null) lbCam.Text = idx.ToString(CultureInfo.InvariantCulture);
        (Save ?? Savegame.Instance).LastUsedCamera.Value = idx;
    }

    public void SelectNextCamera()
    {
        if (cameras.Length > 0) SelectCamera((currentCameraIdx + 1) % cameras.Length);
    }
}
