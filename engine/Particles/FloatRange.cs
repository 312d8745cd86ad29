namespace RailRush.Engine.Particles;

/// <summary>A value picked uniformly between two ends each time a particle is born.</summary>
public struct FloatRange
{
    public float Min;
    public float Max;
    public FloatRange(float value) { Min = value; Max = value; }
    public FloatRange(float min, float max) { Min = min; Max = max; }
    public static implicit operator FloatRange(float value) => new(value);
    public readonly float Lerp(float t) => Min + (Max - Min) * t;
}
