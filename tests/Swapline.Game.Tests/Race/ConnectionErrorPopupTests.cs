/*
 * Follows the connection error popup through a race: pausing the app opens it, its full size stops
 * time, the back key asks for a restart, and destroying it lets time run again.
 */
using System.Numerics;
using Swapline.Engine.Input;
using Swapline.Engine.UI;
using Swapline.Game.MenuShell;

namespace Swapline.Game.Tests.Race;

public class ConnectionErrorPopupTests
{
    [Fact]
    public void Going_to_the_background_mid_race_opens_the_popup_which_freezes_the_race_only_once_grown()
    {
        using var f = new RaceFixture();
        f.RunUntilRacing();
        var popup = PopupManager.Instance!.GetPopup<UIPopupConnectionError>()!;
        Assert.False(popup.IsOpen);

        f.Engine.App.SetPaused(true);
        Assert.True(popup.IsOpen);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        f.Step();
        Assert.NotEqual(Vector2.One, popup.introAnimPivot!.Scale);
        Assert.Equal(1f, f.Engine.Time.TimeScale); // still growing: the race runs on
        f.RunUntil(() => f.Engine.Time.TimeScale == 0f, 60, "the freeze");
        Assert.Equal(Vector2.One, popup.introAnimPivot.Scale);
        // With time stopped, thirty more steps must leave the player where it was.
        float at = f.Player.mapPosition;
        f.Step(30);
        Assert.Equal(at, f.Player.mapPosition);

        // Coming back changes nothing; the back key restarts the app.
        f.Engine.App.SetPaused(false);
        Assert.True(popup.IsOpen);
        int restarts = 0;
        f.Engine.App.RestartRequested += () => restarts++;
        // Sets the key through the host's frame hook, so the next step sees it pressed.
        f.Game.Host.BeforeFrame = e => e.Input.SetKey(Key.Escape, true);
        f.Step();
        Assert.Equal(1, restarts);

        // The time scale is global to the engine, so a removed popup must not leave it at 0.
        f.Engine.Destroy(popup.GameObject);
        f.Step();
        Assert.Equal(1f, f.Engine.Time.TimeScale);
    }
}
