using RailRush.Tests.Support;

namespace RailRush.Game.Tests.Foundations;

/// <summary>Each test starts from an empty world on a manual clock, with the log captured.</summary>
public abstract class FoundationsTestBase : FreshWorldTestBase
{
    /// <summary>Runs frames of <paramref name="dt"/> seconds each.</summary>
    protected static void Frames(int count, float dt = 0.1f) => StepFrames(count, dt);
}
