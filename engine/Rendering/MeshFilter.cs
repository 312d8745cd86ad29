namespace RailRush.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _sharedMesh;
    [NonSerialized] private bool _ownsMesh;

    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set { _sharedMesh = value; _ownsMesh = false; }
    }

    /// <summary>This object's own mesh, copied from the shared one on first access so edits stay local.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (!_ownsMesh && _sharedMesh != null)
            {
                _sharedMesh = _sharedMesh.Clone();
                _ownsMesh = true;
            }
            return _sharedMesh;
        }
        set { _sharedMesh = value; _ownsMesh = value != null; }
    }
}
