
namespace RailRush.Foundations.Values;

/// <summary>A value that follows its target with a critically damped spring, one step per <see cref="Update()"/>.</summary>
public sealed class SmoothDampFloat
{
    private float smoothTime;
    private float target;
    private float value;
    private float valueSpeed;

    public SmoothDampFloat(float value, float smoothTime)
    {
        this.value = value;
        target = value;
        this.smoothTime = smoothTime;
    }

    public float SmoothTime { get => smoothTime; set => smoothTime = value; }
    public float Target { get => target; set => target = value; }
    /// <summary>Moves the smoothed value at once; the speed is kept.</summary>
    public float Value { get => value; set => this.value = value; }
    public float ValueSpeed => valueSpeed;

    /// <summary>One step over the frame's scaled time; a paused frame (dt 0) leaves the value as it is.</summary>
    public void Update() => Update(Time.DeltaTime);

    public void Update(float deltaTime) =>
        value = Mathx.SmoothDamp(value, target, ref valueSpeed, smoothTime, deltaTime);
}
