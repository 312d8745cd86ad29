namespace RailRush.Engine.Core;

/// <summary>
/// Frame timing. Advanced once per frame by <see cref="EngineRuntime"/>; game code only reads it,
/// except <see cref="TimeScale"/> (0 pauses scaled time) and <see cref="MaximumDeltaTime"/>.
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame, clamped to <see cref="MaximumDeltaTime"/>.</summary>
    public static float DeltaTime { get; internal set; }
    /// <summary>Real seconds of the current frame, clamped to <see cref="MaximumDeltaTime"/>.</summary>
    public static float UnscaledDeltaTime { get; internal set; }
    /// <summary>Scaled game time at the start of this frame.</summary>
    public static float GameTime { get; internal set; }
    /// <summary>Unscaled time since start-up at the start of this frame.</summary>
    public static float UnscaledTime { get; internal set; }
    /// <summary>Real time since start-up, read from the clock at each call.</summary>
    public static float RealtimeSinceStartup => (float)EngineRuntime.Clock.Now;
    public static int FrameCount { get; internal set; }
    /// <summary>Longest frame counted: a stall never moves the game further than this.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || !float.IsFinite(value) ? 0f : value;
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        DeltaTime = UnscaledDeltaTime = GameTime = UnscaledTime = 0f;
        FrameCount = 0;
        MaximumDeltaTime = 1f / 3f;
    }

    internal static void Advance(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        float clamped = MathF.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = clamped;
        DeltaTime = clamped * _timeScale;
        GameTime += DeltaTime;
        UnscaledTime += clamped;
    }
}
