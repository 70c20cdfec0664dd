namespace Swapline.Engine.Notifications;

/// <summary>
/// The desktop's local notification service: channels, notifications with an id and a fire time, cancel-all and the
/// notification that opened the game. The desktop has no scheduler that outlives the program, so notifications wait
/// here and are shown by the presenter when their time comes on the engine's monotonic clock, while the game runs.
/// </summary>
public sealed class LocalNotificationCenter : IFrameSystem, IDisposable
{
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    private readonly List<(LocalNotification Notification, double FireAt)> _pending = new();
    private readonly Func<double> _now;

    public LocalNotificationCenter(INotificationPresenter presenter, Func<double> now, NotificationLaunch? launch = null)
    {
        Presenter = presenter;
        _now = now;
        LaunchedFrom = launch;
    }

    public INotificationPresenter Presenter { get; }
    /// <summary>The notification that opened the game, if one did.</summary>
    public NotificationLaunch? LaunchedFrom { get; }
    public IReadOnlyCollection<NotificationChannel> Channels => _channels.Values;
    public int PendingCount => _pending.Count;

    /// <summary>Registers a center on <paramref name="engine"/> that follows its clock, with the desktop presenter when one exists.</summary>
    public static LocalNotificationCenter Install(EngineContext engine, INotificationPresenter presenter, NotificationLaunch? launch = null)
    {
        var center = new LocalNotificationCenter(presenter, () => engine.Clock.ElapsedSeconds, launch);
        engine.Services.Add(center);
        engine.AddSystem(center, FramePhase.AfterRoutines);
        return center;
    }

    /// <summary>The desktop notification service when a session bus exists, else the log (with one line saying so).</summary>
    public static INotificationPresenter CreateDesktopPresenter(string appName, Func<string?>? sessionAddress = null)
    {
        var dbus = DBusNotificationPresenter.TryCreate(appName, out var problem, sessionAddress);
        if (dbus != null) return dbus;
        Log.Info($"Notifications go to the log: {problem}.");
        return new LogNotificationPresenter();
    }

    public void RegisterChannel(NotificationChannel channel) => _channels[channel.Id] = channel;

    /// <summary>Shows <paramref name="notification"/> <paramref name="delaySeconds"/> from now; replaces a waiting one with the same id.</summary>
    public void Send(LocalNotification notification, double delaySeconds)
    {
        if (!double.IsFinite(delaySeconds) || delaySeconds < 0) delaySeconds = 0;
        if (!_channels.ContainsKey(notification.Channel))
            Log.Warn($"Notification {notification.Id} is posted on '{notification.Channel}', a channel that was never registered.");
        _pending.RemoveAll(p => p.Notification.Id == notification.Id);
        _pending.Add((notification, _now() + delaySeconds));
    }

    /// <summary>The fire time of the waiting notification <paramref name="id"/> on the center's clock, or null.</summary>
    public double? FireTimeOf(int id)
    {
        foreach (var p in _pending) if (p.Notification.Id == id) return p.FireAt;
        return null;
    }

    /// <summary>Drops every waiting notification and removes the shown ones.</summary>
    public void CancelAll()
    {
        _pending.Clear();
        Presenter.CloseAll();
    }

    /// <summary>Shows every notification whose time has come, in order of fire time.</summary>
    public void Update()
    {
        if (_pending.Count == 0) return;
        double now = _now();
        List<(LocalNotification, double)>? due = null;
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].FireAt > now) continue;
            (due ??= new()).Add(_pending[i]);
            _pending.RemoveAt(i);
        }
        if (due == null) return;
        due.Sort((a, b) => a.Item2.CompareTo(b.Item2));
        foreach (var (n, _) in due) Presenter.Show(n, _channels.GetValueOrDefault(n.Channel));
    }

    public void Tick(EngineContext engine) => Update();

    public void Dispose() => Presenter.Dispose();
}
