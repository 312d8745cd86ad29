/*
 * Splits a stumble's contact height into three bands, top first.
 */
namespace RailRush.Run.Runner;

public enum StumbleVerticalHit
{
    Upper = 0,
    Middle = 1,
    Lower = 2,
}
