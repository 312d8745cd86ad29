/*
 * Walks the running game through a list of stops, the bare menu and then the popups, as a state
 * machine. Run starts the host and blocks until it ends; meanwhile OnFrame waits, opens, records
 * and closes according to _phase, and OnAfterDraw handles what must be read at the end of a draw.
 * Each stop passes through Warm, WarmClose, Timed, Settle, Measure and Close before _index moves
 * on. Both callbacks share _phase, _phaseStart and _index. Once the host returns, Run turns the
 * samples of each stop into figures.
 */
using System.Diagnostics;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Chests;
using RailRush.Profile.Economy;
using RailRush.Seams;
using RailRush.UI.Screens;

namespace RailRush.Bench;

/// <summary>
/// Every reward popup over the main menu in the window at 540x960 (run under Xvfb). Each is opened once to cache
/// its layout and closed; then it is asked for again, timed from the request to the end of the first frame drawn
/// with it in front (at most 100 ms), and its frame rate is measured while it shows (at least 60 a second). The
/// bare menu is measured first, and beside each frame rate the frame's own update and draw (without the wait for
/// the swap), which tell a slow popup from a busy machine.
/// </summary>
public sealed class PopupsWindowBench : WindowScript, IBenchmark
{
    private const double OpenTargetMs = 100, TargetFps = 60;
    /// <summary>
    /// LimitSeconds bounds the wait for a popup in Warm and Timed. OnFrame applies a wider limit of
    /// 25 seconds, the sum with MenuSettleSeconds, to the other phases too.
    /// </summary>
    private const double MenuSettleSeconds = 5, WarmSeconds = 0.6, SettleSeconds = 0.5, MeasureSeconds = 2, LimitSeconds = 20;

    /// <summary>
    /// Popup is the name the screen controller must report while the stop is in front, Open makes
    /// the request, and Measure is how many seconds of frame time to collect.
    /// </summary>
    private sealed record Stop(string Popup, Action<UIScreenController> Open, double Measure = MeasureSeconds);

    /// <summary>
    /// Each action runs twice per stop, for the warm-up and for the timed open, so it must be
    /// repeatable. Actions that depend on shared state, such as chestType, set it themselves just
    /// before the request.
    /// </summary>
    private static Stop[] Stops() =>
    [
        new(Menu, _ => { }),
        new(ScreenNames.CelebrationPopup, ui => ui.ShowUnlockAnimationForCharacter(CharacterType.nova, 0)),
        new(ScreenNames.BoxOpen, ui => { ShopManager.Instance.chestType = ChestType.Normal; ui.PushPopup(ScreenNames.BoxOpen); }),
        new(ScreenNames.BoxPreviewPopup, ui => { ShopManager.Instance.chestType = ChestType.Gold; ui.PushPopup(ScreenNames.BoxPreviewPopup); }),
        new(ScreenNames.LotteryPopup, ui => ui.PushPopup(ScreenNames.LotteryPopup)),
        new(ScreenNames.WatchVideoPopup, ui => ui.PushPopup(ScreenNames.WatchVideoPopup)),
        new(ScreenNames.GetFreeRewardPopup, _ => FreeRewardManager.Instance.SetFreeViewReward(RewardType.viewcoins, null)),
        new(ScreenNames.NotEnoughCurencyPopup, _ => GameSeams.InAppManager.SetupNativePopup(PlayerInfo.Instance.amountOfKeys + 3, false, 3)),
        // The notice closes itself after a second and a half.
        new(ScreenNames.NoNetworkPopup, ui => ui.PushPopup(ScreenNames.NoNetworkPopup), Measure: 0.8),
        new(ScreenNames.LevelUpPopup, ui => ui.PushPopup(ScreenNames.LevelUpPopup)),
        new(ScreenNames.PlayerLevelPopup, ui => ui.PushPopup(ScreenNames.PlayerLevelPopup)),
        new(ScreenNames.NewLevelVersionTip, ui => ui.PushPopup(ScreenNames.NewLevelVersionTip)),
        new(ScreenNames.UnlockNewScreenPopup, ui => ui.PushPopup(ScreenNames.UnlockNewScreenPopup)),
        new(ScreenNames.DailyRewardsPopup, ui => ui.PushPopup(ScreenNames.DailyRewardsPopup)),
        new(ScreenNames.OnlineRewardsPopup, ui => ui.PushPopup(ScreenNames.OnlineRewardsPopup)),
        new(ScreenNames.SettingsPopup, ui => ui.PushPopup(ScreenNames.SettingsPopup)),
        new(ScreenNames.RatingPopup, ui => ui.PushPopup(ScreenNames.RatingPopup)),
        new(ScreenNames.RedeemPopup, ui => ui.PushPopup(ScreenNames.RedeemPopup)),
        new(ScreenNames.NewUpdatePopup, ui => ui.PushPopup(ScreenNames.NewUpdatePopup)),
    ];

    /// <summary>Per stop: the first open (layout cached after it), the timed open, the measuring, the close.</summary>
    private enum Phase { Menu, Warm, WarmClose, Timed, Settle, Measure, Close, Done }

    /// <summary>
    /// Field initialisers run before the constructor body, which sizes the sample arrays from this
    /// one. The arrays all share its index.
    /// </summary>
    private readonly Stop[] _stops = Stops();
    private const string Menu = "";

    private readonly FrameSamples[] _frames, _work;
    private readonly double[] _openMs;
    private Phase _phase;
    private int _index;
    /// <summary>
    /// _phaseStart holds the frame's time and drives the waits; _requestAt is read separately,
    /// right before the timed request.
    /// </summary>
    private long _phaseStart, _requestAt;

    public string Name => "popups-window";
    public bool NeedsWindow => true;

    public PopupsWindowBench()
    {
        _frames = new FrameSamples[_stops.Length];
        _work = new FrameSamples[_stops.Length];
        for (int i = 0; i < _frames.Length; i++)
        {
            // Holds 600 frames, enough for 2 seconds at up to 300 fps. Add ignores samples once
            // full, and the Measure phase ends on the recorded total, so a longer Measure needs a
            // larger buffer.
            _frames[i] = new FrameSamples(60 * 10);
            _work[i] = new FrameSamples(60 * 10);
        }
        _openMs = new double[_stops.Length];
    }

    public BenchResult Run()
    {
        var result = new BenchResult();
        _phase = Phase.Menu;
        _phaseStart = Stopwatch.GetTimestamp();
        RunHost(Name, result);
        double slowest = 0;
        string slowestName = "";
        for (int i = 0; i < _stops.Length; i++)
        {
            string name = _stops[i].Popup.Length > 0 ? _stops[i].Popup : "main menu alone";
            // Happens when the tour ended before this stop was measured, for example after Fail.
            // The stop is listed and the verdict fails, so a partial run can't pass.
            if (_frames[i].Count == 0)
            {
                result.MetTargets = false;
                result.Lines.Add(name + ": not measured");
                continue;
            }
            if (_stops[i].Popup.Length > 0)
            {
                if (_openMs[i] > slowest) { slowest = _openMs[i]; slowestName = name; }
                result.Figure(name + ": request to its first frame", _openMs[i], "ms", OpenTargetMs);
            }
            // Derived from the median frame time: 12.5 ms gives 80 fps and meets the target, 20 ms
            // gives 50 and misses it.
            result.Figure(name + ": median fps", 1000.0 / _frames[i].Median, "fps", TargetFps, lowerIsBetter: false)
                .Figure(name + ": median update and draw", _work[i].Median, "ms");
        }
        if (slowestName.Length > 0) result.Lines.Add("slowest to open: " + slowestName);
        return result;
    }

    /// <summary>
    /// Done makes the next OnFrame quit the game, so one failure ends the whole tour.
    /// </summary>
    protected override void Fail(string why)
    {
        base.Fail(why);
        _phase = Phase.Done;
    }

    private void Enter(Phase phase, long now)
    {
        _phase = phase;
        _phaseStart = now;
    }

    /// <summary>The end of the frame's draw: the timed open ends with the first frame that shows its popup in front.</summary>
    protected override void OnAfterDraw(int width, int height)
    {
        if (_phase == Phase.Measure) _work[_index].Add(Seconds(FrameStart, Stopwatch.GetTimestamp()) * 1000.0);
        if (_phase != Phase.Timed) return;
        var ui = UIScreenController.Instance;
        // Until the popup is in front the phase stays Timed and the check repeats after each draw;
        // OnFrame ends the wait if it takes too long.
        if (ui == null || ui.GetCurrentPopupName() != _stops[_index].Popup) return;
        long now = Stopwatch.GetTimestamp();
        _openMs[_index] = Seconds(_requestAt, now) * 1000.0;
        Enter(Phase.Settle, now);
    }

    protected override void OnFrame(long now, double frameMs, bool firstFrame)
    {
        if (_phase == Phase.Done) { Application.Quit(); return; }
        var ui = UIScreenController.Instance;
        double inPhase = Seconds(_phaseStart, now);
        // Catches phases that have no limit of their own. It comes before the null check below, so
        // a UI that never appears is reported too.
        if (inPhase > LimitSeconds + MenuSettleSeconds)
        {
            Fail((_index < _stops.Length && _stops[_index].Popup.Length > 0 ? _stops[_index].Popup : "the menu") + " stalled in " + _phase + " (popup '" + ui?.GetCurrentPopupName() + "')");
            return;
        }
        if (ui == null) return;
        // Null only when _index is past the last stop, and by then the phase is Done and OnFrame
        // has already returned.
        var stop = _index < _stops.Length ? _stops[_index] : null;
        switch (_phase)
        {
            case Phase.Menu:
                // Restarting the clock here makes the settle time count from when the front screen
                // is on top.
                if (ui.GetTopScreenName() != ScreenNames.FrontUI) { _phaseStart = now; break; }
                // The menu's first camera pan ends, and whatever it queued by itself goes, before the tour starts.
                if (inPhase < MenuSettleSeconds) break;
                if (!ui.IsPopupQueueEmpty()) { ui.CloseAllPopups(); break; }
                PlayerInfo.Instance.amountOfLevel = 7;
                Open(stop!, ui, now, Phase.Warm);
                break;
            case Phase.Warm:
                // Needs both the popup in front and 0.6 seconds since the request, so a popup that
                // came up at once still gets time to settle before it is closed.
                if (ui.GetCurrentPopupName() == stop!.Popup && inPhase >= WarmSeconds) { ui.CloseAllPopups(); Enter(Phase.WarmClose, now); }
                else if (inPhase > LimitSeconds) Fail(stop.Popup + " did not come up");
                break;
            case Phase.WarmClose:
                // Closing may take several frames. If popups are still queued after a second, they
                // are closed again and the clock restarts, so the 0.3 second pause below counts
                // from the latest close request.
                if (!ui.IsPopupQueueEmpty()) { if (inPhase > 1) { ui.CloseAllPopups(); _phaseStart = now; } break; }
                if (inPhase < 0.3) break;
                // A fresh timestamp instead of now leaves out the work done earlier in this frame.
                // It is read before Open, so whatever the request does synchronously is part of
                // the measured time.
                _requestAt = Stopwatch.GetTimestamp();
                Open(stop!, ui, now, Phase.Timed);
                break;
            case Phase.Timed:
                // Only the timeout is handled here; OnAfterDraw ends this phase when the popup has
                // been drawn.
                if (inPhase > LimitSeconds) Fail(stop!.Popup + " did not come up the second time");
                break;
            case Phase.Settle:
                if (inPhase >= SettleSeconds) Enter(Phase.Measure, now);
                break;
            case Phase.Measure:
                if (ui.GetCurrentPopupName() != stop!.Popup) { Fail(stop.Popup + " left while it was measured"); break; }
                _frames[_index].Add(frameMs);
                // Ends on recorded frame time, not on the phase clock: 2 seconds at 60 fps is
                // about 120 frames, and the 0.8 second notice about 48.
                if (_frames[_index].TotalMs < stop.Measure * 1000.0) break;
                ui.CloseAllPopups();
                Enter(Phase.Close, now);
                break;
            case Phase.Close:
                if (!ui.IsPopupQueueEmpty()) { if (inPhase > 1) { ui.CloseAllPopups(); _phaseStart = now; } break; }
                if (inPhase < 0.3) break;
                // Advances only after the popups are gone, so the next stop starts from the bare
                // menu.
                if (++_index == _stops.Length) { Enter(Phase.Done, now); break; }
                Open(_stops[_index], ui, now, Phase.Warm);
                break;
        }
    }

    private void Open(Stop stop, UIScreenController ui, long now, Phase next)
    {
        // The phase is entered first, with this frame's time, so its limit also covers the time
        // spent inside the request.
        Enter(next, now);
        stop.Open(ui);
    }
}
