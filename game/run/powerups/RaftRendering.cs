using RailRush.Engine;

namespace RailRush.Run.Powerups;

/// <summary>
/// On the raft model: the clips the character and the raft play while riding. <see cref="Initialize"/> adds them to
/// both animation components and fills <see cref="animations"/>, the clip names by move, for the character's rendering.
/// </summary>
public sealed class RaftRendering : Behaviour
{
    public const string RUN = "RUN", LAND = "LAND", JUMP = "JUMP", HANGTIME = "HANGTIME", ROLL = "ROLL",
        DODGE_LEFT = "DODGE_LEFT", DODGE_RIGHT = "DODGE_RIGHT", GRIND = "GRIND", GET_ON = "GET_ON",
        DEFAULT_ANIMATION = "DEFAULT_ANIMATION";

    public AnimationClip? defaultAnimation;
    public AnimationPair[] runAnimations = [], landAnimations = [], jumpAnimations = [], hangtimeAnimations = [],
        rollAnimations = [], dodgeLeftAnimations = [], dodgeRightAnimations = [], grindAnimations = [],
        grindLandAnimations = [], getOnAnimations = [];

    /// <summary>The clip names by move, filled by <see cref="Initialize"/>.</summary>
    [NonSerialized] public readonly Dictionary<string, string[]> animations = new(StringComparer.Ordinal);

    public void Initialize(Animation? avatarAnimation, Animation? raftAnimation, List<AnimationClip> addedClipsList)
    {
        if (jumpAnimations.Length != hangtimeAnimations.Length)
            Log.Error("Lists of raft jump and hangtime animations does not have the same length", this);
        animations[RUN] = GetNamesAddAnimationClips(runAnimations, avatarAnimation, raftAnimation, addedClipsList);
        animations[LAND] = GetNamesAddAnimationClips(landAnimations, avatarAnimation, raftAnimation, addedClipsList);
        animations[JUMP] = GetNamesAddAnimationClips(jumpAnimations, avatarAnimation, raftAnimation, addedClipsList);
        animations[HANGTIME] = GetNamesAddAnimationClips(hangtimeAnimations, avatarAnimation, raftAnimation, addedClipsList);
        animations[ROLL] = GetNamesAddAnimationClips(rollAnimations, avatarAnimation, raftAnimation, addedClipsList);
        animations[DODGE_LEFT] = GetNamesAddAnimationClips(dodgeLeftAnimations, avatarAnimation, raftAnimation, addedClipsList);
        animations[DODGE_RIGHT] = GetNamesAddAnimationClips(dodgeRightAnimations, avatarAnimation, raftAnimation, addedClipsList);
        animations[GRIND] = GetNamesAddAnimationClips(grindAnimations, avatarAnimation, raftAnimation, addedClipsList);
        GetNamesAddAnimationClips(grindLandAnimations, avatarAnimation, raftAnimation, addedClipsList);
        animations[GET_ON] = GetNamesAddAnimationClips(getOnAnimations, avatarAnimation, raftAnimation, addedClipsList);
        if (defaultAnimation != null)
        {
            raftAnimation?.AddClip(defaultAnimation, defaultAnimation.Name);
            animations[DEFAULT_ANIMATION] = [defaultAnimation.Name];
        }
    }

    /// <summary>
    /// Adds each pair's clips and answers the character clips' names. A pair without a character clip is logged
    /// and left out, so one bad pair does not leave the ride half set up.
    /// </summary>
    public string[] GetNamesAddAnimationClips(AnimationPair[] pairs, Animation? avatarAnimation, Animation? raftAnimation, List<AnimationClip>? addedClipsList)
    {
        var names = new List<string>(pairs.Length);
        foreach (var pair in pairs)
        {
            if (pair?.characterAnimationClip == null)
            {
                Log.Error("character cannot be null.", this);
                continue;
            }
            if (avatarAnimation != null) AddClipsToAnimationComp(avatarAnimation, pair.characterAnimationClip, addedClipsList);
            if (raftAnimation != null && pair.helmetAnimationClip != null) AddClipsToAnimationComp(raftAnimation, pair.helmetAnimationClip, null);
            names.Add(pair.characterAnimationClip.Name);
        }
        return names.ToArray();
    }

    public static void AddClipsToAnimationComp(Animation animation, AnimationClip? clip, List<AnimationClip>? addedClipsList)
    {
        if (clip == null) return;
        if (addedClipsList != null)
        {
            if (addedClipsList.Contains(clip)) return;
            addedClipsList.Add(clip);
        }
        animation.AddClip(clip, clip.Name);
    }
}
