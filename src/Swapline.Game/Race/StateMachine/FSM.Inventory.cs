using Swapline.Game.DeckBuilding;
using Swapline.Game.Foundation;

namespace Swapline.Game.Race;

public sealed partial class FSM
{
    /// <summary>The simulated collection an opponent's deck is built from, for the player's record trophies.</summary>
    public static List<DeckSO.Card> GenerateSimulatedInventory(int trophiesRecord)
    {
        var bb = Blackboard.Instance;
        var race = Instance;
        var rules = race?.Rules ?? bb.Engine.Services.TryGet<IRaceLeagueRules>() ?? RaceLeagueRules.FromContext(bb);
        return SimulatedInventory.Generate(trophiesRecord, rules, bb.aiInventorySimulatorIF, bb.vehicleSetsIF, bb.vehiclesIF, bb.Engine.Random);
    }
}
