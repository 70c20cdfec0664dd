/*
 * Sends each notification as a D-Bus Notify call and keeps the id from the reply, so that a later
 * one with the same game id can replace it and CloseAll can remove it. Show and CloseAll start
 * tasks without awaiting them; those tasks and the callers share _serverIds and _failed, both
 * guarded by _gate. TryCreate only builds the connection, which is opened in NotifyAsync, so a bus
 * that does not answer is noticed there. The first exception in NotifyAsync sets _failed, which is
 * not reset, and Show then goes straight to the log presenter.
 */
using Tmds.DBus.Protocol;

namespace Swapline.Engine.Notifications;

/// <summary>
/// Shows notifications through the desktop's notification service (org.freedesktop.Notifications on the session
/// bus). Calls run in the background; their answers (the service's own ids, used to replace and close) are kept
/// under a lock. A failing call is logged once and later notifications fall back to the log.
/// </summary>
public sealed class DBusNotificationPresenter : INotificationPresenter
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";

    private readonly DBusConnection _connection;
    private readonly string _appName;
    private readonly object _gate = new();
    /// <summary>
    /// Maps LocalNotification.Id to the service's id; an entry is written only once the reply to
    /// Notify has arrived.
    /// </summary>
    private readonly Dictionary<int, uint> _serverIds = new();
    private readonly LogNotificationPresenter _fallback = new();
    private bool _failed;

    private DBusNotificationPresenter(DBusConnection connection, string appName)
    {
        _connection = connection;
        _appName = appName;
    }

    /// <summary>A presenter on the session bus, or null (with a reason) when there is none.</summary>
    public static DBusNotificationPresenter? TryCreate(string appName, out string? problem, Func<string?>? sessionAddress = null)
    {
        problem = null;
        // A supplied delegate wins even when it returns null, so a caller can force the "no
        // session bus" result.
        string? address = sessionAddress != null ? sessionAddress() : DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
        {
            problem = "there is no session bus";
            return null;
        }
        try
        {
            var connection = new DBusConnection(address);
            return new DBusNotificationPresenter(connection, appName);
        }
        catch (Exception ex) when (ex is DBusExceptionBase or ArgumentException or IOException)
        {
            problem = $"the session bus cannot be reached ({ex.Message})";
            return null;
        }
    }

    private bool Failed { get { lock (_gate) return _failed; } }

    public void Show(LocalNotification notification, NotificationChannel? channel)
    {
        if (Failed) { _fallback.Show(notification, channel); return; }
        _ = NotifyAsync(notification, channel);
    }

    public void CloseAll()
    {
        uint[] ids;
        lock (_gate)
        {
            // Copying and clearing under one lock hands each id to a single CloseAll, and the
            // calls then go out without holding the lock.
            ids = _serverIds.Values.ToArray();
            _serverIds.Clear();
        }
        if (Failed) return;
        foreach (var id in ids) _ = CloseAsync(id);
    }

    private async Task NotifyAsync(LocalNotification n, NotificationChannel? channel)
    {
        try
        {
            await _connection.ConnectAsync().ConfigureAwait(false);
            uint replaces;
            // Zero asks the service for a new notification. If game id 7 was answered with 42, the
            // next Show of 7 sends 42 and replaces it.
            lock (_gate) replaces = _serverIds.TryGetValue(n.Id, out var r) ? r : 0;
            MessageBuffer message;
            using (var writer = _connection.GetMessageWriter())
            {
                // The writes below must match this signature in order: name (s), replaced id (u),
                // icon, title and text (sss), actions (as), hints (a{sv}), timeout (i).
                writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i", MessageFlags.None);
                writer.WriteString(_appName);
                writer.WriteUInt32(replaces);
                writer.WriteString(n.LargeIcon);
                writer.WriteString(n.Title);
                writer.WriteString(n.Text);
                writer.WriteArray(Array.Empty<string>());
                var hints = writer.WriteDictionaryStart();
                writer.WriteDictionaryEntryStart();
                writer.WriteString("urgency");
                writer.WriteVariantByte(UrgencyOf(channel));
                writer.WriteDictionaryEntryStart();
                writer.WriteString("category");
                writer.WriteVariantString(n.Channel);
                writer.WriteDictionaryEnd(hints);
                // Minus one leaves the display time to the service.
                writer.WriteInt32(-1);
                message = writer.CreateMessage();
            }
            uint id = await _connection.CallMethodAsync(message, static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
            lock (_gate) _serverIds[n.Id] = id;
        }
        catch (Exception ex)
        {
            // No escape to the thread pool: note it, and show this and later ones in the log.
            bool first;
            // Several calls can fail at once; testing and setting the flag under one lock lets
            // only one of them log the warning.
            lock (_gate) { first = !_failed; _failed = true; }
            if (first) Log.Warn($"Desktop notifications failed ({ex.Message}); notifications go to the log from now on.");
            _fallback.Show(n, channel);
        }
    }

    /// <summary>
    /// Needs no ConnectAsync, because an id exists only after NotifyAsync has connected and
    /// received a reply. A failure here leaves _failed alone, so later notifications still go to
    /// the desktop.
    /// </summary>
    private async Task CloseAsync(uint id)
    {
        try
        {
            MessageBuffer message;
            using (var writer = _connection.GetMessageWriter())
            {
                writer.WriteMethodCallHeader(Service, ObjectPath, Service, "CloseNotification", "u", MessageFlags.None);
                writer.WriteUInt32(id);
                message = writer.CreateMessage();
            }
            await _connection.CallMethodAsync(message).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            Log.Debug($"Closing desktop notification {id} failed: {ex.Message}");
        }
    }

    /// <summary>
    /// Maps to the desktop's urgency levels: 0 low, 1 normal, 2 critical. A null channel matches no
    /// named case and gets 1.
    /// </summary>
    private static byte UrgencyOf(NotificationChannel? channel) => channel?.Importance switch
    {
        NotificationImportance.High => 2,
        NotificationImportance.None or NotificationImportance.Low => 0,
        _ => 1,
    };

    public void Dispose() => _connection.Dispose();
}
