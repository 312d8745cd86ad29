namespace RailRush.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>Receives every log line; the desktop host writes them to the console and a file.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message, object? context);
}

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

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message, object? context)
    {
        var line = Format(level, message, context);
        if (level == LogLevel.Info) Console.Out.WriteLine(line);
        else Console.Error.WriteLine(line);
    }

    public static string Format(LogLevel level, string message, object? context)
    {
        var prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "[info] " };
        return context == null ? prefix + message : prefix + message + " (" + DescribeContext(context) + ")";
    }

    public static string DescribeContext(object context) => context switch
    {
        GameObject go => go.Name,
        Component c => c.GameObject.Name + "/" + c.GetType().Name,
        _ => context.ToString() ?? context.GetType().Name,
    };
}

/// <summary>Keeps log lines in memory; tests read them back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public readonly List<(LogLevel Level, string Message)> Lines = new();
    public void Write(LogLevel level, string message, object? context) => Lines.Add((level, message));
    public bool Contains(string fragment)
    {
        foreach (var l in Lines) if (l.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }
    public int Count(LogLevel level)
    {
        int n = 0;
        foreach (var l in Lines) if (l.Level == level) n++;
        return n;
    }
}
