using RailRush.Engine;

namespace RailRush.Game.Tests.Foundations;

/// <summary>Each test starts from an empty world on a manual clock, with the log captured.</summary>
public abstract class FoundationsTestBase : IDisposable
{
    protected readonly ManualClock Clock = new();
    protected readonly MemoryLogSink LogLines = new();

    protected FoundationsTestBase()
    {
        EngineRuntime.Reset(Clock);
        Log.Sink = LogLines;
    }

    /// <summary>Runs frames of <paramref name="dt"/> seconds each.</summary>
    protected static void Frames(int count, float dt = 0.1f)
    {
        for (int i = 0; i < count; i++) EngineRuntime.Step(dt);
    }

    public virtual void Dispose()
    {
        EngineRuntime.Reset();
        Log.Sink = new ConsoleLogSink();
    }
}
