/*
 * Answers league and reward questions by scanning two ordered tables that are copied at
 * construction and not replaced afterwards. A trophy count picks a league index or a reward row;
 * the index then leads to the league's values, and a finishing position picks the amount within
 * the row. Lookups outside the tables give 0, false or an empty string instead of throwing. Chest
 * draws and race counts go through delegates, so the rules can run without a profile when both are
 * supplied, while the catalogue factory wires chests to the running save.
 */
using Swapline.Engine;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;

namespace Swapline.Game.Race;

/// <summary>League and race-reward rules over plain rows (the game context's tables, or rows a test or tool sets).</summary>
public sealed class RaceLeagueRules : IRaceLeagueRules, ILeagueTable
{
    /// <summary>
    /// EndingTrophies is exclusive: a player who reaches it belongs to the next league, if there is
    /// one.
    /// </summary>
    public sealed record League(string ID, int EndingTrophies, int DeckPoints, string VehicleSet, bool CanBeDemoted);

    public sealed record RewardRow(int MinTrophies, int[] Coins, int[] Trophies);

    private readonly League[] _leagues;
    private readonly RewardRow[] _rows;
    private readonly Func<string, string> _nextChest;
    private readonly Action<string>? _markPlayed;

    public RaceLeagueRules(IReadOnlyList<League> leagues, IReadOnlyList<RewardRow> rows, Func<string, string>? nextChest = null,
        Action<string>? markPlayed = null)
    {
        // Order is kept as given, and both lists must ascend by trophies because the lookups stop
        // at the first match.
        _leagues = [.. leagues];
        _rows = [.. rows];
        _nextChest = nextChest ?? (_ => "");
        _markPlayed = markPlayed;
    }

    public int LeagueCount => _leagues.Length;

    public int GetLeagueIndexByTrophies(int trophies)
    {
        // With endings 100 and 300, 99 trophies give index 0, 100 give 1, and 300 or more stay in
        // the last league, 1.
        for (int i = 0; i < _leagues.Length; i++)
            if (_leagues[i].EndingTrophies > trophies) return i;
        return Math.Max(0, _leagues.Length - 1);
    }

    private League? At(int i) => i >= 0 && i < _leagues.Length ? _leagues[i] : null;

    public string GetLeagueID(int leagueIndex) => At(leagueIndex)?.ID ?? "";
    /// <summary>The last league's ending trophies: the most a player can hold.</summary>
    public int MaxTrophies => _leagues.Length == 0 ? int.MaxValue : _leagues[^1].EndingTrophies;
    public int GetDeckPoints(int leagueIndex) => At(leagueIndex)?.DeckPoints ?? 0;
    public string GetLeagueVehicleSet(int leagueIndex) => At(leagueIndex)?.VehicleSet ?? "";
    public bool CanBeDemoted(int leagueIndex) => At(leagueIndex)?.CanBeDemoted ?? false;
    /// <summary>
    /// A league starts where the previous one ends, so with endings 100 and 300 league 1 requires
    /// 100; the first league requires 0.
    /// </summary>
    public int GetTrophiesRequired(int leagueIndex) => leagueIndex <= 0 || leagueIndex > _leagues.Length ? 0 : _leagues[leagueIndex - 1].EndingTrophies;

    private RewardRow? Row(int trophies)
    {
        // Only the next row's minimum is compared, so counts below the first minimum still get the
        // first row. With minimums 0, 200 and 500, 200 picks the second row and 900 the last.
        for (int i = 0; i < _rows.Length; i++)
            if (i + 1 >= _rows.Length || trophies < _rows[i + 1].MinTrophies) return _rows[i];
        return null;
    }

    public int GetCoins(int trophies, int position)
    {
        var row = Row(trophies);
        return row != null && position >= 0 && position < row.Coins.Length ? row.Coins[position] : 0;
    }

    public int GetTrophies(int trophies, int position)
    {
        var row = Row(trophies);
        return row != null && position >= 0 && position < row.Trophies.Length ? row.Trophies[position] : 0;
    }

    public string NextChest(string leagueID) => _nextChest(leagueID) ?? "";

    public void MarkLevelPlayed(int leagueIndex)
    {
        string id = GetLeagueID(leagueIndex);
        // A supplied callback replaces the profile count entirely and receives even an empty id.
        if (_markPlayed != null) _markPlayed(id);
        else if (id.Length > 0 && EngineContext.Current != null) Savegame.Instance.SetNRacesPerLeague(id, Savegame.Instance.GetNRacesPerLeague(id) + 1);
    }

    /// <summary>The rules of the game context's league and reward tables.</summary>
    public static IRaceLeagueRules FromContext(Blackboard bb) => FromCatalogue(bb.Catalogue);

    /// <summary>
    /// The rules of a catalogue's league, race-reward and chest-pool tables; the chest sequence's position is the
    /// running profile's. A catalogue without leagues races one league on the starting set and pays no chest.
    /// </summary>
    public static RaceLeagueRules FromCatalogue(Catalogue catalogue)
    {
        var leagues = new List<League>();
        foreach (var l in catalogue.leaguesIF.leagues)
            leagues.Add(new League(l.leagueID, l.endingTrophies, l.deckPoints, l.leagueVehicleSet, l.canBeDemoted));
        if (leagues.Count == 0)
        {
            Log.Warn("Race: the catalogue has no leagues; racing one league on the starting vehicles.");
            // Without this entry the deck budget would read as 0 and the vehicle set as empty.
            leagues.Add(new League("", int.MaxValue, int.MaxValue, catalogue.actionPhaseCfgIF.Config.startingCards, false));
        }
        var rows = new List<RewardRow>();
        foreach (var r in catalogue.raceRewardsIF.raceRewards)
            rows.Add(new RewardRow(r.minTrophies, [.. r.scRewardArray], [.. r.trophiesRewardArray]));
        var pool = catalogue.gachaPoolIF;
        var infos = catalogue.gachaInfoIF;
        return new RaceLeagueRules(leagues, rows, leagueID =>
        {
            // Read on each draw, so the sequence advances in the profile current at that moment.
            var save = Savegame.Instance;
            return pool.Next(leagueID, infos, () => save.GachaPoolIdx.Value, v => save.GachaPoolIdx.Value = v);
        });
    }
}
