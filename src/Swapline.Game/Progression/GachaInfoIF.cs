using System.Collections.Immutable;
using Swapline.Engine;
using Swapline.Game.Foundation;

namespace Swapline.Game.Progression;

/// <summary>
/// The chest tables (chests.json): one entry per chest type and league. Content generation draws from the vehicles of
/// the leagues reached so far, by rarity, with the shared random source.
/// </summary>
public sealed partial class GachaInfoIF
{
    public const int RarityCount = 4;

    public ImmutableArray<GachaInfo> gachaInfos { get; init; } = ImmutableArray<GachaInfo>.Empty;

    /// <summary>The name key of the chest being unlocked, set by <see cref="GetNextGachaTimer"/>.</summary>
    public string nextGachaInfoName { get; set; } = "";

    private LeaguesIF _leagues = new();
    private VehiceSetsIF _sets = new();
    private VehiclesIF _vehicles = new();

    /// <summary>Connects the tables the card pools are built from (done when the catalogue loads).</summary>
    public GachaInfoIF Link(LeaguesIF leagues, VehiceSetsIF sets, VehiclesIF vehicles)
    {
        _leagues = leagues;
        _sets = sets;
        _vehicles = vehicles;
        return this;
    }

    /// <summary>The entry for both ids; failing that, the first entry of the chest type in any league; else null.</summary>
    public GachaInfo? GetGachaInfo(string? gachaID, string? leagueID)
    {
        if (gachaID == null) return null;
        GachaInfo? anyLeague = null;
        foreach (var g in gachaInfos)
        {
            if (g.gachaID != gachaID) continue;
            if (g.leagueID == leagueID) return g;
            anyLeague ??= g;
        }
        return anyLeague;
    }

    public bool IsGachaAvailableForLeague(string? gachaID, string? leagueID)
    {
        foreach (var g in gachaInfos)
            if (g.gachaID == gachaID && g.leagueID == leagueID) return true;
        return false;
    }

    /// <summary>
    /// Per rarity, the vehicles of every league's set from the first league up to and including
    /// <paramref name="leagueID"/>, in set order (a vehicle in several sets is listed once per set). Empty lists for
    /// an unknown league.
    /// </summary>
    public List<string>[] GetCardsByRarity(string? leagueID)
    {
        var lists = new List<string>[RarityCount];
        for (int r = 0; r < RarityCount; r++) lists[r] = new List<string>();
        int last = _leagues.GetLeagueIndexByID(leagueID);
        for (int i = 0; i <= last; i++)
        {
            var set = _sets.GetVehicleSet(_leagues.leagues[i].leagueVehicleSet);
            if (set == null) continue;
            foreach (var id in set.vehicleSetArray)
            {
                var v = _vehicles.GetVehicleData(id);
                if (v == null || (int)v.rarity < 0 || (int)v.rarity >= RarityCount) continue;
                lists[(int)v.rarity].Add(id);
            }
        }
        return lists;
    }

    /// <summary>The contents of one chest, drawn anew with the running engine's random source.</summary>
    public List<Reward> GetRewards(GachaInfo gachaInfo) => GetRewards(gachaInfo, Utils.CurrentEngine().Random);

    /// <summary>
    /// The contents of one chest: coins first (always present), then either the guaranteed cards or the cards drawn
    /// by rarity, each rarity's cards spread over some different vehicles of its pool.
    /// </summary>
    public List<Reward> GetRewards(GachaInfo gachaInfo, GameRandom random)
    {
        var rewards = new List<Reward>();
        int lo = Math.Min(gachaInfo.scMin, gachaInfo.scMax), hi = Math.Max(gachaInfo.scMin, gachaInfo.scMax);
        rewards.Add(Reward.Coins(random.Range(lo, hi + 1)));

        if (gachaInfo.guaranteedItemIDs.Length > 0)
        {
            var order = new List<string>();
            var counts = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var id in gachaInfo.guaranteedItemIDs)
            {
                if (counts.TryGetValue(id, out int c)) counts[id] = c + 1;
                else { counts[id] = 1; order.Add(id); }
            }
            foreach (var id in order) rewards.Add(Reward.Vehicle(id, counts[id]));
            return rewards;
        }

        var perRarity = new int[RarityCount];
        int guaranteed = 0;
        for (int r = 0; r < RarityCount; r++)
        {
            perRarity[r] = Math.Max(0, GachaInfo.ForRarity(gachaInfo.cardsGuaranteed, (Rarity)r));
            guaranteed += perRarity[r];
        }
        int remaining = Math.Max(0, gachaInfo.cardNumber - guaranteed);
        for (int card = 0; card < remaining; card++)
        {
            int r = DrawRarity(gachaInfo, random);
            if (r >= 0) perRarity[r]++;
        }

        var pool = GetCardsByRarity(gachaInfo.leagueID);
        for (int r = 0; r < RarityCount; r++)
            AddRarityRewards(rewards, gachaInfo, (Rarity)r, perRarity[r], pool[r], random);
        return rewards;
    }

    /// <summary>
    /// A rarity by weight: r uniform in [0, W], the first rarity (from Common up) at which the running remainder
    /// reaches 0. Rarities of weight 0 or less never win, even for r = 0; rounding that leaves a remainder gives
    /// the card to the last rarity with weight. -1 when no rarity has weight.
    /// </summary>
    internal static int DrawRarity(GachaInfo info, GameRandom random)
    {
        float total = 0f;
        int lastWeighted = -1;
        for (int r = 0; r < RarityCount; r++)
        {
            float w = GachaInfo.ForRarity(info.cardChances, (Rarity)r);
            if (w > 0f && float.IsFinite(w)) { total += w; lastWeighted = r; }
        }
        if (lastWeighted < 0) return -1;
        float x = random.Range(0f, total);
        for (int r = 0; r < RarityCount; r++)
        {
            float w = GachaInfo.ForRarity(info.cardChances, (Rarity)r);
            if (!(w > 0f) || !float.IsFinite(w)) continue;
            x -= w;
            if (x <= 0f) return r;
        }
        return lastWeighted;
    }

    /// <summary>Spreads <paramref name="count"/> cards of a rarity over k different vehicles of its pool.</summary>
    private static void AddRarityRewards(List<Reward> rewards, GachaInfo info, Rarity rarity, int count, List<string> pool, GameRandom random)
    {
        if (count <= 0 || pool.Count == 0) return;
        int min = GachaInfo.ForRarity(info.minDuplicates, rarity);
        int max = GachaInfo.ForRarity(info.maxDuplicates, rarity);
        // At least one vehicle for cards that have a pool, and never an empty range.
        int lo = Math.Max(1, Math.Min(Math.Min(min, pool.Count), count));
        int hi = Math.Max(lo, Math.Min(Math.Min(max, pool.Count), count));
        int k = random.Range(lo, hi + 1);

        var picks = new List<string>(pool);
        random.Shuffle(picks);

        // k positive parts of count: k-1 distinct cut points out of 1..count-1.
        var cuts = new List<int>(Math.Max(0, count - 1));
        for (int i = 1; i < count; i++) cuts.Add(i);
        random.Shuffle(cuts);
        var chosen = cuts.GetRange(0, k - 1);
        chosen.Sort();
        int previous = 0;
        for (int j = 0; j < k; j++)
        {
            int next = j < k - 1 ? chosen[j] : count;
            rewards.Add(Reward.Vehicle(picks[j], next - previous));
            previous = next;
        }
    }
}
