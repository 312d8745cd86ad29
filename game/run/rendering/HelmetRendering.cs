
namespace RailRush.Run.Rendering;

/// <summary>
/// On a hoverboard model: pairs each character clip with the board's clip for the same move, adds both, and
/// gives the character rendering the names it plays while the board is ridden. A board without a list of its own
/// takes the default board's.
/// </summary>
public sealed class HelmetRendering : Behaviour
{
    public const string UnequalJumpsMessage = "Lists of helmet jumps and helmet hangtime animations does not have the same length";

    /// <summary>The twelve lists of a board: its idle for names it has no pair for, and a pair list per move.</summary>
    [Serializable]
    public sealed class AnimationList
    {
        public AnimationClip? defaultHelmetAnimation;
        public AnimationPair[] runAnimations = [];
        public AnimationPair[] superRunAnimations = [];
        public AnimationPair[] landAnimations = [];
        public AnimationPair[] jumpAnimations = [];
        public AnimationPair[] hangtimeAnimations = [];
        public AnimationPair[] rollAnimations = [];
        public AnimationPair[] dodgeLeftAnimations = [];
        public AnimationPair[] dodgeRightAnimations = [];
        public AnimationPair[] grindAnimations = [];
        public AnimationPair[] grindLandAnimations = [];
        public AnimationPair[] getOnHelmAnimations = [];
    }

    /// <summary>This board's default clip and pair lists (the character rendering keeps the default board's).</summary>
    public AnimationList lists = new();

    /// <summary>Sets the character rendering's board names from this board's lists (or the defaults where this one has none).</summary>
    public void Initialize(Animation? avatarAnimation, Animation? helmetAnimation, AnimationList defaults, List<AnimationClip> addedClipsList,
        CharacterRendering.Animations names)
    {
        var l = lists;
        if (l.jumpAnimations.Length != l.hangtimeAnimations.Length) Log.Error(UnequalJumpsMessage, this);
        RidePairs.Replace(ref names.RUN, Names(l.runAnimations, defaults.runAnimations));
        RidePairs.Replace(ref names.SUPERRUN, Names(l.superRunAnimations, defaults.superRunAnimations));
        RidePairs.Replace(ref names.LAND, Names(l.landAnimations, defaults.landAnimations));
        RidePairs.Replace(ref names.JUMP, Names(l.jumpAnimations, defaults.jumpAnimations));
        RidePairs.Replace(ref names.HANGTIME, Names(l.hangtimeAnimations, defaults.hangtimeAnimations));
        RidePairs.Replace(ref names.ROLL, Names(l.rollAnimations, defaults.rollAnimations));
        RidePairs.Replace(ref names.DODGE_LEFT, Names(l.dodgeLeftAnimations, defaults.dodgeLeftAnimations));
        RidePairs.Replace(ref names.DODGE_RIGHT, Names(l.dodgeRightAnimations, defaults.dodgeRightAnimations));
        RidePairs.Replace(ref names.GRIND, Names(l.grindAnimations, defaults.grindAnimations));
        // The landing on a board plays the grind name + "_land": these clips are added, their names go nowhere.
        Names(l.grindLandAnimations, defaults.grindLandAnimations);
        RidePairs.Replace(ref names.GET_ON, Names(l.getOnHelmAnimations, defaults.getOnHelmAnimations));
        var idle = l.defaultHelmetAnimation;
        if (helmetAnimation != null && idle != null) helmetAnimation.AddClip(idle, idle.Name);
        if (idle != null) names.DEFAULT_ANIMATION = idle.Name;

        string[] Names(AnimationPair[] own, AnimationPair[] fallback) =>
            RidePairs.GetNamesAddAnimationClips(own.Length > 0 ? own : fallback, avatarAnimation, helmetAnimation, addedClipsList, this);
    }
}
