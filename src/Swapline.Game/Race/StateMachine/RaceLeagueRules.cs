using Swapline.Engine;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;

namespace Swapline.Game.Race;

/// <summary>League and race-reward rules over plain rows (the game context's tables, or rows a test or tool sets).</summary>
public sealed class RaceLeagueRules : IRaceLeagueRules, ILeagueTable
{
    public sealed record League(string ID, int EndingTrophies, int DeckPoints, string VehicleSet, bool CanBeDemoted);

    public sealed record RewardRow(int MinTrophies, int[] Coins, int[] Trophies);

    private readonly League[] _leagues;
    private readonly RewardRow[] _rows;
    private readonly Func<string, string> _nextChest;
    private readonly Action<string>? _markPlayed;

    public RaceLeagueRules(IReadOnlyList<League> leagues, IReadOnlyList<RewardRow> rows, Func<string, string>? nextChest = null,
        Action<string>? markPlayed = null)
    {
        _leagues = [.. leagues];
        _rows = [.. rows];
        _nextChest = nextChest ?? (_ => "");
        _markPlayed = markPlayed;
    }

    public int LeagueCount => _leagues.Length;

    public int GetLeagueIndexByTrophies(int trophies)
    {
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
    public int GetTrophiesRequired(int leagueIndex) => leagueIndex <= 0 || leagueIndex > _leagues.Length ? 0 : _leagues[leagueIndex - 1].EndingTrophies;

    private RewardRow? Row(int trophies)
    {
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
        if (_markPlayed != null) _markPlayed(id);
        else if (id.Length > 0 && EngineContext.Current != null) Savegame.Instance.SetNRacesPerLeague(id, Savegame.Instance.GetNRacesPerLeague(id) + 1);
    }

    /// <summary>The rules of the game context's league and reward tables.</summary>
    public static IRaceLeagueRules FromContext(Blackboard bb) => FromCatalogue(bb.Catalogue);

    /// <summary>
    /// The rules of a catalogue's tables. Until the league tables are part of the catalogue the race runs one league
    /// on the starting set with the shipped reward row, and pays no chest.
    /// </summary>
    public static IRaceLeagueRules FromCatalogue(Catalogue catalogue) => new RaceLeagueRules(
        [new League("league_1", int.MaxValue, 200, catalogue.actionPhaseCfgIF.Config.startingCards, false)],
        [new RewardRow(0, [20, 12, 6, 3], [30, 20, -5, -10])]);
}
