using System.Numerics;
using RailRush.World.Coins;
using RailRush.World.Objects;

namespace RailRush.World.Pickups;

/// <summary>Spins a pickup in a phase wave along the track; the coin pool turns it while the character is near.</summary>
public sealed class PickupRotate : BaseO
{
    public Transform? target;
    /// <summary>Degrees per second.</summary>
    public float speed = 180f;
    /// <summary>Degrees per unit of z, so neighbouring pickups turn out of step.</summary>
    public float rotatePhase = 0.9f;

    [NonSerialized] private float _z;

    public float Z => _z;

    protected override void Awake()
    {
        Bind();
        Enabled = false;
    }

    public override void OnActivate()
    {
        _z = Transform.Position.Z;
        CoinPool.Instance?.AddActiveRotatePickups(this);
        Enabled = true;
    }

    public override void OnDeactivate()
    {
        CoinPool.Instance?.RemoveActiveRotatePickups(this);
        Enabled = false;
    }

    public void PhasedRotate()
    {
        if (target == null) return;
        float degrees = Time.GameTime * speed + _z * rotatePhase;
        target.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));
    }
}
