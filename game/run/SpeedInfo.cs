namespace RailRush.Run;

/// <summary>The speed ramp: from <see cref="min"/> at run time 0 to <see cref="max"/> after <see cref="rampUpDuration"/> seconds.</summary>
[Serializable]
public sealed class SpeedInfo
{
    /// <summary>Units per second at run time 0.</summary>
    public float min = 110f;
    /// <summary>Units per second from the end of the ramp on.</summary>
    public float max = 220f;
    /// <summary>Seconds from min to max.</summary>
    public float rampUpDuration = 200f;
}
