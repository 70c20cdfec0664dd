using Swapline.Game.Profile;

namespace Swapline.Game.Foundation;

/// <summary>Forgets the process-wide instances (tests, a soft restart): the context, the profile and the menu's handles.</summary>
public static class GameStatics
{
    public static void Reset()
    {
        Blackboard.ResetInstance();
        Savegame.ResetInstance();
        MenuShell.Menu.ResetInstance();
        MenuShell.PopupManager.ResetInstance();
    }
}
