using System.Text;

namespace WoollyAcres.Services.Logging;

/// <summary>
/// An append-only log file that never grows past <c>maxBytes</c>: when the next line would not
/// fit, the file moves to "NAME.1" (an older "NAME.1" to "NAME.2", and so on) and a new one is
/// started; the oldest beyond <c>keep</c> is removed. A full disk or a removed folder costs lines,
/// never an exception: logging must not take the service down.
/// </summary>
internal sealed class RotatingLogFile : IDisposable
{
    private const UnixFileMode OWNER_ONLY = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private static readonly TimeSpan RetryAfterFailure = TimeSpan.FromSeconds(5);

    private readonly object _gate = new();
    private readonly string _path;
    private readonly long _maxBytes;
    private readonly int _keep;
    private FileStream? _stream;
    private long _length;
    private long _retryAt;
    private bool _disposed;

    /// <param name="path">The current file.</param>
    /// <param name="maxBytes">Largest size of one file (at least 4 KiB).</param>
    /// <param name="keep">Older files kept beside it (0 = none).</param>
    public RotatingLogFile(string path, long maxBytes, int keep)
    {
        _path = Path.GetFullPath(path);
        _maxBytes = Math.Max(4096, maxBytes);
        _keep = Math.Clamp(keep, 0, 100);
    }

    public string FilePath => _path;

    /// <summary>Lines that could not be written (disk full, folder gone).</summary>
    public long Dropped { get; private set; }

    public void Write(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line.Length > 16_384 ? line[..16_384] + "…\n" : line + "\n");
        lock (_gate)
        {
            if (_disposed) return;
            try
            {
                if (_stream is null)
                {
                    if (Environment.TickCount64 < _retryAt) { Dropped++; return; }
                    _stream = Open();
                }
                // A pipe or a device (/dev/stdout) has no size to cap: it is written as it is.
                if (_stream.CanSeek && _length > 0 && _length + bytes.Length > _maxBytes)
                {
                    Rotate();
                    _stream = Open();
                }
                _stream.Write(bytes);
                _stream.Flush();
                _length += bytes.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Dropped++;
                Close();
                _retryAt = Environment.TickCount64 + (long)RetryAfterFailure.TotalMilliseconds;
            }
        }
    }

    private FileStream Open()
    {
        var folder = Path.GetDirectoryName(_path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite | FileShare.Delete };
        // The log names players; it is the operator's, not every user's on the machine.
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OWNER_ONLY;
        var stream = new FileStream(_path, options);
        _length = stream.CanSeek ? stream.Length : 0;
        return stream;
    }

    private void Rotate()
    {
        Close();
        if (_keep == 0)
        {
            File.Delete(_path);
            return;
        }
        File.Delete(Older(_keep));
        for (int i = _keep - 1; i >= 1; i--)
            if (File.Exists(Older(i))) File.Move(Older(i), Older(i + 1));
        File.Move(_path, Older(1));
    }

    private string Older(int n) => $"{_path}.{n}";

    private void Close()
    {
        var s = _stream;
        _stream = null;
        if (s is null) return;
        // Closing flushes; on a full disk that throws, and nothing here may.
        try { s.Dispose(); } catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            Close();
        }
    }
}
