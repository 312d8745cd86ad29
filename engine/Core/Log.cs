namespace RailRush.Engine.Core;

/// <summary>The one logger of the process. Game code logs through this and nothing else.</summary>
public static class Log
{
    private static ILogSink _sink = new ConsoleLogSink();
    private static readonly object Gate = new();

    public static ILogSink Sink
    {
        get => _sink;
        set => _sink = value ?? new ConsoleLogSink();
    }

    /// <summary>Lowest level that reaches the sink.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);
    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);
    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    public static void Exception(Exception exception, object? context = null) =>
        Write(LogLevel.Error, exception.GetType().Name + ": " + exception.Message + "\n" + exception.StackTrace, context);

    public static void Write(LogLevel level, string message, object? context)
    {
        if (level < MinimumLevel) return;
        // The sink may be hit from HTTP completion threads before their answers are marshalled.
        lock (Gate)
        {
            try { _sink.Write(level, message, context); }
            catch { /* a broken sink must never take the frame loop down */ }
        }
    }
}
