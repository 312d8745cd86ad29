/*
 * Collects level and message in arrival order and drops the context, so searches see only the
 * message text. Lines is public and grows until its holder clears it.
 */
namespace RailRush.Engine.Core;

/// <summary>Keeps log lines in memory; tests read them back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public readonly List<(LogLevel Level, string Message)> Lines = new();
    public void Write(LogLevel level, string message, object? context) => Lines.Add((level, message));
    public bool Contains(string fragment)
    {
        // Ordinal search, so case must match.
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
