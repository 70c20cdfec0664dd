using Swapline.Engine;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;

namespace Swapline.Game.DeckBuilding;

public sealed partial class DeckSO
{
    /// <summary>
    /// A deck for the track <paramref name="path"/> (a clean path) from <paramref name="inventory"/> within
    /// <paramref name="maxScore"/> deck points: one vehicle per terrain of the track first (the starting terrain
    /// first, the cheapest vehicle of each), a terrain without vehicles covered by the least-slowed other terrain, and
    /// with <paramref name="maximizeDeckPoints"/> the budget left spent on stronger vehicles of the same terrains. The
    /// driver's three cards and skill fill the rest.
    /// </summary>
    public static DeckSO AutoFill(string path, string driverID, int maxScore, IReadOnlyList<Card> inventory,
        bool maximizeDeckPoints, Catalogue? catalogue = null, GameRandom? random = null)
    {
        var cat = catalogue ?? Blackboard.Instance.Catalogue;
        var rng = random ?? EngineContext.Current?.Random
            ?? throw new InvalidOperationException("Deck auto-fill needs the engine's random source.");

        // A deck holds each vehicle once: an id listed twice counts once, at its highest level.
        var best = new Dictionary<string, int>(StringComparer.Ordinal);
        var order = new List<string>();
        foreach (var card in inventory)
        {
            if (card == null || string.IsNullOrEmpty(card.cardID)) continue;
            if (cat.vehiclesIF.GetVehicleData(card.cardID) == null) continue; // not an available vehicle
            if (best.TryGetValue(card.cardID, out int level)) best[card.cardID] = Math.Max(level, card.level);
            else { best[card.cardID] = card.level; order.Add(card.cardID); }
        }
        var candidates = new List<DeckAutoFill.Candidate>(order.Count);
        foreach (var id in order)
        {
            var instance = new VehicleInstance(cat, id, best[id]);
            candidates.Add(new DeckAutoFill.Candidate(id, instance.Level, instance.StaticData!.mainTerrainType, instance.Score));
        }

        var penalties = cat.vehiclesVsTerrainsIF;
        var slots = DeckAutoFill.Pick(path ?? "", maxScore, candidates, maximizeDeckPoints, penalties.GetPenalty, rng);

        var deck = new DeckSO();
        for (int i = 0; i < slots.Length; i++)
            if (slots[i] is { } s) deck.cardList[i] = new Card(s.VehicleID, s.Level);
        var driver = cat.driversIF.GetDriver(driverID);
        if (driver == null)
        {
            Log.Warn($"Deck auto-fill: unknown driver '{driverID}'; the deck has no utility cards and no skill.");
            return deck;
        }
        deck.cardList[N_VEHICLE_CARDS] = new Card(driver.cardID01 ?? "");
        deck.cardList[N_VEHICLE_CARDS + 1] = new Card(driver.cardID02 ?? "");
        deck.cardList[N_VEHICLE_CARDS + 2] = new Card(driver.cardID03 ?? "");
        deck.spellActiveSkill = driver.skillID ?? "";
        return deck;
    }
}
