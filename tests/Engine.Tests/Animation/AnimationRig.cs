using System.Numerics;

namespace RailRush.Engine.Tests.Animation;

/// <summary>A small figure (figure / hips / spine / head) and clips that hold bones at fixed or moving X positions.</summary>
internal static class AnimationRig
{
    public static (RailRush.Engine.Animations.Animation anim, Transform hips, Transform spine, Transform head) Figure()
    {
        var root = new GameObject("figure");
        var hips = new GameObject("hips").Transform;
        hips.SetParent(root.Transform, false);
        var spine = new GameObject("spine").Transform;
        spine.SetParent(hips, false);
        var head = new GameObject("head").Transform;
        head.SetParent(spine, false);
        var anim = root.AddComponent<RailRush.Engine.Animations.Animation>();
        return (anim, hips, spine, head);
    }

    /// <summary>Every listed bone held at x for the whole length.</summary>
    public static AnimationClip Hold(string name, float x, float length, WrapMode wrap, params string[] paths)
    {
        var clip = new AnimationClip(name) { WrapMode = wrap };
        foreach (var p in paths)
            clip.SetPositionKeys(p, new[] { 0f, length }, new[] { new Vector3(x, 0, 0), new Vector3(x, 0, 0) });
        return clip;
    }

    /// <summary>The bone moves from x = 0 to x = 10 over the length.</summary>
    public static AnimationClip Ramp(string name, float length, WrapMode wrap, string path = "hips")
    {
        var clip = new AnimationClip(name) { WrapMode = wrap };
        clip.SetPositionKeys(path, new[] { 0f, length }, new[] { Vector3.Zero, new Vector3(10, 0, 0) });
        return clip;
    }
}
