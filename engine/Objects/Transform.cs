/*
 * Keeps the parent-child tree and each node's pose, storing local values and deriving world values
 * when they are read. Setters change the local fields and call MarkDirty, which flags the node and
 * its whole subtree, bumps versions and notifies attached renderers and colliders. World getters
 * call Refresh, which brings the ancestors up to date first and then combines them with the local
 * pose. World setters convert the value into the parent's space before storing it. Code that
 * writes a local field directly must therefore call MarkDirty afterwards.
 */
using System.Numerics;

namespace RailRush.Engine.Objects;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the ordered child list.
/// World values are cached and recomputed lazily after any change up the parent chain.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    [NonSerialized] private Transform? _parent;
    [NonSerialized] internal readonly List<Transform> children = new();
    /// <summary>
    /// When a node is dirty, its descendants are dirty too: MarkDirty spreads down, and refreshing
    /// a child refreshes its ancestors first.
    /// </summary>
    [NonSerialized] private bool _dirty = true;
    [NonSerialized] private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    [NonSerialized] private Quaternion _worldRotation = Quaternion.Identity;
    [NonSerialized] private int _version;

    /// <summary>Bumped at each change of this transform or an ancestor; lets caches notice movement.</summary>
    public int Version => _version;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public int SiblingIndex
    {
        // A root reports 0, and setting its index does nothing.
        get => _parent == null ? 0 : _parent.children.IndexOf(this);
        set
        {
            if (_parent == null) return;
            var list = _parent.children;
            list.Remove(this);
            // The clamp uses the count after removal. With three children, int.MaxValue becomes 2
            // and the item lands at the end.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => _localRotation.EulerAngles;
        set => LocalRotation = Quaternion.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            // The local position is the point seen from the parent, so this transform's own
            // rotation and scale play no part.
            _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            // World rotation is parent * local, so local is the parent's inverse * world.
            // Normalizing keeps rounding errors from building up.
            _localRotation = _parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
            MarkDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotation.EulerAngles;
        set => Rotation = Quaternion.Euler(value);
    }

    /// <summary>Approximate world scale (exact without skew).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Quaternion.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix in row-vector form (v * M).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = rotation;
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    /// <summary>
    /// Directions are rotated only, so length is kept; TransformVector also applies scale, and
    /// TransformPoint adds the position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Quaternion.Euler(eulerDegrees);
        // In a product the right-hand rotation acts first. Putting q on the left turns about the
        // world axes, while q on the right turns about the object's own axes.
        if (worldSpace) Rotation = Quaternion.Normalize(q * Rotation);
        else LocalRotation = Quaternion.Normalize(_localRotation * q);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation is left
        // alone.
        if (dir.LengthSquared() > 1e-12f) Rotation = Quaternion.LookRotation(dir, up);
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local one.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // The walk starts at the new parent itself, so parenting a transform to itself throws as
        // well. A loop in the tree would keep Root and MarkDirty from ending.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("Cannot parent " + Name + " under its own descendant");
        if (worldPositionStays)
        {
            // Must be read before the parent changes, since afterwards the getters would answer
            // relative to the new one. The setters below then convert the saved values into the
            // new parent's space.
            var pos = Position;
            var rot = Rotation;
            var scale = LossyScale;
            SetParentRaw(parent);
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            // Undoes the new parent's scale: a world scale of 2 under a parent of 4 becomes a
            // local 0.5.
            _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
            MarkDirty();
        }
        else
        {
            SetParentRaw(parent);
        }
        // The new parent may differ in active state, so this object's state has to be worked out
        // again.
        EngineRuntime.RefreshActive(GameObject);
    }

    /// <summary>
    /// A parent scale near zero cannot be divided out, so the value is returned undivided instead
    /// of becoming infinite or NaN.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>
    /// Moves the node between child lists, at the end of the new one, and keeps the local pose. It
    /// neither checks for loops nor refreshes the active state; callers see to both. A null parent
    /// makes the node a root.
    /// </summary>
    internal void SetParentRaw(Transform? parent)
    {
        _parent?.children.Remove(this);
        _parent = parent;
        parent?.children.Add(this);
        MarkDirty();
    }

    /// <summary>Finds a descendant by a "/"-separated path of child names ("a/b/c"); null when absent.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        int start = 0;
        // The <= lets a path ending in "/" take one last round with an empty part. Empty parts are
        // skipped, so "a//b" equals "a/b" and an empty path returns this transform.
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var part = path.AsSpan(start, end - start);
            if (part.Length > 0)
            {
                Transform? next = null;
                // The first child with a matching name is taken, and the search does not come back
                // to try a later one of the same name.
                foreach (var c in t.children)
                    if (part.SequenceEqual(c.GameObject.Name)) { next = c; break; }
                if (next == null) return null;
                t = next;
            }
            if (slash < 0) break;
            start = slash + 1;
        }
        return t;
    }

    /// <summary>A direct child by name, or null.</summary>
    public Transform? FindChild(string name)
    {
        foreach (var c in children)
            if (c.GameObject.Name == name) return c;
        return null;
    }

    /// <summary>A descendant at any depth by name (depth first), or null.</summary>
    public Transform? FindDeep(string name)
    {
        // A child's whole subtree is searched before its next sibling, so a deep match can win
        // over a shallower one further along.
        foreach (var c in children)
        {
            if (c.GameObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>The path of names from <paramref name="ancestor"/> (exclusive) down to this transform.</summary>
    public string PathFrom(Transform? ancestor)
    {
        if (this == ancestor) return "";
        var parts = new List<string>();
        // Names are gathered from the bottom up and then reversed. With a null ancestor, or one
        // not above this transform, the path starts with the root's name.
        for (var t = this; t != null && t != ancestor; t = t._parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    // Renderers and colliders on this object, told when it moves: the draw grid files them again, the broad
    // phase brings their bounds up to date.
    [NonSerialized] private Component? _movers;

    /// <summary>
    /// Pushes onto a linked list threaded through nextMover. A component has a single such link, so
    /// it must not be in a list already.
    /// </summary>
    internal void AddMover(Component c)
    {
        c.nextMover = _movers;
        _movers = c;
    }

    /// <summary>
    /// The head has no predecessor and is handled apart. A component not in the list is left as it
    /// is, and a removed one has its link cleared so it can be added again.
    /// </summary>
    internal void RemoveMover(Component c)
    {
        if (_movers == c) { _movers = c.nextMover; c.nextMover = null; return; }
        for (var p = _movers; p != null; p = p.nextMover)
            if (p.nextMover == c) { p.nextMover = c.nextMover; c.nextMover = null; return; }
    }

    /// <summary>
    /// Runs in full even when the node is already dirty, so Version and the movers follow each
    /// change. Its cost grows with the size of the subtree.
    /// </summary>
    private void MarkDirty()
    {
        // Descendants follow their parent, so they are stale too; their versions move so caches notice.
        _version++;
        _dirty = true;
        for (var m = _movers; m != null; m = m.nextMover)
        {
            if (m is Renderer r) RendererGrid.Touch(r);
            else if (m is Collider c) Physics.Index.Touch(c);
        }
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation);
        local.Translation = _localPosition;
        if (_parent != null)
        {
            // Row vectors apply the left matrix first, so the local transform comes before the
            // parent's. Reading the parent's matrix also refreshes the parent, which the next line
            // needs because it reads _worldRotation directly.
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
        }
        else
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        _dirty = false;
    }

    /// <summary>Copies the local pose of another transform (used by the cloner).</summary>
    internal void CopyLocalPose(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }
}
