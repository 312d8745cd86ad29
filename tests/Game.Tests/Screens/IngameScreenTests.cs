using RailRush.Engine;
using RailRush.UI.Screens.Ingame;
using RailRush.Widgets;

namespace RailRush.Game.Tests.Screens;

public sealed class IngameScreenTests : ScreensTestBase
{
    private IngameScreen? _screen;

    public IngameScreenTests()
    {
        LayoutBuilders["PauseUI"] = go => go.AddComponent<PauseScreen>();
        LayoutBuilders["IngameUI"] = go =>
        {
            _screen = go.AddComponent<IngameScreen>();
            _screen.countdownLabel = Label(go, "Countdown");
            _screen.scoreLabel = Label(go, "Score");
            return _screen;
        };
    }

    private static LabelWidget Label(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<LabelWidget>();
    }

    [Theory]
    [InlineData(0, "000000")]
    [InlineData(1234, "001234")]
    [InlineData(123456, "123456")]
    [InlineData(1234567, "1234567")]
    public void The_score_shows_at_least_six_digits(int score, string shown)
    {
        Controller.SwitchScreen("IngameUI");
        RailRush.Run.Stats.GameStats.Instance.score = score;
        Run.RaiseGameStarted();
        Frames(1);
        Assert.Equal(shown, _screen!.scoreLabel!.Text);
    }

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
        for (int frame = 0; frame < 200 && screen.IsCountingDown; frame++)
        {
            Frames(1);
            var text = screen.countdownLabel!.Text;
            if (text.Length > 0 && (digits.Count == 0 || digits[^1] != text)) digits.Add(text);
        }

        Assert.Equal(new[] { "3", "2", "1" }, digits);
        Assert.False(Run.isPaused);
        Assert.Equal(new[] { "TriggerPause:False", "MarkSameLane" }, Run.Calls.TakeLast(2));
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
        Frames(120);
        Assert.Equal(left, _screen.CountdownSecondsLeft);
        Assert.True(Run.isPaused);
    }

    [Fact]
    public void The_score_is_shown_once_the_run_has_crossed_the_start_line()
    {
        Controller.SwitchScreen("IngameUI");
        RailRush.Run.Stats.GameStats.Instance.score = 42;
        Frames(2);
        Assert.NotEqual("000042", _screen!.scoreLabel!.Text);
        Run.RaiseGameStarted();
        Frames(1);
        Assert.Equal("000042", _screen.scoreLabel.Text);
    }
}
