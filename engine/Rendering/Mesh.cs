using System.Numerics;

namespace RailRush.Engine.Rendering;

/// <summary>
/// Triangle geometry in local space: positions, normals, texture coordinates, optional vertex colours and
/// one index list per sub-mesh (a renderer's material slot i draws sub-mesh i). Front faces wind clockwise
/// seen from outside, as everything in the left-handed engine space does. A skinned mesh also carries its
/// bones (paths below the rig's root, with the bind pose of each) and a <see cref="BoneWeight"/> per vertex.
/// </summary>
public sealed class Mesh
{
    /// <summary>Built primitives, read without a lock (scene building asks once per renderer); built under one.</summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<PrimitiveType, Mesh> Primitives = new();
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color[]? _colors;
    private BoneWeight[]? _boneWeights;
    private string[] _bonePaths = Array.Empty<string>();
    private Matrix4x4[] _bindPoses = Array.Empty<Matrix4x4>();
    private Bounds[]? _boneBounds;
    private readonly List<int[]> _subMeshes = new() { Array.Empty<int>() };

    public string Name { get; set; } = "mesh";
    public Bounds Bounds { get; private set; }
    /// <summary>Bumped at every change, so the host can refresh what it built from the mesh.</summary>
    public int Version { get; private set; }
    /// <summary>A coarser version drawn when the mesh covers few pixels on screen; null for none.</summary>
    public Mesh? LowDetail { get; set; }
    /// <summary>True for the shared built-in meshes, which must not be changed.</summary>
    public bool IsReadOnly { get; private set; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set { CheckWritable(); _vertices = value ?? Array.Empty<Vector3>(); RecalculateBounds(); Version++; }
    }

    public Vector3[] Normals
    {
        get => _normals;
        set { CheckWritable(); _normals = value ?? Array.Empty<Vector3>(); Version++; }
    }

    public Vector2[] Uv
    {
        get => _uv;
        set { CheckWritable(); _uv = value ?? Array.Empty<Vector2>(); Version++; }
    }

    /// <summary>Per-vertex colours multiplied with the material colour; null for none.</summary>
    public Color[]? Colors
    {
        get => _colors;
        set { CheckWritable(); _colors = value; Version++; }
    }

    /// <summary>Per-vertex bones of a skinned mesh; null for a rigid one.</summary>
    public BoneWeight[]? BoneWeights
    {
        get => _boneWeights;
        set { CheckWritable(); _boneWeights = value; _boneBounds = null; Version++; }
    }

    /// <summary>Paths of the bones the weights index, each below the rig root ("hips/spine").</summary>
    public string[] BonePaths
    {
        get => _bonePaths;
        set { CheckWritable(); _bonePaths = value ?? Array.Empty<string>(); _boneBounds = null; Version++; }
    }

    /// <summary>Per bone: the inverse of the bone's rest pose in mesh space (mesh space to bone space).</summary>
    public Matrix4x4[] BindPoses
    {
        get => _bindPoses;
        set { CheckWritable(); _bindPoses = value ?? Array.Empty<Matrix4x4>(); _boneBounds = null; Version++; }
    }

    /// <summary>True when every vertex has a bone of the bone list, so the mesh can follow a skeleton.</summary>
    public bool IsSkinned => _boneWeights != null && _boneWeights.Length == _vertices.Length && _bonePaths.Length > 0
                             && _bindPoses.Length == _bonePaths.Length;

    /// <summary>
    /// Per bone, in that bone's own space, the box of the vertices that follow it; a posed skeleton's bounds are
    /// these boxes carried by the bones (a blended vertex lies between its two bones' places, so inside their
    /// common box). Empty boxes (Extents below zero) for bones no vertex follows.
    /// </summary>
    public Bounds[] BoneBounds => _boneBounds ??= ComputeBoneBounds();

    public int VertexCount => _vertices.Length;
    public int SubMeshCount => _subMeshes.Count;

    /// <summary>The indices of every sub-mesh together; setting it makes a single sub-mesh.</summary>
    public int[] Triangles
    {
        get
        {
            if (_subMeshes.Count == 1) return _subMeshes[0];
            var all = new List<int>();
            foreach (var s in _subMeshes) all.AddRange(s);
            return all.ToArray();
        }
        set
        {
            CheckWritable();
            _subMeshes.Clear();
            _subMeshes.Add(CheckIndices(value ?? Array.Empty<int>()));
            Version++;
        }
    }

    public int[] GetTriangles(int subMesh) => subMesh >= 0 && subMesh < _subMeshes.Count ? _subMeshes[subMesh] : Array.Empty<int>();

    public void SetTriangles(int[] indices, int subMesh)
    {
        CheckWritable();
        if (subMesh < 0) throw new ArgumentOutOfRangeException(nameof(subMesh));
        while (_subMeshes.Count <= subMesh) _subMeshes.Add(Array.Empty<int>());
        _subMeshes[subMesh] = CheckIndices(indices ?? Array.Empty<int>());
        Version++;
    }

    /// <summary>
    /// Builds a mesh from lists. Missing normals are computed; missing texture coordinates are zero.
    /// Bad lists (indices out of range, a count that is not a multiple of 3, lists of other lengths) throw.
    /// </summary>
    public static Mesh FromLists(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices,
        IReadOnlyList<Vector3>? normals = null, IReadOnlyList<Vector2>? uv = null, IReadOnlyList<Color>? colors = null,
        string name = "mesh")
    {
        int n = vertices.Count;
        if (normals != null && normals.Count != n) throw new ArgumentException("normals must match the vertex count");
        if (uv != null && uv.Count != n) throw new ArgumentException("texture coordinates must match the vertex count");
        if (colors != null && colors.Count != n) throw new ArgumentException("colours must match the vertex count");
        var m = new Mesh { Name = name };
        m._vertices = ToArray(vertices);
        m._uv = uv != null ? ToArray(uv) : new Vector2[n];
        m._colors = colors != null ? ToArray(colors) : null;
        m._subMeshes[0] = m.CheckIndices(ToArray(indices));
        if (normals != null) m._normals = ToArray(normals); else m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }

    /// <summary>The shared built-in mesh of a kind (read-only; copy it with <see cref="Clone"/> to change it).</summary>
    public static Mesh GetPrimitive(PrimitiveType type)
    {
        if (Primitives.TryGetValue(type, out var built)) return built;
        lock (Primitives)
        {
            if (Primitives.TryGetValue(type, out var m)) return m;
            m = PrimitiveMeshes.Build(type);
            m.IsReadOnly = true;
            if (PrimitiveMeshes.HasLowDetail(type))
            {
                m.LowDetail = PrimitiveMeshes.Build(type, lowDetail: true);
                m.LowDetail.IsReadOnly = true;
            }
            Primitives[type] = m;
            return m;
        }
    }

    /// <summary>Longest reach of a strip of a box drawn through <see cref="GetBox"/> along the view's distance, world units.</summary>
    public const float BoxStripLength = 30f;
    private const int MostBoxStrips = 64;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(int, int), Mesh> SegmentedBoxes = new();

    /// <summary>
    /// The shared box mesh for a box of world size <paramref name="size"/> turned by <paramref name="rotation"/>:
    /// the plain box when it is short along the world's depth (z), else one cut across that depth into strips no
    /// longer than <see cref="BoxStripLength"/>, so the world's curve, which grows with distance, bends it.
    /// </summary>
    public static Mesh GetBox(Vector3 size, Quaternion rotation)
    {
        int sx = Strips(size.X * Vector3.Transform(Vector3.UnitX, rotation).Z);
        int sz = Strips(size.Z * Vector3.Transform(Vector3.UnitZ, rotation).Z);
        if (sx == 1 && sz == 1) return GetPrimitive(PrimitiveType.Box);
        if (SegmentedBoxes.TryGetValue((sx, sz), out var built)) return built;
        lock (SegmentedBoxes)
        {
            if (SegmentedBoxes.TryGetValue((sx, sz), out var m)) return m;
            m = PrimitiveMeshes.SegmentedBox(sx, sz);
            m.IsReadOnly = true;
            SegmentedBoxes[(sx, sz)] = m;
            return m;
        }
    }

    private static int Strips(float depth)
    {
        float strips = MathF.Abs(depth) / BoxStripLength;
        return strips > 1f ? Math.Min(MostBoxStrips, (int)MathF.Ceiling(strips)) : 1;
    }

    public Mesh Clone()
    {
        var m = new Mesh
        {
            Name = Name,
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _colors = (Color[]?)_colors?.Clone(),
            _boneWeights = (BoneWeight[]?)_boneWeights?.Clone(),
            _bonePaths = (string[])_bonePaths.Clone(),
            _bindPoses = (Matrix4x4[])_bindPoses.Clone(),
            Bounds = Bounds,
        };
        m._subMeshes.Clear();
        foreach (var s in _subMeshes) m._subMeshes.Add((int[])s.Clone());
        return m;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its faces' normals.</summary>
    public void RecalculateNormals()
    {
        CheckWritable();
        var normals = new Vector3[_vertices.Length];
        foreach (var tris in _subMeshes)
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                // Clockwise front faces: this cross product points out of the face.
                var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                normals[a] += n; normals[b] += n; normals[c] += n;
            }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        _normals = normals;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { Bounds = default; return; }
        var min = _vertices[0];
        var max = min;
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    private Bounds[] ComputeBoneBounds()
    {
        var boxes = new Bounds[_bonePaths.Length];
        var min = new Vector3[boxes.Length];
        var max = new Vector3[boxes.Length];
        Array.Fill(min, new Vector3(float.MaxValue));
        Array.Fill(max, new Vector3(float.MinValue));
        if (IsSkinned)
            for (int i = 0; i < _vertices.Length; i++)
            {
                var w = _boneWeights![i];
                Include(w.BoneIndex0, w.Weight0, i);
                Include(w.BoneIndex1, w.Weight1, i);
            }
        void Include(int b, float weight, int vertex)
        {
            if (weight <= 0f || (uint)b >= (uint)boxes.Length) return;
            var p = Vector3.Transform(_vertices[vertex], _bindPoses[b]);
            min[b] = Vector3.Min(min[b], p);
            max[b] = Vector3.Max(max[b], p);
        }
        for (int b = 0; b < boxes.Length; b++)
            boxes[b] = min[b].X <= max[b].X ? Bounds.FromMinMax(min[b], max[b]) : new Bounds { Extents = new Vector3(-1f) };
        return boxes;
    }

    private int[] CheckIndices(int[] indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("Index count " + indices.Length + " is not a multiple of 3 in mesh " + Name);
        foreach (var i in indices)
            if ((uint)i >= (uint)_vertices.Length)
                throw new ArgumentException("Index " + i + " is outside the " + _vertices.Length + " vertices of mesh " + Name);
        return indices;
    }

    private void CheckWritable()
    {
        if (IsReadOnly) throw new InvalidOperationException("The built-in mesh " + Name + " is shared; change a Clone() of it");
    }

    private static T[] ToArray<T>(IReadOnlyList<T> list)
    {
        if (list is T[] a) return (T[])a.Clone();
        var r = new T[list.Count];
        for (int i = 0; i < r.Length; i++) r[i] = list[i];
        return r;
    }

    public override string ToString() => Name + " (" + _vertices.Length + " vertices)";
}
