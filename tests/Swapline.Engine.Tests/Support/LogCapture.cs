namespace Swapline.Engine.Tests.Support;

/// <summary>Collects log lines while alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = new();

    public LogCapture()
    {
        Log.SetConsole(null);
        Log.MessageLogged += OnMessage;
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    public bool Has(LogLevel level, string fragment) =>
        Entries.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));

    private void OnMessage(LogEntry e)
    {
        lock (_entries) _entries.Add(e);
    }

    public void Dispose() => Log.MessageLogged -= OnMessage;
}
