/*
 * Adds up finished SimulatedRace records and prints their averages. Add is called once per race,
 * after its places are set, and stores only sums and counts; WriteSummary divides them when it
 * prints, so it can be called at any point without changing the totals. A failed race shows in the
 * overall counters but not in the tallies per racer, vehicle or card.
 */
using System.Globalization;
using Swapline.Game.Foundation;

namespace Swapline.Game.Race;

/// <summary>Sums over simulated races: win rates per difficulty profile, vehicles' speeds and times, cards' use.</summary>
public sealed class SimulationTotals
{
    /// <summary>
    /// One shape serves the player, profiles, vehicles and cards, and each fills only the fields it
    /// needs. Races counts racers for a profile, decks for a vehicle, and racers who played it for
    /// a card.
    /// </summary>
    private sealed class Tally
    {
        public int Races, Wins, Places;
        public double FinishSum;
        public int Finishes;
        public int Plays;
    }

    private readonly SortedDictionary<int, Tally> _profiles = new();
    private readonly Tally _player = new();
    private readonly Dictionary<string, Tally> _vehicles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Tally> _cards = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed as in SimulatedRace.Driving: vehicle id, and whether the terrain was its own.
    /// </summary>
    private readonly Dictionary<(string, bool), (double metres, double seconds)> _driving = new();

    public int Races { get; private set; }
    public int Exceptions { get; private set; }
    public int NaNs { get; private set; }
    public int TimedOut { get; private set; }
    public int Failed { get; private set; }

    /// <summary>
    /// Races that timed out do not count against this.
    /// </summary>
    public bool Clean => Exceptions == 0 && NaNs == 0 && Failed == 0;

    internal void Add(SimulatedRace race)
    {
        Races++;
        Exceptions += race.Exceptions;
        NaNs += race.NaNs;
        if (race.TimedOut) TimedOut++;
        // Leaves before the tallies, as a race that broke off may have no places or times to add.
        if (race.Failure != null) { Failed++; return; }
        foreach (var r in race.Racers)
        {
            var t = r.IsPlayer ? _player : Get(_profiles, r.Profile);
            t.Races++;
            // Places are summed counting from 1, so a mean place of 1.00 means winning every time.
            t.Places += r.Place + 1;
            if (r.Place == 0) t.Wins++;
            // Credits each vehicle in the deck with its racer's result, whether or not it was
            // played.
            foreach (var id in r.Deck)
            {
                var v = Get(_vehicles, id);
                v.Races++;
                v.Places += r.Place + 1;
                // Finishes has its own count because a racer who never finished has a place but no
                // time.
                if (r.Finished) { v.FinishSum += r.FinishTime; v.Finishes++; }
            }
            // A racer in second place who played a card three times adds 3 to Plays, 1 to Races
            // and 2 to Places.
            foreach (var (id, n) in r.Played)
            {
                var c = Get(_cards, id);
                c.Plays += n;
                c.Races++;
                c.Places += r.Place + 1;
            }
        }
        foreach (var (key, d) in race.Driving)
        {
            var sum = _driving.GetValueOrDefault(key);
            _driving[key] = (sum.metres + d.metres, sum.seconds + d.seconds);
        }
    }

    private static Tally Get<TKey>(IDictionary<TKey, Tally> map, TKey key) where TKey : notnull
    {
        if (!map.TryGetValue(key, out var t)) map[key] = t = new Tally();
        return t;
    }

    /// <summary>
    /// A dash stands for a share of nothing; 1 of 8 gives 12.5%.
    /// </summary>
    private static string Pct(int part, int whole) => whole == 0 ? "-" : (100.0 * part / whole).ToString("0.0", CultureInfo.InvariantCulture) + "%";
    private static string Mean(double sum, int n, string format = "0.00") => n == 0 ? "-" : (sum / n).ToString(format, CultureInfo.InvariantCulture);

    public void WriteSummary(TextWriter o, Catalogue catalogue)
    {
        var ci = CultureInfo.InvariantCulture;
        o.WriteLine(string.Create(ci, $"summary: {Races} races, {Exceptions} exceptions, {NaNs} NaN values, {TimedOut} timed out, {Failed} failed"));
        o.WriteLine(string.Create(ci, $"player: {_player.Races} races, wins {Pct(_player.Wins, _player.Races)}, mean place {Mean(_player.Places, _player.Races)}"));
        var profiles = catalogue.aiRaceDifficultyIF;
        foreach (var (index, t) in _profiles)
            o.WriteLine(string.Create(ci, $"profile {index} {profiles.GetName(index)}: {t.Races} racers, wins {Pct(t.Wins, t.Races)}, mean place {Mean(t.Places, t.Races)}"));
        // Follows the catalogue's order, not that of the dictionary, and passes over vehicles that
        // were in no deck.
        foreach (var id in catalogue.vehiclesIF.GetAllIDs())
        {
            if (!_vehicles.TryGetValue(id, out var t)) continue;
            // A pair never driven yields zero metres and seconds, which Speed prints as a dash.
            var own = _driving.GetValueOrDefault((id, true));
            var other = _driving.GetValueOrDefault((id, false));
            string terrain = catalogue.vehiclesIF.GetVehicleData(id)?.mainTerrainType.ToString() ?? "?";
            o.WriteLine(string.Create(ci,
                $"vehicle {id} ({terrain}): in {t.Races} decks, mean finish {Mean(t.FinishSum, t.Finishes)} s, mean place {Mean(t.Places, t.Races)}, own terrain {Speed(own)} m/s over {own.metres:0} m, elsewhere {Speed(other)} m/s over {other.metres:0} m"));
        }
        foreach (var card in catalogue.utilityCardsIF.cards)
        {
            // Unlike an unused vehicle, an unplayed utility card still gets its line.
            if (!_cards.TryGetValue(card.utilityCardID, out var t)) { o.WriteLine($"card {card.utilityCardID}: never played"); continue; }
            o.WriteLine(string.Create(ci, $"card {card.utilityCardID}: played {t.Plays} times by {t.Races} racers, their mean place {Mean(t.Places, t.Races)}"));
        }
        // Played vehicle ids are tallied in the same dictionary as utility cards, so swaps are
        // picked out here by the catalogue's vehicle ids.
        foreach (var v in catalogue.vehiclesIF.GetAllIDs())
            if (_cards.TryGetValue(v, out var t))
                o.WriteLine(string.Create(ci, $"swap {v}: played {t.Plays} times by {t.Races} racers"));
    }

    /// <summary>
    /// Total metres over total seconds, so long drives weigh more than short ones: 1500 m in 60 s
    /// gives 25.0.
    /// </summary>
    private static string Speed((double metres, double seconds) d) =>
        d.seconds <= 0 ? "-" : (d.metres / d.seconds).ToString("0.0", CultureInfo.InvariantCulture);
}
