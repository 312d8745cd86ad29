using System.Numerics;

namespace RailRush.Engine.Inputs;

/// <summary>One finger in the current frame.</summary>
public struct Touch
{
    public int FingerId;
    public TouchPhase Phase;
    /// <summary>Screen position in pixels, origin bottom-left.</summary>
    public Vector2 Position;
    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 DeltaPosition;
    /// <summary>1 for a single tap, 2 for the second tap of a double tap, and so on.</summary>
    public int TapCount;
}
