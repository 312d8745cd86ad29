namespace RailRush.Engine.Core;

/// <summary>A yield that keeps the routine waiting while <see cref="KeepWaiting"/> is true; checked once per frame.</summary>
public abstract class CustomYield
{
    public abstract bool KeepWaiting { get; }
}
