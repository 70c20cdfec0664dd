using Swapline.Game.DeckBuilding;
using Swapline.Game.Race;

namespace Swapline.Game.Foundation;

public sealed partial class Blackboard
{
    /// <summary>The sweet-spot grades' tuning.</summary>
    public SweetSpotIF sweetSpotIF => Catalogue.sweetSpotIF;
    /// <summary>The opponents' difficulty profiles.</summary>
    public AiRaceDifficultyIF aiRaceDifficultyIF => Catalogue.aiRaceDifficultyIF;
    /// <summary>The player's performance levels.</summary>
    public AIPlayerPerformanceIF AIPlayerPerformance => Catalogue.AIPlayerPerformance;
    /// <summary>How simulated opponent collections look by trophies.</summary>
    public AIInventorySimulatorIF aiInventorySimulatorIF => Catalogue.aiInventorySimulatorIF;

    /// <summary>The player's deck for the next race; none lets the race build one.</summary>
    public DeckSO? playerDeck;
    /// <summary>Fixed opponent decks (the tutorial); an entry left none is built by the race.</summary>
    public DeckSO?[]? aiDecks;
}
