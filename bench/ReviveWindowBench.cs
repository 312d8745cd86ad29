/*
 * Plays a scripted session as a state machine and compares frame times from both sides of a crash
 * and revive. Run resets the phase and hands over to the host; OnFrame then calls Drive, which
 * acts on the current phase once a frame and moves on through Enter. OnAfterLateUpdate and
 * OnAfterDraw split the frame into simulation and drawing, and Record stores those parts one frame
 * later. Fail moves to Done from whatever phase is current, and Done makes OnFrame quit the
 * application, after which Run turns the samples into figures.
 */
using System.Diagnostics;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Tests.Support;
using RailRush.UI.Screens;
using RailRush.UI.Screens.Ingame;
using RailRush.UI.Screens.Menu;
using RunGame = RailRush.Run.Game;

namespace RailRush.Bench;

/// <summary>
/// The frame rate around a revive, in the window at 540x960: seconds of an autopiloted run, then a crash, the free
/// revive and the seconds after it (the resume count-down and the run going on), each measured with where the
/// frame goes. After the revive the game must keep the frame rate it had before.
/// </summary>
public sealed class ReviveWindowBench : WindowScript, IBenchmark
{
    private const int MaxSamples = 60 * 60;
    private const double WarmUpSeconds = 3, BeforeSeconds = 4, AfterSeconds = 5;
    private const double BootLimitSeconds = 30, StageLimitSeconds = 20;
    /// <summary>Seconds a player looks at the revive popup before taking the free revive.</summary>
    private const double ReviveDelaySeconds = 0.5;
    /// <summary>The seconds after the revive may cost at most this many times the seconds before it (median frames).</summary>
    private const double TargetAfterOverBefore = 1.25;

    private enum Phase { Boot, Menu, Intro, WarmUp, Before, Crash, Revive, After, Done }

    private readonly TrackAutopilot _autopilot = new();
    private readonly FrameSamples _before = new(MaxSamples), _after = new(MaxSamples);
    private readonly FrameSamples _beforeSim = new(MaxSamples), _afterSim = new(MaxSamples);
    private readonly FrameSamples _beforeDraw = new(MaxSamples), _afterDraw = new(MaxSamples);
    private Phase _phase;
    private long _phaseStart, _simStart, _drawStart, _deadSince;
    private double _lastSimMs, _lastDrawMs;
    private long _afterBytesStart;
    private double _afterBytesPerFrame;

    public string Name => "revive-window";
    public bool NeedsWindow => true;

    public BenchResult Run()
    {
        var result = new BenchResult();
        _phase = Phase.Boot;
        _phaseStart = Stopwatch.GetTimestamp();
        RunHost(Name, result);
        // Without samples on both sides there is no ratio to report, so the result is marked as
        // missing its targets instead.
        if (_before.Count == 0 || _after.Count == 0)
        {
            result.MetTargets = false;
            result.Lines.Add("not measured (reached " + _phase + ")");
            return result;
        }
        // Only the last figure carries a target: medians of 8 ms before and 9.6 ms after give 1.2
        // and meet it, while 10.4 ms gives 1.3 and misses.
        result.Figure("before the crash: median fps", 1000.0 / _before.Median, "fps")
            .Figure("before the crash: median simulation", _beforeSim.Median, "ms")
            .Figure("before the crash: median drawing", _beforeDraw.Median, "ms")
            .Figure("after the revive: median fps", 1000.0 / _after.Median, "fps")
            .Figure("after the revive: p95 frame", _after.P95, "ms")
            .Figure("after the revive: median simulation", _afterSim.Median, "ms")
            .Figure("after the revive: median drawing", _afterDraw.Median, "ms")
            .Figure("after the revive: bytes allocated per frame (main thread)", _afterBytesPerFrame, "bytes")
            .Figure("after / before, median frames", _after.Median / _before.Median, "x", TargetAfterOverBefore);
        return result;
    }

    protected override void Fail(string why)
    {
        base.Fail(why);
        _phase = Phase.Done;
    }

    protected override void OnFrame(long now, double previousFrameMs, bool firstFrame)
    {
        // A player past the tutorial, whose crashes end the run rather than return to a checkpoint.
        if (firstFrame) PlayerInfo.Instance.tutorialStep = 1;
        else Drive(now, previousFrameMs);
        if (_phase == Phase.Done) Application.Quit();
        // Taken after Drive, so the script's own work is left out of the simulation time.
        _simStart = Stopwatch.GetTimestamp();
    }

    protected override void OnAfterLateUpdate()
    {
        long now = Stopwatch.GetTimestamp();
        _lastSimMs = Seconds(_simStart, now) * 1000.0;
        _drawStart = now;
    }

    protected override void OnAfterDraw(int width, int height) => _lastDrawMs = Seconds(_drawStart, Stopwatch.GetTimestamp()) * 1000.0;

    private void Enter(Phase phase, long now)
    {
        _phase = phase;
        _phaseStart = now;
    }

    private void Drive(long now, double frameMs)
    {
        double inPhase = Seconds(_phaseStart, now);
        var screens = UIScreenController.Instance;
        var game = RunGame.Instance;
        // The limit is 20 + 4 + 5 = 29 s, counted from entry into the current phase. Boot checks
        // its own limit, and Menu leaves by itself after a second.
        if (_phase is not (Phase.Boot or Phase.Menu or Phase.Done) && inPhase > StageLimitSeconds + BeforeSeconds + AfterSeconds)
        {
            Fail("stuck in " + _phase);
            return;
        }
        switch (_phase)
        {
            case Phase.Boot:
                // While the screen controller is still null the name compares as null, so Boot
                // goes on waiting until its limit.
                if (screens?.GetTopScreenName() == ScreenNames.FrontUI) Enter(Phase.Menu, now);
                else if (inPhase > BootLimitSeconds) Fail("the main menu did not show within " + BootLimitSeconds + " s");
                break;
            case Phase.Menu when inPhase > 1:
                if (screens?.GetScreenFromCache(ScreenNames.FrontUI) is MainScreen menu) menu.TapStartOnClick();
                Enter(Phase.Intro, now);
                break;
            case Phase.Intro:
                if (game is { IsIntroEnd: true }) Enter(Phase.WarmUp, now);
                break;
            case Phase.WarmUp:
                // Alive also steers. When it answers false, Fail has already set Done, and the
                // break keeps Enter from overwriting it.
                if (!Alive(game)) break;
                if (inPhase >= WarmUpSeconds) Enter(Phase.Before, now);
                break;
            case Phase.Before:
                if (!Alive(game)) break;
                Record(_before, _beforeSim, _beforeDraw, frameMs);
                // Counts recorded frame time, not time in the phase: at 10 ms a frame the stretch
                // ends after 400 samples.
                if (_before.TotalMs >= BeforeSeconds * 1000.0)
                {
                    // The runner meets a barrier head on, as the track's own would end the run.
                    game!.OnCriticalHit(RailRush.Run.Runner.CriticalHitType.Barrier);
                    Enter(Phase.Crash, now);
                }
                break;
            case Phase.Crash:
                if (game is { isDead: true })
                {
                    _deadSince = now;
                    Enter(Phase.Revive, now);
                }
                break;
            case Phase.Revive:
                // Until the popup is showing, is unsettled and the runner has been dead for half a
                // second, nothing happens and the next frame checks again.
                if (screens?.GetCurrentPopupName() == ScreenNames.SaveMePopup && screens.GetScreenFromCache(ScreenNames.SaveMePopup) is SaveMePopup popup
                    && !popup.IsSettled && Seconds(_deadSince, now) >= ReviveDelaySeconds)
                {
                    popup.OnFreeReviveClick();
                    // Read after the click, so what the click itself allocates is not counted; the
                    // growth from here is later divided by the samples recorded since.
                    _afterBytesStart = GC.GetAllocatedBytesForCurrentThread();
                    Enter(Phase.After, now);
                }
                break;
            case Phase.After:
                Record(_after, _afterSim, _afterDraw, frameMs);
                // Frames are recorded whether the runner is dead or alive; only steering needs a
                // living one. Alive is not used here, since it would fail the bench on a runner
                // still marked dead.
                if (game is { isDead: false }) _autopilot.Steer();
                if (_after.TotalMs >= AfterSeconds * 1000.0)
                {
                    _afterBytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - _afterBytesStart) / (double)_after.Count;
                    Enter(Phase.Done, now);
                }
                break;
        }
    }

    /// <summary>
    /// The frame time passed in is the previous frame's, and so are the two stored parts, which
    /// this frame has not yet overwritten; the three values therefore describe the same frame.
    /// </summary>
    private void Record(FrameSamples frames, FrameSamples sim, FrameSamples draw, double frameMs)
    {
        frames.Add(frameMs);
        sim.Add(_lastSimMs);
        draw.Add(_lastDrawMs);
    }

    /// <summary>Steers while the runner lives; a crash before the measured one is revived for free.</summary>
    private bool Alive(RunGame? game)
    {
        if (game == null) { Fail("the run controller is gone"); return false; }
        // A crash this early is not revived: it fails the bench, because the before stretch must
        // end with the scripted hit.
        if (game.isDead)
        {
            Fail("the runner crashed before the measured crash");
            return false;
        }
        _autopilot.Steer();
        return true;
    }
}
