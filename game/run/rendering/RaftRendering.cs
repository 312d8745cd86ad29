
/*
 * Installs the raft's own clips over the character's usual animation sets. Initialize sends each
 * pair list through RidePairs, which adds the clips to the character's and the raft's Animation
 * components and returns the character clips' names; those names then replace the matching set in
 * the caller's object. A list that yields no names leaves its set as it was.
 */
namespace RailRush.Run.Rendering;

/// <summary>On the raft model: the clip pairs the character and the raft play while the character rides it.</summary>
public sealed class RaftRendering : Behaviour
{
    public const string UnequalJumpsMessage = "Lists of raft jump and hangtime animations does not have the same length";

    public AnimationClip? defaultAnimation;
    public AnimationPair[] runAnimations = [];
    public AnimationPair[] landAnimations = [];
    public AnimationPair[] jumpAnimations = [];
    public AnimationPair[] hangtimeAnimations = [];
    public AnimationPair[] rollAnimations = [];
    public AnimationPair[] dodgeLeftAnimations = [];
    public AnimationPair[] dodgeRightAnimations = [];
    public AnimationPair[] grindAnimations = [];
    public AnimationPair[] grindLandAnimations = [];
    public AnimationPair[] getOnRaftAnimations = [];

    public void Initialize(Animation? avatarAnimation, Animation? raftAnimation, List<AnimationClip> addedClipsList, CharacterRendering.Animations names)
    {
        // A difference is logged and the set-up goes on: with 3 complete jump pairs and 2 complete
        // hangtime pairs the sets get 3 and 2 names.
        if (jumpAnimations.Length != hangtimeAnimations.Length) Log.Error(UnequalJumpsMessage, this);
        RidePairs.Replace(ref names.RUN, Names(runAnimations));
        RidePairs.Replace(ref names.LAND, Names(landAnimations));
        RidePairs.Replace(ref names.JUMP, Names(jumpAnimations));
        RidePairs.Replace(ref names.HANGTIME, Names(hangtimeAnimations));
        RidePairs.Replace(ref names.ROLL, Names(rollAnimations));
        RidePairs.Replace(ref names.DODGE_LEFT, Names(dodgeLeftAnimations));
        RidePairs.Replace(ref names.DODGE_RIGHT, Names(dodgeRightAnimations));
        RidePairs.Replace(ref names.GRIND, Names(grindAnimations));
        Names(grindLandAnimations);
        RidePairs.Replace(ref names.GET_ON, Names(getOnRaftAnimations));
        if (raftAnimation != null && defaultAnimation != null) raftAnimation.AddClip(defaultAnimation, defaultAnimation.Name);
        if (defaultAnimation != null) names.DEFAULT_ANIMATION = defaultAnimation.Name;

        // Gives each list the same components, clip list and owner, so a character clip used in
        // several lists is added once.
        string[] Names(AnimationPair[] pairs) => RidePairs.GetNamesAddAnimationClips(pairs, avatarAnimation, raftAnimation, addedClipsList, this);
    }
}
