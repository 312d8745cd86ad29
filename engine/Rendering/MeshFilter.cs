namespace RailRush.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _sharedMesh;
    private PrimitiveType? _primitive;
    [NonSerialized] private bool _ownsMesh;

    public Mesh? SharedMesh
    {
        get
        {
            if (_sharedMesh == null && _primitive == PrimitiveType.Box) _sharedMesh = IsAttached ? Mesh.GetBox(Transform.LossyScale, Transform.Rotation) : Mesh.GetPrimitive(PrimitiveType.Box);
            return _sharedMesh;
        }
        set { _sharedMesh = value; _ownsMesh = false; _primitive = null; Changed(); }
    }

    /// <summary>
    /// The built-in shape drawn, when the mesh is one (content files name shapes this way: "primitive": "Box"). A
    /// box takes its mesh when first drawn, cut into strips by its size and turn then.
    /// </summary>
    public PrimitiveType? Primitive
    {
        get => _primitive;
        set
        {
            _sharedMesh = value is PrimitiveType p && p != PrimitiveType.Box ? Mesh.GetPrimitive(p) : null;
            _ownsMesh = false;
            _primitive = value;
            Changed();
        }
    }

    /// <summary>This object's own mesh, copied from the shared one on first access so edits stay local.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (!_ownsMesh && SharedMesh != null)
            {
                _sharedMesh = _sharedMesh!.Clone();
                _ownsMesh = true;
            }
            return _sharedMesh;
        }
        set { _sharedMesh = value; _ownsMesh = value != null; Changed(); }
    }

    // The renderer beside it draws something else now: it is filed again for drawing.
    private void Changed()
    {
        if (IsAttached && GameObject.GetComponent<MeshRenderer>() is { } r) RendererGrid.Touch(r);
    }
}
