namespace Tumblo.Server;

/// <summary>Hands each log line to a callback: the game hosting the service writes them to its own log.</summary>
public sealed class LineLoggerProvider(Action<LogLevel, string> sink) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new LineLogger(sink);

    public void Dispose()
    {
    }

    sealed class LineLogger(Action<LogLevel, string> sink) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var line = formatter(state, exception);
            if (exception is not null) line += " (" + exception.GetType().Name + ": " + exception.Message + ")";
            sink(logLevel, line);
        }
    }
}
