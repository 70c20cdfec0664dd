/*
 * Builds and drives a small progress bar that compares the cards held of a vehicle with the number
 * its next level costs. Awake creates the fill, text and arrow, so it must run before Show or the
 * read-only properties are used. Show picks the text, fill and colour, then SetLevelUp switches
 * the arrow. The arrow's endless pulse runs only while the component is active: disabling stops
 * it, and enabling starts it again if the arrow is still on.
 */
using System.Globalization;
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;
using ORVTools2.Loc;

namespace Swapline.Game.MenuShell;

/// <summary>
/// A vehicle's card count toward its next level: "3/10" on a bar that turns green, with a pulsing arrow, once
/// there are enough cards; "Max. Level" on a full bar at the top level. Builds its parts itself.
/// </summary>
public sealed class UICardCountBar : Component
{
    public Color colorLevelUpON = UiKit.Green;
    public Color colorLevelUpOFF = UiKit.Blue;
    public float fontSize = 16f;

    private Image _fill = null!;
    private Label _text = null!;
    private UIElement _arrow = null!;

    public string Text => _text.Text;
    public float Fill => _fill.FillAmount;
    public bool IsLevelUpShown => _arrow.GameObject.ActiveSelf;

    protected override void Awake()
    {
        var ui = new UIBuilder(Engine);
        var root = UIElement.Require(GameObject);
        _fill = ui.ProgressBar(GameObject, "Track", colorLevelUpOFF, 0f);
        var track = _fill.GameObject.Parent!.GetComponent<UIElement>()!;
        track.Stretch();
        _text = ui.Text(GameObject, "Count", "", fontSize, Color.White, bold: true);
        _text.Wrap = false;
        _text.ShadowColor = new Color(0, 0, 0, 0.5f);
        _text.ShadowOffset = new Vector2(0, 2);
        _text.Element.Stretch(14, 0, 4, 0);
        // The arrow's size follows the font but is at least 24: a font size of 16 gives 30.4,
        // while 12 would give 22.8 and so becomes 24.
        float h = MathF.Max(24f, fontSize * 1.9f);
        var arrow = ui.Image(GameObject, "Level Up", colorLevelUpON, UiSprites.Circle);
        arrow.RaycastTarget = false;
        arrow.Element.Place(AnchorPreset.Left, -h * 0.35f, 0, h, h);
        var up = ui.Icon(arrow.GameObject, "Arrow", UiSprites.Arrow, h * 0.6f);
        up.Element.Place(AnchorPreset.Center, 0, 0, h * 0.6f, h * 0.6f);
        up.Element.Rotation = -90f;
        _arrow = arrow.Element;
        _ = root;
    }

    /// <summary>The cards held of <paramref name="vehicleID"/> against those its next level takes.</summary>
    public void Show(string vehicleID)
    {
        var bb = Blackboard.Instance;
        var save = Savegame.Instance;
        var data = bb.vehiclesIF.GetVehicleData(vehicleID);
        // A negative level counts as 0, so the cost looked up is that of level 1.
        int level = Math.Max(0, save.GetVehicleLevel(vehicleID));
        // A negative card count, from the cost table or from missing vehicle data, selects the
        // full "max level" look below.
        var (needed, _) = data == null ? (-1, -1) : bb.upgradeCostsIF.GetUpgradeCost(data.rarity, level + 1);
        if (needed < 0)
        {
            _text.Text = LocalizationManager.GetLocalization("rewards_maxLevel");
            _fill.FillAmount = 1f;
            SetLevelUp(false, UiKit.Orange);
            return;
        }
        int held = save.GetVehicleDuplicates(vehicleID);
        _text.Text = string.Create(CultureInfo.InvariantCulture, $"{held}/{needed}");
        // Holding 3 of 10 fills 0.3 and 12 of 10 is clamped to 1, though the text still reads
        // "12/10". A cost of 0 shows a full bar and avoids dividing by zero.
        _fill.FillAmount = needed > 0 ? Math.Clamp((float)held / needed, 0f, 1f) : 1f;
        bool ready = held >= needed;
        SetLevelUp(ready, ready ? colorLevelUpON : colorLevelUpOFF);
    }

    private void SetLevelUp(bool on, Color fill)
    {
        _fill.Color = fill;
        // The old pulse is killed and the scale reset before a new one starts, since Show can be
        // called again at mid-pulse. On an inactive object the pulse is left to OnEnable.
        _arrow.KillTweens();
        _arrow.Scale = Vector2.One;
        _arrow.GameObject.SetActive(on);
        if (on && GameObject.ActiveInHierarchy) Pulse();
    }

    /// <summary>Stops the arrow's pulse (a vehicle shown locked).</summary>
    public void StopPulse()
    {
        _arrow.KillTweens();
        _arrow.Scale = Vector2.One;
    }

    protected override void OnEnable()
    {
        // The null test covers a call before Awake has built the arrow, and the tween test
        // prevents a second pulse on top of a running one.
        if (_arrow != null && _arrow.GameObject.ActiveSelf && !TweenManager.For(Engine).IsTweening(_arrow)) Pulse();
    }

    protected override void OnDisable()
    {
        if (_arrow != null) StopPulse();
    }

    /// <summary>
    /// Swings between scale 1 and 1.15, 0.4 s each way, with no end of its own; only KillTweens
    /// stops it.
    /// </summary>
    private void Pulse() =>
        _arrow.ScaleTo(1.15f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
}
