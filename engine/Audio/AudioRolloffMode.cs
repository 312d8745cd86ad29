namespace RailRush.Engine.Audio;

/// <summary>How a positional source fades with distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Full volume up to MinDistance, then falling as MinDistance / distance.</summary>
    Logarithmic,
    /// <summary>Full volume up to MinDistance, falling in a straight line to silence at MaxDistance.</summary>
    Linear,
}
