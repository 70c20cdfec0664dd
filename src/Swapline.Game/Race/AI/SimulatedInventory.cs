using Swapline.Engine;
using Swapline.Game.DeckBuilding;
using Swapline.Game.Foundation;

namespace Swapline.Game.Race;

/// <summary>
/// A plausible opponent collection for a player's record trophies: each vehicle of the sets of leagues 1 up to the
/// record's league, by the chance of its rarity, plus every vehicle of league 0's set; levels drawn in the
/// rarity's range. A vehicle met more than once keeps one entry, at the highest level drawn.
/// </summary>
public static class SimulatedInventory
{
    public static List<DeckSO.Card> Generate(int trophiesRecord, IRaceLeagueRules rules, AIInventorySimulatorIF simulator,
        VehiceSetsIF sets, VehiclesIF vehicles, GameRandom random)
    {
        var result = new List<DeckSO.Card>();
        var data = simulator.GetSimulationDataByTrophies(trophiesRecord);
        if (data == null)
        {
            Log.Error("Race: the AI inventory table is empty; opponents get only the first league's vehicles.");
            data = new AIInventorySimulatorIF.AIInventorySimulationData();
        }
        int leagueIndex = rules.LeagueCount == 0 ? 0 : rules.GetLeagueIndexByTrophies(trophiesRecord);
        for (int league = 1; league <= leagueIndex; league++)
        {
            var set = sets.GetVehicleSet(rules.GetLeagueVehicleSet(league));
            if (set == null) continue;
            foreach (var id in set.vehicleSetArray)
            {
                var v = vehicles.GetVehicleData(id);
                if (v == null) continue;
                float r = random.Range(0f, 1f);
                float chance = Math.Clamp(data.RarityChances[v.rarity], 0f, 1f);
                if (r <= chance) Add(result, id, DrawLevel(data, v.rarity, random));
            }
        }
        var first = rules.LeagueCount == 0 ? null : sets.GetVehicleSet(rules.GetLeagueVehicleSet(0));
        if (first != null)
            foreach (var id in first.vehicleSetArray)
            {
                var v = vehicles.GetVehicleData(id);
                if (v != null) Add(result, id, DrawLevel(data, v.rarity, random));
            }
        return result;
    }

    private static int DrawLevel(AIInventorySimulatorIF.AIInventorySimulationData data, Rarity rarity, GameRandom random)
    {
        var range = data.LevelRanges[rarity];
        if (range == null) return 0;
        int lo = Math.Max(0, Math.Min(range.x, range.y));
        int hi = Math.Max(lo, Math.Max(range.x, range.y));
        return random.Range(lo, hi + 1);
    }

    private static void Add(List<DeckSO.Card> list, string id, int level)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].cardID != id) continue;
            if (level > list[i].level) list[i].level = level;
            return;
        }
        list.Add(new DeckSO.Card(id, level));
    }
}
