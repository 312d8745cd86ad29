namespace RailRush.Engine.Animations;

/// <summary>What a clip or curve does past its end. Default takes the clip's own mode (Once for a clip).</summary>
public enum WrapMode
{
    Default = 0,
    /// <summary>Plays to the end and stops (rewinding the state).</summary>
    Once = 1,
    Loop = 2,
    PingPong = 4,
    /// <summary>Plays to the end and keeps holding the last pose while still playing.</summary>
    ClampForever = 8,
}
