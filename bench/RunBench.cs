using RailRush.Profile;
using RailRush.Run.Runner;
using RailRush.Run.States;
using RailRush.Run.Swipes;

namespace RailRush.Bench;

/// <summary>
/// Ten minutes of game time of a headless run on a flat straight track, steered by a bot that changes lane,
/// jumps and rolls: the simulation cost per frame and the bytes allocated per frame once the run is warm.
/// </summary>
public sealed class RunBench : IBenchmark
{
    private const int RunFrames = 10 * 60 * 60;
    /// <summary>Frames of the first minute, left out of the steady-state figures.</summary>
    private const int WarmFrames = 60 * 60;

    public string Name => "run";

    public BenchResult Run() => HeadlessRun.Isolated("railrush-runbench-", () => Characters.LoadFile(), result =>
    {
        HeadlessRun.BuildOnFloor(100_000f, 300_000f); // long enough for ten minutes of running
        HeadlessRun.Step(90); // first menu pan
        RailRush.Run.Game.StartGame();
        var game = RailRush.Run.Game.Instance!;
        var running = Running.Instance!;
        HeadlessRun.Measure(result, RunFrames, WarmFrames, i => Steer(i, running));
        result.Figure("distance run", Character.Instance!.z, "units");
        result.Figure("still alive", game.isDead ? 0 : 1, "", 1, lowerIsBetter: false);
    });

    /// <summary>Every two seconds a lane change, between them a jump or a roll, as a player would.</summary>
    private static void Steer(int frame, Running running)
    {
        switch (frame % 120)
        {
            case 0: running.HandleSwipe(frame / 120 % 4 < 2 ? SwipeDir.Left : SwipeDir.Right); break;
            case 60: running.HandleSwipe(frame / 120 % 2 == 0 ? SwipeDir.Up : SwipeDir.Down); break;
        }
    }
}
