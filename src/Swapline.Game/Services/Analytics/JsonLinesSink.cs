using System.Globalization;
using System.Text;

namespace Swapline.Game.Services.Analytics;

/// <summary>
/// Appends lines of JSON to a file, rotated by size: when a line would take the file past <see cref="MaxBytes"/>,
/// "name.jsonl" becomes "name.1.jsonl", "name.1.jsonl" becomes "name.2.jsonl" and so on, keeping
/// <see cref="MaxFiles"/> files in all. A write that fails is logged once and the line is dropped (the game goes on).
/// </summary>
public sealed class JsonLinesSink
{
    private readonly object _gate = new();
    private bool _failureLogged;

    public JsonLinesSink(string path, long maxBytes = 1024 * 1024, int maxFiles = 3)
    {
        if (maxBytes <= 0) throw new ArgumentOutOfRangeException(nameof(maxBytes));
        if (maxFiles < 1) throw new ArgumentOutOfRangeException(nameof(maxFiles));
        FilePath = Path.GetFullPath(path);
        MaxBytes = maxBytes;
        MaxFiles = maxFiles;
    }

    public string FilePath { get; }
    public long MaxBytes { get; }
    public int MaxFiles { get; }
    public int LinesWritten { get; private set; }

    /// <summary>The file of generation <paramref name="n"/>: 0 is the current file, 1 the one before, …</summary>
    public string PathOf(int n)
    {
        if (n == 0) return FilePath;
        string dir = Path.GetDirectoryName(FilePath)!;
        string stem = Path.GetFileNameWithoutExtension(FilePath);
        string ext = Path.GetExtension(FilePath);
        return Path.Combine(dir, string.Create(CultureInfo.InvariantCulture, $"{stem}.{n}{ext}"));
    }

    /// <summary>Appends one line (which must not contain a line break).</summary>
    public bool Append(string jsonLine)
    {
        if (jsonLine.Contains('\n') || jsonLine.Contains('\r')) throw new ArgumentException("A JSON line must not contain a line break.", nameof(jsonLine));
        var bytes = Encoding.UTF8.GetBytes(jsonLine + "\n");
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                var info = new FileInfo(FilePath);
                if (info.Exists && info.Length > 0 && info.Length + bytes.Length > MaxBytes) Rotate();
                using (var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read))
                {
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: false);
                }
                LinesWritten++;
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (!_failureLogged) Swapline.Engine.Log.Warn($"Analytics: cannot write '{FilePath}' ({ex.Message}); events are not recorded.");
                _failureLogged = true;
                return false;
            }
        }
    }

    private void Rotate()
    {
        string oldest = PathOf(MaxFiles - 1);
        if (MaxFiles == 1) { File.Delete(oldest); return; }
        if (File.Exists(oldest)) File.Delete(oldest);
        for (int n = MaxFiles - 2; n >= 0; n--)
        {
            string from = PathOf(n);
            if (File.Exists(from)) File.Move(from, PathOf(n + 1));
        }
    }
}
