namespace RailRush.Run.Runner;

/// <summary>The barrier trigger the character passed.</summary>
public enum ObstacleType
{
    JumpHighBarrier = 0,
    RollBarrier = 1,
    JumpBarrier = 2,
    None = 3,
}
