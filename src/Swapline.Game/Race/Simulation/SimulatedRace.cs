/*
 * Gathers the record of one simulated race and turns it into a line of text. Attach comes first:
 * it makes a record per racer and subscribes to the race's events, which fill in cards and finish
 * times. Sample then runs after each frame to add up driving, and Complete ranks the racers once
 * driving is over. Line and InPlaceOrder read the places Complete has set; a race with a Failure
 * is reported by that text alone.
 */
using System.Globalization;
using System.Text;
using Swapline.Engine;
using Swapline.Game.Foundation;

namespace Swapline.Game.Race;

/// <summary>What one simulated race showed: who finished when, what each racer played, how far each vehicle drove on which terrain.</summary>
public sealed class SimulatedRace(int index, LevelData level)
{
    /// <summary>One racer's record.</summary>
    public sealed class Racer
    {
        public string Name = "";
        public bool IsPlayer;
        /// <summary>
        /// Stays -1 for the player and for a racer without a VehicleAI.
        /// </summary>
        public int Profile = -1;
        public string ProfileName = "";
        /// <summary>
        /// Negative until the racer finishes; Finished is read from this sign, so 0 already counts
        /// as a finish.
        /// </summary>
        public float FinishTime = -1f;
        public float Distance;
        /// <summary>
        /// Counted from 0 for the winner; the printed line adds 1.
        /// </summary>
        public int Place;
        public int CardsPlayed;
        public int SweetSpots;
        public string[] Deck = [];
        public readonly Dictionary<string, int> Played = new(StringComparer.Ordinal);
        internal VehicleController Controller = null!;
        /// <summary>
        /// Map position at the previous sample, from which the next frame's metres are taken.
        /// </summary>
        internal float LastPosition;
        public bool Finished => FinishTime >= 0f;
    }

    public int Index { get; } = index;
    public LevelData Level { get; } = level;
    public List<Racer> Racers { get; } = new();
    public bool TimedOut { get; set; }
    public int Exceptions { get; set; }
    public int NaNs { get; private set; }
    public string? Failure { get; set; }
    /// <summary>(vehicle id, on its own terrain) → (metres, seconds).</summary>
    public Dictionary<(string, bool), (double metres, double seconds)> Driving { get; } = new();

    private FSM _fsm = null!;
    private EngineContext _engine = null!;
    private float _startTime = -1f;

    /// <summary>
    /// Also true while Racers is empty, so it tells something only after Attach.
    /// </summary>
    public bool AllFinished => Racers.TrueForAll(static r => r.Finished);

    internal void Attach(FSM fsm, EngineContext engine)
    {
        _fsm = fsm;
        _engine = engine;
        var all = new List<VehicleController> { fsm.player };
        all.AddRange(fsm.playerAIs);
        var profiles = Blackboard.Instance.aiRaceDifficultyIF;
        foreach (var vc in all)
        {
            var ai = vc == fsm.player ? null : vc.GetComponent<VehicleAI>();
            var r = new Racer
            {
                Name = vc.pilotName,
                IsPlayer = vc == fsm.player,
                Profile = ai?.ProfileIndex ?? -1,
                ProfileName = ai != null ? profiles.GetName(ai.ProfileIndex) : "",
                Deck = vc.Hand.Deck.GetCardList(),
                Controller = vc,
            };
            // The handler holds this racer's own record, so CardsPlayed stays equal to the sum of
            // the counts in Played.
            vc.Hand.CardUsed += (id, _) =>
            {
                r.CardsPlayed++;
                r.Played[id] = r.Played.GetValueOrDefault(id) + 1;
            };
            Racers.Add(r);
        }
        fsm.RaceStarted += () => _startTime = fsm.RaceTime;
        // The event is static and reports whichever racer finished, so the record is found by its
        // controller. Only the first finish is kept. Times count from the race start: started at
        // 3.0 and finished at 63.5 gives 60.5; with no start seen, the race clock is taken as it
        // is.
        VehicleController.OnRaceFinish += vc =>
        {
            foreach (var r in Racers)
                if (r.Controller == vc && !r.Finished) r.FinishTime = _fsm.RaceTime - Math.Max(0f, _startTime);
        };
    }

    /// <summary>After a frame: checks every number and adds the frame's metres to the vehicle and terrain driven.</summary>
    internal void Sample()
    {
        float dt = _engine.Time.DeltaTime;
        foreach (var r in Racers)
        {
            var vc = r.Controller;
            // Adds at most one per racer and frame, however many of the four values are bad;
            // infinities count as well as NaN.
            if (!float.IsFinite(vc.CurrentSpeed) || !float.IsFinite(vc.mapPosition) || !float.IsFinite(vc.Elixir.Value)
                || !float.IsFinite(vc.CurrentTargetSpeed)) NaNs++;
            // The position is still followed with the engine off, so that metres moved meanwhile
            // are not added to the first frame after.
            if (!vc.EngineOn) { r.LastPosition = vc.mapPosition; continue; }
            float moved = vc.mapPosition - r.LastPosition;
            r.LastPosition = vc.mapPosition;
            // Tests the position before this frame's move, so the frame that crosses the line
            // counts whole: on a 1000 m map, 998 to 1003 adds 5 m and the next frame adds none.
            if (vc.mapPosition - moved >= _fsm.map.GetLength()) continue; // the run-off does not count
            var v = vc.CurrentActiveVehicleStats;
            if (v?.StaticData == null) continue;
            // The terrain is read at the new position, and the whole frame's metres and seconds go
            // to it.
            var key = (v.VehicleID, _fsm.map.GetTerrainType(vc.mapPosition) == v.StaticData.mainTerrainType);
            var d = Driving.GetValueOrDefault(key);
            Driving[key] = (d.metres + moved, d.seconds + dt);
        }
    }

    internal void Complete()
    {
        float length = _fsm.map.GetLength();
        foreach (var r in Racers)
        {
            // Capped at the map's length, since racers drive on past the finish.
            r.Distance = MathF.Min(r.Controller.mapPosition, length);
            var s = r.Controller.stats;
            r.SweetSpots = s.sweetSpotsGood + s.sweetSpotsGreat + s.sweetSpotsPerfect;
        }
        var order = new List<Racer>(Racers);
        // Finishers come first by time, then the others by distance, farthest first: 60.8 s, 61.2
        // s, then 900 m get places 0, 1 and 2.
        order.Sort(static (a, b) =>
        {
            if (a.Finished != b.Finished) return a.Finished ? -1 : 1;
            if (a.Finished) return a.FinishTime.CompareTo(b.FinishTime);
            return b.Distance.CompareTo(a.Distance);
        });
        for (int i = 0; i < order.Count; i++) order[i].Place = i;
    }

    public IEnumerable<Racer> InPlaceOrder()
    {
        // Sorts a copy, so Racers keeps the player first and the opponents after.
        var order = new List<Racer>(Racers);
        order.Sort(static (a, b) => a.Place.CompareTo(b.Place));
        return order;
    }

    /// <summary>"race N level (string): place name [profile] time cards sweet-spots, …".</summary>
    public string Line()
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(ci, $"race {Index + 1} {Level.levelID} {Level.level}:");
        if (Failure != null) return sb.Append(" FAILED ").Append(Failure).ToString();
        foreach (var r in InPlaceOrder())
        {
            sb.Append(ci, $" {r.Place + 1}. {r.Name}");
            sb.Append(r.IsPlayer ? " [player]" : string.Create(ci, $" [{r.Profile} {r.ProfileName}]"));
            if (r.Finished) sb.Append(ci, $" {r.FinishTime:0.00}s");
            else sb.Append(ci, $" {r.Distance:0}m");
            sb.Append(ci, $" cards {r.CardsPlayed} sweet {r.SweetSpots};");
        }
        // Drops the semicolon left after the last racer.
        sb.Length--;
        if (TimedOut) sb.Append(" TIMED OUT");
        if (NaNs > 0) sb.Append(ci, $" NaN x{NaNs}");
        if (Exceptions > 0) sb.Append(ci, $" exceptions {Exceptions}");
        return sb.ToString();
    }
}
