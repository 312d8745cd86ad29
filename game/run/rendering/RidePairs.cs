
namespace RailRush.Run.Rendering;

/// <summary>What boards and rafts share: their pair lists add clips to the character and to the ride, and give the names to play.</summary>
public static class RidePairs
{
    public const string MissingCharacterClip = "character cannot be null.";

    /// <summary>
    /// Adds each pair's clips (the character's once, through <paramref name="addedClipsList"/>; the ride's every time)
    /// and returns the character clips' names. A pair without a character clip is logged and left out, so a bad
    /// pair never stops the ride from being set up.
    /// </summary>
    public static string[] GetNamesAddAnimationClips(AnimationPair?[] pairs, Animation? avatarAnimation, Animation? rideAnimation,
        List<AnimationClip> addedClipsList, Component owner)
    {
        int usable = 0;
        foreach (var pair in pairs) if (pair?.characterAnimationClip != null) usable++;
        var names = new string[usable];
        int n = 0;
        foreach (var pair in pairs)
        {
            if (pair?.characterAnimationClip == null)
            {
                Log.Error(owner.GetType().Name + " " + owner.Name + ": " + MissingCharacterClip + " The pair is skipped.", owner);
                continue;
            }
            if (avatarAnimation != null) AddClipsToAnimationComp(avatarAnimation, pair.characterAnimationClip, addedClipsList);
            if (rideAnimation != null && pair.helmetAnimationClip != null) AddClipsToAnimationComp(rideAnimation, pair.helmetAnimationClip, null);
            names[n++] = pair.characterAnimationClip.Name;
        }
        return names;
    }

    /// <summary>Adds a clip under its own name unless the list already holds it; an empty clip is ignored.</summary>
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

    /// <summary>A set replaced by new names, or kept when there are none (every set must keep a name to draw).</summary>
    public static void Replace(ref string[] set, string[] names)
    {
        if (names.Length > 0) set = names;
    }
}
