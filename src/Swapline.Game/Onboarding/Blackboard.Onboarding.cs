using Swapline.Game.Onboarding;

namespace Swapline.Game.Foundation;

public sealed partial class Blackboard
{
    /// <summary>The tutorials' set-up.</summary>
    public OnBoardingCfg onBoardingCfg => Catalogue.onBoardingCfg;
}
