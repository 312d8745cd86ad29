using System.Collections;
using System.Numerics;
using RailRush.Foundations.Timing;

namespace RailRush.UI.Screens.SlideIns;

/// <summary>
/// A banner that springs in from <see cref="posOff"/> to <see cref="posOn"/>, stays 1.5 s, springs back and
/// 0.5 s after it began to leave asks the controller for the next one. It runs on real time, so a paused game
/// does not hold it.
/// </summary>
public class UISlideIn : Behaviour
{
    public const float SpringStrength = 10f;
    public const float SlideOutSeconds = 1.5f;
    public const float ReadyForNextSeconds = 0.5f;
    public const float CallbackSeconds = 0.5f;

    public Vector3 posOff = new(0f, 250f, 0f);
    public Vector3 posOn = Vector3.Zero;

    [NonSerialized] private Action? _onDidShowCallback;
    [NonSerialized] private float _slideOutTimer, _readyForNextTimer;
    [NonSerialized] private bool _triggerSlideOut, _triggerReadyForNext;

    /// <summary>The controller told when the banner is done; the scene's controller when not set.</summary>
    [NonSerialized] public UISliderInController? Owner;

    public bool IsShowing => _triggerSlideOut || _triggerReadyForNext;

    protected override void Start()
    {
        Transform.LocalPosition = posOff;
        GameObject.SetActive(false);
    }

    public virtual void SlideIn(Action? onDidShowCallback)
    {
        _onDidShowCallback = onDidShowCallback;
        PositionSpring.Begin(GameObject, posOn, SpringStrength).IgnoreTimeScale = true;
        _slideOutTimer = SlideOutSeconds;
        _readyForNextTimer = ReadyForNextSeconds;
        StartRoutine(CallBackAfterShown());
        _triggerSlideOut = true;
        _triggerReadyForNext = false;
    }

    private IEnumerator CallBackAfterShown()
    {
        yield return new WaitForSecondsRealtime(CallbackSeconds);
        var callback = _onDidShowCallback;
        _onDidShowCallback = null;
        callback?.Invoke();
    }

    public virtual void SlideOut()
    {
        PositionSpring.Begin(GameObject, posOff, SpringStrength).IgnoreTimeScale = true;
        _triggerReadyForNext = true;
    }

    protected override void Update()
    {
        float dt = RealTimeTracker.deltaTime;
        if (_triggerSlideOut)
        {
            _slideOutTimer -= dt;
            if (_slideOutTimer <= 0f)
            {
                _triggerSlideOut = false;
                SlideOut();
            }
            return;
        }
        if (!_triggerReadyForNext) return;
        _readyForNextTimer -= dt;
        if (_readyForNextTimer > 0f) return;
        _triggerReadyForNext = false;
        ReadyForNewMessage();
    }

    public virtual void ReadyForNewMessage()
    {
        GameObject.SetActive(false);
        var owner = Owner ?? UISliderInController.Instance;
        owner?.ReadyForNextSlide();
    }
}
