using Swapline.Game.Progression;

namespace Swapline.Game.Foundation;

public sealed partial class Blackboard
{
    /// <summary>Leagues by trophies.</summary>
    public LeaguesIF leaguesIF => Catalogue.leaguesIF;
    /// <summary>Coins and trophies per finishing position.</summary>
    public RaceRewardsIF raceRewardsIF => Catalogue.raceRewardsIF;
    /// <summary>The trophy road's rewards.</summary>
    public RewardsProgressionIF rewardsProgression => Catalogue.rewardsProgression;
    /// <summary>Initial levels of newly unlocked vehicles.</summary>
    public InitialLevelsIF initialLevelsIF => Catalogue.initialLevelsIF;
    /// <summary>Chest contents and unlock times.</summary>
    public GachaInfoIF gachaInfoIF => Catalogue.gachaInfoIF;
    /// <summary>The chest sequence handed out for race wins.</summary>
    public GachaPoolIF gachaPoolIF => Catalogue.gachaPoolIF;
}
