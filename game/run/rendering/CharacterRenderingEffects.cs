/*
 * Sets up and drives the particle effects around the runner. Awake picks one snow system by device
 * level and remembers its emission rate; Initialize, which CharacterRendering calls once the model
 * exists, hands each follower its target on that model and ties snow to the game's menu and intro
 * events. From then on Update moves snow and stars along the track using the character's Z, while
 * the Set methods switch single effects on or off on request. Snow calls and Update share
 * _snowActive, so snow is only moved and throttled between activation and deactivation.
 */
using System.Numerics;
using RailRush.Foundations.Device;
using RailRush.Run.Runner;
using RailRush.World.Effects;

namespace RailRush.Run.Rendering;

/// <summary>
/// The particle effects that follow the character: the jetpack trail in its three parts, the speed-up streaks,
/// the burst of a roll out of a jump, and the weather (snow, stars) that travels along the track with it.
/// Snow is light or full by the device's strength and stops underground.
/// </summary>
public sealed class CharacterRenderingEffects : Behaviour
{
    public GameObject? flypackParticles;
    public ParticleFollow? flypackParticleStart, flypackParticleIng, flypackParticleEnd;
    public GameObject? speedup;
    public ParticleFollow? speedupFollow;
    public ParticleSystem? jumpRoolPs;
    public ParticleFollow? jumpRollFollow;
    public bool _showSnow;
    public ParticleSystem? _snow, _snowLow;
    public bool _showStars;
    public Transform? _stars;
    public float _zOffset;

    [NonSerialized] public Game? _game;
    [NonSerialized] public Character? _character;
    [NonSerialized] public ParticleSystem? _currentSnow;
    [NonSerialized] public float _originalEmissionRate = 1f;
    [NonSerialized] public bool _snowActive;
    [NonSerialized] public Vector3 _snowOriginalPosition, _starsOriginalPosition;
    [NonSerialized] public Transform? _snowTransform;

    public GameObject? FlypackParticles => flypackParticles;

    protected override void Awake()
    {
        var level = DeviceInfo.Instance.performanceLevel;
        if (_showSnow && level == DeviceInfo.PerformanceLevel.Low)
        {
            _snow?.GameObject.SetActive(false);
            _currentSnow = _snowLow;
        }
        else if (_showSnow && level == DeviceInfo.PerformanceLevel.High)
        {
            _snowLow?.GameObject.SetActive(false);
            _currentSnow = _snow;
        }
        else
        {
            // Reached when snow is not wanted or the level is neither Low nor High: both systems
            // are hidden, yet _currentSnow still refers to the low one.
            _snow?.GameObject.SetActive(false);
            _snowLow?.GameObject.SetActive(false);
            _currentSnow = _snowLow;
        }
        // Read before Update can set the rate to 0, because this is the value restored when
        // emission resumes.
        _originalEmissionRate = _currentSnow?.RateOverTimeMultiplier ?? 1f;
        if (_stars == null) return;
        _stars.GameObject.SetActive(_showStars);
        // Taken only when stars are shown; Update tests the same flag, so it never uses an unset
        // position.
        if (_showStars) _starsOriginalPosition = _stars.Position;
    }

    public void Initialize(CharacterModel characterModel)
    {
        _game = Game.Instance;
        if (_game != null)
        {
            _game.OnStageMenuSequence += DeactivateSnow;
            _game.OnIntroRun += ActivateSnow;
        }
        _character = Character.Instance;
        Follow(flypackParticleStart, characterModel.flypackCloudPosition);
        Follow(flypackParticleIng, characterModel.flypackCloudPosition);
        Follow(flypackParticleEnd, characterModel.flypackCloudPosition);
        Follow(speedupFollow, characterModel.Transform);
        Follow(jumpRollFollow, characterModel.BoneFoot);
        SetupSnow(Transform);
    }

    private static void Follow(ParticleFollow? follower, Transform? target)
    {
        if (follower != null) follower.Target = target;
    }

    public void SetupSnow(Transform root)
    {
        // Relies on Awake having chosen _currentSnow; without a snow system the transform stays
        // null and Update skips the snow.
        _snowTransform = _currentSnow?.Transform;
        if (_snowTransform != null) _snowOriginalPosition = _snowTransform.Position;
    }

    public void ActivateSnow()
    {
        // The flag makes a repeated call harmless: snow already running is not played again.
        if (_snowActive || _currentSnow == null) return;
        _currentSnow.Play();
        _snowActive = true;
    }

    public void DeactivateSnow()
    {
        if (!_snowActive) return;
        _snowActive = false;
        // StopEmitting ends new flakes only, so those already in the air live out their time
        // instead of vanishing.
        _currentSnow?.Stop(withChildren: true, ParticleStopBehavior.StopEmitting);
    }

    public void SetStartParticlesActive() => flypackParticleStart?.GameObject.SetActive(true);

    public void SetIngParticlesActive() => flypackParticleIng?.GameObject.SetActive(true);

    public void SetEndParticlesActive() => flypackParticleEnd?.GameObject.SetActive(true);

    public void SetSpeedupActive()
    {
        speedup?.SetActive(true);
        if (speedupFollow == null) return;
        speedupFollow.GameObject.SetActive(true);
        speedupFollow.Enabled = true;
    }

    public void SetSpeedupDeactive()
    {
        if (speedupFollow != null)
        {
            speedupFollow.GameObject.SetActive(false);
            speedupFollow.Enabled = false;
        }
        speedup?.SetActive(false);
    }

    public void SetJumpRool()
    {
        // Without a particle system the follower is not enabled either.
        if (jumpRoolPs == null) return;
        jumpRoolPs.GameObject.SetActive(true);
        jumpRoolPs.Play();
        if (jumpRollFollow != null) jumpRollFollow.Enabled = true;
    }

    protected override void Update()
    {
        float z = _character?.Transform.Position.Z ?? 0f;
        if (_snowActive && _snowTransform != null && _currentSnow != null)
        {
            // X and Y stay as recorded, while Z is the character's plus _zOffset: at Z 100 with an
            // offset of 30 the snow sits at 130.
            _snowTransform.Position = new Vector3(_snowOriginalPosition.X, _snowOriginalPosition.Y, z + _zOffset);
            // A rate of 0 pauses emission without clearing _snowActive, so snow returns by itself
            // once IsInsideOrvane is false.
            float wanted = _character != null && _character.IsInsideOrvane ? 0f : _originalEmissionRate;
            if (_currentSnow.RateOverTimeMultiplier != wanted) _currentSnow.RateOverTimeMultiplier = wanted;
        }
        // Unlike snow, stars keep their own starting Z as the lead: a start of 50 with the
        // character at 100 gives 150.
        if (_showStars && _stars != null)
            _stars.Position = new Vector3(_starsOriginalPosition.X, _starsOriginalPosition.Y, z + _starsOriginalPosition.Z);
    }
}
