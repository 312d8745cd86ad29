using System.Numerics;
using Time = RailRush.Engine.Core.Time;

namespace RailRush.Run.Cameras;

/// <summary>
/// A decaying random shake of the camera's position: started by a crash, it walks a random offset that fades
/// out linearly over <see cref="ShakeLength"/> seconds and then rests.
/// </summary>
public sealed class CameraShakeController : Behaviour
{
    /// <summary>0 when a shake starts, 1 at rest.</summary>
    public float AnimationTime = 1f;
    public float ShakeIntensity = 1f;
    /// <summary>Seconds the shake lasts.</summary>
    public float ShakeLength = 0.5f;
    [NonSerialized] public Vector3 diff;
    /// <summary>A stream of its own: the shake draws every frame, and must not move the track's random sequence.</summary>
    [NonSerialized] private readonly System.Random _random = Engine.Core.Random.NewStream(0x5AC3);

    public void Shake()
    {
        AnimationTime = 0f;
        diff = Vector3.Zero;
    }

    /// <summary>This frame's position offset; advances the shake by the frame time.</summary>
    public Vector3 UpdateShakeController()
    {
        float dt = Time.DeltaTime;
        diff += InsideUnitSphere() * ShakeIntensity;
        var offset = diff * (1f - AnimationTime) * dt;
        AnimationTime = ShakeLength > 0f ? MathF.Min(AnimationTime + dt / ShakeLength, 1f) : 1f;
        return offset;
    }

    private Vector3 InsideUnitSphere()
    {
        // Rejection sampling: uniform in the cube, kept when inside the sphere (about half the draws).
        while (true)
        {
            var p = new Vector3(Next(), Next(), Next());
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    private float Next() => (float)(_random.NextDouble() * 2.0 - 1.0);
}
