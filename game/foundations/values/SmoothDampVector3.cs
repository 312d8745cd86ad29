/*
 * Each Update passes the current value, target and velocity to Mathx.SmoothDamp, which hands the
 * new velocity back by ref for the next step.
 */
using System.Numerics;

namespace RailRush.Foundations.Values;

/// <summary>A vector that follows its target with a critically damped spring on each axis.</summary>
public sealed class SmoothDampVector3
{
    private float smoothTime;
    private Vector3 target;
    private Vector3 value;
    private Vector3 velocity;

    public SmoothDampVector3(Vector3 value, float smoothTime)
    {
        this.value = value;
        // Starting on the target keeps the value at rest until Target is changed.
        target = value;
        this.smoothTime = smoothTime;
    }

    public float SmoothTime { get => smoothTime; set => smoothTime = value; }
    public Vector3 Target { get => target; set => target = value; }
    /// <summary>
    /// Setting this leaves target and velocity alone, so the motion carries on from the new place.
    /// </summary>
    public Vector3 Value { get => value; set => this.value = value; }
    public Vector3 Velocity { get => velocity; set => velocity = value; }

    public void Update() => Update(Time.DeltaTime);

    public void Update(float deltaTime) =>
        value = Mathx.SmoothDamp(value, target, ref velocity, smoothTime, deltaTime);
}
