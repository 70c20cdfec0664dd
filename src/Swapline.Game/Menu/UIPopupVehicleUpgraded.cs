using System.Globalization;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;
using Swapline.Game.RaceUI;
using Swapline.Game.TweenSequences;
using ORVTools2.Loc;

namespace Swapline.Game.MenuShell;

/// <summary>
/// Announces an upgrade: the card at its new level, and the score and ratings before and after, each changed one
/// turning from its old value to its new one. OK (and the back key) wait until those animations have played.
/// </summary>
public sealed class UIPopupVehicleUpgraded : Popup<string>
{
    public UICardDrawer? cardDrawer;
    public Label? lbName, lbNewLevel;
    public Label? lbPrevScore, lbNextScore, lbPrevSpeedScore, lbNextSpeedScore, lbPrevAccelerationScore, lbNextAccelerationScore;
    /// <summary>Previous and next views, one per row: score, top speed, acceleration.</summary>
    public CanvasGroup[] cgPreviousStats = Array.Empty<CanvasGroup>();
    public CanvasGroup[] cgNextStats = Array.Empty<CanvasGroup>();
    public OrvSequence? seqIn, seqScore, seqSpeed, seqAcceleration;
    public Button? btOk;
    public VehicleInstance? vOld, vNew;

    /// <summary>Where an old value ends up: dimmed, and this far to the left of the new one.</summary>
    public const float PreviousDimmedAlpha = 0.55f, PreviousStepAside = 100f;

    private System.Numerics.Vector2[]? _previousHome;

    public string VehicleID { get; private set; } = "";

    /// <summary>True while any of the four animations still plays.</summary>
    public bool IsAnimating => Playing(seqIn) || Playing(seqScore) || Playing(seqSpeed) || Playing(seqAcceleration);

    private static bool Playing(OrvSequence? s) => s != null && s.isPlaying;

    protected override void Start()
    {
        if (btOk != null) btOk.OnClick += Pressed_OK;
    }

    protected override void Setup(string t)
    {
        VehicleID = t ?? "";
        seqIn?.PlaySequence();
        int level = Savegame.Instance.GetVehicleLevel(VehicleID);
        vOld = new VehicleInstance(VehicleID, level - 1);
        vNew = new VehicleInstance(VehicleID, level);
        var data = vNew.StaticData;
        cardDrawer?.SetupVehicle(VehicleID, level, 0, false);
        if (lbName != null) lbName.Text = data == null ? VehicleID : Utils.EscapeRichText(data.name.Length > 0 ? data.name : data.vehicleID);
        if (lbNewLevel != null)
            lbNewLevel.Text = string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetLocalization("upgraded_level"), level + 1);
        // The old values start where they were built, whatever the last announcement left.
        if (_previousHome == null)
        {
            _previousHome = new System.Numerics.Vector2[cgPreviousStats.Length];
            for (int i = 0; i < cgPreviousStats.Length; i++) _previousHome[i] = UIElement.Require(cgPreviousStats[i].GameObject).AnchoredPosition;
        }
        for (int i = 0; i < cgPreviousStats.Length && i < _previousHome.Length; i++)
            UIElement.Require(cgPreviousStats[i].GameObject).AnchoredPosition = _previousHome[i];
        foreach (var g in cgPreviousStats) g.Alpha = 1f;
        foreach (var g in cgNextStats) g.Alpha = 0f;
        Set(lbPrevScore, vOld.Score);
        Set(lbNextScore, vNew.Score);
        Set(lbPrevSpeedScore, vOld.MaxSpeedScore);
        Set(lbNextSpeedScore, vNew.MaxSpeedScore);
        Set(lbPrevAccelerationScore, vOld.AccelerationScore);
        Set(lbNextAccelerationScore, vNew.AccelerationScore);
        if (vOld.Score != vNew.Score) seqScore?.PlaySequence();
        if (vOld.MaxSpeedScore != vNew.MaxSpeedScore) seqSpeed?.PlaySequence();
        if (vOld.AccelerationScore != vNew.AccelerationScore) seqAcceleration?.PlaySequence();
    }

    private static void Set(Label? l, float value)
    {
        if (l != null) l.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    public override void Back() => Pressed_OK();

    public void Pressed_OK()
    {
        if (IsAnimating) return;
        seqIn?.KillSequence();
        seqScore?.KillSequence();
        seqSpeed?.KillSequence();
        seqAcceleration?.KillSequence();
        Close();
    }
}
