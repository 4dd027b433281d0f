using Microsoft.Extensions.Logging;

namespace WoollyAcres.Services.Logging;

/// <summary>Hands formatted log lines to a callback (the game's own log, or a test's list).</summary>
internal sealed class SinkLoggerProvider(Action<LogLevel, string> sink) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new SinkLogger(sink, categoryName);

    public void Dispose() { }

    private sealed class SinkLogger(Action<LogLevel, string> sink, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            var text = formatter(state, exception);
            // Exception text only: stacks stay out of the game's log, and no request data is in them.
            if (exception is not null) text += $" ({exception.GetType().Name}: {exception.Message})";
            try { sink(logLevel, $"[companion] {category}: {text}"); } catch { /* a broken sink must not break the service */ }
        }
    }
}
