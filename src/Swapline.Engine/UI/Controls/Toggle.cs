/*
 * Holds an on/off state and shows it by enabling a checkmark graphic. Clicks and property writes
 * all pass through Set, which asks the group before going off and has it turn the others off after
 * going on. The group does that through their IsOn, so control re-enters Set.
 */
namespace Swapline.Engine.UI;

/// <summary>An on/off control; its <see cref="Checkmark"/> shows while on. In a <see cref="ToggleGroup"/> one is on at a time.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public Graphic? Checkmark { get; set; }
    public event Action<bool>? OnValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) { Refresh(); return; }
        // With A on and B off in a group, clicking A changes nothing and raises no event.
        if (!value && _group != null && !_group.AllowSwitchOff && _group.IsOnlyOn(this)) return;
        _isOn = value;
        // Must follow the _isOn assignment: IsOnlyOn is then false for the others, so they may go
        // off.
        if (value) _group?.TurnOthersOff(this);
        Refresh();
        if (notify) OnValueChanged?.Invoke(value);
    }

    private void Refresh()
    {
        if (Checkmark != null) Checkmark.Enabled = _isOn;
    }

    protected internal override void Start() => Refresh();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable) return;
        IsOn = !IsOn;
    }

    protected internal override void OnDestroy() => Group = null;
}

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }
    public IReadOnlyList<Toggle> Toggles => _toggles;
    public Toggle? ActiveToggle => _toggles.Find(t => t.IsOn);

    internal void Add(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
        // A toggle that joins while on displaces the one already on.
        if (t.IsOn) TurnOthersOff(t);
    }

    internal void Remove(Toggle t) => _toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var o in _toggles) if (o != t && o.IsOn) return false;
        return t.IsOn;
    }

    internal void TurnOthersOff(Toggle on)
    {
        // Loops over a copy because OnValueChanged listeners run here and may change the
        // membership. The others notify even when the caller used SetIsOnWithoutNotify.
        foreach (var o in _toggles.ToArray()) if (o != on && o.IsOn) o.IsOn = false;
    }
}
