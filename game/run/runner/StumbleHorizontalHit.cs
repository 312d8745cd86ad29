/*
 * Grades a stumble's sideways contact from Left through Center to Right.
 */
namespace RailRush.Run.Runner;

public enum StumbleHorizontalHit
{
    Left = 0,
    LeftCorner = 1,
    Center = 2,
    RightCorner = 3,
    Right = 4,
}
