using System.Collections;
using System.Numerics;
using RailRush.Audio;
using RailRush.Run.Rendering;
using RailRush.Seams;
using RailRush.UI.Shop.Models;

namespace RailRush.UI.Shop.Stage;

/// <summary>
/// One actor of the menu stage: a figure that walks its list of waypoints. Each frame the current point decides what
/// the actor does; the moving kinds steer it toward <see cref="target"/>, a spot on the ground at the point. The stage
/// plays the actors, breaks their loops when a run starts, releases the ones holding at a pause point and stops them.
/// </summary>
public sealed class PointsManager : Behaviour, IMenuStageActor
{
    /// <summary>Seconds before the models of a stopped actor go, so its last frame still shows them.</summary>
    private const float ModelLingerSeconds = 0.1f;
    /// <summary>Downward push of a move through the character collider, units per second.</summary>
    private const float GroundPush = 10f;
    /// <summary>Turn rate toward a heading: the gap closes by this factor times the frame time each frame.</summary>
    private const float TurnRate = 10f;

    /// <summary>Names of the characters on the stage now, shared by every actor; cleared when any actor starts.</summary>
    private static readonly List<string> ShownNames = new();
    private static bool _applicationPaused;

    public PointList? list;
    /// <summary>The model a creation point makes.</summary>
    public GameObject? model;
    public Transform? target;
    public PointAnimationCtrl? targetAnim;
    public AudioSource? audioSource;
    /// <summary>The actor's model: made by a creation point, or set in the scene.</summary>
    public Transform? thing;
    public CharacterMover? characterController;
    /// <summary>What moves; the actor's own object unless the scene names another.</summary>
    public Transform? trans;
    /// <summary>The head bone of a created character sample (the random-animation point moves it).</summary>
    [NonSerialized] public Transform? refrence;
    public float pointToPointThreshold = 2f;

    [NonSerialized] private bool wait;
    [NonSerialized] private Point? currentPoint;
    [NonSerialized] private Vector3 velocity;

    /// <summary>Raised when the actor stops.</summary>
    public event Action? onStop;

    public static IReadOnlyList<string> HasShowedModels => ShownNames;

    public PointAnimationCtrl? TargetAnim => targetAnim;
    public Transform? Refrence => refrence;
    public Point? CurrentPoint => currentPoint;
    public Transform Actor => trans ??= Transform;

    protected override void Awake()
    {
        trans ??= Transform;
        if (target == null) target = new GameObject("Points Target").Transform;
        targetAnim ??= GetComponent<PointAnimationCtrl>();
        Enabled = false;
    }

    protected override void OnApplicationPause(bool paused) => _applicationPaused = paused;

    public bool Wait
    {
        get => wait;
        set
        {
            if (value)
            {
                wait = true;
                return;
            }
            if (list == null || list.CurrentId < 0)
            {
                wait = false;
                OnStop();
                return;
            }
            if (wait)
            {
                wait = false;
                GoToNextPoint();
                return;
            }
            list.WaitNext(this);
            SetPointStart();
        }
    }

    public void Play()
    {
        _applicationPaused = false;
        ShownNames.Clear();
        if (model != null && thing != null)
        {
            StartRoutine(DestroyLater(thing.GameObject));
            thing = null;
        }
        if (characterController != null) characterController.Enabled = true;
        Enabled = true;
        if (targetAnim != null && targetAnim.anim == null && thing != null) targetAnim.anim = CharacterRendering.Existing?.CharacterModel?.characterAnimation;
        if (targetAnim?.anim != null) InitPoints();
        if (list == null) return;
        list.Play();
        SetPointStart();
    }

    public void BreakLoop()
    {
        currentPoint?.OnEnd(this);
        if (list == null || list.OnBreak() < 0)
        {
            OnStop();
            return;
        }
        SetPointStart();
    }

    public void OnStop()
    {
        if (list != null)
            foreach (var p in list.wayPoints) p?.OnWholeEnd(this);
        onStop?.Invoke();
        if (Transform.ChildCount > 0)
        {
            for (int i = 0; i < Transform.ChildCount; i++) StartRoutine(DestroyLater(Transform.GetChild(i).GameObject));
            thing = null;
            if (targetAnim != null) targetAnim.anim = null;
            refrence = null;
        }
        if (thing == null && characterController != null) characterController.Enabled = false;
        currentPoint = null;
        wait = false;
        Enabled = false;
    }

    public void GoToNextPoint()
    {
        currentPoint?.OnEnd(this);
        if (list == null || list.Next() < 0)
        {
            OnStop();
            return;
        }
        SetPointStart();
    }

    private void InitPoints()
    {
        if (list == null) return;
        foreach (var p in list.wayPoints) p?.OnInit(this);
    }

    /// <summary>Makes the point the list stands on the current one: the steering spot at it, the actor on it unless it moves there.</summary>
    private void SetPointStart()
    {
        currentPoint = list?.CurrentPoint;
        // A move set by the point that ended belongs to it, not to the one that starts.
        velocity = Vector3.Zero;
        if (currentPoint == null) return;
        var actor = Actor;
        var spot = currentPoint.Transform.Position;
        spot.Y = 0f;
        var toward = spot - actor.Position;
        toward.Y = 0f;
        var facing = toward.LengthSquared() > 1e-8f ? toward : FlatForward(currentPoint.Transform);
        target!.SetPositionAndRotation(spot, Quaternion.LookRotation(Vector3.Normalize(facing)));
        if (currentPoint.move) actor.Rotation = Quaternion.Identity;
        else actor.SetPositionAndRotation(currentPoint.Transform.Position, currentPoint.Transform.Rotation);
        currentPoint.OnStart(this);
    }

    private static Vector3 FlatForward(Transform t)
    {
        var f = t.Forward;
        f.Y = 0f;
        return f.LengthSquared() > 1e-8f ? f : Vector3.UnitZ;
    }

    protected override void Update()
    {
        if (_applicationPaused || currentPoint == null) return;
        var point = currentPoint;
        if (point.OnUpdate(this))
        {
            if (characterController != null && characterController.Enabled)
                characterController.Move(new Vector3(velocity.X, -GroundPush * Time.DeltaTime, velocity.Z));
            else Actor.Position += new Vector3(velocity.X, 0f, velocity.Z);
        }
        velocity = Vector3.Zero;
    }

    // ---- for the point kinds ----

    /// <summary>This frame's move: <paramref name="delta"/> along the target's facing.</summary>
    public void Move(float delta) => velocity = target!.Forward * delta;

    /// <summary>Goes on once the actor is near the target on the ground, or has passed it.</summary>
    public void Check()
    {
        var to = target!.Position - Actor.Position;
        to.Y = 0f;
        if (to.Length() <= pointToPointThreshold || Vector3.Dot(to, FlatForward(target)) < 0f) GoToNextPoint();
    }

    public void RotatoToTarget() => TurnToward(target!.Rotation);

    public void RotatoToPoint()
    {
        if (currentPoint != null) TurnToward(currentPoint.Transform.Rotation);
    }

    private void TurnToward(Quaternion rotation) =>
        Actor.Rotation = Quaternion.Slerp(Actor.Rotation, rotation, Mathx.Clamp01(TurnRate * Time.DeltaTime));

    public float GetDistanceToTarget() => Vector3.Distance(Actor.Position, target!.Position);

    public void SetTransformToTarget() => Actor.SetPositionAndRotation(target!.Position, target.Rotation);

    public void SetTransformTo(Transform t) => Actor.SetPositionAndRotation(t.Position, t.Rotation);

    public void SetPositionAccordingRefrence(Vector3 pos)
    {
        if (refrence == null) return;
        Actor.Position = refrence.LocalPosition + pos;
        refrence.Rotation = Actor.Rotation;
    }

    /// <summary>Makes the actor's model from <see cref="model"/> and readies the points for it.</summary>
    public void InitializedModel(Vector3 localPos, Vector3 localRotation)
    {
        if (model == null) return;
        var go = Instantiate(model, Transform);
        go.Transform.LocalPosition = localPos;
        go.Transform.LocalEulerAngles = localRotation;
        thing = go.Transform;
        if (targetAnim != null) targetAnim.anim = go.GetComponentInChildren<Animation>(includeInactive: true);
        InitPoints();
    }

    /// <summary>
    /// Makes an extra character for the actor, a sample of <paramref name="name"/> in outfit <paramref name="themeId"/>,
    /// unless the actor has a model already; the points are readied for its animation.
    /// </summary>
    public void InitializeCharacterModel(Point point, string name, int themeId)
    {
        if (thing != null) return;
        var sample = CharacterModelSampleFactory.Instance?.BuildCharacterModelSample(name, themeId);
        if (sample == null) return;
        var t = sample.Transform;
        t.SetParent(Transform, false);
        t.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        thing = t;
        if (targetAnim != null) targetAnim.anim = sample.GetComponentInChildren<Animation>(includeInactive: true);
        refrence = sample.BoneHead;
        NoteShown(name);
        InitPoints();
    }

    /// <summary>Records a character shown on the stage (an extra character picks only names not yet shown).</summary>
    internal static void NoteShown(string name) => ShownNames.Add(name);

    public void PlaySound(AudioClipInfo? clip, bool loop)
    {
        if (audioSource == null || clip?.Clip == null) return;
        audioSource.Clip = clip.Clip;
        audioSource.Loop = loop;
        audioSource.Volume = clip.DrawVolume();
        audioSource.Pitch = clip.DrawPitch();
        audioSource.RolloffMode = clip.Rollof;
        audioSource.Play();
    }

    public void StopSound() => audioSource?.Stop();

    private static IEnumerator DestroyLater(GameObject go)
    {
        yield return new WaitForSeconds(ModelLingerSeconds);
        Destroy(go);
    }

    /// <summary>The shared stage state back to its start (tests).</summary>
    internal static void ResetShared()
    {
        ShownNames.Clear();
        _applicationPaused = false;
    }
}
