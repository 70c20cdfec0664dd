using System.Globalization;

namespace Swapline.Engine;

public enum LogLevel { Debug = 0, Info = 1, Warning = 2, Error = 3 }

/// <summary>One line of the log, as raised by <see cref="Log.MessageLogged"/>.</summary>
public readonly record struct LogEntry(DateTime UtcTime, LogLevel Level, string Message)
{
    public string Format() =>
        string.Create(CultureInfo.InvariantCulture, $"{UtcTime:HH:mm:ss.fff} [{LevelName(Level)}] {Message}");

    public static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };
}

/// <summary>
/// The process log: plain text lines with a level. Any thread may write; the
/// <see cref="MessageLogged"/> event is raised on the writing thread, so handlers must be thread-safe; a handler that
/// throws is reported on the console and never reaches the code that logged.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static TextWriter? _console = Console.Error;
    private static StreamWriter? _file;
    private static Action<LogEntry>? _handlers;

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Raised for every line at or above <see cref="MinimumLevel"/>, possibly from another thread.</summary>
    public static event Action<LogEntry> MessageLogged
    {
        add { lock (Gate) _handlers += value; }
        remove { lock (Gate) _handlers -= value; }
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var entry = new LogEntry(DateTime.UtcNow, level, message);
        Action<LogEntry>? handlers;
        lock (Gate)
        {
            if (_console != null || _file != null)
            {
                string line = entry.Format();
                _console?.WriteLine(line);
                _file?.WriteLine(line);
            }
            handlers = _handlers;
        }
        if (handlers == null) return;
        // Logging never throws at its caller: a failing handler is reported on the console and the others still run.
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try { handler(entry); }
            catch (Exception ex)
            {
                lock (Gate) _console?.WriteLine($"A log handler failed ({handler.Method.Name}): {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    /// <summary>Mirror the log into a file (appending). Passing null closes the file.</summary>
    public static void SetFile(string? path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            if (path == null) return;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    /// <summary>Where console lines go; null silences the console (tests, benchmarks).</summary>
    public static void SetConsole(TextWriter? writer)
    {
        lock (Gate) _console = writer;
    }

    /// <summary>Back to the start-up state: console on stderr, no file, no handlers.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            _console = Console.Error;
            _handlers = null;
        }
        MinimumLevel = LogLevel.Info;
    }
}
