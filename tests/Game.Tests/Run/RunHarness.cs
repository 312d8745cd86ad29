using System.Numerics;
using RailRush.Engine;
using RailRush.Game.Tests.Profile;
using RailRush.Run;
using RailRush.Seams;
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
    protected const float IntroPanSeconds = 1f;
    /// <summary>Clip length of the start pan; it plays at 0.6 speed, so the intro lasts 1 s.</summary>
    protected const float StartPanClipSeconds = 0.6f;

    protected readonly ManualClock Clock = new();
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
        EngineRuntime.Reset(Clock);
        GameStats.ResetInstance();
        SaveMeManager.ResetAll();
        GameSeams.TrackController = Track;
        GameSeams.TasksManager = Tasks;
        GameSeams.PellamApp = Analytics;
        GameSeams.UIScreenController = Screens;
    }

    /// <summary>Builds the run's objects; the run controller comes last, as a loaded scene would wake it.</summary>
    protected void Build()
    {
        StubTrack.Floor();
        var characterObject = new GameObject("character");
        var mover = characterObject.AddComponent<CharacterMover>();
        mover.Radius = 2.5f;
        mover.Height = 15f;
        mover.Center = new Vector3(0f, 7.5f, 0f);
        var body = new GameObject("body");
        body.Transform.SetParent(characterObject.Transform, false);
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 3f;
        capsule.Height = 16f;
        capsule.Center = new Vector3(0f, 8f, 0f);
        Character = characterObject.AddComponent<Character>();
        Character.characterCollider = capsule;

        var guardObject = new GameObject("guard");
        new GameObject("figure").Transform.SetParent(guardObject.Transform, false);
        Guard = guardObject.AddComponent<Boss>();

        var rig = new GameObject("cameraRig");
        var cameraObject = new GameObject("camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetParent(rig.Transform, false);
        cameraObject.AddComponent<Camera>();
        var animation = rig.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        animation.AddClip(Pan(CharacterCamera.IntroPan, IntroPanSeconds));
        animation.AddClip(Pan(CharacterCamera.StartPan, StartPanClipSeconds));
        CameraRig = rig.AddComponent<CharacterCamera>();
        CameraRig.cameraAnimation = animation;

        var states = new GameObject("states");
        RunningState = states.AddComponent<Running>();
        DieState = states.AddComponent<Die>();
        ReviveComponent = states.AddComponent<Revive>();

        Game = new GameObject("game").AddComponent<RunGame>();
    }

    private static AnimationClip Pan(string name, float seconds) =>
        new AnimationClip(name).SetPositionKeys("camera", [0f, seconds], [Vector3.Zero, Vector3.Zero]);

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

    public override void Dispose()
    {
        EngineRuntime.Reset();
        GameStats.ResetInstance();
        SaveMeManager.ResetAll();
        base.Dispose();
    }
}
