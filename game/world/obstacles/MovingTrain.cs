using System.Numerics;
using RailRush.Run;
using Random = RailRush.Engine.Core.Random;

namespace RailRush.World.Obstacles;

/// <summary>
/// A train running along its lane towards the character; it may stop short of its meeting point, starts its wheel
/// and carriage animations once the character is near, and plays a looping pass sound.
/// </summary>
public sealed class MovingTrain : MovingO
{
    public enum Type { Across = 0, Along = 1 }

    /// <summary>Over this distance before its stop point a stopping train slows to a halt.</summary>
    private const float StopRampDistance = 500f;
    private const float PassSoundMaxDistance = 200f;

    public Type type = Type.Along;
    public int halfLengthOfEachSection = 30;
    public bool willStop;
    public int distanceWhenStop;
    public float trainCount = 3f;
    /// <summary>Looping sound while the train passes; may be empty.</summary>
    public AudioClip? trianPassClip;
    /// <summary>Copies the body's local position; may be empty.</summary>
    public Transform? childFollow;
    public int distanceWhenAnimation = 200;
    [NonSerialized] public Animation[] anims = Array.Empty<Animation>();
    [NonSerialized] public bool startAnimation, hasStopped, isInitialized, isPaused, startSound;
    [NonSerialized] public float curSpeed;
    [NonSerialized] public AudioSource? trainPassSource;
    [NonSerialized] private Game.PauseHandler? _onPause;

    protected override void Awake()
    {
        base.Awake();
        // The train and the character close in at (speed + 1) times the run speed, so the stretch of track
        // over which they overlap is the train's length divided by that.
        if (type == Type.Along && Collider != null)
        {
            var size = Collider.Size;
            Collider.Size = new Vector3(size.X, size.Y, size.Z / (speed + 1f));
            Collider.Center = new Vector3(0f, Collider.Center.Y, (trainCount * halfLengthOfEachSection + 1f) / (speed + 1f));
        }
        anims = GameObject.GetComponentsInChildren<Animation>(includeInactive: true);
        for (int i = 0; i < anims.Length; i++) anims[i].Enabled = false;
        EnsurePassSource();
        curSpeed = speed;
    }

    /// <summary>The looping positional source of the pass sound, made once there is a clip.</summary>
    private void EnsurePassSource()
    {
        if (trianPassClip != null && trainPassSource == null)
        {
            var source = GameObject.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.MinDistance = 0f;
            source.MaxDistance = PassSoundMaxDistance;
            source.Loop = true;
            source.SpatialBlend = 1f;
            source.RolloffMode = AudioRolloffMode.Linear;
            source.Clip = trianPassClip;
            trainPassSource = source;
        }
    }

    public override void Init()
    {
        if (isInitialized) return;
        isInitialized = true;
        hasStopped = false;
        curSpeed = speed;
    }

    public override float Distance => Transform.Position.Z - CharacterZ - distanceWhenStop;

    public override float Speed
    {
        get
        {
            if (willStop) curSpeed = Mathx.Lerp(0f, speed, Mathx.Clamp01(Distance / StopRampDistance));
            curSpeed = Mathx.Clamp(curSpeed, 0f, speed);
            return curSpeed;
        }
    }

    public override void OnActivate()
    {
        base.OnActivate();
        EnsurePassSource();
        if (game != null)
        {
            _onPause ??= HandleOnPauseChange;
            game.OnPauseChange -= _onPause;
            game.OnPauseChange += _onPause;
        }
        startAnimation = false;
        hasStopped = false;
        startSound = true;
        curSpeed = speed;
    }

    public override void OnDeactivate()
    {
        base.OnDeactivate();
        if (game != null && _onPause != null) game.OnPauseChange -= _onPause;
        trainPassSource?.Stop();
        for (int i = 0; i < anims.Length; i++)
        {
            if (anims[i].IsPlaying()) anims[i].Stop();
            if (anims[i].Enabled) anims[i].Enabled = false;
        }
        if (childFollow != null && child != null) childFollow.LocalPosition = child.LocalPosition;
        hasStopped = false;
        curSpeed = speed;
    }

    protected override void Update()
    {
        if (startSound)
        {
            startSound = false;
            var source = trainPassSource;
            if (source != null)
            {
                source.Pitch = Random.Range(0.8f, 1.1f);
                source.Volume = Random.Range(0.1f, 0.6f);
                source.TimeSamples = Random.Range(0, source.IsPlaying ? source.TimeSamples : 0);
                source.Play();
            }
        }
        if (hasStopped || !CanMove) return;
        MoveBody();
        if (autoPilot) return;
        float ahead = Transform.Position.Z - CharacterZ;
        if (willStop && ahead <= distanceWhenStop) hasStopped = true;
        if (!startAnimation && ahead <= distanceWhenAnimation)
        {
            startAnimation = true;
            PlayActiveAnimations();
        }
    }

    protected override void LateUpdate()
    {
        if (!hasStopped && childFollow != null && child != null) childFollow.LocalPosition = child.LocalPosition;
    }

    private void PlayActiveAnimations()
    {
        for (int i = 0; i < anims.Length; i++)
        {
            if (!anims[i].GameObject.ActiveInHierarchy) continue;
            anims[i].Enabled = true;
            anims[i].Play();
        }
    }

    public void HandleOnPauseChange(bool pause)
    {
        if (pause)
        {
            if (trainPassSource != null && trainPassSource.IsPlaying) trainPassSource.Pause();
            if (startAnimation)
                for (int i = 0; i < anims.Length; i++)
                    if (anims[i].IsPlaying()) anims[i].Stop();
            isPaused = true;
            return;
        }
        if (trainPassSource != null && isPaused) trainPassSource.Play();
        if (startAnimation) PlayActiveAnimations();
        isPaused = false;
    }
}
