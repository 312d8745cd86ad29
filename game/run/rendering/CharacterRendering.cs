using System.Collections;
using System.Numerics;
using RailRush.Foundations.Lookup;
using RailRush.Foundations.Timing;
using RailRush.Run.Guard;
using RailRush.Run.Revival;
using RailRush.Run.Runner;
using RailRush.Seams;
using Time = RailRush.Engine.Core.Time;

namespace RailRush.Run.Rendering;

/// <summary>
/// Turns the run's events into animation on the character model: it creates the model and its effects when the
/// character initialises, listens to the character, the run controller, the states, the power-ups and the guard,
/// and answers each event with clip changes on the character (and, on a hoverboard or a raft, the same move on
/// the ride). Clip choice is data: each logical animation is a set of names, one drawn per request, and the sets
/// are rebuilt from the scene's clip lists when the character changes mode. A roll lasts as long as its clip.
/// </summary>
public sealed partial class CharacterRendering : Behaviour, ICharacterEffects
{
    public const string CaughtState = "caught";
    public const string StumbleState = "stumble";
    public const string HoldMagnetClip = "hold_magnet";
    public const string GrindLandSuffix = "_land";
    /// <summary>Layers of the catch pose (over everything) and of the upper-body stumble.</summary>
    private const int CaughtLayer = 4, StumbleLayer = 2;
    private const int Lanes = 3;
    /// <summary>A hit by a train throws the character this far below the camera's height.</summary>
    private const float HitByTrainDrop = 33f;
    private const float HitByTrainSeconds = 0.5f;
    private const float CaughtBlendSeconds = 0.2f;
    private const float FlyAheadSeconds = 1f;

    public AnimationClipLists defaultAnimations = new();
    public JetpackClips jetpackAnimations = new();
    public SuperSneaksClips SuperShoesAnimations = new();
    public PogostickClips pogostickClips = new();
    public WaterBoardClips WaterBoardAnimations = new();
    public AnimationCurve? jetpackParticleOffsetCurve;
    public GameObject? characterModelPrefab;
    public GameObject? characterRenderingEffectsPrefab;
    /// <summary>The first board's template: its pairs serve boards that have none of their own.</summary>
    public GameObject? defaultHelmetPrefab;

    [NonSerialized] public Animations animations;
    [NonSerialized] public Animation? characterAnimation;
    [NonSerialized] public readonly List<AnimationClip> addedAnimClipsNames = new();
    [NonSerialized] public AnimationState? caught;
    [NonSerialized] public Character? character;
    [NonSerialized] public CharacterMover? characterController;
    [NonSerialized] public CharacterModel? characterModel;
    [NonSerialized] public CharacterRenderingEffects? characterRenderingEffects;
    [NonSerialized] public Game? game;
    [NonSerialized] public Boss? boss;
    [NonSerialized] public Revive? revive;
    [NonSerialized] public GameObject? currentHelmet;
    [NonSerialized] public Animation? helmetAnimation;
    [NonSerialized] public HelmetRendering? helmetRendering;
    [NonSerialized] public HelmetRendering? defaultHelmetRendering;
    [NonSerialized] public HelmetRendering.AnimationList defaultHelmetAnimationList = new();
    [NonSerialized] public Animation? raftAnimation;
    [NonSerialized] public RaftRendering? raftRendering;
    [NonSerialized] public string hangtimeAnimation = "", jumpAnimation = "";
    [NonSerialized] public Vector3 effectInitRot, effectInitScale = Vector3.One;
    [NonSerialized] public bool isRolling;
    [NonSerialized] public readonly bool[] waterBoards = new bool[Lanes];
    [NonSerialized] public bool isOnWaterBoard;
    [NonSerialized] private bool _initialized;
    [NonSerialized] private Routine? _roll;
    [NonSerialized] private readonly System.Random _random = Engine.Core.Random.NewStream(31);

    public event Action<GameObject?>? CharacterModelInitialized;

    private static CharacterRendering? instance;

    public CharacterRendering() => animations = new Animations(_random);

    public static CharacterRendering? Instance
    {
        get
        {
            if (instance == null || instance.IsDestroyed) instance = Utils.FindObject<CharacterRendering>();
            return instance;
        }
    }

    /// <summary>The scene's instance without a warning when there is none (scenes and rigs without a runner).</summary>
    public static CharacterRendering? Existing => FindCached(ref instance, includeInactive: true);

    public CharacterModel? CharacterModel => characterModel;

    private static bool HelmetActive => Powerups.Helmet.Instance.IsActive;
    private static bool RaftActive => Powerups.Raft.Instance.IsActive;
    private float DefaultSpeed => game != null ? game.DefaultSpeedForAnimation : 1f;

    protected override void Start()
    {
        if (CharacterModelInitialized != null) CharacterModelInitialized(characterModel?.GetHelmetRoot());
    }

    protected override void OnDisable() => StopRoutines();

    // ---- initialisation ----

    /// <summary>Builds the model, the name sets and the effects, and subscribes to the run; the character calls it once.</summary>
    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        CreateModel();
        animations = new Animations(_random);
        var d = defaultAnimations;
        RidePairs.Replace(ref animations.HIT_MID, InitializeClips(d.hitMid));
        RidePairs.Replace(ref animations.HIT_UPPER, InitializeClips(d.hitUpper));
        RidePairs.Replace(ref animations.HIT_LOWER, InitializeClips(d.hitLower));
        RidePairs.Replace(ref animations.HIT_MOVING, InitializeClips(d.hitMoving));
        RidePairs.Replace(ref animations.FALLWATER, InitializeClips(d.fallWater));
        RidePairs.Replace(ref animations.PICKCHEST, InitializeClips(d.pickChest));
        RidePairs.Replace(ref animations.STUMBLE, InitializeClips(d.stumble));
        RidePairs.Replace(ref animations.STUMBLE_MIX, InitializeClips(d.stumbleMix));
        RidePairs.Replace(ref animations.STUMBLE_LEFT_SIDE, InitializeClips(d.stumbleLeftSide));
        RidePairs.Replace(ref animations.STUMBLE_RIGHT_SIDE, InitializeClips(d.stumbleRightSide));
        RidePairs.Replace(ref animations.STUMBLE_LEFT_CORNER, InitializeClips(d.stumbleLeftCorner));
        RidePairs.Replace(ref animations.STUMBLE_RIGHT_CORNER, InitializeClips(d.stumbleRightCorner));
        if (characterAnimation != null)
        {
            if (characterAnimation[CaughtState] is { } caughtState)
            {
                caughtState.Layer = CaughtLayer;
                caughtState.Enabled = false;
            }
            if (characterAnimation[StumbleState] is { } stumbleState)
            {
                if (characterModel?.spineTransform != null) stumbleState.AddMixingTransform(characterModel.spineTransform);
                stumbleState.Layer = StumbleLayer;
                stumbleState.Weight = 1f;
            }
        }
        Array.Clear(waterBoards);
        isOnWaterBoard = false;
        game = Game.Instance;
        character = Character.Instance;
        if (character != null) character.characterModel = characterModel;
        characterController = character?.Mover;
        boss = Boss.Instance;
        revive = Revive.Instance;
        CreateEffects();
        Subscribe();
        TakeDefaultBoard();
    }

    private void CreateModel()
    {
        if (characterModelPrefab == null)
        {
            Log.Error("CharacterRendering: no character model template; the runner is not drawn", this);
            return;
        }
        var model = Instantiate(characterModelPrefab, Transform, false);
        model.Transform.LocalPosition = Vector3.Zero;
        characterModel = model.GetComponent<CharacterModel>();
        characterAnimation = characterModel?.characterAnimation ?? model.GetComponent<Animation>();
    }

    private void CreateEffects()
    {
        if (characterRenderingEffectsPrefab == null) return;
        var effects = Instantiate(characterRenderingEffectsPrefab, Transform, false);
        characterRenderingEffects = effects.GetComponent<CharacterRenderingEffects>();
        if (characterModel != null) characterRenderingEffects?.Initialize(characterModel);
    }

    private void TakeDefaultBoard()
    {
        defaultHelmetRendering = defaultHelmetPrefab?.GetComponent<HelmetRendering>();
        if (defaultHelmetRendering != null) defaultHelmetAnimationList = defaultHelmetRendering.lists;
    }

    /// <summary>Adds each clip of the list once to the character and gives their names, in list order.</summary>
    public string[] InitializeClips(AnimationClip?[] clips)
    {
        int count = 0;
        foreach (var c in clips) if (c != null) count++;
        var names = new string[count];
        int n = 0;
        foreach (var clip in clips)
        {
            if (clip == null) continue;
            if (characterAnimation != null && !addedAnimClipsNames.Contains(clip))
            {
                characterAnimation.AddClip(clip, clip.Name);
                addedAnimClipsNames.Add(clip);
            }
            names[n++] = clip.Name;
        }
        return names;
    }

    // ---- playing ----

    private void CrossFade(string name, float fade)
    {
        if (characterAnimation != null && characterAnimation.HasState(name)) characterAnimation.CrossFade(name, fade);
    }

    private void Play(string name)
    {
        if (characterAnimation != null && characterAnimation.HasState(name)) characterAnimation.Play(name);
    }

    private void CrossFadeQueued(string name, float fade)
    {
        if (characterAnimation != null && characterAnimation.HasState(name)) characterAnimation.CrossFadeQueued(name, fade);
    }

    private void SetSpeed(string name, float speed)
    {
        if (characterAnimation?[name] is { } state) state.Speed = speed;
    }

    private static void CrossFadeOn(Animation? anim, string name, float fade, bool queued)
    {
        if (anim == null || !anim.HasState(name)) return;
        if (queued) anim.CrossFadeQueued(name, fade);
        else anim.CrossFade(name, fade);
    }

    /// <summary>The name when the board has a clip of it, else the board's default clip.</summary>
    public string GetHelmetAnimationName(string name) =>
        helmetAnimation != null && helmetAnimation.HasState(name) ? name : animations.DEFAULT_ANIMATION ?? "";

    public string GetRaftAnimationName(string name) =>
        raftAnimation != null && raftAnimation.HasState(name) ? name : animations.DEFAULT_ANIMATION ?? "";

    /// <summary>The same request on the raft when it is ridden, else on the board when it is; nothing otherwise.</summary>
    private void Mirror(string name, float fade, bool queued)
    {
        if (RaftActive && raftAnimation != null) CrossFadeOn(raftAnimation, GetRaftAnimationName(name), fade, queued);
        else if (HelmetActive && helmetAnimation != null) CrossFadeOn(helmetAnimation, GetHelmetAnimationName(name), fade, queued);
    }

    /// <summary>The same request on whichever ride has an animation, raft first.</summary>
    private void MirrorOnRide(string name, float fade, bool queued)
    {
        if (raftAnimation != null) CrossFadeOn(raftAnimation, GetRaftAnimationName(name), fade, queued);
        else if (helmetAnimation != null) CrossFadeOn(helmetAnimation, GetHelmetAnimationName(name), fade, queued);
    }

    // ---- rolls ----

    /// <summary>Ends the roll: the squeezed collider is released and both roll flags clear.</summary>
    public void EndRollAnim()
    {
        isRolling = false;
        character?.EndRoll();
    }

    /// <summary>Stops this component's routines; a roll whose routine stops ends with it.</summary>
    private void StopRoutines()
    {
        StopAllRoutines();
        _roll = null;
        if (isRolling) EndRollAnim();
    }

    private IEnumerator RollRoutine()
    {
        isRolling = true;
        string roll = animations.Roll;
        string run = animations.Run;
        SetSpeed(run, DefaultSpeed);
        CrossFade(roll, 0.1f);
        if (RaftActive)
        {
            CrossFadeQueued(run, 0.2f);
            if (raftAnimation != null)
            {
                CrossFadeOn(raftAnimation, GetRaftAnimationName(roll), 0.1f, queued: false);
                CrossFadeOn(raftAnimation, GetRaftAnimationName(run), 0.2f, queued: true);
            }
        }
        else if (HelmetActive)
        {
            CrossFadeQueued(run, 0.2f);
            if (helmetAnimation != null)
            {
                CrossFadeOn(helmetAnimation, GetHelmetAnimationName(roll), 0.1f, queued: false);
                CrossFadeOn(helmetAnimation, GetHelmetAnimationName(run), 0.2f, queued: true);
            }
        }
        else CrossFadeQueued(run, 0.1f);
        var state = characterAnimation?[roll];
        float end = Time.GameTime + (state?.Length ?? 0f);
        while (Time.GameTime < end && state != null && state.Enabled && isRolling) yield return null;
        _roll = null;
        EndRollAnim();
    }

    // ---- the catch ----

    private IEnumerator CatchRoutine(float delay)
    {
        var state = caught;
        if (state == null) yield break;
        state.WrapMode = WrapMode.Once;
        state.Weight = 0f;
        state.NormalizedTime = 0f;
        state.Enabled = true;
        if (delay > 0f) yield return new WaitForSeconds(delay);
        yield return myTween.To(CaughtBlendSeconds, 0f, 1f, w => state.Weight = w);
    }
}
