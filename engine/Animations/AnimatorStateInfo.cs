namespace RailRush.Engine.Animations;

/// <summary>What a layer of an animator is playing.</summary>
public readonly struct AnimatorStateInfo
{
    public readonly string Name;
    public readonly float Length;
    /// <summary>Passes through the clip: 0 at the start, 1 at the end, above 1 for loops past their first pass.</summary>
    public readonly float NormalizedTime;
    public readonly float Speed;
    public readonly bool Loop;

    public AnimatorStateInfo(string name, float length, float normalizedTime, float speed, bool loop)
    {
        Name = name;
        Length = length;
        NormalizedTime = normalizedTime;
        Speed = speed;
        Loop = loop;
    }

    public bool IsName(string name) => Name == name;
}
