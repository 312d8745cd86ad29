using RailRush.Profile;

namespace RailRush.Run.Stats;

/// <summary>One running power-up timer.</summary>
public sealed class ActiveProp
{
    public PropType type;
    /// <summary>Seconds left; below 0 a hoverboard is in its cooldown.</summary>
    public float timeLeft;
    /// <summary>Game time when it was registered.</summary>
    public float timeActivated;
}
