using System.Globalization;
using RailRush.Engine;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Lookup;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Run.Stats;
using RailRush.Seams;
using RailRush.Widgets;

namespace RailRush.UI.Screens.Ingame;

/// <summary>
/// The screen "IngameUI", the run's heads-up display: score (at least six digits), multiplier and coins, the
/// pause button, and the resume count-down that unpauses the run 3 / 1.75 seconds of real time after it
/// comes back from the pause screen or a revive. It drives the score computation once per frame.
/// </summary>
public sealed class IngameScreen : UIBaseScreen, IIngameScreen
{
    public const float CountdownSeconds = 3f;
    /// <summary>The count-down runs this much faster than real time.</summary>
    public const float CountdownSpeed = 1.75f;
    public const int ScoreMinimumDigits = 6;

    public static readonly Color MULTIPLIER_LABEL_ORIGINAL_COLOR = new(1f, 0.8588235f, 0f, 1f);

    public Panel? panel;
    public LabelWidget? scoreLabel;
    public LabelWidget? multiplierLabel;
    public LabelWidget? coinLabel;
    public LabelWidget? countdownStartingLabel;
    public LabelWidget? countdownLabel;
    public GameObject? pauseButton;

    [NonSerialized] private bool _subscribed;
    [NonSerialized] private bool _start;
    [NonSerialized] private int _score = -1;
    [NonSerialized] private float _countdownSeconds;
    [NonSerialized] private bool _countingDown;
    [NonSerialized] private System.Numerics.Vector3 _cachedCountdownLabelScale;
    [NonSerialized] private float _mActual, _mTimeDelta, _mTimeStart;
    [NonSerialized] private bool _mTimeStarted;

    public bool IsCountingDown => _countingDown;
    public float CountdownSecondsLeft => _countdownSeconds;
    public bool RunHasStarted => _start;

    public override void Init()
    {
        base.Init();
        ResetMultiplierLabel();
        scoreLabel?.SetNumber(GameStats.Instance.score);
        ClearCountdownLabels();
        if (_subscribed) return;
        _subscribed = true;
        PlayerInfo.Instance.onScoreMultiplierChanged += ResetMultiplierLabel;
        GameStats.Instance.OnCoinsChanged += OnCoinsChanged;
        GameSeams.ScreenRun.OnGameStarted += OnGameStarted;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        PlayerInfo.Instance.onScoreMultiplierChanged -= ResetMultiplierLabel;
        GameStats.Instance.OnCoinsChanged -= OnCoinsChanged;
        GameSeams.ScreenRun.OnGameStarted -= OnGameStarted;
    }

    protected override void OnEnable()
    {
        _mTimeStarted = true;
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
        var controller = UIScreenController.Instance;
        if (run.isPaused && (controller == null || controller.GameIsFocused))
        {
            _countdownSeconds = CountdownSeconds;
            _countingDown = true;
            _mTimeStarted = false;
        }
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
        ResetMultiplierLabel();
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

    private void OnGameStarted()
    {
        if (panel != null) panel.Alpha = 1f;
        _start = true;
        _score = -1;
    }

    private void OnCoinsChanged()
    {
        coinLabel?.SetNumber(GameStats.Instance.coins);
    }

    public void ResetMultiplierLabel()
    {
        multiplierLabel?.SetNumber(PlayerInfo.Instance.scoreMultiplier, prefix: "x");
    }

    protected override void Update()
    {
        StepCountdown();
        if (!_start) return;
        var stats = GameStats.Instance;
        if (!GameSeams.ScreenRun.isPaused) stats.CalculateScore();
        if (stats.score != _score)
        {
            _score = stats.score;
            // Into the label's own buffer: the score changes nearly every frame.
            scoreLabel?.SetNumber(Math.Max(0, _score), ScoreMinimumDigits);
        }
        if (Input.BackPressed && !_countingDown && GameSeams.ScreenRun.IsIntroEnd && !GameSeams.ScreenRun.isDead
            && UIScreenController.Instance is { } controller && controller.GetTopScreenName() == ScreenNames.IngameUI && controller.IsPopupQueueEmpty())
            controller.PushScreen(ScreenNames.PauseUI);
    }

    private static readonly string[] CountdownDigits = { "0", "1", "2", "3" };

    /// <summary>The digit shown for the seconds left: 3, 2, 1, never 0.</summary>
    public static int CountdownDigit(float secondsLeft) => (int)MathF.Ceiling(secondsLeft);

    private void StepCountdown()
    {
        if (!_countingDown) return;
        var controller = UIScreenController.Instance;
        if (controller != null && !controller.GameIsFocused) return;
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
        countdownLabel.Text = (uint)digit < CountdownDigits.Length ? CountdownDigits[digit] : digit.ToString(CultureInfo.InvariantCulture);
        countdownLabel.Enabled = true;
        if (_cachedCountdownLabelScale == default) _cachedCountdownLabelScale = countdownLabel.Transform.LocalScale;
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
        _mActual += MathF.Max(0f, now - _mTimeStart);
        float ms = MathF.Round(_mActual * 1000f, MidpointRounding.ToEven);
        _mTimeDelta = ms * 0.001f;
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
