using Swapline.Game.Foundation;

namespace Swapline.Game.Race;

/// <summary>The race tuning set in use: the running game's (its first set), or the defaults without a game context.</summary>
public static class RaceTuning
{
    private static readonly ActionPhaseCfgIF Defaults = new();

    public static ActionPhaseCfgIF Table => Blackboard.HasInstance ? Blackboard.Instance.actionPhaseCfgIF : Defaults;

    public static ActionPhaseCfgIF.RemoteConfig Current => Table.Config;
}
