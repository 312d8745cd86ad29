
namespace RailRush.Run.Rendering;

/// <summary>A character clip and the clip of the board or raft for the same move (the ride's may be missing).</summary>
[Serializable]
public sealed class AnimationPair
{
    public AnimationClip? characterAnimationClip;
    public AnimationClip? helmetAnimationClip;
}
