
namespace RailRush.Tests.Support;

/// <summary>Each test starts from the reset of statics on a manual clock, with the log captured until it ends.</summary>
public abstract class FreshWorldTestBase : IDisposable
{
    protected readonly ManualClock Clock = new();
    protected readonly MemoryLogSink LogLines = new();
    private readonly ILogSink _previousSink;

    protected FreshWorldTestBase()
    {
        _previousSink = Log.Sink;
        TestStatics.Reset(Clock);
        Log.Sink = LogLines;
    }

    /// <summary>Runs frames of <paramref name="dt"/> seconds each.</summary>
    protected static void StepFrames(int count, float dt)
    {
        for (int i = 0; i < count; i++) EngineRuntime.Step(dt);
    }

    public virtual void Dispose()
    {
        TestStatics.Reset();
        Log.Sink = _previousSink;
        GC.SuppressFinalize(this);
    }
}
