/*
 * Runs the timed offer of owned power-ups in a run. InitHelper pairs each button with the type at
 * the same index; ShowPowerups slides in those the player owns, starts the countdown and enables
 * the component so that Update can run it down. Taps arrive from the buttons through
 * SlideinPowerupClicked, which starts the effect, hides that one button and then takes one
 * power-up from the profile. The timer, the end of the run and the revive popup hide the whole row
 * through HidePowerups.
 */
using System.Numerics;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Run.Stats;
using RailRush.Seams;

namespace RailRush.UI.Screens.Ingame;

/// <summary>
/// The two buttons that slide in during the first five seconds of a run to start a bought score booster or long
/// headstart. They hide after five seconds, on a tap, at the revive popup and when the run ends. A power-up is used
/// up only when its effect ran.
/// </summary>
public sealed class SlideinPowerupHelper : Behaviour
{
    public const float ShowSeconds = 5f;

    private static SlideinPowerupHelper? _instance;

    public SlideinPowerupButton?[] powerupButtons = Array.Empty<SlideinPowerupButton?>();
    public List<PropType> types = new();
    public Vector3 positionOff = new(-400f, 0f, 0f);
    public Vector3 positionOn = new(0f, 0f, 0f);
    public float yOff = 150f;

    [NonSerialized] private int _currentHeadstartGear;
    [NonSerialized] private bool _hasInited;
    [NonSerialized] private float _showDuration;
    /// <summary>
    /// Remembers which controller was subscribed to, so OnDisable unsubscribes from that one even
    /// if UIScreenController.Instance has changed since.
    /// </summary>
    [NonSerialized] private UIScreenController? _listeningTo;

    /// <summary>Raised when a score booster is started from its button.</summary>
    public static event Action? OnScoreBoostActivated;

    public static SlideinPowerupHelper? Instance
    {
        get
        {
            // The cached helper may have been destroyed without the field becoming null, so a dead
            // one triggers a new search.
            if (_instance == null || !IsAlive(_instance)) _instance = FindObjectOfType<SlideinPowerupHelper>(includeInactive: true);
            return _instance;
        }
    }

    public float ShowDurationLeft => _showDuration;

    /// <summary>
    /// Buttons stack upwards by index: with the default values button 1 waits at (-400, 150, 0) and
    /// slides to (0, 150, 0).
    /// </summary>
    public Vector3 Off(int i) => positionOff + Vector3.UnitY * yOff * i;
    public Vector3 On(int i) => positionOn + Vector3.UnitY * yOff * i;

    protected override void Start()
    {
        if (!_hasInited) InitHelper();
        // ShowPowerups may have run before Start; _listening is then set and the countdown must
        // stay enabled. Otherwise the component rests until ShowPowerups enables it.
        if (!_listening) Enabled = false;
    }

    /// <summary>
    /// True from ShowPowerups until the countdown runs out; hiding the buttons early does not clear
    /// it.
    /// </summary>
    [NonSerialized] private bool _listening;

    private void InitHelper()
    {
        _hasInited = true;
        for (int i = 0; i < powerupButtons.Length; i++)
        {
            var b = powerupButtons[i];
            // The two arrays are matched by index, so an empty slot or a button beyond the end of
            // types is passed over, here and in ShowPowerups.
            if (b == null || i >= types.Count) continue;
            b.InitSlideinButton(this, i, types[i], Off(i));
            PlayerInfo.Instance.onPowerupAmountChanged += b.UpdateAmount;
        }
    }

    protected override void OnDestroy()
    {
        // Removing a handler that was never added does nothing, so buttons that InitHelper passed
        // over need no special case.
        foreach (var b in powerupButtons)
            if (b != null) PlayerInfo.Instance.onPowerupAmountChanged -= b.UpdateAmount;
        if (_instance == this) _instance = null;
    }

    protected override void OnEnable()
    {
        var controller = UIScreenController.Instance;
        if (controller == null) return;
        controller.OnChangedScreen += OnChangedScreen;
        _listeningTo = controller;
    }

    protected override void OnDisable()
    {
        if (_listeningTo != null && IsAlive(_listeningTo)) _listeningTo.OnChangedScreen -= OnChangedScreen;
        _listeningTo = null;
    }

    private void OnChangedScreen(string name)
    {
        if (name == ScreenNames.SaveMePopup) HidePowerups(false);
    }

    /// <summary>Once per run: the buttons of power-ups the player owns spring in for five seconds.</summary>
    public void ShowPowerups()
    {
        if (!_hasInited) InitHelper();
        var profile = PlayerInfo.Instance;
        for (int i = 0; i < powerupButtons.Length; i++)
        {
            var b = powerupButtons[i];
            if (b == null || i >= types.Count) continue;
            b.UpdateAmount();
            // A button with a count of zero is not moved and its touch box is not enabled.
            if (profile.GetUpgradeAmount(types[i]) >= 1) b.Show(Off(i), On(i));
        }
        // Removing the handler first keeps it registered once, even if ShowPowerups runs again
        // before a hide.
        GameSeams.ScreenRun.OnGameEnded -= OnGameEnded;
        GameSeams.ScreenRun.OnGameEnded += OnGameEnded;
        _showDuration = ShowSeconds;
        _listening = true;
        Enabled = true;
    }

    private void OnGameEnded() => HidePowerups(false);

    protected override void Update()
    {
        // Hiding early does not stop this countdown, so when it reaches zero the row is told to
        // hide once more before the component turns itself off.
        _showDuration -= Time.DeltaTime;
        if (_showDuration > 0f) return;
        HidePowerups(false);
        _listening = false;
        Enabled = false;
    }

    public void HidePowerups() => HidePowerups(false);

    public void HidePowerups(bool instant)
    {
        if (!_hasInited) InitHelper();
        GameSeams.ScreenRun.OnGameEnded -= OnGameEnded;
        for (int i = 0; i < powerupButtons.Length; i++) powerupButtons[i]?.Hide(instant, Off(i));
    }

    public void SlideinPowerupClicked(int i)
    {
        // The cast to uint covers both ends in one test: -1 becomes 4294967295 and is refused like
        // an index past the end.
        if ((uint)i >= (uint)powerupButtons.Length || powerupButtons[i] is not { } button || i >= types.Count) return;
        var run = GameSeams.ScreenRun;
        // Hide turns the touch box off at once, so a second tap during the slide out stops here
        // and uses up nothing more.
        if (run.isPaused || !button.IsColliderEnabled) return;
        var type = types[i];
        var profile = PlayerInfo.Instance;
        bool ran = false;
        if (type == PropType.scorebooster)
        {
            GameStats.Instance.scoreBooster5Activated = true;
            GameSeams.TasksManager.PlayerDidThis(TaskTarget.ScoreBooster, 1, -1);
            OnScoreBoostActivated?.Invoke();
            button.Hide(false, Off(i));
            ran = true;
        }
        else if (type == PropType.headstart2000)
        {
            _currentHeadstartGear++;
            if (profile.GetUpgradeAmount(type) >= 1)
            {
                button.Hide(false, Off(i));
                run.Megaheadstart();
                GameSeams.TasksManager.PlayerDidThis(TaskTarget.Headstart, 1, -1);
                ran = true;
            }
        }
        // Only an effect that ran uses up one of the power-ups.
        if (ran) profile.UseUpgrade(type);
    }

    /// <summary>Forgets the event's handlers (a fresh world in tests).</summary>
    public static void ResetStatics() => OnScoreBoostActivated = null;
}
