namespace RailRush.Bench;

/// <summary>
/// The real game running in the window at 540x960 with the full look-ahead laid: the frame rate over 25 s of an
/// autopiloted run, with where the frame goes (simulation, drawing, the rest is the swap), and against the
/// machine's floor: one frame of the run replayed in a bare loop in the same process.
/// </summary>
public sealed class RunWindowBench : WindowGameBench
{
    private const double TargetFps = 60;
    /// <summary>The game's frame may cost at most this many times the bare replay of the same picture.</summary>
    private const double TargetOverFloor = 1.25;
    private const int FloorFrames = 600;

    public override string Name => "run-window";
    protected override double MenuSeconds => 0;
    protected override double RunSeconds => 25;

    protected override void Report(BenchResult result)
    {
        if (RunFrames.Count == 0) { result.MetTargets = false; result.Lines.Add("no run frames measured"); return; }
        result.Figure("run: frames measured", RunFrames.Count, "frames")
            .Figure("run: seconds measured", RunFrames.TotalMs / 1000.0, "s", 20, lowerIsBetter: false)
            .Figure("run: median fps", 1000.0 / RunFrames.Median, "fps", TargetFps, lowerIsBetter: false)
            .Figure("run: median frame", RunFrames.Median, "ms")
            .Figure("run: p95 frame", RunFrames.P95, "ms")
            .Figure("run: median simulation", RunSim.Median, "ms")
            .Figure("run: median drawing (world and UI)", RunDraw.Median, "ms")
            .Figure("run: p95 drawing", RunDraw.P95, "ms")
            .Figure("look-ahead laid, least seen", MinLookAhead, "units", AheadDistance, lowerIsBetter: false)
            .Figure("distance run while measured", DistanceRun, "units")
            .Figure("crashes revived", Revives, "")
            .Figure("autopilot swipes", Swipes, "")
            .Figure("bytes allocated per frame (main thread)", RunBytesPerFrame, "bytes")
            .Figure("  of which in the simulation", RunSimBytesPerFrame, "bytes")
            .Figure("  of which in the drawing", RunDrawBytesPerFrame, "bytes")
            .Figure("run frames that allocated", RunAllocatingFrames, "frames")
            .Figure("largest allocation in one run frame", RunLargestFrameBytes, "bytes")
            .Figure("gen-0 collections while measured", RunGcCount, "")
            .Figure("errors logged", ErrorsLogged, "", 0);
        result.Lines.Add("screen on top while running: " + (TopScreenWhileRunning ?? "none"));
        if (CapturedFrame is not { } frame) { result.MetTargets = false; result.Lines.Add("no run frame was captured for the floor"); return; }
        var floor = ReplayFloor.Measure(frame, BenchWindowHost.Width, BenchWindowHost.Height, FloorFrames);
        result.Figure("captured frame: triangles", frame.TriangleCount, "")
            .Figure("captured frame: world draw calls", frame.DrawCalls, "")
            .Figure("floor (bare replay of that frame): median frame", floor.Median, "ms")
            .Figure("game / floor, median frames", RunFrames.Median / floor.Median, "x", TargetOverFloor);
    }
}
