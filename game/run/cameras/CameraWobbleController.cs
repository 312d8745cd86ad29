using System.Numerics;
using Time = RailRush.Engine.Core.Time;

namespace RailRush.Run.Cameras;

/// <summary>A curve-driven turn of the camera's look direction; at rest the curves' end values apply.</summary>
public sealed class CameraWobbleController : Behaviour
{
    /// <summary>0 when a wobble starts, 1 at rest.</summary>
    public float AnimationTime = 1f;
    public float WobbleIntensity = 1f;
    /// <summary>Seconds the wobble lasts.</summary>
    public float WobbleLength = 0.5f;
    public AnimationCurve? WobbleX_AC;
    public AnimationCurve? WobbleY_AC;

    /// <summary>This frame's Euler angles in degrees; advances the wobble by the frame time.</summary>
    public Vector3 UpdateWobbleController()
    {
        float t = AnimationTime;
        float x = WobbleX_AC?.Evaluate(t) ?? 0f;
        float y = WobbleY_AC?.Evaluate(t) ?? 0f;
        AnimationTime = WobbleLength > 0f ? MathF.Min(t + Time.DeltaTime / WobbleLength, 1f) : 1f;
        return new Vector3(-x, y, 0f) * WobbleIntensity;
    }
}
