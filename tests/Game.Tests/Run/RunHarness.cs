using RailRush.Game.Tests.Profile;
using RailRush.Run.Cameras;
using RailRush.Run.Guard;
using RailRush.Run.Revival;
using RailRush.Run.Runner;
using RailRush.Run.States;
using RailRush.Seams;
using RailRush.Seams.StandIns;
using RailRush.Tests.Support;
using RunGame = RailRush.Run.Game;

namespace RailRush.Game.Tests.Run;

/// <summary>
/// The run's objects built in code on a manual clock: a character with its mover and body trigger on a flat
/// floor, the guard, the camera rig with its two pans, the states, the revive and the run controller, over a
/// stub track and recording seams.
/// </summary>
public abstract class RunHarness : ProfileTestBase
{
    public const float Frame = 1f / 60f;
    protected const float IntroPanSeconds = RunRig.IntroPanSeconds;

    internal readonly StubTrack Track = new();
    internal readonly RecordingTasks Tasks = new();
    internal readonly RecordingAnalytics Analytics = new();
    protected readonly ScreenStackStandIn Screens = new();
    protected Character Character = null!;
    protected Boss Guard = null!;
    protected CharacterCamera CameraRig = null!;
    protected Running RunningState = null!;
    protected Die DieState = null!;
    protected Revive ReviveComponent = null!;
    protected RunGame Game = null!;

    protected RunHarness()
    {
        GameSeams.TrackController = Track;
        GameSeams.TasksManager = Tasks;
        GameSeams.PellamApp = Analytics;
        GameSeams.UIScreenController = Screens;
    }

    /// <summary>Builds the run's objects on the stub track's floor.</summary>
    protected void Build()
    {
        StubTrack.Floor();
        var rig = RunRig.Build();
        Character = rig.Character;
        Guard = rig.Guard;
        CameraRig = rig.CameraRig;
        RunningState = rig.Running;
        DieState = rig.Die;
        ReviveComponent = rig.Revive;
        Game = rig.Game;
    }

    protected static void Frames(int count)
    {
        for (int i = 0; i < count; i++) EngineRuntime.Step(Frame);
    }

    protected static void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    /// <summary>Builds, lets the first menu pan end and starts a run through the start button until the character passes z 0.</summary>
    protected void StartRun()
    {
        Build();
        Seconds(IntroPanSeconds + 0.2f);
        RunGame.StartGame();
        int guard = 0;
        while (!Game.IsIntroEnd && guard++ < 600) Frames(1);
        Assert.True(Game.IsIntroEnd, "the run never started");
        Frames(1);
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxSeconds"/>.</summary>
    protected static float RunUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        float elapsed = 0f;
        while (!condition())
        {
            Assert.True(elapsed < maxSeconds, "condition not reached within " + maxSeconds + " s");
            Frames(1);
            elapsed += Frame;
        }
        return elapsed;
    }
}
