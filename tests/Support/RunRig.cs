using System.Numerics;
using RailRush.Engine;
using RailRush.Run.Cameras;
using RailRush.Run.Guard;
using RailRush.Run.Revival;
using RailRush.Run.Runner;
using RailRush.Run.States;
using RunGame = RailRush.Run.Game;

namespace RailRush.Tests.Support;

/// <summary>
/// The run's objects built in code: a character with its mover and body trigger, the guard, the camera rig with
/// its two pans, the states, the revive and the run controller. The floor is left to the caller. Shared by the
/// run tests and the run bench.
/// </summary>
public sealed class RunRig
{
    public const float IntroPanSeconds = 1f;
    /// <summary>Clip length of the start pan; it plays at 0.6 speed, so the intro lasts 1 s.</summary>
    public const float StartPanClipSeconds = 0.6f;

    public required Character Character { get; init; }
    public required Boss Guard { get; init; }
    public required CharacterCamera CameraRig { get; init; }
    public required Running Running { get; init; }
    public required Die Die { get; init; }
    public required Revive Revive { get; init; }
    public required RunGame Game { get; init; }

    /// <summary>Builds the objects; the run controller comes last, as a loaded scene would wake it.</summary>
    public static RunRig Build()
    {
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
        var character = characterObject.AddComponent<Character>();
        character.characterCollider = capsule;

        var guardObject = new GameObject("guard");
        new GameObject("figure").Transform.SetParent(guardObject.Transform, false);
        var guard = guardObject.AddComponent<Boss>();

        var rig = new GameObject("cameraRig");
        var cameraObject = new GameObject("camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetParent(rig.Transform, false);
        cameraObject.AddComponent<Camera>();
        var animation = rig.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        animation.AddClip(Pan(CharacterCamera.IntroPan, IntroPanSeconds));
        animation.AddClip(Pan(CharacterCamera.StartPan, StartPanClipSeconds));
        var cameraRig = rig.AddComponent<CharacterCamera>();
        cameraRig.cameraAnimation = animation;

        var states = new GameObject("states");
        var running = states.AddComponent<Running>();
        var die = states.AddComponent<Die>();
        states.AddComponent<Flypack>();
        states.AddComponent<SpringJump>();
        states.AddComponent<BoundJump>();
        states.AddComponent<SpeedUp>();
        states.AddComponent<WallWalking>();
        var revive = states.AddComponent<Revive>();

        var game = new GameObject("game").AddComponent<RunGame>();
        return new RunRig
        {
            Character = character, Guard = guard, CameraRig = cameraRig,
            Running = running, Die = die, Revive = revive, Game = game,
        };
    }

    private static AnimationClip Pan(string name, float seconds) =>
        new AnimationClip(name).SetPositionKeys("camera", [0f, seconds], [Vector3.Zero, Vector3.Zero]);
}
