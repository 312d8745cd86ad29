
namespace RailRush.UI.Shop.Stage;

/// <summary>
/// Plays the clips of a stage actor's model on its main animation, and keeps an optional second animation
/// (<see cref="follow"/>) in step with it. A call without an animation does nothing.
/// </summary>
public sealed class PointAnimationCtrl : Behaviour
{
    /// <summary>The model's animation; replaced when a model is made for the actor.</summary>
    public Animation? anim;
    public Animation? follow;

    public AnimationState? this[string name] => anim?[name];

    public void AddClip(AnimationClip? clip)
    {
        if (clip == null) return;
        if (anim != null && !anim.Contains(clip.Name)) anim.AddClip(clip, clip.Name);
        if (follow != null && !follow.Contains(clip.Name)) follow.AddClip(clip, clip.Name);
    }

    public void RemoveClip(AnimationClip? clip)
    {
        if (clip == null) return;
        if (anim != null && anim.Contains(clip.Name)) anim.RemoveClip(clip.Name);
        if (follow != null && follow.Contains(clip.Name)) follow.RemoveClip(clip.Name);
    }

    public void Play(string name)
    {
        anim?.Play(name);
        follow?.Play(name);
    }

    public void CrossFade(string name, float time)
    {
        anim?.CrossFade(name, time);
        follow?.CrossFade(name, time);
    }

    public void CrossFadeQueued(string name, float time)
    {
        anim?.CrossFadeQueued(name, time);
        follow?.CrossFadeQueued(name, time);
    }

    public void SetSpeed(string name, float speed)
    {
        if (anim?[name] is { } a) a.Speed = speed;
        if (follow?[name] is { } f) f.Speed = speed;
    }

    public bool IsEnable(string name) => anim?[name]?.Enabled == true;

    public void Stop() => anim?.Stop();

    /// <summary>Holds the main animation on <paramref name="clip"/> at <paramref name="frame"/>.</summary>
    public void Sample(AnimationClip clip, int frame)
    {
        if (anim == null) return;
        var state = anim[clip.Name] ?? anim.AddClip(clip, clip.Name);
        state.Enabled = true;
        state.Speed = 0f;
        float length = clip.FrameRate * clip.Length;
        state.NormalizedTime = length > 0f ? frame / length : 0f;
        anim.Sample();
    }
}
