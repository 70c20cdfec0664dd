/*
 * Exercises the desktop notification presenter over a real D-Bus connection to a daemon started
 * for the test. PrivateBus owns the daemon process and its socket folder; FakeNotifications
 * answers the calls and records them. The presenter sends in the background, so a test awaits
 * WhenSettled before it looks at results or relies on an earlier reply. One test covers posting,
 * replacing and closing, the other the fall-back to the log when nobody owns the service name.
 */
using System.Diagnostics;
using Swapline.Engine.Notifications;
using Swapline.Engine.Tests.Support;
using Tmds.DBus.Protocol;

namespace Swapline.Engine.Tests.Notifications;

/// <summary>
/// The D-Bus presenter against a private message bus of this test (dbus-daemon on a socket in a temporary folder)
/// with a stand-in notification service on it. Where the machine has no dbus-daemon there is nothing to run against.
/// </summary>
public sealed class DBusNotificationPresenterTests
{
    private const string DaemonPath = "/usr/bin/dbus-daemon";

    private sealed class FakeNotifications : IPathMethodHandler
    {
        /// <summary>
        /// Last id handed out; it is raised before use, so the first notification gets 1 and 0
        /// stays free to mean "replaces nothing".
        /// </summary>
        private uint _next;
        /// <summary>
        /// This list is also the lock for itself, the id counter and Closed, because calls are
        /// handled on another thread than the one that asserts.
        /// </summary>
        public readonly List<(string App, uint Replaces, string Summary, string Body, byte Urgency, string Category)> Notified = new();
        public readonly List<uint> Closed = new();

        public string Path => "/org/freedesktop/Notifications";
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.InterfaceAsString != "org.freedesktop.Notifications") { context.ReplyUnknownMethodError(); return default; }
            // The reader moves forward only: arguments must be read in the order they were sent,
            // and those of no interest must still be read to reach the next.
            var reader = request.GetBodyReader();
            switch (request.MemberAsString)
            {
                case "Notify":
                {
                    string app = reader.ReadString();
                    uint replaces = reader.ReadUInt32();
                    reader.ReadString();
                    string summary = reader.ReadString();
                    string body = reader.ReadString();
                    reader.ReadArrayOfString();
                    var hints = reader.ReadDictionaryOfStringToVariantValue();
                    reader.ReadInt32();
                    uint id;
                    lock (Notified)
                    {
                        // Both hints are required here: a call without urgency or category fails
                        // instead of being recorded.
                        Notified.Add((app, replaces, summary, body, hints["urgency"].GetByte(), hints["category"].GetString()));
                        // A replacement keeps the id it replaces. Posting, then replacing 1, then
                        // posting another yields the ids 1, 1 and 2.
                        id = replaces != 0 ? replaces : ++_next;
                    }
                    using var writer = context.CreateReplyWriter("u");
                    writer.WriteUInt32(id);
                    context.Reply(writer.CreateMessage());
                    break;
                }
                case "CloseNotification":
                {
                    lock (Notified) Closed.Add(reader.ReadUInt32());
                    // The reply has no body, but it must be sent because the caller waits for an
                    // answer.
                    using var writer = context.CreateReplyWriter(null);
                    context.Reply(writer.CreateMessage());
                    break;
                }
                default:
                    context.ReplyUnknownMethodError();
                    break;
            }
            return default;
        }
    }

    private sealed class PrivateBus : IDisposable
    {
        private readonly Process _daemon;
        private readonly TempFolder _folder = new();

        public PrivateBus()
        {
            var psi = new ProcessStartInfo(DaemonPath) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("--session");
            // Keeps the daemon as the direct child process, so that Dispose can kill it through
            // the handle held here.
            psi.ArgumentList.Add("--nofork");
            psi.ArgumentList.Add("--print-address=1");
            psi.ArgumentList.Add("--address=unix:path=" + _folder.File("bus"));
            _daemon = Process.Start(psi)!;
            // The daemon prints its address on standard output; waiting for that line also waits
            // until it is ready. The 20 s limit turns a silent daemon into a failure rather than a
            // hang.
            Address = _daemon.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult()!.Trim();
        }

        public string Address { get; }

        public void Dispose()
        {
            // The process must be gone before the folder with its socket is deleted. An
            // InvalidOperationException from these calls is swallowed so that the clean-up below
            // still happens.
            try { if (!_daemon.HasExited) _daemon.Kill(); _daemon.WaitForExit(); }
            catch (InvalidOperationException) { }
            _daemon.Dispose();
            _folder.Dispose();
        }
    }

    private static LocalNotification N(int id, string text) => new(id, "chests", "Chest", text);

    [Fact]
    public async Task Notifications_are_posted_replaced_and_closed_through_the_bus()
    {
        // Without the daemon the test returns here and counts as passed, not as skipped.
        if (!File.Exists(DaemonPath)) return;
        using var bus = new PrivateBus();
        using var service = new DBusConnection(bus.Address);
        await service.ConnectAsync();
        var fake = new FakeNotifications();
        // Registered before the name is requested, so that no call can reach the name while the
        // handler is missing.
        service.AddMethodHandler(fake);
        await service.RequestNameAsync("org.freedesktop.Notifications");

        using var presenter = DBusNotificationPresenter.TryCreate("Swapline", out var problem, () => bus.Address);
        Assert.NotNull(presenter);
        Assert.Null(problem);
        var high = new NotificationChannel("chests", "Chests", "d") { Importance = NotificationImportance.High };
        presenter!.Show(N(1, "first"), high);
        // The bus id of the first post is known only after its reply; the next Show with id 1
        // needs it to send Replaces = 1.
        await presenter.WhenSettled();
        presenter.Show(N(1, "again"), high);
        presenter.Show(N(2, "other"), null);
        await presenter.WhenSettled();
        presenter.CloseAll();
        await presenter.WhenSettled();

        lock (fake.Notified)
        {
            // "other" is filtered out and checked separately, so the test does not depend on where
            // it falls in the list. High importance arrives as urgency 2, no channel as urgency 1.
            Assert.Equal([("Swapline", 0u, "Chest", "first", (byte)2, "chests"), ("Swapline", 1u, "Chest", "again", (byte)2, "chests")],
                fake.Notified.Where(n => n.Body != "other").ToArray());
            Assert.Contains(fake.Notified, n => n is { Body: "other", Urgency: 1, Replaces: 0 });
            // Sorted first, since the order in which the two are closed is not part of the check.
            Assert.Equal([1u, 2u], fake.Closed.Order().ToArray());
        }
        Assert.Empty(presenter.ShownInLog);
    }

    [Fact]
    public async Task Without_a_notification_service_on_the_bus_notifications_fall_back_to_the_log()
    {
        if (!File.Exists(DaemonPath)) return;
        using var bus = new PrivateBus();
        using var log = new LogCapture();
        using var presenter = DBusNotificationPresenter.TryCreate("Swapline", out _, () => bus.Address)!;
        presenter.Show(N(1, "first"), null);
        // The failure of the first post is known only now. After it the second appears in the log
        // list without any waiting, and the warning is not repeated.
        await presenter.WhenSettled();
        presenter.Show(N(2, "second"), null);
        Assert.Equal(["first", "second"], presenter.ShownInLog.Select(n => n.Text).ToArray());
        Assert.Single(log.Entries, e => e.Message.StartsWith("Desktop notifications failed", StringComparison.Ordinal));
    }
}
