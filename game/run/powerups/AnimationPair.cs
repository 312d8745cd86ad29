using RailRush.Engine;

namespace RailRush.Run.Powerups;

/// <summary>A character clip and the matching clip of the board or raft model (which may be empty).</summary>
[Serializable]
public sealed class AnimationPair
{
    public AnimationClip? characterAnimationClip;
    public AnimationClip? helmetAnimationClip;
}
