/*
 * Runs the button as a small slide state machine: AnimatIn and AnimatOut only choose a direction,
 * and Update moves the target and settles the state. Init parks it off screen; afterwards Show, a
 * hard reset, an empty stock or the start of a ride sets it moving. The handlers are attached only
 * while the object is enabled. OnClick is separate from the slide and checks the run and the stock
 * before it adds the power-up.
 */
using System.Numerics;
using RailRush.Profile;
using RailRush.Run.Powerups;
using RailRush.Seams;

namespace RailRush.UI.Screens.Ingame;

/// <summary>
/// The in-run hoverboard button: it slides in at the start of a run when the player owns hoverboards (after the
/// run tutorial), shows how many, slides out while a ride runs or when none are left, and starts a ride on a tap.
/// </summary>
public sealed class HelmetButtonHelp : Behaviour, IClickHandler
{
    public Transform? target;
    public Vector3 onScreen;
    public Vector3 offScreen = new(300f, 0f, 0f);
    public float _duration = 0.5f;
    public LabelWidget? amountLbl;

    [NonSerialized] private AnimatingState _animatingState = AnimatingState.OffScreen;
    /// <summary>
    /// Seconds spent in the current slide, from 0 to _duration; it has no meaning while the button
    /// rests.
    /// </summary>
    [NonSerialized] private float _current;
    [NonSerialized] private bool _isActive;

    public AnimatingState animatingState => _animatingState;
    public bool IsActive => _isActive;

    private static int Owned => PlayerInfo.Instance.GetUpgradeAmount(PropType.helmet);

    public void Init()
    {
        if (target != null) target.LocalPosition = offScreen;
        _animatingState = AnimatingState.OffScreen;
    }

    protected override void OnEnable()
    {
        var board = Helmet.Instance;
        PlayerInfo.Instance.onPowerupAmountChanged += UpdateLabels;
        board.OnStartHelmet += AnimatOut;
        board.OnHardReset += OnHardReset;
        // Picks up changes of the stock that happened while no handler was attached.
        UpdateLabels();
    }

    protected override void OnDisable()
    {
        var board = Helmet.Instance;
        PlayerInfo.Instance.onPowerupAmountChanged -= UpdateLabels;
        board.OnStartHelmet -= AnimatOut;
        board.OnHardReset -= OnHardReset;
    }

    private void OnHardReset()
    {
        if (Owned > 0) AnimatIn();
    }

    /// <summary>Once per run: shown with its count when the run tutorial is over and the player owns a hoverboard.</summary>
    public void Show()
    {
        bool show = PlayerInfo.Instance.tutorialStep != 0 && Owned > 0;
        // Activation comes before AnimatIn because the slide needs Update to run; a false value
        // also detaches the handlers through OnDisable.
        GameObject.SetActive(show);
        _isActive = show;
        if (show) AnimatIn();
    }

    public void UpdateLabels()
    {
        int owned = Owned;
        amountLbl?.SetNumber(owned);
        if (owned == 0) AnimatOut();
    }

    public void AnimatIn()
    {
        // Turning round in mid-slide mirrors the time so the button does not jump: 0.2 s into a
        // 0.5 s slide out becomes 0.3 s into the slide in, which is the same point.
        if (_animatingState == AnimatingState.AnimatingOut) _current = _duration - _current;
        else if (_animatingState == AnimatingState.OffScreen) _current = 0f;
        else return;
        _animatingState = AnimatingState.AnimatingIn;
    }

    public void AnimatOut()
    {
        if (_animatingState == AnimatingState.AnimatingIn) _current = _duration - _current;
        else if (_animatingState == AnimatingState.OnScreen) _current = 0f;
        else return;
        _animatingState = AnimatingState.AnimatingOut;
    }

    protected override void Update()
    {
        if (_animatingState is not (AnimatingState.AnimatingIn or AnimatingState.AnimatingOut)) return;
        bool entering = _animatingState == AnimatingState.AnimatingIn;
        _current += Time.DeltaTime;
        var from = entering ? offScreen : onScreen;
        var to = entering ? onScreen : offScreen;
        // The end position is set exactly, so a long frame cannot overshoot; a zero duration ends
        // here on its first step.
        if (_current >= _duration)
        {
            if (target != null) target.LocalPosition = to;
            _animatingState = entering ? AnimatingState.OnScreen : AnimatingState.OffScreen;
            return;
        }
        if (target != null) target.LocalPosition = Vector3.Lerp(from, to, _duration > 0f ? _current / _duration : 1f);
    }

    public void OnClick()
    {
        var run = GameSeams.ScreenRun;
        // Set before the checks, so a tap that starts no ride is still recorded as a button click.
        run.wasButtonClicked = true;
        var powerups = Run.Game.Instance?.Attachment;
        if (powerups == null || !run.IsInRunningMode || run.isDead || Owned <= 0 || powerups.IsActive(powerups.Helmet)) return;
        powerups.Add(powerups.Helmet);
    }
}
