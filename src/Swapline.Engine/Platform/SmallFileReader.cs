using System.Runtime.InteropServices;
using System.Text;

namespace Swapline.Engine.Platform;

/// <summary>
/// Reads a small file whole into a buffer it keeps, for files asked about again and again (kernel tables, link
/// states). Every read opens the file afresh, so a file rewritten, replaced or removed since the last read is seen
/// as it is now; on Linux it goes straight to open/read/close, so a read allocates nothing once the buffer is big
/// enough. Elsewhere, or where those calls cannot be reached, it reads through a file handle (one small object per
/// read). Not thread-safe: one caller at a time, and the content is only valid until the next read.
/// </summary>
internal sealed class SmallFileReader
{
    private const int OpenReadOnlyCloseOnExec = 0x80000; // O_RDONLY | O_CLOEXEC
    private const int Interrupted = 4; // EINTR
    private bool _handlesOnly;
    private byte[] _buffer;

    /// <param name="handlesOnly">Read through file handles even on Linux (tests run that path too).</param>
    public SmallFileReader(int initialCapacity, bool handlesOnly = false)
    {
        _buffer = new byte[Math.Max(16, initialCapacity)];
        _handlesOnly = handlesOnly;
    }

    /// <summary>A path made ready for reading: its text for the managed calls and its NUL-ended UTF-8 for the kernel.</summary>
    internal sealed class FilePath
    {
        public FilePath(string path)
        {
            Text = path;
            string full = Path.GetFullPath(path);
            Native = new byte[Encoding.UTF8.GetByteCount(full) + 1];
            Encoding.UTF8.GetBytes(full, Native);
        }

        public string Text { get; }
        public byte[] Native { get; }
    }

    /// <summary>The whole content of the file, or false when it cannot be opened or read (missing, denied, a folder).</summary>
    public bool TryRead(FilePath path, out ReadOnlySpan<byte> content)
    {
        int length = UseNative() ? ReadNative(path) : ReadManaged(path);
        content = length < 0 ? default : _buffer.AsSpan(0, length);
        return length >= 0;
    }

    private bool UseNative() => !_handlesOnly && OperatingSystem.IsLinux();

    private int ReadNative(FilePath path)
    {
        try
        {
            int fd;
            do fd = open(ref path.Native[0], OpenReadOnlyCloseOnExec);
            while (fd < 0 && Marshal.GetLastPInvokeError() == Interrupted);
            if (fd < 0) return -1;
            try
            {
                int length = 0;
                while (true)
                {
                    if (length == _buffer.Length) Array.Resize(ref _buffer, _buffer.Length * 2);
                    nint got = read(fd, ref _buffer[length], _buffer.Length - length);
                    if (got < 0)
                    {
                        if (Marshal.GetLastPInvokeError() == Interrupted) continue;
                        return -1;
                    }
                    if (got == 0) return length;
                    length += (int)got;
                }
            }
            finally
            {
                close(fd);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _handlesOnly = true;
            return ReadManaged(path);
        }
    }

    private int ReadManaged(FilePath path)
    {
        try
        {
            using var handle = File.OpenHandle(path.Text, FileMode.Open, FileAccess.Read, FileShare.Read);
            int length = 0;
            while (true)
            {
                if (length == _buffer.Length) Array.Resize(ref _buffer, _buffer.Length * 2);
                int got = RandomAccess.Read(handle, _buffer.AsSpan(length), length);
                if (got == 0) return length;
                length += got;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return -1;
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int open(ref byte path, int flags);

    [DllImport("libc", EntryPoint = "read", SetLastError = true)]
    private static extern nint read(int fd, ref byte buffer, nint count);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int close(int fd);
}
