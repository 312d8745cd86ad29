/*
 * Gives each logging category its own logger, which drops entries below Warning and passes the
 * rest to the engine's log as one line of text.
 */
using Microsoft.Extensions.Logging;
using EngineLog = RailRush.Engine.Core.Log;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace RailRush.Desktop.Online;

/// <summary>The in-process services' warnings and errors, written to the game's log.</summary>
internal sealed class EngineLogProvider : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Logger(categoryName);

    public void Dispose() { }

    private sealed class Logger(string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            // Only the exception's message is appended here, not its type, stack trace or inner
            // exceptions.
            string message = "Local server (" + category + "): " + formatter(state, exception) + (exception != null ? " (" + exception.Message + ")" : "");
            // Critical ranks above Error, so it is written as an error too; only Warning reaches
            // the other branch.
            if (logLevel >= LogLevel.Error) EngineLog.Error(message);
            else EngineLog.Warning(message);
        }
    }
}
