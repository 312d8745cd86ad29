using RailRush.Tests.Support;

namespace RailRush.Engine.Tests;

/// <summary>Each test starts from an empty world on a manual clock.</summary>
public abstract class EngineTestBase : FreshWorldTestBase
{
    /// <summary>Runs frames of <paramref name="dt"/> seconds each.</summary>
    protected static void Frames(int count, float dt = 1f / 60f) => StepFrames(count, dt);
}
