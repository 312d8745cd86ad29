namespace RailRush.Run.Guard;

/// <summary>One way of being caught: the character's death clip it answers and the clips both sides play.</summary>
[Serializable]
public sealed class CatchAnimationSet
{
    public string death = "";
    public string avatar = "";
    public string guard = "";
    /// <summary>Frames (at 25 per second) before the guard reaches the character.</summary>
    public float catchAvatarAnimationPlayOffset;
    public float waitTimeBeforeScreen;
}
