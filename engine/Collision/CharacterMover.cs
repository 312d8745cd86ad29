using System.Numerics;

namespace RailRush.Engine.Collision;

/// <summary>
/// An upright capsule moved by code: <see cref="Move"/> sweeps it against solid colliders, stops at the first
/// one in the way and slides along it, so no speed lets it pass through an obstacle. It is itself a solid
/// collider for other movers and rays, and it and its children take part in trigger contacts like a
/// <see cref="KinematicBody"/>. Solid hits reach <see cref="IControllerHitHandler"/>s on its object in the
/// physics phase of the frame.
/// </summary>
public sealed class CharacterMover : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private Vector3 _center;
    private float _stepOffset = 0.3f;
    private float _skinWidth = 0.01f;
    private bool _detectCollisions = true;

    [NonSerialized] private CollisionFlags _flags;
    [NonSerialized] private Vector3 _velocity;
    [NonSerialized] private bool _warnedInactive;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    /// <summary>Total height, end caps included; never less than twice the radius.</summary>
    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    /// <summary>Capsule centre relative to the transform's position (scaled, not rotated: the capsule stays upright).</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>Obstacles whose top is at most this far above the capsule's foot are stepped onto instead of blocking.</summary>
    public float StepOffset
    {
        get => _stepOffset;
        set => _stepOffset = MathF.Max(0f, value);
    }

    /// <summary>Gap kept between the capsule and the surfaces it rests on or slides along.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set => _skinWidth = MathF.Max(1e-4f, value);
    }

    /// <summary>When off, other movers and rays pass through this capsule; its own moves still collide.</summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set => _detectCollisions = value;
    }

    /// <summary>True when the last move touched something below the capsule.</summary>
    public bool IsGrounded => (_flags & CollisionFlags.Below) != 0;

    public CollisionFlags CollisionFlags => _flags;

    /// <summary>Distance actually travelled by the last move per second of that frame.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Moves by <paramref name="motion"/> with collision; returns which sides touched. Does nothing while not live.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsLive)
        {
            if (!_warnedInactive && IsAttached)
            {
                _warnedInactive = true;
                Log.Warning("Move called on a disabled or inactive mover", this);
            }
            return CollisionFlags.None;
        }
        _warnedInactive = false;
        if (!Physics.IsFinite(motion))
        {
            Log.Warning("Mover ignored a move that is not a finite vector: " + motion, this);
            return _flags;
        }
        var transform = CachedTransform;
        var start = transform.Position;
        var end = MoverSolver.Move(this, start, motion, out var flags);
        if (end != start) transform.Position = end;
        _flags = flags;
        float dt = Time.DeltaTime;
        _velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        return flags;
    }

    internal override WorldShape BuildShape(Transform transform)
    {
        var m = transform.LocalToWorldMatrix;
        var s = AxisScale(m);
        float radius = MathF.Abs(_radius) * MathF.Max(s.X, s.Z);
        float half = MathF.Max(MathF.Abs(_height) * s.Y * 0.5f - radius, 0f);
        var c = m.Translation + _center * s;
        return WorldShape.Capsule(c - new Vector3(0f, half, 0f), c + new Vector3(0f, half, 0f), radius);
    }
}
