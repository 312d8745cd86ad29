namespace RailRush.Engine.Core;

/// <summary>Receives every log line; the desktop host writes them to the console and a file.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message, object? context);
}
