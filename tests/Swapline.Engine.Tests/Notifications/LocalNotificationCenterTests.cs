/*
 * Tests the queue that holds local notifications until they are due and then hands them to a
 * presenter. Most of it runs on a manual clock: Send stores a notification with a delay counted
 * from now, and nothing is shown until Update finds it due. In the installed case the engine's
 * frames do the updating. The log presenter serves as the recorder, since its Shown list can be
 * read back.
 */
using Swapline.Engine.Notifications;
using Swapline.Engine.Platform;
using Swapline.Engine.Tests.Support;

namespace Swapline.Engine.Tests.Notifications;

public class LocalNotificationCenterTests
{
    private static LocalNotification N(int id, string text = "t") => new(id, "chests", "title", text);

    [Fact]
    public void Notifications_show_at_their_time_in_order_and_a_later_post_replaces_an_earlier_one()
    {
        var clock = new ManualClock(100);
        var shown = new LogNotificationPresenter();
        var center = new LocalNotificationCenter(shown, () => clock.ElapsedSeconds);
        center.RegisterChannel(new NotificationChannel("chests", "Chests", "d"));
        center.Send(N(2), 30);
        center.Send(N(1, "old"), 10);
        center.Send(N(1, "new"), 20);
        // A delay that is not a number counts as due now, so this one shows at the next Update
        // instead of waiting for ever.
        center.Send(N(3), double.NaN);
        center.Update();
        Assert.Equal([3], shown.Shown.Select(s => s.Id).ToArray());
        // The clock reads 119.9: past 110, when "old" would have been due, but short of 120 for
        // "new". Nothing is added, which proves that the later post with id 1 took the place of
        // the first.
        clock.Advance(19.9);
        center.Update();
        Assert.Single(shown.Shown);
        clock.Advance(60);
        center.Update();
        // Both become due in the same Update and come out by due time (20 before 30), not in the
        // order they were sent.
        Assert.Equal(["t", "new", "t"], shown.Shown.Select(s => s.Text).ToArray());
        Assert.Equal([3, 1, 2], shown.Shown.Select(s => s.Id).ToArray());
        Assert.Equal(0, center.PendingCount);
    }

    [Fact]
    public void Cancel_all_drops_waiting_ones_and_closes_shown_ones()
    {
        var clock = new ManualClock();
        var shown = new LogNotificationPresenter();
        var center = new LocalNotificationCenter(shown, () => clock.ElapsedSeconds);
        center.Send(N(1), 0);
        center.Send(N(2), 5);
        center.Update();
        center.CancelAll();
        clock.Advance(10);
        center.Update();
        // Id 1 was on show and is withdrawn from the presenter; id 2 was waiting and does not
        // appear even after its time.
        Assert.Empty(shown.Shown);
        Assert.Equal(0, center.PendingCount);
    }

    [Fact]
    public void The_installed_center_follows_the_engine_clock_and_logs_what_it_shows()
    {
        using var t = new TestEngine();
        using var log = new LogCapture();
        var center = LocalNotificationCenter.Install(t.Engine, new LogNotificationPresenter(), new NotificationLaunch("chests", 2));
        Assert.Same(center, t.Engine.Services.Get<LocalNotificationCenter>());
        Assert.Equal(new NotificationLaunch("chests", 2), center.LaunchedFrom);
        center.Send(N(4, "hello"), 1.0);
        // 59 frames are 0.983 s, just short of the delay. Two more make 1.017 s, which steps over
        // the exact second and its rounding.
        t.Step(59);
        Assert.False(log.Has(LogLevel.Info, "hello"));
        t.Step(2);
        Assert.True(log.Has(LogLevel.Info, "Notification 4 on 'chests': title — hello"));
        // The channel "chests" is not registered in this test; the notification is shown all the
        // same, with a warning.
        Assert.True(log.Has(LogLevel.Warning, "never registered"));
    }

    [Fact]
    public void Without_a_session_bus_the_desktop_presenter_is_the_log()
    {
        using var log = new LogCapture();
        using var presenter = LocalNotificationCenter.CreateDesktopPresenter("Swapline", () => null);
        Assert.IsType<LogNotificationPresenter>(presenter);
        Assert.True(log.Has(LogLevel.Info, "Notifications go to the log: there is no session bus."));
    }
}
