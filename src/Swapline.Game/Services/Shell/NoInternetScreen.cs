using Swapline.Engine;
using Swapline.Game.Foundation;

namespace Swapline.Game.Services.Shell;

/// <summary>The "NoInternet" screen: says the connection is lost and that the game carries on once it is back; Quit leaves.</summary>
public sealed class NoInternetScreen : Component
{
    public const string SceneName = InternetReachabilityChecker.NoInternetScene;

    public void Pressed_Quit() => Utils.Quit();
}
