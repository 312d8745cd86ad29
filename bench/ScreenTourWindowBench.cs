using System.Diagnostics;
using RailRush.Foundations.Names;
using RailRush.Tests.Support;
using RailRush.UI.Screens;
using RailRush.UI.Screens.Ingame;
using RailRush.UI.Screens.Menu;
using RunGame = RailRush.Run.Game;

namespace RailRush.Bench;

/// <summary>
/// Every screen of the menu, run and game-over loop in the window at 540x960 (run under Xvfb), each measured for a
/// few seconds after a short settle: the main menu, the task popup over it, the achievements screen, the in-run
/// screen over a steered run, the pause screen over the frozen run, the revive popup after a crash and the game
/// over. Each must hold 60 frames a second (median). Beside the frame rate it reports what the frame cost the game
/// (update and draw, without the wait for the swap) and the draw's share, which tell a slow screen from a busy machine.
/// </summary>
public sealed class ScreenTourWindowBench : WindowScript, IBenchmark
{
    private const double TargetFps = 60;
    private const double SettleSeconds = 2, MeasureSeconds = 3, LimitSeconds = 30;
    /// <summary>Seconds a player looks at a popup the menu brought up by itself before closing it.</summary>
    private const double GlanceSeconds = 0.6;

    /// <summary>The stops of the tour, in order; each is measured while <see cref="Showing"/> holds.</summary>
    private enum Stop { Menu, TaskPopup, Achievements, Run, Pause, Revive, GameOver, Done }

    private static readonly string[] StopNames =
        { "main menu", "task popup over the menu", "achievements screen", "in-run screen over the run", "pause over the frozen run", "revive popup", "game over" };

    private long _updateEnd;
    private readonly TrackAutopilot _autopilot = new();
    private readonly FrameSamples[] _frames = new FrameSamples[StopNames.Length];
    /// <summary>Update and draw of each measured frame, without the wait for the swap: what the frame cost the game.</summary>
    private readonly FrameSamples[] _work = new FrameSamples[StopNames.Length];
    private readonly FrameSamples[] _draw = new FrameSamples[StopNames.Length];
    private Stop _stop;
    private bool _opened, _asked, _measuring;
    private long _stopStart, _popupSince;
    /// <summary>Popups the menu brought up by itself that the tour closed, as a player would.</summary>
    private int _dismissed;

    public string Name => "screen-tour-window";
    public bool NeedsWindow => true;

    public ScreenTourWindowBench()
    {
        for (int i = 0; i < _frames.Length; i++)
        {
            _frames[i] = new FrameSamples(60 * 30);
            _work[i] = new FrameSamples(60 * 30);
            _draw[i] = new FrameSamples(60 * 30);
        }
    }

    public BenchResult Run()
    {
        var result = new BenchResult();
        _stop = Stop.Menu;
        _stopStart = Stopwatch.GetTimestamp();
        _dismissed = 0;
        RunHost(Name, result);
        for (int i = 0; i < StopNames.Length; i++)
        {
            if (_frames[i].Count == 0)
            {
                result.MetTargets = false;
                result.Lines.Add(StopNames[i] + ": not measured");
                continue;
            }
            result.Figure(StopNames[i] + ": median fps", 1000.0 / _frames[i].Median, "fps", TargetFps, lowerIsBetter: false)
                .Figure(StopNames[i] + ": p95 frame", _frames[i].P95, "ms")
                .Figure(StopNames[i] + ": median update and draw", _work[i].Median, "ms")
                .Figure(StopNames[i] + ": of which draw", _draw[i].Median, "ms");
        }
        result.Figure("popups the menu brought up by itself, closed", _dismissed, "");
        return result;
    }

    protected override void OnAfterLateUpdate() => _updateEnd = Stopwatch.GetTimestamp();

    protected override void OnAfterDraw(int width, int height)
    {
        if (!_measuring || _stop >= Stop.Done) return;
        long now = Stopwatch.GetTimestamp();
        _work[(int)_stop].Add(Seconds(FrameStart, now) * 1000.0);
        _draw[(int)_stop].Add(Seconds(_updateEnd, now) * 1000.0);
    }

    protected override void Fail(string why)
    {
        base.Fail(why);
        _stop = Stop.Done;
    }

    private void Next(long now)
    {
        _stop++;
        _opened = false;
        _asked = false;
        _measuring = false;
        _stopStart = now;
    }

    protected override void OnFrame(long now, double frameMs, bool firstFrame)
    {
        if (_stop == Stop.Done) { Application.Quit(); return; }
        var ui = UIScreenController.Instance;
        var game = RunGame.Instance;
        if (Seconds(_stopStart, now) > LimitSeconds)
        {
            Fail(StopNames[(int)_stop] + " did not come up within " + LimitSeconds + " s (screen " + ui?.GetTopScreenName() + ", popup " + ui?.GetCurrentPopupName()
                + ", paused " + game?.isPaused + ", dead " + game?.isDead + ")");
            return;
        }
        if (ui == null) return;
        if (_stop is Stop.Run && game is { isDead: false }) _autopilot.Steer();
        if (!_opened)
        {
            if (DismissMenuPopup(ui, now)) return;
            _opened = Open(ui, game);
            if (_opened) _stopStart = now;
            return;
        }
        double inStop = Seconds(_stopStart, now);
        if (!Showing(ui, game)) { Fail(StopNames[(int)_stop] + " left the screen while measured"); return; }
        if (inStop < SettleSeconds) return;
        if (_measuring) _frames[(int)_stop].Add(frameMs);
        _measuring = true;
        if (inStop < SettleSeconds + MeasureSeconds) return;
        Leave(ui);
        Next(now);
    }

    /// <summary>Brings the stop's screen up; true once it shows.</summary>
    private bool Open(UIScreenController ui, RunGame? game)
    {
        switch (_stop)
        {
            case Stop.Menu:
                if (ui.GetTopScreenName() != ScreenNames.FrontUI || !ui.IsPopupQueueEmpty()) return false;
                // A player past the run tutorial: there a crash returns to a checkpoint and never reaches the revive.
                var profile = RailRush.Profile.PlayerInfo.Instance;
                profile.tutorialStep = 3;
                profile.tutorialCompleted = true;
                return true;
            case Stop.TaskPopup:
                if (Ask(ui.GetTopScreenName() == ScreenNames.FrontUI)) ui.PushPopup(ScreenNames.TaskPopup);
                return ui.GetCurrentPopupName() == ScreenNames.TaskPopup;
            case Stop.Achievements:
                if (Ask(ui.GetTopScreenName() == ScreenNames.FrontUI && ui.IsPopupQueueEmpty())) ui.PushScreen(ScreenNames.AchievementUI);
                return ui.GetTopScreenName() == ScreenNames.AchievementUI;
            case Stop.Run:
                if (Ask(ui.GetTopScreenName() == ScreenNames.FrontUI && ui.IsPopupQueueEmpty())
                    && ui.GetScreenFromCache(ScreenNames.FrontUI) is MainScreen menu) menu.TapStartOnClick();
                return game is { IsIntroEnd: true, isDead: false } && ui.GetTopScreenName() == ScreenNames.IngameUI;
            case Stop.Pause:
                if (Ask(ui.GetTopScreenName() == ScreenNames.IngameUI && game is { isDead: false })) ui.PushScreen(ScreenNames.PauseUI);
                return ui.GetTopScreenName() == ScreenNames.PauseUI;
            case Stop.Revive:
                // Unsteered after the pause, the runner soon crashes.
                return ui.GetCurrentPopupName() == ScreenNames.SaveMePopup;
            case Stop.GameOver:
                return ui.GetTopScreenName() == ScreenNames.GameoverUI;
        }
        return false;
    }

    /// <summary>
    /// Over the bare menu, a popup the tour did not ask for (the daily reward, a tip) is one the menu queued by
    /// itself when it was shown: a player glances at it and closes it. True while one is up.
    /// </summary>
    private bool DismissMenuPopup(UIScreenController ui, long now)
    {
        string popup = ui.GetCurrentPopupName();
        bool asked = _stop == Stop.TaskPopup && popup == ScreenNames.TaskPopup;
        if (ui.GetTopScreenName() != ScreenNames.FrontUI || popup.Length == 0 || asked)
        {
            _popupSince = 0;
            return false;
        }
        if (_popupSince == 0) _popupSince = now;
        else if (Seconds(_popupSince, now) >= GlanceSeconds)
        {
            ui.ClosePopup();
            _dismissed++;
            _popupSince = 0;
        }
        return true;
    }

    /// <summary>True once, the first time <paramref name="ready"/> holds at this stop: each screen is asked for once.</summary>
    private bool Ask(bool ready)
    {
        if (_asked || !ready) return false;
        _asked = true;
        return true;
    }

    private bool Showing(UIScreenController ui, RunGame? game) => _stop switch
    {
        Stop.Menu => ui.GetTopScreenName() == ScreenNames.FrontUI,
        Stop.TaskPopup => ui.GetCurrentPopupName() == ScreenNames.TaskPopup,
        Stop.Achievements => ui.GetTopScreenName() == ScreenNames.AchievementUI,
        Stop.Run => ui.GetTopScreenName() == ScreenNames.IngameUI && game is { isDead: false },
        Stop.Pause => ui.GetTopScreenName() == ScreenNames.PauseUI,
        Stop.Revive => ui.GetCurrentPopupName() == ScreenNames.SaveMePopup,
        Stop.GameOver => ui.GetTopScreenName() == ScreenNames.GameoverUI,
        _ => false,
    };

    private static void Leave(UIScreenController ui)
    {
        if (ui.GetCurrentPopupName() == ScreenNames.TaskPopup) ui.ClosePopup();
        else if (ui.GetCurrentPopupName() == ScreenNames.SaveMePopup && ui.GetScreenFromCache(ScreenNames.SaveMePopup) is SaveMePopup popup) popup.Skip();
        else if (ui.GetTopScreenName() == ScreenNames.AchievementUI) ui.SwitchScreen(ScreenNames.FrontUI);
        else if (ui.GetTopScreenName() == ScreenNames.PauseUI) ui.SwitchScreen(ScreenNames.IngameUI);
    }
}
