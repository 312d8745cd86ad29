using System.Numerics;

namespace RailRush.Engine.Inputs;

/// <summary>A press or release fed by the host between frames.</summary>
internal struct RawInputEvent
{
    public bool IsKey;
    /// <summary>A <see cref="KeyCode"/> for keys, the button number for the pointer.</summary>
    public int Code;
    public bool Down;
    public Vector2 Position;
}
