/*
 * Numbers the height of a hit from upper to lower.
 */
namespace RailRush.Run;

public enum StumbleVerticalHit
{
    Upper = 0,
    Middle = 1,
    Lower = 2,
}
