using Swapline.Game.Profile;

namespace Swapline.Game.Foundation;

/// <summary>Forgets the process-wide instances (tests, a soft restart): the context and the profile.</summary>
public static class GameStatics
{
    public static void Reset()
    {
        Blackboard.ResetInstance();
        Savegame.ResetInstance();
    }
}
