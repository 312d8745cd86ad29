/*
 * Sets how long WindowGameBench stays in the menu and in the run, then turns the frame samples it
 * gathered into figures. A phase without usable samples fails the targets, while the other figures
 * are still reported.
 */
using RailRush.Foundations.Names;

namespace RailRush.Bench;

/// <summary>The main menu and the in-run screen over a running game, each measured in the window at 540x960.</summary>
public sealed class ScreensWindowBench : WindowGameBench
{
    private const double TargetFps = 60;

    public override string Name => "screens-window";
    protected override double MenuSeconds => 8;
    protected override double RunSeconds => 10;

    protected override void Report(BenchResult result)
    {
        result.Figure("game start-up to the main menu (in process, window open)", BootMs, "ms");
        if (MenuFrames.Count > 0)
            result.Figure("main menu: median fps", 1000.0 / MenuFrames.Median, "fps", TargetFps, lowerIsBetter: false)
                .Figure("main menu: p95 frame", MenuFrames.P95, "ms");
        else { result.MetTargets = false; result.Lines.Add("main menu: no frames measured"); }
        // Frames alone do not count: with another screen on top, their rate would be credited to
        // the wrong one, so the phase is reported as not measured and names the screen that was
        // seen.
        if (RunFrames.Count > 0 && TopScreenWhileRunning == ScreenNames.IngameUI)
            result.Figure("in-run screen over the run: median fps", 1000.0 / RunFrames.Median, "fps", TargetFps, lowerIsBetter: false)
                .Figure("in-run screen over the run: p95 frame", RunFrames.P95, "ms");
        else
        {
            result.MetTargets = false;
            result.Lines.Add("in-run screen: not measured (screen on top: " + (TopScreenWhileRunning ?? "none") + ")");
        }
        result.Figure("errors logged", ErrorsLogged, "", 0);
    }
}
