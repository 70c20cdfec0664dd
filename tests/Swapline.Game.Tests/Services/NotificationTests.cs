/*
 * Exercises the chest reminders from component to presenter. The constructor builds an engine on a
 * hand-driven clock, with a notification center whose output goes to a recording presenter. Each
 * test then adds an ORV_localNotifications component fed by a notification table and a fake source
 * of chest timers. Taking focus from the app makes the component schedule reminders, and giving it
 * back cancels them. Time passes only when a test advances the clock and ticks the engine, so due
 * times can be checked to the second.
 */
using Swapline.Engine;
using Swapline.Engine.Notifications;
using Swapline.Engine.Platform;
using Swapline.Game.Foundation;
using Swapline.Game.Services.Notifications;
using Swapline.Game.Services;

namespace Swapline.Game.Tests.Services;

public sealed class NotificationTests : IDisposable
{
    /// <summary>
    /// A chest source that the tests change while the component holds it. In its initial state,
    /// with Timer at -1 and both flags false, no reminder is due. Timer drives the "unlocked"
    /// entry, Ready the "ready" entry and Available the "waiting" entry.
    /// </summary>
    private sealed class Chests : IGachaTimers
    {
        public double Timer = -1;
        public bool Ready;
        public bool Available;
        public double GetNextGachaTimer() => Timer;
        public bool IsGachaReadyToClaim() => Ready;
        public bool IsGachaAvailableToUnlock() => Available;
        public string nextGachaInfoName { get; set; } = "chest_golden";
    }

    /// <summary>
    /// One entry for each kind of reminder. "unlocked" has timeToNotify 0 because its delay comes
    /// from the chest timer, while the other two use their own 7200 and 14400 seconds. {0} takes
    /// the chest name; {it} is not a valid format placeholder and tests that such a text still gets
    /// shown.
    /// </summary>
    private const string Table = """
        {"notifications":[
          {"notificationID":"unlocked","numericID":1,"channel":"chests","isOnline":false,"timeToNotify":0,"title":"Unlocked","description":"Your {0} is ready"},
          {"notificationID":"ready","numericID":2,"channel":"chests","isOnline":false,"timeToNotify":7200,"title":"Ready","description":"Open {it}"},
          {"notificationID":"waiting","numericID":3,"channel":"chests","isOnline":false,"timeToNotify":14400,"title":"Waiting","description":"Start one"}
        ]}
        """;

    private readonly EngineContext _engine;
    private readonly ManualClock _clock = new();
    private readonly LogNotificationPresenter _shown = new();
    private readonly LocalNotificationCenter _center;
    private readonly Chests _chests = new();

    /// <summary>
    /// Static state is reset before the engine exists, so nothing left by an earlier test leaks in.
    /// The center must be installed before a component is added, since it holds the launch data
    /// (channel "chests", id 2) that the component picks up.
    /// </summary>
    public NotificationTests()
    {
        ServicesStatics.Reset();
        Log.SetConsole(null);
        _engine = new EngineContext(new EngineOptions { Clock = _clock }).MakeCurrent();
        _center = LocalNotificationCenter.Install(_engine, _shown, new NotificationLaunch("chests", 2));
    }

    /// <summary>
    /// Shuts the engine down while it is still current, then clears the current context and the
    /// statics, so that the next test starts from nothing.
    /// </summary>
    public void Dispose()
    {
        _engine.Shutdown();
        EngineContext.ClearCurrent();
        ServicesStatics.Reset();
        Log.Reset();
    }

    /// <summary>
    /// The table and the chest source are set inside the AddComponent call, so they are in place
    /// before the first frame. Tests that need a running component tick once afterwards.
    /// </summary>
    private ORV_localNotifications NewComponent(NotificationsIF? table = null) =>
        _engine.CreateObject("notifications").AddComponent<ORV_localNotifications>(n =>
        {
            n.notificationsIF = table ?? NotificationsIF.Parse(Table);
            n.gachaTimers = _chests;
        });

    /// <summary>Advances the engine clock by <paramref name="seconds"/> and runs one frame.</summary>
    private void Wait(double seconds)
    {
        // The clock has to move before the tick, because a reminder that has become due is shown
        // during a frame and not by the clock itself.
        _clock.Advance(seconds);
        _engine.Tick(1f / 60f);
    }

    [Fact]
    public void Leaving_with_nothing_to_remind_schedules_nothing()
    {
        var n = NewComponent();
        _engine.Tick(1f / 60f);
        _engine.App.SetFocused(false);
        Assert.Equal(0, _center.PendingCount);
    }

    /// <summary>
    /// The preference is read each time focus is lost, not once at startup: the same component
    /// schedules nothing while it is off and two reminders ("unlocked" and "ready") after it is
    /// turned on again.
    /// </summary>
    [Fact]
    public void Reminders_turned_off_in_the_settings_schedule_nothing()
    {
        NewComponent();
        _engine.Tick(1f / 60f);
        _chests.Timer = 600;
        _chests.Ready = true;
        NotificationPreference.Set(_engine.Prefs, false);
        _engine.App.SetFocused(false);
        Assert.Equal(0, _center.PendingCount);
        _engine.App.SetFocused(true);
        NotificationPreference.Set(_engine.Prefs, true);
        _engine.App.SetFocused(false);
        Assert.Equal(2, _center.PendingCount);
    }

    /// <summary>
    /// Checks both sides of the due time: nothing is shown at 599 seconds, and the reminder appears
    /// at 600. The chest name from the timer source replaces {0} in the description.
    /// </summary>
    [Fact]
    public void A_chest_with_600_seconds_left_is_announced_600_seconds_after_leaving_by_name()
    {
        NewComponent();
        _engine.Tick(1f / 60f);
        _chests.Timer = 600;
        _engine.App.SetFocused(false);
        Wait(599);
        Assert.Empty(_shown.Shown);
        Wait(1);
        var shown = Assert.Single(_shown.Shown);
        Assert.Equal((1, "chests", "Unlocked", "Your chest_golden is ready"), (shown.Id, shown.Channel, shown.Title, shown.Text));
        Assert.Equal(("icon_0", "icon_1", true), (shown.SmallIcon, shown.LargeIcon, shown.BigText));
    }

    /// <summary>
    /// With all three conditions met, the reminders fall due after 60, 7200 and 14400 seconds. The
    /// waits add up to 60 + 7140 = 7200, so ids 1 and 2 are shown while id 3 is still pending when
    /// focus returns.
    /// </summary>
    [Fact]
    public void Each_reminder_fires_at_its_own_time_and_coming_back_cancels_the_rest()
    {
        NewComponent();
        _engine.Tick(1f / 60f);
        _chests.Timer = 60;
        _chests.Ready = true;
        _chests.Available = true;
        _engine.App.SetFocused(false);
        Assert.Equal(3, _center.PendingCount);
        Wait(60);
        Wait(7140);
        Assert.Equal([1, 2], _shown.Shown.Select(s => s.Id).ToArray());
        // A bad placeholder in a text is shown as written.
        Assert.Equal("Open {it}", _shown.Shown[1].Text);

        // Coming back also removes the reminders already shown. The 20000 seconds that follow run
        // past the 14400 of the third one, which proves it was cancelled and not just late.
        _engine.App.SetFocused(true);
        Assert.Equal(0, _center.PendingCount);
        Assert.Empty(_shown.Shown);
        Wait(20000);
        Assert.Empty(_shown.Shown);
    }

    /// <summary>
    /// The numeric id identifies a reminder. The second leave schedules ids 1 and 2, and sending id
    /// 1 again with a delay of 50 seconds replaces the one due in 100, so the count stays at 2 and
    /// the newer time wins.
    /// </summary>
    [Fact]
    public void Leaving_twice_replaces_the_reminders_instead_of_doubling_them()
    {
        NewComponent();
        _engine.Tick(1f / 60f);
        _chests.Ready = true;
        _engine.App.SetFocused(false);
        _engine.App.SetFocused(true);
        _chests.Timer = 100;
        _engine.App.SetFocused(false);
        _center.Send(new LocalNotification(1, "chests", "T", "again"), 50);
        Assert.Equal(2, _center.PendingCount);
        Assert.Equal(_clock.ElapsedSeconds + 50, _center.FireTimeOf(1));
    }

    /// <summary>
    /// All three conditions hold, but the table has only "ready", so one reminder is scheduled and
    /// the other two are passed over without an error. Its delay is the 5 seconds of this table.
    /// </summary>
    [Fact]
    public void A_missing_entry_is_skipped()
    {
        NewComponent(NotificationsIF.Parse("""{"notifications":[{"notificationID":"ready","numericID":2,"channel":"chests","timeToNotify":5,"title":"R","description":"D"}]}"""));
        _engine.Tick(1f / 60f);
        _chests.Timer = 10;
        _chests.Ready = true;
        _chests.Available = true;
        _engine.App.SetFocused(false);
        Assert.Equal(1, _center.PendingCount);
        Assert.Equal(_clock.ElapsedSeconds + 5, _center.FireTimeOf(2));
    }

    /// <summary>
    /// The old notification has a delay of one second and only a single short frame runs, so it
    /// cannot have fired. An empty pending list therefore means that the component cleared it when
    /// it started.
    /// </summary>
    [Fact]
    public void Start_clears_old_notifications_and_registers_the_chest_channel()
    {
        _center.Send(new LocalNotification(9, "old", "x", "y"), 1);
        NewComponent();
        _engine.Tick(1f / 60f);
        Assert.Equal(0, _center.PendingCount);
        var channel = Assert.Single(_center.Channels);
        Assert.Equal(("chests", "Chests", "Chests notification channel", NotificationImportance.High, LockScreenVisibility.Private),
            (channel.Id, channel.Name, channel.Description, channel.Importance, channel.LockScreenVisibility));
        Assert.False(channel.CanBypassDnd || channel.CanShowBadge || channel.EnableLights || channel.EnableVibration);
    }

    /// <summary>
    /// No frame is run: adding the component is enough to make the launch data available. Id 2 maps
    /// to "ready" through the table, id 7 has no entry and gives "unknown_notification", and after
    /// a reset the answers are those of a start without a notification.
    /// </summary>
    [Fact]
    public void The_launching_notification_is_reported_by_the_start_of_the_app()
    {
        var table = NotificationsIF.Parse(Table);
        NewComponent(table);
        Assert.Equal("ready", ORV_localNotifications.LaunchOrigin(table));
        Assert.Equal("chests", ORV_localNotifications.LaunchGroup());
        ORV_localNotifications.lastIntentNotificationID = 7;
        Assert.Equal("unknown_notification", ORV_localNotifications.LaunchOrigin(table));
        ORV_localNotifications.ResetStatics();
        Assert.Equal(("gameIcon", "none"), (ORV_localNotifications.LaunchOrigin(table), ORV_localNotifications.LaunchGroup()));
    }

    [Fact]
    public void The_start_of_the_app_names_the_launching_entry()
    {
        ServicesStatics.Reset();
        var table = NotificationsIF.Parse(Table);
        // This fixture resets the statics while it is built, so the launch values must be set
        // after it and before the event is fired.
        using var f = new ServicesFixture(blackboard: bb => bb.notificationsIF = table);
        ORV_localNotifications.lastIntentNotificationID = 2;
        ORV_localNotifications.lastIntentChannelName = "chests";
        // The value is discarded; the read matters only for what the getter does before the event
        // is sent.
        _ = f.Game.Blackboard;
        f.Metrics.FireStartApp();
        Assert.Equal(["origin=ready", "group=chests"], ServicesFixture.Params(Assert.Single(f.Events())));
    }

    /// <summary>
    /// Each case looks for one fragment of the message, so the message may list further problems,
    /// as for the first entry, which lacks more than its id. The third case has two valid entries
    /// that clash only in their numericID.
    /// </summary>
    [Theory]
    [InlineData("""{"notifications":[{"numericID":1}]}""", "notifications[0]: 'notificationID' must be a string")]
    [InlineData("""{"notifications":[{"notificationID":"a","numericID":1,"channel":"c","timeToNotify":-1,"title":"t","description":"d"}]}""", "'timeToNotify' must not be negative")]
    [InlineData("""{"notifications":[{"notificationID":"a","numericID":1,"channel":"c","timeToNotify":1,"title":"t","description":"d"},{"notificationID":"b","numericID":1,"channel":"c","timeToNotify":1,"title":"t","description":"d"}]}""", "numericID 1 is used twice")]
    [InlineData("[]", "expected an object with an array 'notifications'")]
    public void A_broken_table_names_every_problem(string json, string problem)
    {
        var ex = Assert.Throws<InvalidDataException>(() => NotificationsIF.Parse(json));
        Assert.Contains(problem, ex.Message);
    }

    [Fact]
    public void The_shipped_table_has_the_three_reminders()
    {
        // Reads the table from the data folder beside the test binaries, so the build has to copy
        // it there.
        var table = NotificationsIF.Load(Path.Combine(AppContext.BaseDirectory, "data", NotificationsIF.FileName));
        Assert.Equal([1, 2, 3], table.notifications.Select(n => n.numericID).ToArray());
        Assert.All(table.notifications, n => Assert.Equal("chests", n.channel));
    }
}
