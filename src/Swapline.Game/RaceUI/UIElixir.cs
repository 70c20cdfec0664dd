using System.Globalization;
using Swapline.Engine;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;
using Swapline.Game.Race;

namespace Swapline.Game.RaceUI;

/// <summary>The elixir bar: whole units in <see cref="barFill"/>, the running amount in <see cref="barFill2"/>, the whole number in <see cref="label"/>.</summary>
public sealed class UIElixir : Component
{
    private Elixir? _elixir;
    private Action? _onAdded;
    private int _shown = int.MinValue;
    // Made once per element and restarted for every grant; it targets this bar, so killing the element's own tweens
    // leaves it alone.
    private ProgressTween? _punch;
    private UIElement? _punched;

    public Image barFill { get; set; } = null!;
    public Image barFill2 { get; set; } = null!;
    public Label label { get; set; } = null!;
    /// <summary>Played when elixir is granted (punches the bar when none).</summary>
    public UIElement? seqOnAmountAdded { get; set; }
    public bool initialized { get; private set; }
    public int AmountAddedPlays { get; private set; }

    protected override void Awake() => _onAdded = OnAmountAdded;

    public void Initialize(Elixir elixir)
    {
        if (_elixir != null) _elixir.AmountAdded -= _onAdded;
        _elixir = elixir;
        _elixir.AmountAdded -= _onAdded;
        _elixir.AmountAdded += _onAdded;
        initialized = true;
        _shown = int.MinValue;
        PreparePunch(seqOnAmountAdded ?? label.Element);
        Refresh();
    }

    protected override void Update()
    {
        if (initialized) Refresh();
    }

    private void Refresh()
    {
        if (_elixir == null) return;
        float max = _elixir.MaxValue;
        float v = _elixir.Value;
        barFill.FillAmount = max > 0f ? MathF.Floor(v) / max : 0f;
        barFill2.FillAmount = max > 0f ? v / max : 0f;
        int whole = (int)v;
        if (whole != _shown)
        {
            _shown = whole;
            label.Text = HudTexts.Integer(whole);
        }
    }

    private void OnAmountAdded()
    {
        AmountAddedPlays++;
        var target = seqOnAmountAdded ?? label.Element;
        TweenManager.For(Engine).Kill(target);
        target.Scale = System.Numerics.Vector2.One;
        PreparePunch(target);
        _punch!.Restart();
    }

    /// <summary>Makes the punch of <paramref name="target"/> once, paused, unless it is ready.</summary>
    private void PreparePunch(UIElement target)
    {
        if (_punch != null && _punch.IsAlive && _punched == target) return;
        _punch?.Kill();
        _punched = target;
        _punch = target.PunchScale(new System.Numerics.Vector2(0.35f), 0.4f, 8, 0.8f).SetTarget(this).SetAutoKill(false);
        _punch.Pause();
    }

    protected override void OnDestroy()
    {
        if (_elixir != null) _elixir.AmountAdded -= _onAdded;
    }
}
