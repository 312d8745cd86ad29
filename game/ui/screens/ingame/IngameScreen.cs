/*
 * Keeps the display in step with the run by two routes: events bring coins, chests, the multiplier
 * and the start of the run, while Update polls the score, the count-down and a character trial.
 * Init attaches the handlers once; OnGameStarted then resets the display and sets _start, which
 * opens the main part of Update. Show either arms the resume count-down for a paused run or
 * prepares a fresh one with a transparent panel. StepCountdown lifts the pause when its time runs
 * out.
 */
using System.Globalization;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Lookup;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Trials;
using RailRush.Run.Stats;
using RailRush.Seams;

namespace RailRush.UI.Screens.Ingame;

/// <summary>
/// The screen "IngameUI", the run's heads-up display: score (at least six digits), the score multiplier and its
/// count-up when a score booster starts, the run's coins, the pause button, the resume count-down that unpauses
/// the run 3 / 1.75 seconds of real time after it comes back from the pause screen or a revive, a trial's progress
/// bar, the hoverboard button, the chest banner, the slide-in power-up buttons and the power-up timers.
/// It drives the score computation once per frame.
/// </summary>
public sealed class IngameScreen : UIBaseScreen, IIngameScreen
{
    public const float CountdownSeconds = 3f;
    /// <summary>The count-down runs this much faster than real time.</summary>
    public const float CountdownSpeed = 1.75f;
    public const int ScoreMinimumDigits = 6;
    public const string MultiplierPrefix = "x";

    public static readonly Color SCOREBOOSTER_ACTIVE_COLOR = new(0.7490196f, 0.9137255f, 0.9921569f, 1f);
    public static readonly Color MULTIPLIER_LABEL_ORIGINAL_COLOR = new(1f, 0.8588235f, 0f, 1f);
    public static readonly Color SCOREBOOSTER_ELECTRICBLUE = new(0f, 0.6117647f, 1f, 1f);
    public static readonly Color SCOREBOOSTER_WHITE = new(1f, 1f, 1f, 1f);

    public Panel? panel;
    public ProgressBar? slider;
    public LabelWidget? sliderLbl;
    public SpriteWidget? sliderIcon;
    public LabelWidget? scoreLabel;
    public LabelWidget? multiplierLabel;
    public LabelWidget? coinLabel;
    public Transform? _multiplier;
    public SlideinPowerupHelper? slideinPowerupHelper;
    public IngameChestPickedHelper? chestPickedHelper;
    public LabelWidget? countdownStartingLabel;
    public LabelWidget? countdownLabel;
    public GameObject? pauseButton;
    public EdgeAnchor? topLeft;
    public EdgeAnchor? topRight;
    public HelmetButtonHelp? helmetBtnHelp;

    [NonSerialized] private bool _subscribed;
    [NonSerialized] private bool _start;
    [NonSerialized] private int _score = -1;
    [NonSerialized] private int _digits, _lastKnowDigits;
    [NonSerialized] private float _countdownSeconds;
    [NonSerialized] private bool _countingDown;
    /// <summary>
    /// The label's layout scale, captured at the first count-down frame; the default value means
    /// not captured yet.
    /// </summary>
    [NonSerialized] private System.Numerics.Vector3 _cachedCountdownLabelScale;
    /// <summary>
    /// _mActual carries the fraction of a millisecond that RealTimeStep has not handed out yet.
    /// </summary>
    [NonSerialized] private float _mActual, _mTimeDelta, _mTimeStart;
    [NonSerialized] private bool _mTimeStarted;
    /// <summary>
    /// May lag behind the player's real multiplier while the score booster counts up.
    /// </summary>
    [NonSerialized] private int _shownMultiplier;
    [NonSerialized] private bool _isMultiplierLabelUpdated, _doLastIteration;
    [NonSerialized] private float _lerpFactor;
    [NonSerialized] private TrialInfo? _info;
    [NonSerialized] private int _progress;
    [NonSerialized] private float _value;
    /// <summary>
    /// True when the trial bar needs no more steps: no trial is on, or its aim is reached.
    /// </summary>
    [NonSerialized] private bool _trialCharge = true;

    public bool IsCountingDown => _countingDown;
    public float CountdownSecondsLeft => _countdownSeconds;
    public bool RunHasStarted => _start;
    /// <summary>The multiplier the label shows now.</summary>
    public int ShownMultiplier => _shownMultiplier;
    public bool TrialBarShown => slider != null && slider.GameObject.ActiveSelf;

    public override void Init()
    {
        base.Init();
        resetMultiplierLabel();
        scoreLabel?.SetNumber(GameStats.Instance.score);
        ClearCountdownLabels();
        helmetBtnHelp?.Init();
        // A repeated Init refreshes the labels above but must not attach the handlers twice, or
        // each event would be handled twice.
        if (_subscribed) return;
        _subscribed = true;
        PlayerInfo.Instance.onScoreMultiplierChanged += resetMultiplierLabel;
        GameStats.Instance.OnCoinsChanged += OnCoinsChanged;
        GameStats.Instance.OnCoinsWithHelmetChanged += OnCoinsWithHelmetChanged;
        GameStats.Instance.OnChestsChanged += OnChestsChanged;
        GameSeams.ScreenRun.OnGameStarted += OnGameStarted;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        PlayerInfo.Instance.onScoreMultiplierChanged -= resetMultiplierLabel;
        GameStats.Instance.OnCoinsChanged -= OnCoinsChanged;
        GameStats.Instance.OnCoinsWithHelmetChanged -= OnCoinsWithHelmetChanged;
        GameStats.Instance.OnChestsChanged -= OnChestsChanged;
        GameSeams.ScreenRun.OnGameStarted -= OnGameStarted;
    }

    protected override void OnEnable()
    {
        _mTimeStarted = true;
        // Restarts the real-time baseline, so the time spent disabled is not taken off the
        // count-down.
        _mTimeDelta = 0f;
        _mTimeStart = Time.RealtimeSinceStartup;
    }

    public override void Show()
    {
        base.Show();
        var run = GameSeams.ScreenRun;
        if (!run.Exists)
        {
            Log.Error("You must be running the wrong scene", this);
            return;
        }
        chestPickedHelper?.Hide();
        var controller = UIScreenController.Instance;
        // A paused run resumes through the count-down; a missing controller counts as having
        // focus.
        if (run.isPaused && (controller == null || controller.GameIsFocused))
        {
            _countdownSeconds = CountdownSeconds;
            _countingDown = true;
            // Makes the next RealTimeStep return 0, so time that passed before the count-down is
            // not charged to it.
            _mTimeStarted = false;
        }
        // A run that is being resumed skips this and keeps its panel, label colour and _start. For
        // a new run the panel stays transparent until OnGameStarted.
        if (!_countingDown)
        {
            GameSeams.TasksManager.inRun = true;
            if (multiplierLabel != null && multiplierLabel.Color != MULTIPLIER_LABEL_ORIGINAL_COLOR) multiplierLabel.Color = MULTIPLIER_LABEL_ORIGINAL_COLOR;
            if (panel != null) panel.Alpha = 0f;
            _start = false;
        }
        SetPauseButtonVisibility(true);
    }

    public override void Hide()
    {
        resetMultiplierLabel();
        // Cancels the count-down without lifting the pause; the next Show arms it again if the run
        // is still paused.
        _countingDown = false;
        ClearCountdownLabels();
        base.Hide();
    }

    /// <summary>The resume count-down after a revive; the run stays paused until it ends.</summary>
    public void CountDown()
    {
        _countdownSeconds = CountdownSeconds;
        _countingDown = true;
        _mTimeStarted = false;
        GameSeams.ScreenRun.TriggerPause(true);
    }

    public void SetPauseButtonVisibility(bool isActive) => pauseButton?.SetActive(isActive);

    public void HideSlideinPowerups() => slideinPowerupHelper?.HidePowerups();

    private void OnGameStarted()
    {
        if (panel != null) panel.Alpha = 1f;
        _start = true;
        // No shown score is negative, so -1 makes Update write the label on its next pass, even
        // for a score of 0.
        _score = -1;
        _digits = _lastKnowDigits = 0;
        var run = GameSeams.ScreenRun;
        if (!run.isReadyForSlideinPowerups) slideinPowerupHelper?.HidePowerups(true);
        SetupTrialBar();
        var powerups = Run.Game.Instance?.Attachment;
        // The ride and the refund go together: if a hoverboard is already active, neither happens
        // and the stock stays as it is.
        if ((TrialManager.Existing is { IsTestHelm: true } || run.IsTestHelm) && powerups != null && !powerups.IsActive(powerups.Helmet))
        {
            // The trial's hoverboard rides at once; the one it took from the player's stock is given back.
            powerups.Add(powerups.Helmet);
            PlayerInfo.Instance.IncreaseUpgradeAmount(PropType.helmet, 1);
        }
        float offset = UIScreenController.Instance?.curDeviceType == UIScreenController.DeviceType.iPhoneX ? -132f : 0f;
        // Only the vertical offset is replaced, with 0 on other devices; the horizontal one stays
        // as laid out.
        if (topLeft != null) topLeft.PixelOffset = new System.Numerics.Vector2(topLeft.PixelOffset.X, offset);
        if (topRight != null) topRight.PixelOffset = new System.Numerics.Vector2(topRight.PixelOffset.X, offset);
    }

    private void OnCoinsChanged() => coinLabel?.SetNumber(GameStats.Instance.coins);

    private void OnChestsChanged() => chestPickedHelper?.Show();

    // ---- trial bar ----

    private void SetupTrialBar()
    {
        _trialCharge = true;
        var trials = TrialManager.Existing;
        _info = trials != null && trials.IsInTest() ? trials.currentTrialInfo : null;
        // An aim of zero or less is treated as no trial, which also keeps the divisions below from
        // dividing by zero.
        if (_info == null || _info.taskAim <= 0)
        {
            _info = null;
            slider?.GameObject.SetActive(false);
            return;
        }
        int p = PlayerInfo.Instance.CurrentTrialInfoProgress();
        int aim = _info.taskAim;
        if (_info.type == TrialType.Character)
        {
            // Character progress is stored in thousandths of the aim's unit: 45000 with an aim of
            // 60 fills the bar to 0.75 and shows 45/60. Other trials use progress and aim in the
            // same unit.
            _trialCharge = p >= aim * 1000;
            SetTrialBar(p * 0.001f / aim, p / 1000, aim);
        }
        else
        {
            _trialCharge = p >= aim;
            SetTrialBar((float)p / aim, p, aim);
        }
        slider?.GameObject.SetActive(true);
        if (sliderIcon != null) sliderIcon.SpriteName = _info.icon;
    }

    private void SetTrialBar(float value, int shown, int aim)
    {
        // The unclamped value is kept because the step methods test it for the finish; only the
        // slider is capped at 1.
        _value = value;
        if (slider != null) slider.Value = Math.Min(1f, value);
        if (sliderLbl != null) sliderLbl.Text = shown.ToString(CultureInfo.InvariantCulture) + "/" + aim.ToString(CultureInfo.InvariantCulture);
    }

    private void StepCharacterTrial()
    {
        if (_trialCharge || _info == null || TrialManager.Existing is not { IsTestChar: true }) return;
        int p = PlayerInfo.Instance.CurrentTrialInfoProgress();
        // Worked out afresh each time from the stored progress plus this run's duration, so
        // nothing piles up between frames: 20000 stored and 12.5 of duration give 32500, shown as
        // 32.
        _progress = p + (int)(GameSeams.ScreenRun.GetStartGameDuration() * 1000f);
        SetTrialBar(_progress * 0.001f / _info.taskAim, _progress / 1000, _info.taskAim);
        if (_value >= 1f) FinishTrial();
    }

    private void OnCoinsWithHelmetChanged()
    {
        // The hoverboard trial moves on when its coin event arrives, not per frame, and stops
        // listening once _trialCharge is set.
        if (_trialCharge || _info == null || TrialManager.Existing is not { IsTestHelm: true }) return;
        _progress = GameStats.Instance.coinsWithHelmet + PlayerInfo.Instance.CurrentTrialInfoProgress();
        SetTrialBar((float)_progress / _info.taskAim, _progress, _info.taskAim);
        if (_value >= 1f) FinishTrial();
    }

    private void FinishTrial()
    {
        if (_info == null) return;
        // Shows the aim itself, so an overshoot such as 62 of 60 reads 60/60.
        SetTrialBar(1f, _info.taskAim, _info.taskAim);
        slider?.GameObject.SetActive(false);
        SlideIns.UISliderInController.Instance?.OnTrialFinished();
        // Blocks both step methods, so the finish is not reported again in this run.
        _trialCharge = true;
    }

    // ---- multiplier and score booster ----

    /// <summary>
    /// The multiplier label: the multiplier itself, or, while the 5-point booster counts up to it, one more than
    /// the label showed; at the end it flashes once to pale blue and stays.
    /// </summary>
    public void resetMultiplierLabel()
    {
        int multiplier = PlayerInfo.Instance.scoreMultiplier;
        // Without the 5-point booster, or with the doubled score, the label jumps straight to the
        // value and the count-up flags stay untouched.
        if (!GameStats.Instance.scoreBooster5Activated || PlayerInfo.Instance.doubleScore)
        {
            SetMultiplier(multiplier);
            return;
        }
        // Arrival takes two calls: the first sets _doLastIteration, which grants one more fade in
        // pale blue, and the second sets _isMultiplierLabelUpdated, which stops StepMultiplier.
        if (_shownMultiplier >= multiplier)
        {
            SetMultiplier(multiplier);
            if (_doLastIteration) _isMultiplierLabelUpdated = true;
            _doLastIteration = true;
            return;
        }
        _doLastIteration = false;
        _isMultiplierLabelUpdated = false;
        // From a label of 10 and a multiplier of 15, successive calls show 11, 12, 13, 14 and 15;
        // StepMultiplier makes the next call after each fade.
        SetMultiplier(_shownMultiplier + 1);
    }

    private void SetMultiplier(int value)
    {
        _shownMultiplier = value;
        multiplierLabel?.SetNumber(value, prefix: MultiplierPrefix);
    }

    private void StepMultiplier()
    {
        if (multiplierLabel == null || !GameStats.Instance.scoreBooster5Activated || _isMultiplierLabelUpdated || PlayerInfo.Instance.doubleScore) return;
        // The factor grows by 2 per second, so each fade, and with it each count of the label,
        // takes about half a second.
        _lerpFactor += Time.DeltaTime * 2f;
        if (_lerpFactor > 1f)
        {
            resetMultiplierLabel();
            _lerpFactor = 0f;
            return;
        }
        // Both conditions are needed: if the multiplier has risen since the flag was set, the fade
        // stays electric blue and the count goes on.
        bool last = _doLastIteration && _shownMultiplier == PlayerInfo.Instance.scoreMultiplier;
        multiplierLabel.Color = Color.Lerp(SCOREBOOSTER_WHITE, last ? SCOREBOOSTER_ACTIVE_COLOR : SCOREBOOSTER_ELECTRICBLUE, _lerpFactor);
    }

    protected override void Update()
    {
        // These two run before the _start check, so the multiplier and the count-down do not
        // depend on OnGameStarted having come.
        StepMultiplier();
        StepCountdown();
        if (!_start) return;
        var stats = GameStats.Instance;
        var run = GameSeams.ScreenRun;
        // The score is not computed during a pause, but a changed value is still written to the
        // label below.
        if (!run.isPaused) stats.CalculateScore();
        if (stats.score != _score)
        {
            _score = stats.score;
            _digits = Utility.NumberOfDigits(Math.Max(0, _score));
            // Into the label's own buffer: the score changes nearly every frame.
            scoreLabel?.SetNumber(Math.Max(0, _score), ScoreMinimumDigits);
            _lastKnowDigits = _digits;
        }
        if (run.isReadyForSlideinPowerups && !GameSeams.Track.IsRunningOnTutorialTrack)
        {
            // Clearing the flag makes this happen once per request; on the tutorial track the flag
            // stays set and the buttons wait until that track is left.
            run.isReadyForSlideinPowerups = false;
            helmetBtnHelp?.Show();
            slideinPowerupHelper?.ShowPowerups();
        }
        StepCharacterTrial();
        // The back key opens the pause screen only in live play, with this screen on top and no
        // popup queued; during a count-down it is ignored.
        if (Input.BackPressed && !_countingDown && run.IsIntroEnd && !run.isDead
            && UIScreenController.Instance is { } controller && controller.GetTopScreenName() == ScreenNames.IngameUI && controller.IsPopupQueueEmpty())
            controller.PushScreen(ScreenNames.PauseUI);
    }

    /// <summary>The score as shown: leading zeros up to six digits; longer scores whole.</summary>
    public static string FormatScore(int score) => Math.Max(0, score).ToString("D" + ScoreMinimumDigits, CultureInfo.InvariantCulture);

    /// <summary>
    /// Ready-made strings spare a new one per frame while the count-down runs.
    /// </summary>
    private static readonly string[] CountdownDigits = { "0", "1", "2", "3" };

    /// <summary>The digit shown for the seconds left: 3, 2, 1, never 0.</summary>
    public static int CountdownDigit(float secondsLeft) => (int)MathF.Ceiling(secondsLeft);

    private void StepCountdown()
    {
        if (!_countingDown) return;
        var controller = UIScreenController.Instance;
        if (controller != null && !controller.GameIsFocused) return;
        // Measured on the real-time clock rather than by Time.DeltaTime, so it does not depend on
        // the game's own time step.
        _countdownSeconds -= RealTimeStep() * CountdownSpeed;
        if (_countdownSeconds < 0f)
        {
            _countingDown = false;
            ClearCountdownLabels();
            var run = GameSeams.ScreenRun;
            if (run.Exists)
            {
                run.TriggerPause(false);
                run.MarkSameLaneTimeStamp();
            }
            return;
        }
        if (countdownStartingLabel != null)
        {
            countdownStartingLabel.Text = Strings.Get(LanguageKey.INGAME_UI_COUNTDOWN_STARTING) ?? "";
            countdownStartingLabel.Enabled = true;
        }
        if (countdownLabel == null) return;
        int digit = CountdownDigit(_countdownSeconds);
        // The cast turns a negative digit into a huge number, so one comparison covers both ends
        // of the array; anything outside is formatted instead.
        countdownLabel.Text = (uint)digit < CountdownDigits.Length ? CountdownDigits[digit] : digit.ToString(CultureInfo.InvariantCulture);
        countdownLabel.Enabled = true;
        if (_cachedCountdownLabelScale == default) _cachedCountdownLabelScale = countdownLabel.Transform.LocalScale;
        // The label swells within each second and snaps back at the next: 2.9 left gives a factor
        // of 1.05, 2.1 gives 1.45. It multiplies the cached scale, since using the current one
        // would compound from frame to frame.
        countdownLabel.Transform.LocalScale = _cachedCountdownLabelScale * ((1f - _countdownSeconds % 1f) * 0.5f + 1f);
    }

    /// <summary>Real seconds since the last call, in whole milliseconds; the first call after arming gives 0.</summary>
    private float RealTimeStep()
    {
        float now = Time.RealtimeSinceStartup;
        if (!_mTimeStarted)
        {
            _mTimeStarted = true;
            _mTimeStart = now;
            _mActual = 0f;
            _mTimeDelta = 0f;
            return 0f;
        }
        // A clock that steps back counts as no time passed.
        _mActual += MathF.Max(0f, now - _mTimeStart);
        float ms = MathF.Round(_mActual * 1000f, MidpointRounding.ToEven);
        _mTimeDelta = ms * 0.001f;
        // Keeps the rounding error for the next call so it cannot build up: frames of 16.667 ms
        // return 17, 16 and 17 ms, 50 in total.
        _mActual -= _mTimeDelta;
        _mTimeStart = now;
        return _mTimeDelta;
    }

    private void ClearCountdownLabels()
    {
        if (countdownStartingLabel != null) { countdownStartingLabel.Text = ""; countdownStartingLabel.Enabled = false; }
        if (countdownLabel != null) { countdownLabel.Text = ""; countdownLabel.Enabled = false; }
    }
}
