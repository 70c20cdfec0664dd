using Swapline.Engine;

namespace ORVTools2;

/// <summary>
/// Collects the program's log messages for the developer log window, errors kept apart with their stack traces.
/// The engine raises its log event on whichever thread logged, so every list is guarded by one lock and read
/// through snapshots; <see cref="NewLog"/> is raised outside the lock, on the logging thread.
/// </summary>
public sealed class ORV_IngameLog : Component
{
    private readonly object _gate = new();
    private readonly List<string> _errorOutput = new();
    private readonly List<string> _errorOutputStack = new();
    private readonly List<string> _output = new();
    private string _stack = "";

    /// <summary>Raised for every message captured, with the text passed on and its type (possibly off the main thread).</summary>
    public static event Action<string, LogType>? NewLog;

    public bool keepAliveOnEditor;

    /// <summary>Forgets every subscriber of <see cref="NewLog"/> (tests).</summary>
    public static void ResetStatics() => NewLog = null;

    public IReadOnlyList<string> error_output { get { lock (_gate) return _errorOutput.ToArray(); } }
    public IReadOnlyList<string> error_output_stack { get { lock (_gate) return _errorOutputStack.ToArray(); } }
    public IReadOnlyList<string> output { get { lock (_gate) return _output.ToArray(); } }
    public string stack { get { lock (_gate) return _stack; } }

    protected override void Awake() => Engine.Scenes.DontDestroyOnLoad(GameObject);

    protected override void OnEnable() => Log.MessageLogged += OnEngineLog;

    protected override void OnDisable() => Log.MessageLogged -= OnEngineLog;

    /// <summary>How the engine words an exception it caught: "Exception in {where}: {exception with its trace}".</summary>
    public const string ExceptionPrefix = "Exception in ";

    private void OnEngineLog(LogEntry entry)
    {
        string message = entry.Message ?? "";
        if (entry.Level == LogLevel.Error && message.StartsWith(ExceptionPrefix, StringComparison.Ordinal))
        {
            // The first line is the message, the lines after it the stack trace.
            int nl = message.IndexOf('\n');
            string head = nl < 0 ? message : message[..nl].TrimEnd('\r');
            string trace = nl < 0 ? "" : message[(nl + 1)..];
            HandleLog(head, trace, LogType.Exception);
            return;
        }
        HandleLog(message, "", TypeOf(entry.Level));
    }

    /// <summary>The in-game log type of an engine log level.</summary>
    public static LogType TypeOf(LogLevel level) => level switch
    {
        LogLevel.Error => LogType.Error,
        LogLevel.Warning => LogType.Warning,
        _ => LogType.Log,
    };

    public void HandleLog(string logString, string stackTrace, LogType type)
    {
        logString ??= "";
        stackTrace ??= "";
        string passed;
        lock (_gate)
        {
            if (type is LogType.Error or LogType.Exception)
            {
                _errorOutput.Add(logString);
                _errorOutputStack.Add(stackTrace);
                passed = logString + "\n" + stackTrace;
            }
            else
            {
                _output.Add(logString);
                passed = logString;
            }
            _stack = stackTrace;
        }
        NewLog?.Invoke(passed, type);
    }

    public int GetNumErrors()
    {
        lock (_gate) return _errorOutput.Count;
    }
}
