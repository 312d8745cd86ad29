namespace RailRush.Engine.Core;

/// <summary>Source of real time. The desktop uses the wall clock; tests step a manual one by hand.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started.</summary>
    double Now { get; }
}
