namespace RailRush.Engine;

/// <summary>
/// A character's body mesh with its bones. Figures are built from rigid parts, so the mesh is drawn
/// rigidly at this object's transform; the bones are kept so outfits can be rebound to a skeleton.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public Mesh? SharedMesh { get; set; }
    public Transform?[] Bones { get; set; } = Array.Empty<Transform?>();
    public Transform? RootBone { get; set; }

    public override Mesh? DrawnMesh => SharedMesh;

    public override Bounds Bounds
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            return SharedMesh == null ? new Bounds { Center = m.Translation } : SharedMesh.Bounds.Transformed(m);
        }
    }
}
