using Swapline.Engine;

namespace Swapline.Game.MenuShell;

/// <summary>In the race scene: the app going to the background opens the connection-error popup; coming back does nothing.</summary>
public sealed class ConnectionErrorOnPause : Component
{
    protected override void OnEnable() => Engine.App.PausedChanged += OnApplicationPause;

    protected override void OnDisable() => Engine.App.PausedChanged -= OnApplicationPause;

    private void OnApplicationPause(bool paused)
    {
        if (paused) PopupManager.Instance?.GetPopup<UIPopupConnectionError>()?.Show();
    }
}
