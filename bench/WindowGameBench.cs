using System.Diagnostics;
using RailRush.Desktop.Rendering;
using RailRush.Foundations.Names;
using RailRush.Run.Runner;
using RailRush.Tests.Support;
using RailRush.UI.Screens;
using RailRush.UI.Screens.Ingame;
using RailRush.UI.Screens.Menu;
using RailRush.World.Tracks;
using RunGame = RailRush.Run.Game;

namespace RailRush.Bench;

/// <summary>
/// The real game in the desktop host, in this process, at 540x960 or a size of its own (run under Xvfb): the game's
/// own start-up loads the scenes, the main menu is measured, its start button starts a run, and the autopilot steers
/// it while it is measured, reviving for free after a crash. Frame figures come from the engine's own frame hooks.
/// </summary>
public abstract class WindowGameBench : WindowScript, IBenchmark
{
    private const int MaxSamples = 60 * 600;
    /// <summary>Seconds a player looks at the revive popup before taking the free revive.</summary>
    private const double ReviveDelaySeconds = 0.5;
    /// <summary>Seconds on the menu before play is pressed when the menu is not measured.</summary>
    private const double MenuGlanceSeconds = 1;
    private const double BootLimitSeconds = 30, IntroLimitSeconds = 10;

    private enum Phase { Boot, MenuWarmUp, Menu, Intro, RunWarmUp, Run, Capture, Done }

    private readonly TrackAutopilot _autopilot = new();
    private Phase _phase;
    private long _simStart, _drawStart, _phaseStart, _deadSince;
    private double _lastSimMs, _lastDrawMs;
    private long _simBytesStart, _drawBytesStart, _lastSimBytes, _lastDrawBytes, _runSimBytes, _runDrawBytes;

    public abstract string Name { get; }
    public bool NeedsWindow => true;

    /// <summary>Seconds of the main menu measured (0: the menu is only passed through).</summary>
    protected abstract double MenuSeconds { get; }
    /// <summary>Seconds of running measured.</summary>
    protected abstract double RunSeconds { get; }
    protected virtual double WarmUpSeconds => 3;
    /// <summary>The window's size in pixels.</summary>
    protected virtual (int Width, int Height) WindowSize => (BenchWindowHost.Width, BenchWindowHost.Height);
    /// <summary>Sets up the profile on the first frame, before the menu (a fresh profile by default).</summary>
    protected virtual void SeedProfile() { }
    /// <summary>Each measured run frame: its whole time (swap included) and what it allocated on the main thread.</summary>
    protected virtual void OnRunFrame(double frameMs, long frameBytes) { }
    /// <summary>After each measured run frame's world and UI are drawn, inside the host's frame.</summary>
    protected virtual void OnRunFrameDrawn(int width, int height) { }
    /// <summary>Measured run frames still to leave out (those a benchmark's own work in the window stretched).</summary>
    protected int SkipRunFrames { get; set; }

    protected readonly FrameSamples MenuFrames = new(MaxSamples), RunFrames = new(MaxSamples);
    protected readonly FrameSamples RunSim = new(MaxSamples), RunDraw = new(MaxSamples);
    protected double BootMs { get; private set; }
    protected int Revives { get; private set; }
    protected float MinLookAhead { get; private set; } = float.MaxValue;
    protected float AheadDistance { get; private set; }
    protected float DistanceRun { get; private set; }
    protected int RunGcCount { get; private set; }
    protected double RunBytesPerFrame { get; private set; }
    protected double RunSimBytesPerFrame { get; private set; }
    protected double RunDrawBytesPerFrame { get; private set; }
    protected string? TopScreenWhileRunning { get; private set; }
    protected int ErrorsLogged { get; private set; }
    protected int Swipes => _autopilot.Swipes;
    /// <summary>The world geometry of one frame half way through the measured run, for the replay floor.</summary>
    protected FrameCapture? CapturedFrame { get; private set; }
    private FrameCapture? _capturing;
    private long _frameBytesStart;
    private float _runStartZ, _lastZ;
    private int _gcAtRunStart;
    private long _bytesAtRunStart;

    public BenchResult Run()
    {
        var result = new BenchResult();
        _phase = Phase.Boot;
        _phaseStart = Stopwatch.GetTimestamp();
        var (width, height) = WindowSize;
        RunHost(Name, width, height, result, data => ReadLog(Path.Combine(data, FileLogSink.FileName), result));
        Report(result);
        return result;
    }

    protected abstract void Report(BenchResult result);

    private void ReadLog(string path, BenchResult result)
    {
        if (!File.Exists(path)) return;
        foreach (var line in File.ReadLines(path))
        {
            if (!line.Contains("[error]", StringComparison.Ordinal)) continue;
            if (ErrorsLogged++ < 5) result.Lines.Add("log: " + line);
        }
    }

    protected override void Fail(string why)
    {
        base.Fail(why);
        _phase = Phase.Done;
    }

    protected override void OnFrame(long now, double previousFrameMs, bool firstFrame)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long frameBytes = bytes - _frameBytesStart;
        _frameBytesStart = bytes;
        if (firstFrame) SeedProfile();
        else Drive(now, previousFrameMs, frameBytes);
        if (_phase == Phase.Done) Application.Quit();
        _simBytesStart = GC.GetAllocatedBytesForCurrentThread();
        _simStart = Stopwatch.GetTimestamp();
    }

    protected override void OnAfterLateUpdate()
    {
        long now = Stopwatch.GetTimestamp();
        _lastSimMs = Seconds(_simStart, now) * 1000.0;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        _lastSimBytes = bytes - _simBytesStart;
        _drawBytesStart = bytes;
        _drawStart = Stopwatch.GetTimestamp();
    }

    /// <summary>The host's overlays are drawn after the world and the UI: this ends the draw timing.</summary>
    protected override void OnAfterDraw(int width, int height)
    {
        _lastDrawMs = Seconds(_drawStart, Stopwatch.GetTimestamp()) * 1000.0;
        _lastDrawBytes = GC.GetAllocatedBytesForCurrentThread() - _drawBytesStart;
        if (_phase == Phase.Run) OnRunFrameDrawn(width, height);
        if (_capturing != null)
        {
            FrameCapture.Recording = null;
            CapturedFrame = _capturing;
            _capturing = null;
        }
    }

    private void Enter(Phase phase, long now)
    {
        _phase = phase;
        _phaseStart = now;
    }

    /// <summary>One frame of the script; <paramref name="frameMs"/> is the whole previous frame, swap included.</summary>
    private void Drive(long now, double frameMs, long frameBytes)
    {
        double inPhase = Seconds(_phaseStart, now);
        var screens = UIScreenController.Instance;
        switch (_phase)
        {
            case Phase.Boot:
                if (screens?.GetTopScreenName() == ScreenNames.FrontUI)
                {
                    BootMs = inPhase * 1000.0;
                    Enter(Phase.MenuWarmUp, now);
                }
                else if (inPhase > BootLimitSeconds) Fail("the main menu did not show within " + BootLimitSeconds + " s");
                break;
            case Phase.MenuWarmUp:
                if (MenuSeconds > 0)
                {
                    if (inPhase >= WarmUpSeconds) Enter(Phase.Menu, now);
                }
                else if (inPhase >= MenuGlanceSeconds)
                {
                    Enter(Phase.Intro, now);
                    PressPlay(screens);
                }
                break;
            case Phase.Menu:
                MenuFrames.Add(frameMs);
                if (MenuFrames.TotalMs >= MenuSeconds * 1000.0)
                {
                    Enter(Phase.Intro, now);
                    PressPlay(screens);
                }
                break;
            case Phase.Intro:
                if (RunGame.Instance is { IsIntroEnd: true }) Enter(Phase.RunWarmUp, now);
                else if (inPhase > IntroLimitSeconds) Fail("the run did not start within " + IntroLimitSeconds + " s of pressing play");
                break;
            case Phase.RunWarmUp:
                if (!Steer(now)) break;
                if (inPhase >= WarmUpSeconds)
                {
                    Enter(Phase.Run, now);
                    _runStartZ = Character.Instance?.z ?? 0f;
                    _gcAtRunStart = GC.CollectionCount(0);
                    _bytesAtRunStart = GC.GetAllocatedBytesForCurrentThread();
                    TopScreenWhileRunning = screens?.GetTopScreenName();
                }
                break;
            case Phase.Run:
                if (SkipRunFrames > 0) SkipRunFrames--;
                else
                {
                    RunFrames.Add(frameMs);
                    RunSim.Add(_lastSimMs);
                    RunDraw.Add(_lastDrawMs);
                    OnRunFrame(frameMs, frameBytes);
                }
                _runSimBytes += _lastSimBytes;
                _runDrawBytes += _lastDrawBytes;
                if (!Steer(now)) break;
                if (RunFrames.TotalMs >= RunSeconds * 1000.0)
                {
                    DistanceRun = (Character.Instance?.z ?? 0f) - _runStartZ;
                    RunGcCount = GC.CollectionCount(0) - _gcAtRunStart;
                    RunBytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - _bytesAtRunStart) / (double)RunFrames.Count;
                    RunSimBytesPerFrame = _runSimBytes / (double)RunFrames.Count;
                    RunDrawBytesPerFrame = _runDrawBytes / (double)RunFrames.Count;
                    // One more frame of the run is kept as it is drawn, after the measuring, for the replay floor.
                    _capturing = new FrameCapture();
                    FrameCapture.Recording = _capturing;
                    Enter(Phase.Capture, now);
                }
                break;
            case Phase.Capture:
                if (CapturedFrame != null || inPhase > IntroLimitSeconds) Enter(Phase.Done, now);
                break;
        }
    }

    private void PressPlay(UIScreenController? screens)
    {
        if (screens?.GetScreenFromCache(ScreenNames.FrontUI) is MainScreen menu) menu.TapStartOnClick();
        else Fail("no main menu screen to press play on");
    }

    /// <summary>Steers while alive, takes the free revive after a crash; false when the run cannot go on.</summary>
    private bool Steer(long now)
    {
        var game = RunGame.Instance;
        var screens = UIScreenController.Instance;
        if (game == null || screens == null) { Fail("the run controller or the screens are gone"); return false; }
        if (screens.GetTopScreenName() == ScreenNames.GameoverUI)
        {
            Fail("the run reached game over instead of a revive");
            return false;
        }
        if (!game.isDead)
        {
            _deadSince = 0;
            _autopilot.Steer();
            WatchLookAhead();
            return true;
        }
        if (_deadSince == 0) _deadSince = now;
        if (screens.GetCurrentPopupName() == ScreenNames.SaveMePopup
            && screens.GetScreenFromCache(ScreenNames.SaveMePopup) is SaveMePopup popup && !popup.IsSettled
            && Seconds(_deadSince, now) >= ReviveDelaySeconds)
        {
            Revives++;
            popup.OnFreeReviveClick();
        }
        return true;
    }

    private void WatchLookAhead()
    {
        var track = TrackController.Instance;
        var character = Character.Instance;
        if (track == null || character == null || !RunGame.Instance!.IsIntroEnd || _phase != Phase.Run) return;
        if (track.currentTrack != null) AheadDistance = track.currentTrack.aheadDistance;
        // The track is laid before the character's move in the frame: measured from where it stood then.
        float z = character.z;
        float ahead = track.trackPieceZ - (_lastZ > 0f && z >= _lastZ ? _lastZ : z);
        _lastZ = z;
        if (ahead < MinLookAhead) MinLookAhead = ahead;
    }
}
