using System.Numerics;
using RailRush.Run;

namespace RailRush.World.Effects;

/// <summary>Gives its particles the run's speed as their start speed, so they stream past at the pace of the run.</summary>
public sealed class SetParticleZVelo : Behaviour
{
    public float _speedMultiplier = 1f;
    [NonSerialized] public ParticleSystem? _particleSystem;
    [NonSerialized] public Game? _game;

    protected override void Awake()
    {
        _particleSystem = GetComponent<ParticleSystem>();
        if (_particleSystem == null)
        {
            Enabled = false;
            Destroy(this);
            return;
        }
        _game = Game.Instance;
    }

    protected override void Update()
    {
        Transform.Rotation = Quaternion.Identity;
        if (_particleSystem != null && _game != null) _particleSystem.StartSpeed = _game.currentSpeed * _speedMultiplier;
    }
}
