using System.Collections;

namespace RailRush.UI.Shop.Models;

/// <summary>
/// Named enter, idle, select and quit clips on one animated object. A clip that does not loop holds further requests
/// until it has played; turning the component off and on again lets the next request through.
/// </summary>
public sealed class AnimationCtrl : Behaviour
{
    public enum AniState { none = 0, enter = 1, idle = 2, selected = 3, quit = 4 }

    public string idleName = "", enterName = "", selectName = "", quitName = "";

    [NonSerialized] private Animation? _animation;
    [NonSerialized] private bool isInAnimation;
    [NonSerialized] private Routine? _holding;
    [NonSerialized] private readonly Dictionary<AniState, string> state2clip = new();

    public bool IsInAnimation => isInAnimation;

    protected override void Start()
    {
        _animation = GetComponent<Animation>();
        state2clip[AniState.enter] = enterName;
        state2clip[AniState.quit] = quitName;
        state2clip[AniState.selected] = selectName;
        state2clip[AniState.idle] = idleName;
    }

    /// <summary>A clip cut short by switching the object off must not keep holding the requests for good.</summary>
    protected override void OnEnable()
    {
        isInAnimation = false;
        StopRoutine(_holding);
        _holding = null;
    }

    public void PlayEnterAni() => SetState(AniState.enter);
    public void PlayIdleAni() => SetState(AniState.idle);
    public void PlaySelectAni() => SetState(AniState.selected);
    public void PlayQuitAni() => SetState(AniState.quit);

    public void SetState(AniState newstate)
    {
        if (!GameObject.ActiveInHierarchy || !Enabled || isInAnimation) return;
        if (_animation == null || !state2clip.TryGetValue(newstate, out var name) || string.IsNullOrEmpty(name)) return;
        var clip = _animation.GetClip(name);
        if (clip == null) return;
        _animation.CrossFade(name);
        if (Looping(_animation, name, clip)) return;
        isInAnimation = true;
        _holding = StartRoutine(HoldFor(clip.Length));
    }

    /// <summary>The clip's wrap as it plays: the state's, else the clip's, else the animation's.</summary>
    private static bool Looping(Animation animation, string name, AnimationClip clip)
    {
        var mode = animation[name]?.WrapMode ?? WrapMode.Default;
        if (mode == WrapMode.Default) mode = clip.WrapMode;
        if (mode == WrapMode.Default) mode = animation.WrapMode;
        return mode is WrapMode.Loop or WrapMode.PingPong;
    }

    private IEnumerator HoldFor(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        isInAnimation = false;
        _holding = null;
    }
}
