/*
 * Tells apart three stumble kinds, with Normal as default value.
 */
namespace RailRush.Run.Runner;

public enum StumbleType
{
    Normal = 0,
    Bush = 1,
    Side = 2,
}
