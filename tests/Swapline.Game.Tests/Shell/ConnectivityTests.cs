/*
 * Drives the reachability checker frame by frame against a fake that counts its queries, and
 * checks the check interval, the reaction to a lost connection and the restart once it returns.
 * Start builds the fixture, loads the neutral scene "Other" and adds the checker. The tests then
 * flip Reachable and step until the fake's counter reaches a given number, which ties the
 * assertions to a finished check instead of a guessed frame count.
 */
using Swapline.Game.Profile;
using Swapline.Game.Services.Shell;

namespace Swapline.Game.Tests.Shell;

[Collection(Startup.ProcessWideState.Name)]
public sealed class ConnectivityTests
{
    /// <summary>
    /// The caller owns the returned fixture and has to dispose it, hence the `using var _ = f`
    /// after each call.
    /// </summary>
    private static (ShellFixture F, FakeReachability Reach, InternetReachabilityChecker Checker) Start()
    {
        var f = new ShellFixture(consent: true);
        f.Engine.Scenes.LoadScene("Other");
        var reach = new FakeReachability();
        var checker = f.AddChecker(reach);
        f.Host.Step();
        return (f, reach, checker);
    }

    private static void UntilChecked(ShellFixture f, FakeReachability reach, int times) =>
        f.Host.RunUntil(() => reach.Asked >= times, 400, $"check {times}");

    private static int Disconnections(ShellFixture f) =>
        f.Services.Events().Count(e => e.GetProperty("name").GetString() == "user_disconnected");

    [Fact]
    public void The_connection_is_checked_once_a_second_and_a_shorter_drop_goes_unnoticed()
    {
        var (f, reach, checker) = Start();
        using var _ = f;
        int frames = f.Host.RunUntil(() => reach.Asked == 1, 100, "the first check");
        // One second is about 60 frames on this host; two frames either way are tolerated.
        Assert.InRange(frames, 58, 62);
        frames = f.Host.RunUntil(() => reach.Asked == 2, 100, "the second check");
        Assert.InRange(frames, 58, 62);

        reach.Reachable = false;
        // Thirty frames are half the interval, so the drop begins and ends between checks 2 and 3
        // and no query ever returns false.
        f.Host.Step(30);
        reach.Reachable = true;
        UntilChecked(f, reach, 3);
        f.Host.Step(2);

        Assert.True(checker.Connected);
        Assert.Equal("Other", f.Active);
        Assert.Equal(0, Disconnections(f));
    }

    [Fact]
    public void Losing_the_connection_reports_it_once_and_opens_the_no_internet_screen_above_any_overlay()
    {
        var (f, reach, checker) = Start();
        using var _ = f;
        // The overlay is up before the drop, so the null Instance below shows that losing the
        // connection takes it down.
        Loading.SetLoading(true);
        UntilChecked(f, reach, 1);

        reach.Reachable = false;
        UntilChecked(f, reach, 2);
        f.Host.Step(2);
        Assert.False(checker.Connected);
        Assert.Equal(InternetReachabilityChecker.NoInternetScene, f.Active);
        Assert.NotNull(f.ButtonNamed("Quit"));
        Assert.Null(Loading.Instance);
        var ev = Assert.Single(f.Services.Events(), e => e.GetProperty("name").GetString() == "user_disconnected");
        // The event carries the scene the player was in, not the no-internet scene that is active
        // by now.
        Assert.Equal("Other", ev.GetProperty("params").GetProperty("curent_screen").GetString());

        UntilChecked(f, reach, 5);   // still gone: nothing more happens
        Assert.Equal(1, Disconnections(f));
        Assert.Equal(0, f.Restarts);
        Assert.False(checker.IsDestroyed);

        f.ButtonNamed("Quit")!.Click();
        Assert.True(f.Engine.QuitRequested);
    }

    [Fact]
    public void When_the_connection_is_back_the_profile_is_marked_and_written_and_the_app_restarts_a_second_later()
    {
        var (f, reach, checker) = Start();
        using var _ = f;
        reach.Reachable = false;
        UntilChecked(f, reach, 1);
        Assert.Equal(0, Savegame.Instance.AppRestartedNoInternet.Value);

        reach.Reachable = true;
        UntilChecked(f, reach, 2);
        Assert.True(checker.Connected);
        Assert.Equal(1, Savegame.Instance.AppRestartedNoInternet.Value);
        // Clean prefs mean the mark is already written out while the restart is still a second
        // away.
        Assert.False(f.Game.Prefs.IsDirty);
        Assert.Equal(0, f.Restarts);

        int frames = f.Host.RunUntil(() => f.Restarts == 1, 100, "the restart");
        Assert.InRange(frames, 58, 62);
        Assert.Equal(2, reach.Asked);   // the second before the restart is not a check
    }

    [Fact]
    public void Restart_asks_the_host_and_does_nothing_without_one()
    {
        using var f = new ShellFixture(consent: true);
        InternetReachabilityChecker.RestartApp();
        Assert.Equal(1, f.Restarts);

        // With no current context the call has to return without throwing, and the count stays at
        // 1.
        Swapline.Engine.EngineContext.ClearCurrent();
        InternetReachabilityChecker.RestartApp();
        Assert.Equal(1, f.Restarts);
    }
}
