namespace RailRush.Engine.Rendering;

/// <summary>
/// Something drawn with materials. Shared materials are the assets; <see cref="Material"/> and
/// <see cref="Materials"/> give this renderer its own copies on first access, so changes stay local.
/// Every live renderer is listed once for the host to draw, so drawing never searches the scene.
/// </summary>
public abstract class Renderer : Component, IActivationAware
{
    private static readonly List<Renderer> Live = new(1024);

    static Renderer()
    {
        EngineRuntime.ResetHooks += Live.Clear;
    }

    private bool _enabled = true;
    private Material?[] _sharedMaterials = Array.Empty<Material?>();
    [NonSerialized] private bool _ownsMaterials;
    [NonSerialized] private int _liveIndex = -1;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached) RendererGrid.Touch(this);
        }
    }

    /// <summary>Order among transparent renderers at the same distance; higher draws later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Enabled, on an object active in the hierarchy: the host draws it.</summary>
    public bool IsVisibleToHost => _enabled && !destroyed && IsAttached && GameObject.ActiveInHierarchy;

    /// <summary>Shown, with something to draw: what the <see cref="RendererGrid"/> files.</summary>
    public bool IsDrawable => IsVisibleToHost && _sharedMaterials.Length > 0 && DrawnMesh != null;

    /// <summary>True for renderers whose bounds change every frame without their transform moving (skinned figures).</summary>
    public virtual bool AlwaysMoving => false;

    // Where the grid filed this renderer (see RendererGrid).
    [NonSerialized] internal RendererCell? gridCell;
    [NonSerialized] internal int gridCellSlot = -1, gridMovingSlot = -1, gridMovedTick = int.MinValue / 2, gridStreak;
    [NonSerialized] internal bool gridPending;
    [NonSerialized] internal Bounds gridBounds;

    /// <summary>The host's own index for what it keeps of this renderer (its mesh already transformed); -1 for none, never read by the engine.</summary>
    [NonSerialized] public int HostSlot = -1;

    /// <summary>What is drawn changed (its mesh or materials): the grid files it again.</summary>
    protected void DrawnChanged()
    {
        if (IsAttached) RendererGrid.Touch(this);
    }

    public Material? SharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set
        {
            if (_sharedMaterials.Length == 0) _sharedMaterials = new Material?[1];
            else _sharedMaterials = (Material?[])_sharedMaterials.Clone();
            _sharedMaterials[0] = value;
            _ownsMaterials = false;
            DrawnChanged();
        }
    }

    /// <summary>The material slots as assigned; setting copies the array.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_sharedMaterials.Clone();
        set { _sharedMaterials = value == null ? Array.Empty<Material?>() : (Material?[])value.Clone(); _ownsMaterials = false; DrawnChanged(); }
    }

    /// <summary>This renderer's own first material, copied from the shared one on first access.</summary>
    public Material? Material
    {
        get
        {
            MakeOwnCopies();
            return SharedMaterial;
        }
        set
        {
            SharedMaterial = value;
            _ownsMaterials = value != null;
        }
    }

    /// <summary>This renderer's own materials (copies made on first access); setting assigns them as its own.</summary>
    public Material?[] Materials
    {
        get
        {
            MakeOwnCopies();
            return (Material?[])_sharedMaterials.Clone();
        }
        set
        {
            SharedMaterials = value;
            _ownsMaterials = true;
        }
    }

    /// <summary>Material slot count, read without copying.</summary>
    public int MaterialCount => _sharedMaterials.Length;

    /// <summary>The material drawn in a slot, without copying (host side).</summary>
    public Material? MaterialAt(int slot) => (uint)slot < (uint)_sharedMaterials.Length ? _sharedMaterials[slot] : null;

    /// <summary>World box around what is drawn; used for culling and sorting.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The mesh this renderer draws, or null.</summary>
    public abstract Mesh? DrawnMesh { get; }

    private void MakeOwnCopies()
    {
        if (_ownsMaterials) return;
        var copies = new Material?[_sharedMaterials.Length];
        for (int i = 0; i < copies.Length; i++)
        {
            var m = _sharedMaterials[i];
            copies[i] = m == null ? null : new Material(m) { Name = m.Name + " (Instance)" };
        }
        _sharedMaterials = copies;
        _ownsMaterials = true;
    }

    internal override void AttachTo(GameObject owner)
    {
        base.AttachTo(owner);
        if (_liveIndex < 0)
        {
            _liveIndex = Live.Count;
            Live.Add(this);
        }
        owner.Transform.AddMover(this);
        RendererGrid.Touch(this);
    }

    void IActivationAware.OnActiveChanged(bool active) => RendererGrid.Touch(this);

    void IActivationAware.OnDestroyed()
    {
        RendererGrid.Forget(this);
        if (IsAttached) Transform.RemoveMover(this);
        int i = _liveIndex;
        if (i < 0 || i >= Live.Count || Live[i] != this) return;
        var last = Live[^1];
        Live[i] = last;
        last._liveIndex = i;
        Live.RemoveAt(Live.Count - 1);
        _liveIndex = -1;
    }

    /// <summary>Every renderer not destroyed, in no particular order (the host filters and sorts).</summary>
    public static IReadOnlyList<Renderer> All => Live;
}
