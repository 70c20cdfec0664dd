using System.Globalization;
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Input;
using Swapline.Engine.Rendering;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.Race;

namespace Swapline.Game.RaceUI;

/// <summary>
/// The race's screen overlay: speed, race time, place and standings, the minimap, the elixir bar, the skill button
/// and the hand while racing; the count-down before the start; the finish screen (results filled as racers cross
/// the line, rewards, an optional rating, Continue) after the player's finish.
/// </summary>
public sealed partial class UIHUD : Component, IRaceHud
{
    private readonly List<UIRaceEndPosInfo> _rows = new(4);
    /// <summary>Each racer's results-row name, made when the rows are.</summary>
    private string[] _rowNameTexts = [];
    private readonly List<Label> _standingNames = new(4);
    private readonly List<VehicleController> _racers = new(4);
    private VehicleController?[] _standingShown = [];
    private Action<VehicleController>? _onRaceFinish;
    private Action<Spell, VehicleController>? _onSpellDelayed;
    private int _shownSpeed = int.MinValue, _shownPosition = int.MinValue;
    private long _shownTenths = long.MinValue;
    private string[][] _standingTexts = [];
    private int[] _order = [];

    public UIElement inGameNode { get; set; } = null!;
    public UIHand uiHand { get; set; } = null!;
    public UIElement nodeNextCard { get; set; } = null!;
    public UIElixir uiElixir { get; set; } = null!;
    public UIActiveSkill uiActiveSkill { get; set; } = null!;
    public DropZone discardZone { get; set; } = null!;
    public DropZone useZone { get; set; } = null!;
    public UIElement nodeRaceInfo { get; set; } = null!;
    public Label lbSpeed { get; set; } = null!;
    public Label lbRaceTime { get; set; } = null!;
    public Label lbPosition { get; set; } = null!;
    public Label? lbRacerCount { get; set; }
    public UIMinimap? minimap { get; set; }
    public CardRecommendationController? recommendation { get; set; }
    /// <summary>The rating of the player's sweet spots.</summary>
    public FloatingTextEffect? floatingText { get; set; }
    /// <summary>The player's running speed effects and shield.</summary>
    public UIAlteredStatesStickers? playerStates { get; set; }
    /// <summary>Full-screen overlays of the debuff warning: the build-up while a rival's slowing card is on its way, and the flash when it lands.</summary>
    public Image? debuffAnticipation { get; set; }
    public Image? debuffFlash { get; set; }
    /// <summary>Finds the live race camera for the shake (the scene's selector when none is set).</summary>
    public CameraRigSelector? camSelector { get; set; }
    public int CameraShakes { get; private set; }
    public StateCountDown stateCountDown { get; } = new();
    public StateFinish stateFinish { get; } = new();
    /// <summary>Makes a standings row under the race-info block (set by the builder).</summary>
    public Func<UIHUD, int, Label>? MakeStandingRow { get; set; }
    /// <summary>Makes results row i of the finish screen (set by the builder).</summary>
    public Func<UIHUD, int, UIRaceEndPosInfo>? MakeResultRow { get; set; }

    public int levelFeedback { get; private set; } = -1;
    public int trophiesWon { get; private set; }
    public int scWon { get; private set; }
    public int nextPosition { get; private set; }

    /// <summary>The race shown; finds nothing to show without one.</summary>
    public IRaceHudSource? Source { get; set; }
    /// <summary>The skill button's view of a racer's skill; none hides the button.</summary>
    public Func<VehicleController, IHudSkill?>? SkillFor { get; set; }
    public IHudSounds Sounds { get; set; } = SoundManagerHudSounds.Shared;
    public VehicleController? Player { get; private set; }
    public IReadOnlyList<UIRaceEndPosInfo> raceEndPosInfos => _rows;
    public IReadOnlyList<Label> StandingNames => _standingNames;

    public sealed class StateCountDown
    {
        public float countdown;
        public UIElement node { get; set; } = null!;
        public Label countDownText { get; set; } = null!;
        /// <summary>Shown over the number when it reaches 0.</summary>
        public Label? goText { get; set; }
        /// <summary>Shown while the panel has no number yet.</summary>
        public Label? readyText { get; set; }
    }

    public sealed class StateFinish
    {
        public UIElement node { get; set; } = null!;
        public CanvasGroup group { get; set; } = null!;
        public Label lbLeague { get; set; } = null!;
        public Label lbTrophiesWon { get; set; } = null!;
        public Label lbSCWon { get; set; } = null!;
        public Label lbCurrentTrophies { get; set; } = null!;
        public Label lbPosition { get; set; } = null!;
        public Label? lbPlaceSuffix { get; set; }
        public UIElement rowsNode { get; set; } = null!;
        public UIElement rootRewardTrophies { get; set; } = null!;
        public UIElement rootRewardChest { get; set; } = null!;
        public UIElement rootRewardSC { get; set; } = null!;
        public Image imgChest { get; set; } = null!;
        public UIElement ratingNode { get; set; } = null!;
        public Button continueButton { get; set; } = null!;
    }

    protected override void Awake()
    {
        _onRaceFinish = OnRaceFinish;
        _onSpellDelayed = OnSpellDelayed;
    }

    protected override void Start()
    {
        stateFinish.node?.GameObject.SetActive(false);
        stateFinish.ratingNode?.GameObject.SetActive(false);
    }

    /// <summary>Binds the hand, elixir and skill of <paramref name="player"/> and listens to every racer's finish.</summary>
    public void Initialize(VehicleController player)
    {
        if (Source == null && FSM.Instance is { } fsm && !fsm.IsDestroyed && fsm.Engine == Engine) Source = new FsmHudSource(fsm);
        SkillFor ??= ActiveSkillHudView.For;
        Player = player;
        _racers.Clear();
        _racers.Add(player);
        if (Source != null)
            foreach (var o in Source.Opponents) if (o != null && o != player) _racers.Add(o);

        uiHand.Sounds = Sounds;
        uiHand.IsRaceOver = () => Player == null || Player.HasFinished || _finishShown;
        uiHand.Initialize(player.Hand, player.Hand.Deck.SpellActiveSkillID);
        uiElixir.Initialize(player.Elixir);
        uiActiveSkill.Sounds = Sounds;
        uiActiveSkill.Initialize(SkillFor?.Invoke(player));
        if (minimap != null)
        {
            minimap.Source = Source;
            minimap.Setup();
        }
        BuildRows();
        PrepareFinishText();
        camSelector ??= Engine.FindObjectOfType<CameraRigSelector>();
        playerStates?.SetVehicleController(player);
        floatingText?.Bind(player);
        if (recommendation != null)
        {
            recommendation.playerUIHand = uiHand;
            recommendation.Source = Source;
            recommendation.Bind();
        }

        VehicleController.OnRaceFinish -= _onRaceFinish;
        VehicleController.OnRaceFinish += _onRaceFinish;
        Spell.OnSpellDelayed -= _onSpellDelayed;
        Spell.OnSpellDelayed += _onSpellDelayed;
    }

    private void BuildRows()
    {
        foreach (var r in _rows) r.GameObject.Destroy();
        _rows.Clear();
        foreach (var l in _standingNames) l.GameObject.Destroy();
        _standingNames.Clear();
        nextPosition = 0;
        for (int i = 0; i < _racers.Count; i++)
        {
            if (MakeResultRow != null) _rows.Add(MakeResultRow(this, i));
            if (MakeStandingRow != null) _standingNames.Add(MakeStandingRow(this, i));
        }
        _standingShown = new VehicleController?[_standingNames.Count];
        _rowNameTexts = new string[_racers.Count];
        for (int i = 0; i < _racers.Count; i++) _rowNameTexts[i] = UIRaceEndPosInfo.NameText(_racers[i], _racers[i] == Player);
        // Every racer's line at every place, made once: the standings change without formatting.
        _standingTexts = new string[_racers.Count][];
        for (int i = 0; i < _racers.Count; i++)
        {
            var r = _racers[i];
            string name = Utils.EscapeRichText(r.pilotName);
            if (r == Player) name = "<color=" + HudKit.Hex(HudKit.Mint) + ">" + name + "</color>";
            _standingTexts[i] = new string[_standingNames.Count];
            for (int p = 0; p < _standingNames.Count; p++)
            {
                _standingTexts[i][p] = (p + 1).ToString(CultureInfo.InvariantCulture) + "  " + name;
                HudTexts.Prepare(_standingTexts[i][p]);
            }
        }
        HudTexts.Warm();
        if (lbRacerCount != null) lbRacerCount.Text = "/" + _racers.Count.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (Player == null) return;
        int speed = (int)Player.CurrentSpeed;
        if (speed != _shownSpeed)
        {
            _shownSpeed = speed;
            lbSpeed.Text = HudTexts.Speed(speed);
        }
        float time = Source?.RaceTime ?? 0f;
        long tenths = HudTexts.TenthsKey(time);
        if (tenths != _shownTenths)
        {
            _shownTenths = tenths;
            lbRaceTime.Text = HudTexts.RaceTime(time);
        }
        int position = Player.racePosition + 1;
        if (position != _shownPosition)
        {
            _shownPosition = position;
            lbPosition.Text = HudTexts.Integer(position);
        }
        RefreshStandings();
        if (_finishShown && (Engine.Input.WasPressed(Key.Enter) || Engine.Input.WasPressed(Key.Space)) && UISystem.For(Engine).InputEnabled)
            Pressed_Continue();
    }

    /// <summary>
    /// Row i shows the racer at place i; places the race has not given yet (or shared) fall back to the racers' order.
    /// An insertion sort into a kept array: no garbage.
    /// </summary>
    private void RefreshStandings()
    {
        int n = Math.Min(_racers.Count, _standingNames.Count);
        if (_order.Length != _racers.Count) { _order = new int[_racers.Count]; }
        for (int i = 0; i < _racers.Count; i++)
        {
            int j = i - 1;
            int p = _racers[i].racePosition;
            while (j >= 0 && _racers[_order[j]].racePosition > p)
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = i;
        }
        for (int row = 0; row < n; row++)
        {
            int who = _order[row];
            var r = _racers[who];
            if (_standingShown[row] == r) continue;
            _standingShown[row] = r;
            _standingNames[row].Text = _standingTexts[who][row];
        }
    }

    // Count-down panel, driven by the race state machine.

    /// <summary>Shows the count-down panel with <paramref name="text"/> ("" shows it empty).</summary>
    public void ShowCountdown(string text)
    {
        var s = stateCountDown;
        bool wasShown = s.node.GameObject.ActiveSelf;
        s.node.GameObject.SetActive(true);
        if (!wasShown) s.countdown = 4f;
        bool changed = s.countDownText.Text != text;
        s.countDownText.Text = text ?? "";
        bool go = text == "0";
        s.countDownText.Color = s.countDownText.Color with { A = go ? 0f : 1f };
        s.goText?.GameObject.SetActive(go);
        s.readyText?.GameObject.SetActive(string.IsNullOrEmpty(text));
        if (changed && !string.IsNullOrEmpty(text))
        {
            var target = go && s.goText != null ? s.goText.Element : s.countDownText.Element;
            TweenManager.For(Engine).Kill(target);
            target.Scale = new Vector2(1.6f);
            target.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack);
        }
    }

    public void HideCountdown() => stateCountDown.node.GameObject.SetActive(false);

    // Results rows.

    /// <summary>A racer crossed the line: the next results row gets it, and the clock moves a millisecond on.</summary>
    public void OnRaceFinish(VehicleController racer)
    {
        if (nextPosition >= _rows.Count) return; // more crossings than rows: nothing to fill
        float t = Source?.RaceTime ?? 0f;
        int at = RacerIndex(racer);
        if (at >= 0 && at < _rowNameTexts.Length) _rows[nextPosition].Set(racer, t, racer == Player, _rowNameTexts[at]);
        else _rows[nextPosition].Set(racer, t, racer == Player);
        nextPosition++;
        if (Source != null) Source.RaceTime = t + 0.001f;
        if (racer == Player) uiHand.AbandonPendingCards();
    }

    /// <summary>Where <paramref name="racer"/> is among the racers, or -1 (by reference: no equality comparer is made on the first finish).</summary>
    private int RacerIndex(VehicleController racer)
    {
        for (int i = 0; i < _racers.Count; i++)
            if (ReferenceEquals(_racers[i], racer)) return i;
        return -1;
    }

    /// <summary>A slowing spell is on its way: a rival's builds a red edge over its delay; any one flashes when it lands.</summary>
    public void OnSpellDelayed(Spell spell, VehicleController caster)
    {
        if (spell.spellType != Spell.SpellType.SpeedModifier || spell.IsBuff()) return;
        var tweens = TweenManager.For(Engine);
        float delay = Math.Max(0f, spell.delay);
        if (caster != Player && debuffAnticipation != null)
        {
            var a = debuffAnticipation;
            tweens.Kill(a);
            a.GameObject.SetActive(true);
            a.Color = a.Color with { A = 0f };
            a.FadeTo(1f, delay).OnComplete(() => a.GameObject.SetActive(false));
        }
        if (debuffFlash != null)
        {
            var f = debuffFlash;
            tweens.Kill(f);
            f.GameObject.SetActive(true);
            f.Color = f.Color with { A = 0f };
            f.FadeTo(1f, 0.3f).SetDelay(delay).OnStart(ShakeCamera).OnComplete(() => f.GameObject.SetActive(false));
        }
    }

    /// <summary>Jolts the live race camera, if it is a chase camera.</summary>
    private void ShakeCamera()
    {
        var sel = camSelector;
        if (sel == null || sel.IsDestroyed) return;
        int i = sel.currentCameraIdx;
        if (i < 0 || i >= sel.cameras.Length || sel.cameras[i] == null) return;
        var chase = sel.cameras[i].GetComponent<CamLookAtFront>();
        if (chase == null) return;
        chase.Shake();
        CameraShakes++;
    }

    protected override void OnDestroy()
    {
        if (_onRaceFinish != null) VehicleController.OnRaceFinish -= _onRaceFinish;
        if (_onSpellDelayed != null) Spell.OnSpellDelayed -= _onSpellDelayed;
    }
}
