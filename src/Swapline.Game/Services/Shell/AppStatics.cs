using Swapline.Game.Foundation;
using Swapline.Game.Progression;
using Swapline.Game.Race;

namespace Swapline.Game.Services.Shell;

/// <summary>
/// Forgets every process-wide instance and static subscriber of the game, so a restart (or a test) begins as a
/// fresh process would: the context and profile, the services, the race's and its hand's statics, the trusted clock, the overlay.
/// </summary>
public static class AppStatics
{
    public static void ResetAll()
    {
        GameStatics.Reset();
        ServicesStatics.Reset();
        FSM.ResetStatics();
        VehicleController.ResetStatics();
        Spell.ResetStatics();
        RaceUI.Draggable.ResetStatics();
        HttpServerTime.ResetInstance();
        Loading.ResetStatics();
    }
}
