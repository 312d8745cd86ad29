
namespace RailRush.Widgets.Controls;

/// <summary>
/// Colours a target widget by the touch state of this object: normal, hover, pressed, disabled, fading
/// over <see cref="Duration"/> seconds of real time with the colour tween.
/// </summary>
public class ButtonColors : Behaviour, IPressHandler, IHoverHandler
{
    /// <summary>Object whose widget is coloured; this object when empty.</summary>
    public GameObject? TweenTarget;
    public Color HoverColor = new(0.88f, 0.88f, 0.88f, 1f);
    public Color PressedColor = new(0.72f, 0.72f, 0.72f, 1f);
    public Color DisabledColor = new(0.5f, 0.5f, 0.5f, 1f);
    public float Duration = 0.2f;

    [NonSerialized] private Color _normalColor = Color.White;
    [NonSerialized] private bool _normalKnown;
    [NonSerialized] private ButtonState _state;

    public ButtonState State => _state;

    /// <summary>The colour of the normal state: the target's colour when the button woke, unless set.</summary>
    public Color NormalColor
    {
        get { CaptureNormal(); return _normalColor; }
        set { _normalColor = value; _normalKnown = true; if (_state == ButtonState.Normal) Apply(value, true); }
    }

    protected GameObject Target => TweenTarget != null && EngineObject.IsAlive(TweenTarget) ? TweenTarget : GameObject;
    protected Widget? TargetWidget => Target.GetComponent<Widget>();

    protected override void Awake() => CaptureNormal();

    private void CaptureNormal()
    {
        if (_normalKnown) return;
        var w = TargetWidget;
        if (w == null) return;
        _normalColor = w.Color;
        _normalKnown = true;
    }

    protected override void OnDisable()
    {
        if (_normalKnown) SetState(ButtonState.Normal, instant: true);
    }

    public virtual void OnPress(bool pressed)
    {
        if (!IsActiveAndEnabled || _state == ButtonState.Disabled) return;
        SetState(pressed ? ButtonState.Pressed : (TouchRouter.Hovered == GameObject ? ButtonState.Hover : ButtonState.Normal), instant: false);
    }

    public virtual void OnHover(bool over)
    {
        if (!IsActiveAndEnabled || _state == ButtonState.Disabled || _state == ButtonState.Pressed) return;
        SetState(over ? ButtonState.Hover : ButtonState.Normal, instant: false);
    }

    /// <summary>Back to the normal look at once, with no fade (a screen regaining focus).</summary>
    public void ResetToNormalImmediately() => SetState(ButtonState.Normal, instant: true);

    public virtual void SetState(ButtonState state, bool instant)
    {
        CaptureNormal();
        _state = state;
        var c = state switch
        {
            ButtonState.Hover => HoverColor,
            ButtonState.Pressed => PressedColor,
            ButtonState.Disabled => DisabledColor,
            _ => _normalColor,
        };
        Apply(c, instant);
    }

    private void Apply(Color c, bool instant)
    {
        var target = Target;
        var w = target.GetComponent<Widget>();
        if (w == null) return;
        var tween = target.GetComponent<ColorTween>();
        if (instant || Duration <= 0f)
        {
            if (tween != null) tween.Enabled = false;
            w.Color = c;
            return;
        }
        var t = ColorTween.Begin(target, Duration, c);
        t.IgnoreTimeScale = true;
    }
}
