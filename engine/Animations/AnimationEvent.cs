namespace RailRush.Engine.Animations;

/// <summary>
/// A call at a time of a clip: the method named <see cref="FunctionName"/> on the behaviours of the animated
/// object, given the string, float or int parameter its signature asks for (or nothing).
/// </summary>
public sealed class AnimationEvent
{
    public float Time;
    public string FunctionName = "";
    public string StringParameter = "";
    public float FloatParameter;
    public int IntParameter;

    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    public AnimationEvent Copy() => (AnimationEvent)MemberwiseClone();
}
