/*
 * Drives one slide-in button on behalf of a SlideinPowerupHelper, which initialises it once with
 * an index and a power-up type and later calls Show and Hide. A tap goes through Send back to the
 * helper with that index, and the helper decides whether anything starts. Initialising and Hide
 * turn the touch box off and Show turns it on; the helper reads that state before it accepts a
 * tap. Press and release only affect the background colour, with Update running the fade.
 */
using System.Numerics;
using RailRush.Profile;
using RailRush.Seams;

namespace RailRush.UI.Screens.Ingame;

/// <summary>
/// A button that slides in at the start of a run to start a bought power-up (the score booster or the long
/// headstart): it shows the owned count, lights up while pressed and fades back when released.
/// </summary>
public sealed class SlideinPowerupButton : UIButtonSender
{
    public static readonly Color INACTIVE_BUTTON_BACKGROUND_COLOR = Color.FromBytes(0, 0, 0, 128);
    public static readonly Color ACTIVE_BUTTON_BACKGROUND_COLOR = Color.FromBytes(253, 225, 15, 229);
    public const float SpringStrength = 10f;

    public GameObject? _model;
    public SpriteWidget? _background;
    public LabelWidget? _amount;

    [NonSerialized] private int _index;
    [NonSerialized] private PropType _propType;
    [NonSerialized] private SlideinPowerupHelper? _helper;
    [NonSerialized] private bool _hasInit;
    [NonSerialized] private bool _releasing;
    [NonSerialized] private float _releaseBlend;

    public PropType propType => _propType;
    public int index => _index;
    public bool hasInit => _hasInit;

    private TouchBox? Collider => GetComponent<TouchBox>();
    public bool IsColliderEnabled => Collider is { Enabled: true };

    public void InitSlideinButton(SlideinPowerupHelper owner, int index, PropType type, Vector3 position)
    {
        // A repeated call changes nothing, so the first owner, index and type stay for good.
        if (_hasInit) return;
        _hasInit = true;
        _helper = owner;
        _index = index;
        _propType = type;
        Transform.LocalPosition = position;
        UpdateAmount();
        if (Collider is { } box) box.Enabled = false;
    }

    public void UpdateAmount() => _amount?.SetNumber(PlayerInfo.Instance.GetUpgradeAmount(_propType));

    public override void Send()
    {
        GameSeams.ScreenRun.wasButtonClicked = true;
        if (!_hasInit)
        {
            Log.Error(GameObject.Name + " was used without being initialized", this);
            return;
        }
        _helper?.SlideinPowerupClicked(_index);
    }

    public override void OnPress(bool isPressed)
    {
        if (isPressed) OnPressButton(); else OnReleaseButton();
        base.OnPress(isPressed);
    }

    public void OnPressButton()
    {
        if (GameSeams.ScreenRun.isPaused || _background == null) return;
        // Stops a fade still running from an earlier release, which would paint over the highlight
        // in the next Update.
        _releasing = false;
        _background.Color = ACTIVE_BUTTON_BACKGROUND_COLOR;
    }

    public void OnReleaseButton()
    {
        if (GameSeams.ScreenRun.isPaused) return;
        _releasing = true;
        _releaseBlend = 0f;
    }

    protected override void Update()
    {
        if (!_releasing || _background == null) return;
        // Twice the frame time makes the fade last half a second: frames of 0.1 s give 0.2, 0.4
        // and so on, reaching 1 on the fifth.
        _releaseBlend = MathF.Min(1f, _releaseBlend + Time.DeltaTime * 2f);
        _background.Color = Color.Lerp(ACTIVE_BUTTON_BACKGROUND_COLOR, INACTIVE_BUTTON_BACKGROUND_COLOR, _releaseBlend);
        if (_releaseBlend >= 1f) _releasing = false;
    }

    protected override void OnDisable()
    {
        // Without this reset, a button disabled while lit or fading would still be lit when it
        // comes back.
        _releasing = false;
        if (_background != null) _background.Color = INACTIVE_BUTTON_BACKGROUND_COLOR;
    }

    public void Show(Vector3 off, Vector3 on)
    {
        if (Collider is { } box) box.Enabled = true;
        if (_background != null) _background.Color = INACTIVE_BUTTON_BACKGROUND_COLOR;
        Transform.LocalPosition = off;
        // The slide follows the time scale, so it stands still while game time is stopped.
        PositionSpring.Begin(GameObject, on, SpringStrength).IgnoreTimeScale = false;
    }

    public void Hide(bool instant, Vector3 off)
    {
        // Touches end before the slide does, so a button on its way out cannot be tapped again.
        if (Collider is { } box) box.Enabled = false;
        if (instant)
        {
            // A spring still running from Show would pull the button away from the position set
            // next.
            if (GetComponent<PositionSpring>() is { } spring) spring.Enabled = false;
            Transform.LocalPosition = off;
            return;
        }
        PositionSpring.Begin(GameObject, off, SpringStrength).IgnoreTimeScale = false;
    }
}
