using System.Numerics;
using Swapline.Engine.UI;
using Swapline.Game.Services.Shell;

namespace Swapline.Game.MenuShell;

/// <summary>
/// Shown when the app goes to the background during a race: once its opening grow has finished it freezes the race
/// behind it (time scale 0) until it is gone; the back key (or its Restart button) restarts the app.
/// </summary>
public sealed class UIPopupConnectionError : Popup
{
    public Button? btRestart;

    protected override void Start()
    {
        if (btRestart != null) btRestart.OnClick += Back;
    }

    protected override void Setup() => Engine.Time.TimeScale = 1f;

    protected override void Update()
    {
        if (Engine.Time.TimeScale == 0f) return;
        var pivot = introAnimPivot ?? UIElement.Require(GameObject);
        if (Vector2.DistanceSquared(pivot.Scale, Vector2.One) < 1e-10f) Engine.Time.TimeScale = 0f;
    }

    protected override void OnDestroy() => Engine.Time.TimeScale = 1f;

    public override void Back() => InternetReachabilityChecker.RestartApp();
}
