/*
 * Draws what the neighbouring filter holds: the filter is looked up once and kept, and both the
 * mesh and the world bounds come from it.
 */
namespace RailRush.Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its materials, one per sub-mesh.</summary>
public sealed class MeshRenderer : Renderer
{
    [NonSerialized] private MeshFilter? _filter;

    public MeshFilter? Filter
    {
        get
        {
            // Looked up again while missing or once destroyed.
            if (_filter == null || _filter.IsDestroyed) _filter = IsAttached ? GameObject.GetComponent<MeshFilter>() : null;
            return _filter;
        }
    }

    public override Mesh? DrawnMesh => Filter?.SharedMesh;

    public override Bounds Bounds
    {
        get
        {
            var mesh = DrawnMesh;
            var m = Transform.LocalToWorldMatrix;
            // With no mesh, only the centre is set, at the object's world position.
            return mesh == null ? new Bounds { Center = m.Translation } : mesh.Bounds.Transformed(m);
        }
    }
}
