/*
 * A clock that moves only when Advance or Now changes it.
 */
namespace RailRush.Engine.Core;

public sealed class ManualClock : IClock
{
    public double Now { get; set; }
    public void Advance(double seconds) => Now += seconds;
}
