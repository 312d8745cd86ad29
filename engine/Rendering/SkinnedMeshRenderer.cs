using System.Numerics;

namespace RailRush.Engine.Rendering;

/// <summary>
/// A character's body mesh, following a skeleton: each vertex is carried by up to two bones (the mesh's
/// <see cref="Mesh.BoneWeights"/>). The bones are found below <see cref="RootBone"/> by the mesh's bone paths
/// unless <see cref="Bones"/> names them. A mesh without bone weights is drawn rigidly at this object's transform.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? _sharedMesh;
    private Transform?[] _bones = Array.Empty<Transform?>();

    // The bones the mesh's paths name, looked up once per mesh and root.
    [NonSerialized] private Transform?[] _found = Array.Empty<Transform?>();
    [NonSerialized] private Mesh? _foundFor;
    [NonSerialized] private Transform? _foundUnder;

    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set { _sharedMesh = value; _foundFor = null; DrawnChanged(); }
    }

    /// <summary>Bones in the order of the mesh's bone list; empty to find them by path below <see cref="RootBone"/>.</summary>
    public Transform?[] Bones
    {
        get => _bones;
        set { _bones = value ?? Array.Empty<Transform?>(); _foundFor = null; }
    }

    /// <summary>The rig's top: the mesh's bone paths start here (this object when unset).</summary>
    public Transform? RootBone { get; set; }

    public override Mesh? DrawnMesh => _sharedMesh;

    /// <summary>True when the mesh follows bones (rather than this object's transform).</summary>
    public bool IsSkinning => _sharedMesh is { IsSkinned: true };

    /// <summary>Bones move without telling this renderer, so the host visits it every frame.</summary>
    public override bool AlwaysMoving => IsSkinning;

    public override Bounds Bounds
    {
        get
        {
            var mesh = _sharedMesh;
            var m = Transform.LocalToWorldMatrix;
            if (mesh == null) return new Bounds { Center = m.Translation };
            if (!mesh.IsSkinned) return mesh.Bounds.Transformed(m);
            var bones = ResolvedBones();
            var boxes = mesh.BoneBounds;
            bool any = false;
            var result = default(Bounds);
            for (int b = 0; b < boxes.Length; b++)
            {
                if (boxes[b].Extents.X < 0f) continue;
                var bone = b < bones.Length ? bones[b] : null;
                var box = boxes[b].Transformed(bone != null && !bone.destroyed ? bone.LocalToWorldMatrix : RestWorld(mesh, b, m));
                if (any) result.Encapsulate(box);
                else { result = box; any = true; }
            }
            return any ? result : new Bounds { Center = m.Translation };
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> (one per bone of the mesh) with the matrices that take mesh points to the
    /// world: the bind pose followed by the bone's world pose. A bone that cannot be found keeps its rest place
    /// under this object. Returns the bone count, or 0 for a mesh that is not skinned.
    /// </summary>
    public int GetSkinMatrices(Span<Matrix4x4> into)
    {
        var mesh = _sharedMesh;
        if (mesh == null || !mesh.IsSkinned) return 0;
        var bones = ResolvedBones();
        var bind = mesh.BindPoses;
        int n = Math.Min(bind.Length, into.Length);
        Matrix4x4 own = default;
        bool ownDone = false;
        for (int b = 0; b < n; b++)
        {
            var bone = b < bones.Length ? bones[b] : null;
            if (bone != null && !bone.destroyed) into[b] = bind[b] * bone.LocalToWorldMatrix;
            else
            {
                if (!ownDone) { own = Transform.LocalToWorldMatrix; ownDone = true; }
                into[b] = own;
            }
        }
        return n;
    }

    /// <summary>The mesh as the skeleton poses it now, in world space (for tools and tests; the host skins while drawing).</summary>
    public void BakeMesh(Vector3[] positions, Vector3[]? normals = null)
    {
        var mesh = _sharedMesh ?? throw new InvalidOperationException("No mesh to bake");
        int count = mesh.VertexCount;
        if (positions.Length < count || normals != null && normals.Length < count)
            throw new ArgumentException("Arrays must hold the mesh's " + count + " vertices");
        var src = mesh.Vertices;
        var srcNormals = mesh.Normals;
        if (!mesh.IsSkinned)
        {
            var m = Transform.LocalToWorldMatrix;
            for (int i = 0; i < count; i++)
            {
                positions[i] = Vector3.Transform(src[i], m);
                if (normals != null) normals[i] = Vector3.Normalize(Vector3.TransformNormal(srcNormals[i], m));
            }
            return;
        }
        var skin = new Matrix4x4[mesh.BindPoses.Length];
        GetSkinMatrices(skin);
        var weights = mesh.BoneWeights!;
        for (int i = 0; i < count; i++)
        {
            var w = weights[i];
            positions[i] = Skinning.Point(src[i], skin[w.BoneIndex0], skin[w.BoneIndex1], w.Weight0);
            if (normals != null) normals[i] = Skinning.Normal(srcNormals[i], skin[w.BoneIndex0], skin[w.BoneIndex1], w.Weight0);
        }
    }

    private Transform?[] ResolvedBones()
    {
        if (_bones.Length > 0) return _bones;
        var mesh = _sharedMesh!;
        var root = RootBone != null && !RootBone.destroyed ? RootBone : Transform;
        if (ReferenceEquals(_foundFor, mesh) && ReferenceEquals(_foundUnder, root)) return _found;
        var paths = mesh.BonePaths;
        if (_found.Length != paths.Length) _found = new Transform?[paths.Length];
        for (int b = 0; b < paths.Length; b++)
        {
            var bone = paths[b].Length == 0 ? root : root.Find(paths[b]);
            if (bone == null)
                Log.Warning("Skinned mesh " + mesh.Name + " on " + GameObject.Name + ": no bone \"" + paths[b] + "\" below "
                            + root.GameObject.Name + "; its vertices stay at their rest place", this);
            _found[b] = bone;
        }
        _foundFor = mesh;
        _foundUnder = root;
        return _found;
    }

    // Where a missing bone would stand at rest: its bind pose undone, under this object.
    private static Matrix4x4 RestWorld(Mesh mesh, int bone, in Matrix4x4 own) =>
        Matrix4x4.Invert(mesh.BindPoses[bone], out var rest) ? rest * own : own;
}
