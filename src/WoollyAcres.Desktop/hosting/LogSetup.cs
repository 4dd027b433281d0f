using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Hosting;

/// <summary>Console and file sinks for the game's log. The file lives in the data folder.</summary>
public sealed class LogSetup : IDisposable
{
    private readonly object _gate = new();
    private StreamWriter? _file;
    private readonly Action<LogLevel, string> _console;
    private readonly Action<LogLevel, string> _fileSink;

    public string? FilePath { get; private set; }

    public LogSetup(bool console = true)
    {
        _console = (level, msg) =>
        {
            var w = level >= LogLevel.Warning ? Console.Error : Console.Out;
            w.WriteLine($"[{Tag(level)}] {msg}");
        };
        _fileSink = (level, msg) =>
        {
            string? failure = null;
            lock (_gate)
            {
                if (_file is null) return;
                try
                {
                    _file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{Tag(level)}] {msg}");
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException)
                {
                    // A full disk: stop writing the file rather than fail on every line; the
                    // console still gets everything.
                    failure = e.Message;
                    CloseFile();
                }
            }
            if (failure is not null && console)
                Console.Error.WriteLine($"[warn] log file {FilePath} stopped: {failure}");
        };
        if (console) Log.AddSink(_console);
        Log.AddSink(_fileSink);
    }

    /// <summary>Opens (appends to) log.txt in the folder; a failure leaves console logging only.</summary>
    public void OpenFile(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, "log.txt");
            // Keep one previous run around and stop the file from growing without end.
            if (File.Exists(path) && new FileInfo(path).Length > 4 * 1024 * 1024)
                File.Move(path, Path.Combine(folder, "log.old.txt"), overwrite: true);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            lock (_gate) _file = new StreamWriter(stream) { AutoFlush = true };
            FilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"log file could not be opened in {folder}: {e.Message}");
        }
    }

    private static string Tag(LogLevel l) => l switch
    {
        LogLevel.Debug => "debug", LogLevel.Info => "info", LogLevel.Warning => "warn", _ => "error",
    };

    /// <summary>Never throws: a last flush that meets a full disk loses only those lines.</summary>
    public void Dispose()
    {
        Log.RemoveSink(_console);
        Log.RemoveSink(_fileSink);
        lock (_gate) CloseFile();
    }

    private void CloseFile()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // The stream is closed either way; there is nowhere left to report this.
        }
    }
}
