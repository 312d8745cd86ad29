/*
 * Assembles in code the objects a run needs, so that tests can drive it without loading a scene.
 * Build makes the character with its colliders and power-up parts, then the guard, the camera rig,
 * the states and last the run controller, and returns the parts a caller works with. The
 * character's model is a template with one short bone chain and placeholder clips, whose names and
 * lengths come from ModelClips. The pans and model clips hold still poses, so they supply timing
 * rather than movement.
 */
using System.Numerics;
using RailRush.Run.Cameras;
using RailRush.Run.Guard;
using RailRush.Run.Powerups;
using RailRush.Run.Rendering;
using RailRush.Run.Revival;
using RailRush.Run.Runner;
using RailRush.Run.States;
using RailRush.World.Pickups;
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
    /// <summary>Length of the model's roll clip: a roll lasts as long.</summary>
    public const float RollClipSeconds = 0.6f;

    /// <summary>The clips of the rig's model by name and length; the run loops, the rest play once.</summary>
    public static readonly (string Name, float Seconds)[] ModelClips =
    [
        ("run", 0.8f), ("roll", RollClipSeconds), ("landing", 0.3f), ("jump", 0.5f), ("jump2", 0.5f), ("jump_salto", 0.5f),
        ("hangtime", 0.4f), ("dodgeLeft", 0.3f), ("dodgeRight", 0.3f), ("hitMid", 0.8f), ("hitUpper", 0.8f), ("hitLower", 0.6f),
        ("hitMoving", 0.8f), ("intoWater", 0.8f), ("stumble", 0.5f), ("stumbleMix", 0.5f), ("stumbleLeftSide", 0.5f),
        ("stumbleRightSide", 0.5f), ("stumbleLeftCorner", 0.5f), ("stumbleRightCorner", 0.5f), ("death_bounce", 0.8f),
        ("death_moving", 0.8f), ("caught", 1.2f), ("pickChest", 0.5f),
    ];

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
        // Half the height of 15, so the mover's shape reaches from 0 to 15 and the character's
        // origin lies at its feet.
        mover.Center = new Vector3(0f, 7.5f, 0f);
        var body = new GameObject("body");
        body.Transform.SetParent(characterObject.Transform, false);
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 3f;
        capsule.Height = 16f;
        // Again half the height, so the trigger also starts at the feet. At 16 high and 3 in
        // radius against the mover's 15 and 2.5, it stands out a little around the mover.
        capsule.Center = new Vector3(0f, 8f, 0f);
        var rendering = characterObject.AddComponent<CharacterRendering>();
        rendering.characterModelPrefab = ModelTemplate();
        var character = characterObject.AddComponent<Character>();
        character.characterCollider = capsule;
        AddPowerupParts(characterObject, character);

        var guardObject = new GameObject("guard");
        // The child is attached before Boss is added, so the guard already has its figure when the
        // component arrives.
        new GameObject("figure").Transform.SetParent(guardObject.Transform, false);
        var guard = guardObject.AddComponent<Boss>();

        var rig = new GameObject("cameraRig");
        var cameraObject = new GameObject("camera") { Tag = Camera.MainCameraTag };
        // The pans sit on the rig and address this child by the name "camera", so the name here
        // and the one in Pan must stay the same.
        cameraObject.Transform.SetParent(rig.Transform, false);
        cameraObject.AddComponent<Camera>();
        var animation = rig.AddComponent<Animation>();
        // With automatic play off, neither pan starts merely because the rig exists.
        animation.PlayAutomatically = false;
        // The clip names come from CharacterCamera's own constants, so a clip played by one of
        // those names is found here.
        animation.AddClip(Pan(CharacterCamera.IntroPan, IntroPanSeconds));
        animation.AddClip(Pan(CharacterCamera.StartPan, StartPanClipSeconds));
        cameraObject.AddComponent<CameraShakeController>();
        cameraObject.AddComponent<CameraWobbleController>();
        var cameraRig = cameraObject.AddComponent<CharacterCamera>();
        cameraRig.FOVBlendSpeed = 4f;
        var normal = cameraRig.currentCameraFollowPlayerConfig.NormalConfig;
        normal.PositionOffset = new Vector3(0f, 30f, -36f);
        // Measured from the same point, the view runs from (0, 30, -36) to (0, 8, 14): it drops 22
        // units over 50, about 24 degrees downwards.
        normal.LookAtOffset = new Vector3(0f, 8f, 14f);
        normal.cameraFOV = 24f;
        normal.CameraClamp = new Vector2(-14f, 14f);

        // The states share one object. Running, Die and Revive are kept in locals because the rig
        // exposes them; the others only have to be present.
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

    /// <summary>The character's magnet areas, the mounts the power-ups show and fill, and its pickup feedback.</summary>
    private static void AddPowerupParts(GameObject characterObject, Character character)
    {
        // Each magnet area gets a child object of its own, which keeps the sphere and the box
        // apart from the body trigger.
        var magnet = Child(characterObject, "coinMagnet");
        var area = magnet.AddComponent<SphereCollider>();
        area.IsTrigger = true;
        area.Radius = 42f;
        // With a radius of 42 the sphere reaches from -18 to 66 along z, so most of it lies ahead
        // of the character.
        area.Center = new Vector3(0f, 6f, 24f);
        // Starts disabled, so the area takes no part until something enables it.
        area.Enabled = false;
        character.coinMagnetCollider = area;
        var longMagnet = Child(characterObject, "longMagnet");
        var longArea = longMagnet.AddComponent<BoxCollider>();
        longArea.IsTrigger = true;
        longArea.Size = new Vector3(70f, 260f, 120f);
        // With the size above, the box spans -35 to 35 in x, -50 to 210 in y and 0 to 120 in z, so
        // it begins at the character and reaches high above it.
        longArea.Center = new Vector3(0f, 80f, 60f);
        longArea.Enabled = false;
        character.coinMagnetLongCollider = longArea;
        longMagnet.AddComponent<LongMagnet>();
        var mounts = characterObject.AddComponent<PowerupMounts>();
        mounts.helmetRoot = Child(characterObject, "helmetRoot");
        // The mounts start hidden, as on a character with no power-up running.
        mounts.helmetRoot.SetActive(false);
        mounts.magnetMesh = Child(characterObject, "magnetMesh");
        mounts.magnetMesh.Transform.LocalPosition = new Vector3(3f, 6f, 0f);
        mounts.magnetMesh.SetActive(false);
        mounts.superShoesMesh = Child(characterObject, "superShoes");
        mounts.superShoesMesh.SetActive(false);
        var crash = Child(characterObject, "helmetCrash");
        character.helmetCrashParticleSystem = crash.AddComponent<ParticleSystem>();
        // Playing on awake is turned off as well as the object, so that activating the object
        // later does not start the effect by itself.
        character.helmetCrashParticleSystem.PlayOnAwake = false;
        crash.SetActive(false);
        Child(characterObject, "pickupParticles").AddComponent<PickupParticles>();
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        // Passing false keeps the child's local position, so a new child sits at its parent's
        // origin.
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    /// <summary>A figure with one bone and the run's clips, kept under an inactive holder as a template.</summary>
    private static GameObject ModelTemplate()
    {
        var holder = new GameObject("templates");
        // The holder is switched off before the model goes under it, so the components added below
        // join an inactive hierarchy. The model's own active flag stays on, so a copy placed
        // elsewhere is not held inactive by it.
        holder.SetActive(false);
        var model = new GameObject("model");
        model.Transform.SetParent(holder.Transform, false);
        var hips = new GameObject("hips");
        hips.Transform.SetParent(model.Transform, false);
        var spine = new GameObject("spine");
        spine.Transform.SetParent(hips.Transform, false);
        var animation = model.AddComponent<Animation>();
        foreach (var (name, seconds) in ModelClips)
        {
            // Both keys hold the same position, so the hips stay 5 units up and only the time of
            // the last key matters: for "roll" the keys lie at 0 and 0.6 seconds. The path "hips"
            // must match the bone's name above.
            var clip = new AnimationClip(name) { WrapMode = name == "run" ? WrapMode.Loop : WrapMode.Once }
                .SetPositionKeys("hips", [0f, seconds], [new Vector3(0f, 5f, 0f), new Vector3(0f, 5f, 0f)]);
            animation.AddClip(clip);
            // The run loop becomes the default clip, the one used when no name is given.
            if (name == "run") animation.Clip = clip;
        }
        var figure = model.AddComponent<CharacterModel>();
        figure.characterAnimation = animation;
        figure.spineTransform = spine.Transform;
        return model;
    }

    /// <summary>
    /// Two equal keys give the clip its length without moving the camera: the start pan has them at
    /// 0 and 0.6 seconds, both at the rig's origin.
    /// </summary>
    private static AnimationClip Pan(string name, float seconds) =>
        new AnimationClip(name).SetPositionKeys("camera", [0f, seconds], [Vector3.Zero, Vector3.Zero]);
}
