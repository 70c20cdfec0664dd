using Swapline.Engine;
using Swapline.Game.Foundation;

namespace Swapline.Game.DeckBuilding;

/// <summary>
/// The vehicle half of deck auto-fill: covers the track's terrains with vehicles made for them, cheapest first,
/// within a deck-point budget, and optionally spends what is left on stronger vehicles of the same terrains.
/// Works on plain candidates so it needs no catalogue; <see cref="DeckSO.AutoFill"/> wraps it.
/// </summary>
public static class DeckAutoFill
{
    /// <summary>A vehicle that may go into the deck.</summary>
    public sealed record Candidate(string VehicleID, int Level, TerrainType Terrain, int Score);

    /// <summary>How well a vehicle built for the first terrain drives on the second (1: no penalty).</summary>
    public delegate float PenaltyLookup(TerrainType vehicleTerrain, TerrainType drivenTerrain);

    private const int TerrainCount = 6;

    /// <summary>
    /// Picks up to <see cref="DeckSO.N_VEHICLE_CARDS"/> vehicles for <paramref name="cleanPath"/>. A slot stays null
    /// only when no vehicle is left at all (neither in the inventory nor among those dropped for the budget).
    /// </summary>
    public static Candidate?[] Pick(string cleanPath, int maxScore, IReadOnlyList<Candidate> inventory,
        bool maximizeDeckPoints, PenaltyLookup penalty, GameRandom random)
    {
        var slots = new Candidate?[DeckSO.N_VEHICLE_CARDS];
        var shares = LevelsIF.GetTerrainPercents(cleanPath);
        var groups = MakeGroups(inventory, random);
        var queue = TerrainQueue(cleanPath, shares);
        var dropped = new List<Candidate>();
        int budget = maxScore;

        int slot = 0;
        while (slot < slots.Length)
        {
            TerrainType wanted;
            if (queue.Count > 0) { wanted = queue[0]; queue.RemoveAt(0); }
            else wanted = HighestShare(shares);

            int chosen = groups[(int)wanted].Count > 0 ? (int)wanted : Substitute(groups, wanted, penalty);
            if (chosen < 0) break; // every group is empty

            var group = groups[chosen];
            var vehicle = group[0];
            group.RemoveAt(0);
            shares[chosen] -= 20f;
            if (group.Count == 0) shares[chosen] = float.NegativeInfinity;

            if (vehicle.Score > budget) { dropped.Add(vehicle); continue; }
            slots[slot++] = vehicle;
            budget -= vehicle.Score;
        }

        // Out of vehicles within the budget: the cheapest of those dropped, so the deck can still race.
        if (slot < slots.Length && dropped.Count > 0)
        {
            var cheapest = SortByScore(dropped, random);
            for (int i = 0; i < cheapest.Count && slot < slots.Length; i++)
            {
                slots[slot++] = cheapest[i];
                budget -= cheapest[i].Score;
            }
        }

        if (maximizeDeckPoints) TopUp(slots, groups, budget, random);
        return slots;
    }

    private static List<Candidate>[] MakeGroups(IReadOnlyList<Candidate> inventory, GameRandom random)
    {
        var raw = new List<Candidate>[TerrainCount];
        for (int i = 0; i < TerrainCount; i++) raw[i] = new List<Candidate>();
        foreach (var c in inventory)
            if ((int)c.Terrain >= 0 && (int)c.Terrain < TerrainCount) raw[(int)c.Terrain].Add(c);
        for (int i = 0; i < TerrainCount; i++) raw[i] = SortByScore(raw[i], random);
        return raw;
    }

    /// <summary>Ascending score; equal scores in a random order (shuffled first, then a stable sort).</summary>
    private static List<Candidate> SortByScore(List<Candidate> list, GameRandom random)
    {
        var copy = new List<Candidate>(list);
        random.Shuffle(copy);
        return copy.OrderBy(static c => c.Score).ToList();
    }

    private static List<TerrainType> TerrainQueue(string cleanPath, float[] shares)
    {
        var queue = new List<TerrainType>();
        for (int i = 0; i < TerrainCount; i++)
            if (shares[i] != 0f) queue.Add((TerrainType)i);
        if (!string.IsNullOrEmpty(cleanPath) && LevelData.LetterToTerrain(cleanPath[0]) is { } first && queue.Remove(first))
            queue.Insert(0, first);
        return queue;
    }

    private static TerrainType HighestShare(float[] shares)
    {
        int best = 0;
        for (int i = 1; i < TerrainCount; i++)
            if (shares[i] > shares[best]) best = i;
        return (TerrainType)best;
    }

    /// <summary>The non-empty group whose vehicles are least slowed on <paramref name="wanted"/> (first in terrain order on ties); -1 when all are empty.</summary>
    private static int Substitute(List<Candidate>[] groups, TerrainType wanted, PenaltyLookup penalty)
    {
        int best = -1;
        float bestFactor = float.NegativeInfinity;
        for (int i = 0; i < TerrainCount; i++)
        {
            if (groups[i].Count == 0) continue;
            float f = penalty((TerrainType)i, wanted);
            if (best < 0 || f > bestFactor) { best = i; bestFactor = f; }
        }
        return best;
    }

    private static void TopUp(Candidate?[] slots, List<Candidate>[] groups, int budget, GameRandom random)
    {
        while (budget >= 1)
        {
            int start = random.Range(0, slots.Length);
            bool replaced = false;
            for (int k = 0; k < slots.Length && !replaced; k++)
            {
                int s = (start + k) % slots.Length;
                var current = slots[s];
                if (current == null) continue;
                var group = groups[(int)current.Terrain];
                if (group.Count == 0) continue;
                int n = budget + current.Score - group[0].Score;
                if (n < 0) continue;
                slots[s] = group[0];
                group.RemoveAt(0);
                budget = n;
                replaced = true;
            }
            if (!replaced) return;
        }
    }
}
