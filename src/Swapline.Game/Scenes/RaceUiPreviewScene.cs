/*
 * Runs the race HUD without a real race. Build creates a camera, a map, four racers with
 * auto-filled decks, the HUD and a RaceUiPreview, which the HUD reads as its IRaceHudSource.
 * RaceUiPreview.Update then moves from countdown to racing to finished, ranking the racers,
 * playing cards and cooling the skill on the way. Build returns the preview so that the effects
 * preview can work on the same race.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Game.DeckBuilding;
using Swapline.Game.Foundation;
using Swapline.Game.Race;
using Swapline.Game.RaceUI;

namespace Swapline.Game.Scenes;

/// <summary>
/// The race display over a plain backdrop with a stand-in race ticking: a quick count-down, four racers driving
/// (places change, elixir fills, a bot plays the player's cards now and then), a skill cooling down, and the finish
/// screen after a few seconds.
/// </summary>
public static class RaceUiPreviewScene
{
    public const string Name = "race-ui-preview";
    public const string Level = "rooowwssaa";

    public static void Register(EngineContext engine) => engine.Scenes.Register(Name, _ => Build(engine));

    public static RaceUiPreview Build(EngineContext engine)
    {
        var cam = engine.CreateObject("Backdrop Camera");
        cam.Transform.Position = new Vector3(0, 8, -12);
        cam.Transform.LookAt(new Vector3(0, 0, 20), Vector3.UnitY);
        cam.AddComponent<Camera>(c => c.ClearColor = Color.Hex("#5d86b8"));

        var catalogue = Blackboard.Instance.Catalogue;

        var map = engine.CreateObject("Map").AddComponent<MapController>(m =>
        {
            m.TilesLibrary = catalogue.tilesLibrary;
            m.Penalties = catalogue.vehiclesVsTerrainsIF;
        });
        if (!map.GenerateMap(Level, "preview")) Log.Error("Race UI preview: " + map.GenerationError);

        var inventory = new List<DeckSO.Card>();
        foreach (var v in catalogue.vehiclesIF.vehicles) if (v.isAvailable) inventory.Add(new DeckSO.Card(v.vehicleID, 0));
        string driver = catalogue.driversIF.drivers.Length > 0 ? catalogue.driversIF.drivers[0].driverID : "";
        string[] names = ["You", "Marta", "Kofi", "Lena"];
        var racers = new VehicleController[names.Length];
        // The index decides a racer's lane, name and role. Racer 0 is the player, and
        // RaceUiPreview depends on that.
        for (int i = 0; i < names.Length; i++)
        {
            // Needs the generated map, because the deck is filled for the map's path. The
            // odd-index test is true for racers 1 and 3.
            var deck = DeckSO.AutoFill(map.CleanPath, driver, 100000, inventory, i % 2 == 1, catalogue, engine.Random);
            var racer = engine.CreateObject(names[i]).AddComponent<VehicleController>(v =>
            {
                v.Map = map;
                v.Lanes = names.Length;
                v.Catalogue = catalogue;
            });
            // Called after the map, lane count and catalogue are set above. The last argument is
            // true for every racer but the player.
            racer.Initialize(new Vector3(MapController.GetLaneX(names.Length, i), 0, 0), new Deck(deck, catalogue), i, names[i], i > 0);
            racers[i] = racer;
        }

        var hud = RaceHudBuilder.Build(engine);
        var preview = engine.CreateObject("Preview Race").AddComponent<RaceUiPreview>(p =>
        {
            p.map = map;
            p.racers = racers;
            p.hud = hud;
        });
        // The source and both callbacks are connected before Initialize, so the HUD has them from
        // the start.
        hud.Source = preview;
        hud.SkillFor = _ => preview.Skill;
        // There is no real race to leave, so an exit report does nothing.
        hud.ReportExit = (_, _, _) => { };
        hud.Initialize(racers[0]);
        return preview;
    }
}

/// <summary>A stand-in race for the display preview.</summary>
public sealed class RaceUiPreview : Component, IRaceHudSource
{
    public MapController map { get; set; } = null!;
    public VehicleController[] racers { get; set; } = [];
    public UIHUD hud { get; set; } = null!;
    public PreviewSkill Skill { get; } = new();

    /// <summary>
    /// Needs at least one racer, so racers has to be set before this is read.
    /// </summary>
    public VehicleController Player => racers[0];
    /// <summary>
    /// The slice is made on the first read and then kept, so replacing racers later would not show
    /// up here.
    /// </summary>
    public IReadOnlyList<VehicleController> Opponents => _opponents ??= racers[1..];
    public MapController Map => map;
    public float RaceTime { get; set; }
    public event Action? RaceStarted;
    public event Action? RaceFinished;

    /// <summary>Seconds after the start when the preview ends the race.</summary>
    public float FinishAfter { get; set; } = 6f;

    private VehicleController[]? _opponents;
    /// <summary>
    /// Time since the preview began, countdown included, whereas RaceTime starts only when the
    /// countdown is over.
    /// </summary>
    private float _t;
    /// <summary>
    /// Starts at a number the countdown can't produce, so the first update always shows something.
    /// </summary>
    private int _countdownShown = 99;
    /// <summary>
    /// Both false means countdown. At most one of them is true at a time.
    /// </summary>
    private bool _racing, _finished;
    private float _nextPlay = 1.4f;

    public void GoBackMenu() => Log.Info("Race UI preview: Continue pressed.");

    protected override void Update()
    {
        float dt = Engine.Time.DeltaTime;
        _t += dt;
        if (!_racing && !_finished)
        {
            // Gives 4 for the first 0.2 seconds, shown as blank, and then a new number every 0.35
            // seconds: 3 from 0.2, 2 from 0.55, 1 from 0.9 and 0 from 1.25, when the race starts.
            int c = _t < 0.2f ? 4 : 3 - (int)((_t - 0.2f) / 0.35f);
            if (c != _countdownShown)
            {
                _countdownShown = c;
                hud.ShowCountdown(c >= 4 ? "" : Math.Max(0, c).ToString(System.Globalization.CultureInfo.InvariantCulture));
                // Tests for zero or less, so that a long frame that jumps past zero still starts
                // the race.
                if (c <= 0)
                {
                    _racing = true;
                    foreach (var r in racers) r.StartEngine();
                    // Opponents get a head start of elixir and speed differences so the places change.
                    racers[0].Elixir.Set(6.4f);
                    RaceStarted?.Invoke();
                }
            }
            return;
        }
        // Removes the "0" about 0.35 seconds after it appears. The -1 keeps this from running
        // again.
        if (_countdownShown == 0 && _t > 1.6f) { hud.HideCountdown(); _countdownShown = -1; }
        RaceTime += dt;
        Sort();
        Skill.Refresh(dt);
        if (_racing && RaceTime >= _nextPlay)
        {
            // With the default times, cards are played at about 1.4, 3.1 and 4.8 seconds, before
            // the finish at 6.
            _nextPlay = RaceTime + 1.7f;
            PlayCards();
        }
        // Comes after Sort, so Finish reads places from this same frame.
        if (_racing && RaceTime >= FinishAfter) Finish();
    }

    /// <summary>
    /// Each opponent plays the first card its hand accepts. The player only plays a card whose main
    /// terrain matches the ground 40 units ahead, and otherwise waits for the next round. Null ids
    /// are empty places in the hand.
    /// </summary>
    private void PlayCards()
    {
        for (int i = 1; i < racers.Length; i++)
            foreach (var id in racers[i].Hand.CurrentHand)
                if (id != null && racers[i].Hand.TryUseCard(id)) break;
        var hand = Player.Hand;
        var ahead = map.GetTerrainType(Player.mapPosition + 40f);
        foreach (var id in hand.CurrentHand)
        {
            if (id == null) continue;
            var v = Blackboard.Instance.vehiclesIF.GetVehicleData(id);
            if (v != null && v.mainTerrainType == ahead && hand.TryUseCard(id)) return;
        }
    }

    /// <summary>
    /// Sorts a copy, because the order of racers itself tells who the player is. Place 0 is the
    /// leader: positions 12, 30, 25 and 8 give places 2, 0, 1 and 3.
    /// </summary>
    private void Sort()
    {
        var order = (VehicleController[])racers.Clone();
        Array.Sort(order, (a, b) => b.mapPosition.CompareTo(a.mapPosition));
        for (int i = 0; i < order.Length; i++) order[i].racePosition = i;
    }

    /// <summary>
    /// Clears _racing first, so it runs once, then reports the racers to the HUD from first place
    /// to last.
    /// </summary>
    private void Finish()
    {
        _racing = false;
        _finished = true;
        var order = (VehicleController[])racers.Clone();
        Array.Sort(order, (a, b) => a.racePosition.CompareTo(b.racePosition));
        foreach (var r in order) hud.OnRaceFinish(r);
        RaceFinished?.Invoke();
        int p = Player.racePosition;
        // Both tables are indexed by place and hold four entries, one per racer. Third place (p =
        // 2) gives -5 trophies, a total of 235 and 10 coins.
        int[] trophies = [30, 15, -5, -10];
        int[] coins = [40, 25, 10, 5];
        hud.ShowFinishScreen(p, trophies[p], 240 + trophies[p], coins[p], p == 0 ? 0 : -1, true);
    }

    /// <summary>A skill on a 5-second cooldown.</summary>
    public sealed class PreviewSkill : IHudSkill
    {
        /// <summary>
        /// Seconds since the last use, starting at zero, so the skill has to charge before its
        /// first use.
        /// </summary>
        private float _et;
        public string SkillID => "preview";
        public Spell.SpellType Kind => Spell.SpellType.SpeedModifier;
        public float Cooldown { get; set; } = 5f;
        /// <summary>
        /// Runs from 0 just after use to 1 when ready: 2 seconds into a cooldown of 5 gives 0.4,
        /// with 3 seconds remaining.
        /// </summary>
        public float GetNormalizedCooldown() => Math.Clamp(_et / Cooldown, 0f, 1f);
        public float GetRemainingSeconds() => Math.Max(0f, Cooldown - _et);
        /// <summary>
        /// Refuses while cooling and leaves the timer as it is. A successful use restarts it.
        /// </summary>
        public bool UseSkill()
        {
            if (_et < Cooldown) return false;
            _et = 0f;
            return true;
        }
        public void Refresh(float dt) => _et = Math.Min(Cooldown, _et + dt);
    }
}
