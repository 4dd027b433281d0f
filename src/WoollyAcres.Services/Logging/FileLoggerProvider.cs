using System.Globalization;
using Microsoft.Extensions.Logging;

namespace WoollyAcres.Services.Logging;

/// <summary>Writes log lines to a <see cref="RotatingLogFile"/>: UTC time, level, category, text.</summary>
internal sealed class FileLoggerProvider(RotatingLogFile file, TimeProvider time) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new FileLogger(this, categoryName);

    public void Dispose() => file.Dispose();

    private void Write(LogLevel level, string category, string text)
    {
        var stamp = time.GetUtcNow().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
        file.Write($"{stamp} {Tag(level)} {category}: {text}");
    }

    private static string Tag(LogLevel l) => l switch
    {
        LogLevel.Trace => "trace", LogLevel.Debug => "debug", LogLevel.Information => "info",
        LogLevel.Warning => "warn", LogLevel.Error => "error", _ => "crit",
    };

    private sealed class FileLogger(FileLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            var text = formatter(state, exception);
            // Exception text only, as in the game's log: no stacks, no request data.
            if (exception is not null) text += $" ({exception.GetType().Name}: {exception.Message})";
            // One line per entry, whatever the message holds.
            owner.Write(logLevel, category, text.ReplaceLineEndings(" "));
        }
    }
}
