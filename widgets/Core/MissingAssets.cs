
namespace RailRush.Widgets.Core;

/// <summary>Logs a missing sprite, font, prefab or method once per name, however often it is asked for.</summary>
public static class MissingAssets
{
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    /// <summary>Logs the warning the first time <paramref name="key"/> is reported; true when it logged.</summary>
    public static bool Report(string key, string message, object? context = null)
    {
        lock (Reported)
        {
            if (!Reported.Add(key)) return false;
        }
        Log.Warning(message, context);
        return true;
    }

    /// <summary>Marks a key as reported without logging (a caller that logged with more detail).</summary>
    internal static void MarkReported(string key)
    {
        lock (Reported) Reported.Add(key);
    }

    internal static void Clear()
    {
        lock (Reported) Reported.Clear();
    }
}
