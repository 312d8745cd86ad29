using RailRush.Engine;

namespace RailRush.Engine.Tests;

/// <summary>Each test starts from an empty world on a manual clock.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected readonly ManualClock Clock = new();
    protected readonly MemoryLogSink LogLines = new();

    protected EngineTestBase()
    {
        EngineRuntime.Reset(Clock);
        Log.Sink = LogLines;
    }

    /// <summary>Runs frames of <paramref name="dt"/> seconds each.</summary>
    protected static void Frames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++) EngineRuntime.Step(dt);
    }

    public virtual void Dispose()
    {
        EngineRuntime.Reset();
        Log.Sink = new ConsoleLogSink();
    }
}
