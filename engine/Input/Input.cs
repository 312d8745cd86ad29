using System.Numerics;

namespace RailRush.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int FingerId;
    public TouchPhase Phase;
    /// <summary>Screen position in pixels, origin bottom-left.</summary>
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public int TapCount;
}

/// <summary>
/// Touches, pointer and keys for the current frame. The host feeds raw events with the Feed* calls
/// between frames; <see cref="BeginFrame"/> makes them this frame's state.
/// </summary>
public static partial class Input
{
    internal static void BeginFrame() => BeginFrameCore();

    static partial void BeginFrameCore();
}
