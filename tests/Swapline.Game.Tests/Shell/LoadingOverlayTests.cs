/*
 * Checks the loading overlay's static switch against the scene behind it: repeated calls, a hide
 * that comes before the build, and the blocking of clicks. SetLoading changes the flag at once
 * while the overlay object follows as the host steps, so the tests step frames before they look at
 * Loading.Instance.
 */
using Swapline.Game.Services.Shell;

namespace Swapline.Game.Tests.Shell;

[Collection(Startup.ProcessWideState.Name)]
public sealed class LoadingOverlayTests
{
    [Fact]
    public void Shown_twice_the_overlay_loads_once_and_stays_across_the_scene_change_it_covers()
    {
        using var f = new ShellFixture(consent: true);
        f.Engine.Scenes.LoadScene("Other");
        f.Host.Step();

        Loading.SetLoading(true);
        Loading.SetLoading(true);
        f.Host.Step();
        Assert.Equal(1, f.LoadedCount(Loading.SceneName));
        var overlay = Assert.Single(FindAll(f));
        Assert.Same(Loading.Instance, overlay);

        f.Engine.Scenes.LoadScene(Coppa.MenuScene);
        f.Host.Step(3);
        Assert.Equal(Coppa.MenuScene, f.Active);
        Assert.Same(overlay, Loading.Instance);
        Assert.False(overlay.IsDestroyed);

        Loading.SetLoading(false);
        Loading.SetLoading(false);
        f.Host.Step(2);
        Assert.Null(Loading.Instance);
        Assert.True(overlay.IsDestroyed);
        Assert.Empty(FindAll(f));
        Assert.Equal(0, f.LoadedCount(Loading.SceneName));
        // Finding the menu's object shows that unloading the overlay left the scene beneath it in
        // place.
        Assert.NotNull(f.Engine.Find("Menu Stand-in"));
    }

    [Fact]
    public void Hidden_again_before_it_was_built_the_overlay_never_stays()
    {
        using var f = new ShellFixture(consent: true);
        f.Engine.Scenes.LoadScene("Other");
        f.Host.Step();

        Loading.SetLoading(true);
        // No frame runs between the two calls, so the hide arrives while the overlay is still
        // waiting to be built.
        Loading.SetLoading(false);
        Assert.False(Loading.IsLoading);
        f.Host.Step(3);

        Assert.Null(Loading.Instance);
        Assert.Empty(FindAll(f));
        Assert.Equal(0, f.LoadedCount(Loading.SceneName));
        Assert.Equal(0, f.Engine.ExceptionCount);

        Loading.SetLoading(true);   // and it can be shown again afterwards
        f.Host.Step();
        Assert.NotNull(Loading.Instance);
    }

    [Fact]
    public void The_overlay_stops_clicks_to_the_screen_below()
    {
        using var f = new ShellFixture(consent: false);
        f.Engine.Scenes.LoadScene(Coppa.SceneName);
        f.Host.Step();
        Loading.SetLoading(true);
        f.Host.Step(2);

        var canvas = Loading.Instance!.GetComponent<Swapline.Engine.UI.Canvas>()!;
        canvas.Layout();
        // The point lies at mid width, 10 units short of the full height, for example (960, 1070)
        // on a 1920 by 1080 screen. A hit there shows that the overlay covers more than its
        // centre.
        var hit = canvas.Raycast(new System.Numerics.Vector2(f.Engine.Screen.Width / 2f, f.Engine.Screen.Height - 10f));
        Assert.NotNull(hit);
        Assert.Equal(Swapline.Game.Scenes.ShellScreens.LoadingSortOrder, canvas.SortOrder);
    }

    /// <summary>
    /// Inactive objects are included so that a leftover hidden copy would be counted too.
    /// </summary>
    private static List<Loading> FindAll(ShellFixture f)
    {
        var list = new List<Loading>();
        f.Engine.FindObjectsOfType(list, includeInactive: true);
        return list;
    }
}
