/*
 * Runs the in-run screen frame by frame against a fake run and checks its score and multiplier
 * labels, the slide-in powerup buttons and the count-down after a pause. The constructor registers
 * hand-built layouts, and switching to IngameUI builds the screen and stores it in _screen. Tests
 * then change the shared GameStats or profile, or raise run events, and call Frames to let the
 * labels catch up. SlideIns builds the powerup helper on its own, so some tests need no screen at
 * all.
 */
using RailRush.Profile;
using RailRush.UI.Screens.Ingame;

namespace RailRush.Game.Tests.Screens;

public sealed class IngameScreenTests : ScreensTestBase
{
    /// <summary>
    /// Set by the IngameUI builder, so it is null until a test switches to that screen.
    /// </summary>
    private IngameScreen? _screen;

    public IngameScreenTests()
    {
        LayoutBuilders["PauseUI"] = go => go.AddComponent<PauseScreen>();
        // Holds the three labels only. The slide-in helper is left out, and the test that needs it
        // through the screen assigns it.
        LayoutBuilders["IngameUI"] = go =>
        {
            _screen = go.AddComponent<IngameScreen>();
            _screen.countdownLabel = Label(go, "Countdown");
            _screen.scoreLabel = Label(go, "Score");
            _screen.multiplierLabel = Label(go, "Multiplier");
            return _screen;
        };
    }

    /// <summary>
    /// Compares each channel, alpha included, with a tolerance just under 0.02, since an animated
    /// colour need not land exactly on its target.
    /// </summary>
    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.02f && MathF.Abs(a.G - b.G) < 0.02f && MathF.Abs(a.B - b.B) < 0.02f && MathF.Abs(a.A - b.A) < 0.02f;

    private static LabelWidget Label(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<LabelWidget>();
    }

    /// <summary>
    /// Six is a minimum width, not a limit: 1234 is padded to 001234, while 1234567 keeps all seven
    /// digits.
    /// </summary>
    [Theory]
    [InlineData(0, "000000")]
    [InlineData(1234, "001234")]
    [InlineData(123456, "123456")]
    [InlineData(1234567, "1234567")]
    public void The_score_shows_at_least_six_digits(int score, string shown)
    {
        Controller.SwitchScreen("IngameUI");
        RailRush.Run.Stats.GameStats.Instance.score = score;
        // Without this event the label would not show the score at all, whatever the stats hold.
        Run.RaiseGameStarted();
        Frames(1);
        Assert.Equal(shown, _screen!.scoreLabel!.Text);
    }

    [Fact]
    public void The_five_point_booster_counts_the_multiplier_up_a_step_each_half_second_then_flashes_once_and_stays()
    {
        var stats = RailRush.Run.Stats.GameStats.Instance;
        // Points the seam at the same stats object the test changes.
        RailRush.Seams.GameSeams.GameStats = stats;
        RailRush.Profile.PlayerInfo.Instance.amountOfLevel = 3;
        Controller.SwitchScreen("IngameUI");
        Frames(1);
        var label = _screen!.multiplierLabel!;
        Assert.Equal("x3", label.Text);

        stats.scoreBooster5Activated = true;
        // Setting the flag has already moved the label from x3 to x4, so x4 is recorded as frame 0
        // and four more steps follow up to x8, which is 3 + 5.
        var shown = new List<string> { label.Text };
        var steps = new List<int> { 0 };
        // Four steps of 30 to 32 frames end by frame 128, which leaves at least 52 of the 180
        // frames for the flash.
        for (int frame = 1; frame <= 180; frame++)
        {
            Frames(1);
            if (label.Text != shown[^1]) { shown.Add(label.Text); steps.Add(frame); }
        }
        Assert.Equal(new[] { "x4", "x5", "x6", "x7", "x8" }, shown);
        for (int i = 1; i < steps.Count; i++) Assert.InRange(steps[i] - steps[i - 1], 30, 32); // half a second at 60 frames
        var flashed = label.Color;
        Assert.True(Near(IngameScreen.SCOREBOOSTER_ACTIVE_COLOR, flashed), "the one flash ends on pale blue: " + flashed);
        // One more second must leave the colour exactly equal, with no tolerance; a repeating
        // flash would move it.
        Frames(60);
        Assert.Equal(flashed, label.Color); // and stops
        Assert.Equal("x8", label.Text);
    }

    /// <summary>
    /// The doubling covers the booster as well: (3 + 5) * 2 = 16, not 3 * 2 + 5 = 11. It is
    /// asserted before any frame runs, so there is no stepping, and again after a second in case a
    /// late step changes it.
    /// </summary>
    [Fact]
    public void With_double_score_the_booster_jumps_straight_to_the_doubled_multiplier()
    {
        var stats = RailRush.Run.Stats.GameStats.Instance;
        RailRush.Seams.GameSeams.GameStats = stats;
        var profile = RailRush.Profile.PlayerInfo.Instance;
        profile.amountOfLevel = 3;
        profile.doubleScore = true;
        Controller.SwitchScreen("IngameUI");
        Frames(1);
        stats.scoreBooster5Activated = true;
        Assert.Equal("x16", _screen!.multiplierLabel!.Text);
        Frames(60);
        Assert.Equal("x16", _screen.multiplierLabel.Text);
    }

    /// <summary>
    /// Everything is attached while the object is inactive, so the helper first becomes active with
    /// its buttons and types in place. The two lists pair by index: button 0 is the score booster,
    /// button 1 the headstart.
    /// </summary>
    private static SlideinPowerupHelper SlideIns()
    {
        var go = new GameObject("SlideIns");
        go.SetActive(false);
        var helper = go.AddComponent<SlideinPowerupHelper>();
        var buttons = new SlideinPowerupButton?[2];
        for (int i = 0; i < 2; i++)
        {
            var b = new GameObject("Button" + i);
            b.Transform.SetParent(go.Transform, false);
            b.AddComponent<TouchBox>();
            buttons[i] = b.AddComponent<SlideinPowerupButton>();
        }
        helper.powerupButtons = buttons;
        helper.types = new List<PropType> { PropType.scorebooster, PropType.headstart2000 };
        go.SetActive(true);
        return helper;
    }

    /// <summary>
    /// Stock is checked at the click, not when the button appeared. With none left the click starts
    /// nothing and the amount stays at 0 instead of going to -1; with one back in stock the same
    /// click starts the headstart and spends it.
    /// </summary>
    [Fact]
    public void The_headstart_button_uses_a_headstart_only_when_the_headstart_starts()
    {
        var profile = PlayerInfo.Instance;
        profile.IncreaseUpgradeAmount(PropType.headstart2000, 1);
        var helper = SlideIns();
        helper.ShowPowerups();
        Frames(1);
        Assert.True(helper.powerupButtons[1]!.IsColliderEnabled);
        profile.UseUpgrade(PropType.headstart2000); // spent elsewhere while the button is up
        helper.SlideinPowerupClicked(1);
        Assert.Equal(0, Run.Count("Megaheadstart"));
        Assert.Equal(0, profile.GetUpgradeAmount(PropType.headstart2000));

        profile.IncreaseUpgradeAmount(PropType.headstart2000, 1);
        helper.SlideinPowerupClicked(1);
        Assert.Equal(1, Run.Count("Megaheadstart"));
        Assert.Equal(0, profile.GetUpgradeAmount(PropType.headstart2000));
    }

    [Fact]
    public void A_jetpack_start_hides_the_slide_in_buttons()
    {
        PlayerInfo.Instance.IncreaseUpgradeAmount(PropType.scorebooster, 1);
        Controller.SwitchScreen("IngameUI");
        var helper = SlideIns();
        _screen!.slideinPowerupHelper = helper;
        helper.ShowPowerups();
        Frames(1);
        // Confirms the button was live first, otherwise the check after hiding would prove
        // nothing.
        Assert.True(helper.powerupButtons[0]!.IsColliderEnabled);
        ((RailRush.Seams.IIngameScreen)_screen).HideSlideinPowerups();
        Assert.False(helper.powerupButtons[0]!.IsColliderEnabled);
    }

    [Fact]
    public void The_booster_button_starts_the_booster_uses_one_and_reports_it()
    {
        var profile = PlayerInfo.Instance;
        // Two in stock, so one remains to show that a click spends only one and that the paused
        // click had something it could have spent.
        profile.IncreaseUpgradeAmount(PropType.scorebooster, 2);
        var helper = SlideIns();
        helper.ShowPowerups();
        Frames(1);
        helper.SlideinPowerupClicked(0);
        Assert.True(RailRush.Run.Stats.GameStats.Instance.scoreBooster5Activated);
        Assert.Equal(1, profile.GetUpgradeAmount(PropType.scorebooster));
        Assert.Contains((TaskTarget.ScoreBooster, 1), Tasks.Reports);
        Run.isPaused = true;
        helper.SlideinPowerupClicked(0); // ignored while paused (and hidden)
        Assert.Equal(1, profile.GetUpgradeAmount(PropType.scorebooster));
    }

    /// <summary>
    /// Returning from the pause screen to IngameUI starts the count-down by itself. The three
    /// digits share 3 / 1.75, about 1.71 seconds, so each lasts roughly 0.57 seconds rather than a
    /// full one.
    /// </summary>
    [Fact]
    public void Resuming_counts_3_2_1_in_real_time_then_unpauses()
    {
        Controller.SwitchScreen("IngameUI");
        Controller.PushScreen("PauseUI");
        Assert.True(Run.isPaused);
        Time.TimeScale = 0f; // the paused run stands still; the count-down runs on real time
        Controller.SwitchScreen("IngameUI");
        var screen = _screen!;
        Assert.True(screen.IsCountingDown);

        var digits = new List<string>();
        // The whole count-down needs about 103 frames; the limit of 200 stops the loop if it never
        // ends.
        for (int frame = 0; frame < 200 && screen.IsCountingDown; frame++)
        {
            Frames(1);
            var text = screen.countdownLabel!.Text;
            // Keeps a digit only when the text changes and skips empty text, so many frames of one
            // digit give one entry.
            if (text.Length > 0 && (digits.Count == 0 || digits[^1] != text)) digits.Add(text);
        }

        Assert.Equal(new[] { "3", "2", "1" }, digits);
        Assert.False(Run.isPaused);
        // Order matters here: the run is unpaused first and MarkSameLane follows as the last call.
        Assert.Equal(new[] { "TriggerPause:False", "MarkSameLane" }, Run.Calls.TakeLast(2));
        // No frames ran before the count-down, so the clock reads its length directly.
        Assert.InRange(Clock.Now, 3f / 1.75f - 0.1f, 3f / 1.75f + 0.1f);
    }

    [Fact]
    public void The_count_down_stands_while_the_window_has_no_focus()
    {
        Controller.SwitchScreen("IngameUI");
        _screen!.CountDown();
        Frames(10);
        float left = _screen.CountdownSecondsLeft;
        EngineRuntime.SendApplicationFocus(false);
        // Two seconds, longer than the whole count-down, so one that kept running would have
        // finished and unpaused the run.
        Frames(120);
        Assert.Equal(left, _screen.CountdownSecondsLeft);
        Assert.True(Run.isPaused);
    }

    [Fact]
    public void The_score_is_shown_once_the_run_has_crossed_the_start_line()
    {
        Controller.SwitchScreen("IngameUI");
        RailRush.Run.Stats.GameStats.Instance.score = 42;
        // Frames alone must not bring the score up; only the start event further down does.
        Frames(2);
        Assert.NotEqual("000042", _screen!.scoreLabel!.Text);
        Run.RaiseGameStarted();
        Frames(1);
        Assert.Equal("000042", _screen.scoreLabel.Text);
    }
}
