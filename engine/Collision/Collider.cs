using System.Numerics;

namespace RailRush.Engine.Collision;

/// <summary>
/// A shape attached to an object: solid (blocks movers and rays) or a trigger (only reports overlaps).
/// Its world-aligned <see cref="Bounds"/> follow the transform's position, rotation and scale and are
/// recomputed only when the transform or the shape changed.
/// </summary>
public abstract class Collider : Component, IActivationAware, ILiveSlot
{
    private bool _enabled = true;
    private bool _isTrigger;

    [NonSerialized] internal int id;
    [NonSerialized] internal bool registered;
    [NonSerialized] private int _registryIndex = -1;
    [NonSerialized] private Transform? _transform;
    [NonSerialized] private bool _cacheValid;
    [NonSerialized] private int _cachedTransformVersion;
    [NonSerialized] private int _shapeVersion;
    [NonSerialized] private int _cachedShapeVersion;
    [NonSerialized] private WorldShape _shape;
    [NonSerialized] private Bounds _bounds;
    [NonSerialized] private Transform? _body;
    [NonSerialized] private bool _bodyValid;
    [NonSerialized] private int _bodyTransformVersion;
    [NonSerialized] private int _bodyEpoch;

    // Kept by the physics step for colliders that move with a body.
    [NonSerialized] internal Vector3 sweepFrom;
    [NonSerialized] internal bool sweepValid;

    // Kept by the collider index.
    [NonSerialized] internal float indexMinZ;
    [NonSerialized] internal bool inWideList;
    [NonSerialized] internal int indexSlot = -1;
    [NonSerialized] internal bool indexDirty;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            sweepValid = false; // coming back must not sweep over the time it was away
        }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>World-aligned box around the shape (computed also while disabled or inactive).</summary>
    public Bounds Bounds
    {
        get
        {
            Refresh();
            return _bounds;
        }
    }

    /// <summary>Enabled, on an active object and not destroyed: it takes part in queries and contacts.</summary>
    public bool IsLive => registered && _enabled && !destroyed && _transform != null && _transform.GameObject.ActiveInHierarchy;

    int ILiveSlot.LiveSlot { get => _registryIndex; set => _registryIndex = value; }

    internal Transform CachedTransform => _transform ?? Transform;

    internal ref readonly WorldShape Shape
    {
        get
        {
            Refresh();
            return ref _shape;
        }
    }

    /// <summary>Builds the world shape from the transform's local-to-world matrix.</summary>
    internal abstract WorldShape BuildShape(Transform transform);

    /// <summary>Shape parameters changed: the next read rebuilds the world shape.</summary>
    protected void ShapeChanged()
    {
        _shapeVersion++;
        Physics.Index.Touch(this);
    }

    /// <summary>Recomputes the world shape when the transform or shape changed; true when it did.</summary>
    internal bool Refresh()
    {
        var t = CachedTransform;
        if (_cacheValid && _cachedTransformVersion == t.Version && _cachedShapeVersion == _shapeVersion) return false;
        _shape = BuildShape(t);
        _bounds = _shape.ComputeBounds();
        _cachedTransformVersion = t.Version;
        _cachedShapeVersion = _shapeVersion;
        _cacheValid = true;
        return true;
    }

    /// <summary>
    /// The transform of the kinematic body or mover this collider moves with (itself or an ancestor), or null for a
    /// static collider. Only colliders with a body look for the overlaps that raise trigger events.
    /// </summary>
    internal Transform? ResolveBody()
    {
        var t = CachedTransform;
        if (_bodyValid && _bodyTransformVersion == t.Version && _bodyEpoch == Physics.bodyEpoch) return _body;
        _body = null;
        for (var p = t; p != null && _body == null; p = p.Parent)
        {
            var list = p.GameObject.components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is (KinematicBody or CharacterMover) && !list[i].destroyed)
                {
                    _body = p;
                    break;
                }
            }
        }
        _bodyTransformVersion = t.Version;
        _bodyEpoch = Physics.bodyEpoch;
        _bodyValid = true;
        return _body;
    }

    internal override void AttachTo(GameObject owner)
    {
        base.AttachTo(owner);
        _transform = owner.Transform;
        _transform.AddMover(this);
        _cacheValid = false;
        Physics.Register(this);
    }

    void IActivationAware.OnActiveChanged(bool active) => sweepValid = false;

    void IActivationAware.OnDestroyed()
    {
        _transform?.RemoveMover(this);
        Physics.Unregister(this);
    }

    /// <summary>Lengths of the transform's scaled axes (the world scale, also under rotated parents).</summary>
    internal static Vector3 AxisScale(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());
}
