namespace RailRush.Engine.Animations;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time with incoming and outgoing slopes.</summary>
public struct Keyframe
{
    public float Time;
    public float Value;
    /// <summary>Slope arriving at the key (value per second); infinity makes the segment before it a step.</summary>
    public float InTangent;
    /// <summary>Slope leaving the key (value per second); infinity makes the segment after it a step.</summary>
    public float OutTangent;

    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public override string ToString() => $"({Time}, {Value}, in {InTangent}, out {OutTangent})";
}
