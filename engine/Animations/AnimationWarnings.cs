namespace RailRush.Engine.Animations;

/// <summary>Logs each distinct animation problem once (a missing bone is reported once, not every frame).</summary>
internal static class AnimationWarnings
{
    private static readonly HashSet<string> Seen = new();

    static AnimationWarnings() => EngineRuntime.ResetHooks += () => { lock (Seen) Seen.Clear(); };

    public static void Once(string key, string message, object? context = null)
    {
        lock (Seen)
        {
            if (!Seen.Add(key)) return;
        }
        Log.Warning(message, context);
    }
}
